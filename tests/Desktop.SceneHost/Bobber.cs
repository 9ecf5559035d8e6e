using System.Numerics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;

namespace TypingParty.Desktop.SceneHost;

/// <summary>Moves its object along <see cref="Velocity"/> and bobs it up and down, from where it started.</summary>
public sealed class Bobber : Component
{
    private Vector3 _start;

    public Vector3 Velocity { get; set; }

    public float Height { get; set; } = 0.2f;

    public float Speed { get; set; } = 6f;

    public float Phase { get; set; }

    protected override void Start() => _start = Transform.LocalPosition;

    protected override void Update()
    {
        var t = Time.GameTime;
        Transform.LocalPosition = _start + Velocity * t + new Vector3(0f, MathF.Abs(MathF.Sin(t * Speed + Phase)) * Height, 0f);
    }
}
