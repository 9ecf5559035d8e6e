using System.Globalization;

namespace TypingParty.Engine.Mathematics;

/// <summary>A colour as four floats, nominally in [0, 1]: red, green, blue and alpha (1 is opaque).</summary>
public struct Color : IEquatable<Color>
{
    public float R;
    public float G;
    public float B;
    public float A;

    public Color(float r, float g, float b, float a = 1f)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public static Color White => new(1f, 1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f, 1f);
    public static Color Clear => new(0f, 0f, 0f, 0f);
    public static Color Red => new(1f, 0f, 0f, 1f);
    public static Color Green => new(0f, 1f, 0f, 1f);
    public static Color Blue => new(0f, 0f, 1f, 1f);
    public static Color Cyan => new(0f, 1f, 1f, 1f);
    public static Color Magenta => new(1f, 0f, 1f, 1f);
    public static Color Gray => new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>The warm yellow #FFEB04 used by game texts, not pure #FFFF00.</summary>
    public static Color Yellow => new(1f, 0.92156863f, 0.015686275f, 1f);

    /// <summary>This colour with alpha <paramref name="alpha"/>.</summary>
    public readonly Color WithAlpha(float alpha) => new(R, G, B, alpha);

    /// <summary>From <paramref name="a"/> to <paramref name="b"/> by <paramref name="t"/> clamped to [0, 1], channel by channel.</summary>
    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>
    /// Reads "RRGGBB" or "RRGGBBAA" hex digits (either case), with or without a leading "#"; alpha is 1
    /// when not given. False for anything else.
    /// </summary>
    public static bool TryParseHex(string? text, out Color color)
    {
        color = default;
        if (text == null) return false;
        var s = text.AsSpan();
        if (s.Length > 0 && s[0] == '#') s = s[1..];
        if (s.Length != 6 && s.Length != 8) return false;
        foreach (var c in s)
            if (!char.IsAsciiHexDigit(c)) return false;
        var r = byte.Parse(s[0..2], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
        var g = byte.Parse(s[2..4], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
        var b = byte.Parse(s[4..6], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
        var a = s.Length == 8 ? byte.Parse(s[6..8], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture) : (byte)255;
        color = new Color32(r, g, b, a);
        return true;
    }

    /// <summary>Like <see cref="TryParseHex"/>, raising <see cref="FormatException"/> for a text it cannot read.</summary>
    public static Color ParseHex(string text) =>
        TryParseHex(text, out var c) ? c : throw new FormatException($"\"{text}\" is not a colour in the form RRGGBB or RRGGBBAA.");

    /// <summary>"RRGGBB" in upper case, without "#".</summary>
    public readonly string ToHexRgb()
    {
        Color32 c = this;
        return string.Create(CultureInfo.InvariantCulture, $"{c.R:X2}{c.G:X2}{c.B:X2}");
    }

    /// <summary>"RRGGBBAA" in upper case, without "#".</summary>
    public readonly string ToHexRgba()
    {
        Color32 c = this;
        return string.Create(CultureInfo.InvariantCulture, $"{c.R:X2}{c.G:X2}{c.B:X2}{c.A:X2}");
    }

    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    public static Color operator -(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    public static Color operator *(Color a, float f) => new(a.R * f, a.G * f, a.B * f, a.A * f);
    public static Color operator *(float f, Color a) => a * f;
    public static Color operator /(Color a, float f) => new(a.R / f, a.G / f, a.B / f, a.A / f);

    public readonly bool Equals(Color other) => R.Equals(other.R) && G.Equals(other.G) && B.Equals(other.B) && A.Equals(other.A);

    public override readonly bool Equals(object? obj) => obj is Color other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);

    public static bool operator ==(Color left, Color right) => left.Equals(right);

    public static bool operator !=(Color left, Color right) => !left.Equals(right);

    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"RGBA({R:0.000}, {G:0.000}, {B:0.000}, {A:0.000})");
}
