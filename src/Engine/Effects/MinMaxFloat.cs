using TypingParty.Engine.Mathematics;

namespace TypingParty.Engine.Effects;

/// <summary>A constant, or a value drawn uniformly between <see cref="Min"/> and <see cref="Max"/> (both included).</summary>
public readonly struct MinMaxFloat : IEquatable<MinMaxFloat>
{
    public MinMaxFloat(float constant) : this(constant, constant)
    {
    }

    public MinMaxFloat(float min, float max)
    {
        Min = min;
        Max = max;
    }

    public float Min { get; }
    public float Max { get; }

    public bool IsConstant => Min == Max;

    public static implicit operator MinMaxFloat(float constant) => new(constant);

    /// <summary>The constant, or a draw from <paramref name="rng"/> (a constant draws nothing).</summary>
    public float Evaluate(Rng rng) => IsConstant ? Min : rng.Range(Min, Max);

    public bool Equals(MinMaxFloat other) => Min.Equals(other.Min) && Max.Equals(other.Max);

    public override bool Equals(object? obj) => obj is MinMaxFloat other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Min, Max);

    public static bool operator ==(MinMaxFloat left, MinMaxFloat right) => left.Equals(right);

    public static bool operator !=(MinMaxFloat left, MinMaxFloat right) => !left.Equals(right);
}
