/*
 * Drives one loose tile through its life. InitLetter gives it a character and adds its collider
 * and body, after which physics moves it; FollowTargetPosition pulls it towards a point, and
 * DeactivateLetter takes it out of the simulation. Before InitLetter there is no body, so
 * DeactivateLetter and SetGravity do nothing.
 */
using System.Numerics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Physics;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.Spatial;

namespace TypingParty.Game.Modes.Arena.Match3D;

/// <summary>A loose letter of the heap: a tile with its character, under physics until it is matched.</summary>
public sealed class Letter : Component
{
    public static readonly Quaternion FaceUp = Rotation.Euler(0f, 180f, 0f);

    public float letterMass = 0.2f;
    public float letterDrag = 0.5f;
    public MeshFilter? MeshFilter;
    public MeshRenderer? MeshRenderer;
    public WorldText? CharacterText;
    private char _currentLetter;
    internal Rigidbody? _rb;
    private BoxCollider? _collider;

    public char CurrentLetter
    {
        get => _currentLetter;
        set => _currentLetter = value;
    }

    public Rigidbody? Body => _rb;

    /// <summary>
    /// Meant for one call per letter, since each call adds another collider and body.
    /// </summary>
    public void InitLetter(char currentLetter, Mesh? letterMesh, Mesh? colliderMesh = null)
    {
        CurrentLetter = currentLetter;
        if (MeshFilter != null && letterMesh != null) MeshFilter.Mesh = letterMesh;
        if (CharacterText != null) CharacterText.Text = currentLetter.ToString();
        _collider = SceneObject.AddComponent<BoxCollider>();
        // Equals the scale of the template's visible tile, so the two must change together.
        _collider.Size = new Vector3(0.9f, 0.3f, 0.9f);
        _collider.Material = new PhysicsMaterial { Bounciness = 0.2f, DynamicFriction = 0.001f, StaticFriction = 0.001f };
        _rb = SceneObject.AddComponent<Rigidbody>();
        // A random mass, from 0.1 up to letterMass, makes the tiles of a heap react differently.
        _rb.Mass = Rng.Shared.Range(0.1f, letterMass);
        _rb.Drag = letterDrag;
    }

    public void FollowTargetPosition(Vector3 targetPos, float followSpeed)
    {
        // The share of the remaining way covered this frame: at speed 12 and 1/60 s it is 0.2. The
        // clamp makes a long frame land on the target instead of overshooting it.
        var k = Math.Clamp(Time.DeltaTime * followSpeed, 0f, 1f);
        Transform.Position += (targetPos - Transform.Position) * k;
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, FaceUp, k);
    }

    public void DeactivateLetter()
    {
        if (_rb != null) _rb.IsKinematic = true;
        if (_collider != null) _collider.Enabled = false;
    }

    public void SetGravity(bool value)
    {
        if (_rb != null) _rb.UseGravity = value;
    }
}
