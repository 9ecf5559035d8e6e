using System.Numerics;
using TypingParty.Engine.Mathematics;

namespace TypingParty.Engine.Effects;

/// <summary>One live particle, as the Desktop draws it: a camera-facing quad.</summary>
public struct Particle
{
    internal Vector3 _position;
    internal Vector3 _velocity;
    internal float _startSize;
    internal float _size;
    internal Color _startColor;
    internal Color _color;
    internal float _rotation;
    internal float _age;
    internal float _lifetime;

    /// <summary>Centre, in the system's simulation space (see <see cref="ParticleSystem.SimulationToWorld"/>).</summary>
    public readonly Vector3 Position => _position;

    /// <summary>Units per second, in the simulation space.</summary>
    public readonly Vector3 Velocity => _velocity;

    /// <summary>Width and height in world units (start size times size over lifetime).</summary>
    public readonly float Size => _size;

    /// <summary>Tint (start colour times colour over lifetime).</summary>
    public readonly Color Color => _color;

    /// <summary>Degrees about the axis toward the camera.</summary>
    public readonly float Rotation => _rotation;

    /// <summary>Seconds since emission.</summary>
    public readonly float Age => _age;

    /// <summary>Seconds it lives in all.</summary>
    public readonly float Lifetime => _lifetime;

    /// <summary>Age over lifetime, 0…1.</summary>
    public readonly float NormalizedAge => _lifetime > 0f ? MathF.Min(1f, _age / _lifetime) : 1f;
}
