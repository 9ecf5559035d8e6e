/*
 * Packs a colour into four bytes and converts it implicitly to and from the float Color, which
 * uses it to read and write hex text. Going to bytes loses fractions and anything outside [0, 1].
 */
namespace TypingParty.Engine.Mathematics;

/// <summary>A colour as four bytes (0–255).</summary>
public struct Color32 : IEquatable<Color32>
{
    public byte R;
    public byte G;
    public byte B;
    public byte A;

    public Color32(byte r, byte g, byte b, byte a)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    /// <summary>Each channel clamped to [0, 1] and rounded to the nearest of 0–255.</summary>
    public static implicit operator Color32(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>
    /// Dividing by 255 maps 255 to exactly 1, and converting the result back gives the same byte.
    /// </summary>
    public static implicit operator Color(Color32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    /// <summary>
    /// Clamping first keeps the product within a byte's range; halves round to even, so 0.5 gives
    /// 127.5 and then 128.
    /// </summary>
    private static byte ToByte(float f) => (byte)MathF.Round(Mathf.Clamp01(f) * 255f);

    public readonly bool Equals(Color32 other) => R == other.R && G == other.G && B == other.B && A == other.A;

    public override readonly bool Equals(object? obj) => obj is Color32 other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);

    public static bool operator ==(Color32 left, Color32 right) => left.Equals(right);

    public static bool operator !=(Color32 left, Color32 right) => !left.Equals(right);

    public override readonly string ToString() => $"RGBA({R}, {G}, {B}, {A})";
}
