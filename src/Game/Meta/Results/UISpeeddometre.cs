using System.Numerics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Spatial;

namespace TypingParty.Game.Meta.Results;

/// <summary>
/// The multiplier dial: an arrow swinging back and forth over a half circle of zones, each with its multiplier. The
/// zone the arrow last entered sets <see cref="Multiplier"/>. The arrow is the object under <see cref="ArrowPivot"/>
/// that carries <see cref="UISpeedometreCollider2D"/>; the zones (<see cref="UISpeedometreTrigger2D"/>) test its angle
/// after every move.
/// </summary>
public sealed class UISpeeddometre : Component
{
    /// <summary>The multiplier of the zone the arrow last entered (0 before any).</summary>
    public int Multiplier;

    /// <summary>The arrow, turned about its z axis.</summary>
    public Transform? ArrowPivot;

    /// <summary>Swing speed, degrees per second.</summary>
    public float MoveSpeed = 5f;

    public bool isMoving;

    /// <summary>+1 or −1.</summary>
    public int direction = -1;

    /// <summary>How far the arrow has swung from its start angle, degrees.</summary>
    public float Amount;

    /// <summary>The swing's width, degrees.</summary>
    public float MaxAmount = 180f;

    /// <summary>The arrow's start angle, degrees.</summary>
    public float InititalZAngle = 90f;

    private readonly List<UISpeedometreTrigger2D> _zones = new();
    private UISpeedometreCollider2D? _arrow;

    /// <summary>
    /// Sets the arrow to its start angle and lets it swing; <see cref="Amount"/> and <see cref="direction"/> keep their
    /// values. The zone under the arrow there sets <see cref="Multiplier"/> at once, so the dial never offers a
    /// multiplier of 0 while its arrow stands in a zone. The zones that write to this dial are gathered here.
    /// </summary>
    public void StartIt()
    {
        isMoving = true;
        if (ArrowPivot == null) return;
        _zones.Clear();
        foreach (var zone in FindObjectsByType<UISpeedometreTrigger2D>())
            if (ReferenceEquals(zone.UISpeeddometre, this)) _zones.Add(zone);
        _arrow = ArrowPivot.SceneObject.GetComponentInChildren<UISpeedometreCollider2D>(includeInactive: true);
        ArrowPivot.LocalRotation = Rotation.Euler(0f, 0f, InititalZAngle);
        TestZones(restart: true);
    }

    /// <summary>Stops the arrow where it is.</summary>
    public void StopIt() => isMoving = false;

    /// <summary>The arrow's angle about z, in (−180, 180].</summary>
    public float ArrowAngle => ArrowPivot == null ? 0f : Signed(ArrowPivot.LocalEulerAngles.Z);

    protected override void Update()
    {
        if (!isMoving || ArrowPivot == null) return;
        var dt = Time.DeltaTime;
        Amount += MoveSpeed * direction * dt;
        var target = Rotation.Euler(0f, 0f, InititalZAngle - Amount);
        ArrowPivot.LocalRotation = Quaternion.Slerp(ArrowPivot.LocalRotation, target, Mathf.Clamp01(dt * 12f));
        if (Amount >= MaxAmount && direction == 1) direction = -1;
        if (Amount <= 0f && direction == -1)
        {
            direction = 1;
            Amount = 0f;
        }
        TestZones(restart: false);
    }

    private void TestZones(bool restart)
    {
        var arrow = _arrow.IsAlive() ? _arrow : null;
        var angle = ArrowAngle;
        for (var i = 0; i < _zones.Count; i++)
            if (_zones[i].IsAlive()) _zones[i].TestArrow(arrow, angle, restart);
    }

    private static float Signed(float degrees)
    {
        var a = degrees % 360f;
        if (a > 180f) a -= 360f;
        else if (a <= -180f) a += 360f;
        return a;
    }
}
