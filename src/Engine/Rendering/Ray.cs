using System.Numerics;

namespace TypingParty.Engine.Rendering;

/// <summary>A half-line in world space: an origin and a unit direction.</summary>
public readonly struct Ray : IEquatable<Ray>
{
    /// <summary>A ray from <paramref name="origin"/> along <paramref name="direction"/> (normalised; a zero direction stays zero).</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        var len = direction.Length();
        Direction = len > 1e-12f ? direction / len : Vector3.Zero;
    }

    public Vector3 Origin { get; }

    public Vector3 Direction { get; }

    /// <summary>The point <paramref name="distance"/> units along the ray.</summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    public bool Equals(Ray other) => Origin.Equals(other.Origin) && Direction.Equals(other.Direction);

    public override bool Equals(object? obj) => obj is Ray other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Origin, Direction);

    public override string ToString() => FormattableString.Invariant($"Ray(origin {Origin}, direction {Direction})");
}
