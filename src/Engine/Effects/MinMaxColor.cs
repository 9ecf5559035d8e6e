using TypingParty.Engine.Mathematics;

namespace TypingParty.Engine.Effects;

/// <summary>A constant colour, or one drawn at a uniform point between <see cref="Min"/> and <see cref="Max"/>.</summary>
public readonly struct MinMaxColor : IEquatable<MinMaxColor>
{
    public MinMaxColor(Color constant) : this(constant, constant)
    {
    }

    public MinMaxColor(Color min, Color max)
    {
        Min = min;
        Max = max;
    }

    public Color Min { get; }
    public Color Max { get; }

    public bool IsConstant => Min == Max;

    public static implicit operator MinMaxColor(Color constant) => new(constant);

    /// <summary>The constant, or a draw from <paramref name="rng"/> (a constant draws nothing).</summary>
    public Color Evaluate(Rng rng) => IsConstant ? Min : Color.LerpUnclamped(Min, Max, rng.Value);

    public bool Equals(MinMaxColor other) => Min.Equals(other.Min) && Max.Equals(other.Max);

    public override bool Equals(object? obj) => obj is MinMaxColor other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Min, Max);

    public static bool operator ==(MinMaxColor left, MinMaxColor right) => left.Equals(right);

    public static bool operator !=(MinMaxColor left, MinMaxColor right) => !left.Equals(right);
}
