using System.Numerics;

namespace TypingParty.Engine.Text;

/// <summary>
/// One character of a laid-out text (rich-text tags take no entry). Positions are in the text's local space
/// (see <see cref="TextLayout"/>).
/// </summary>
public struct TextCharacterInfo
{
    /// <summary>Index of the character in the source text (of the high surrogate for a pair).</summary>
    public int SourceIndex { get; internal set; }

    public int Codepoint { get; internal set; }

    /// <summary>True when the character has a quad; whitespace and control characters have none.</summary>
    public bool IsVisible { get; internal set; }

    /// <summary>Index of the character's quad in <see cref="TextLayout.Vertices"/> (4 vertices each), or −1.</summary>
    public int QuadIndex { get; internal set; }

    public int LineNumber { get; internal set; }

    /// <summary>Pen x at the character, kerning with the previous character applied.</summary>
    public float Origin { get; internal set; }

    /// <summary>Baseline y of the character's line.</summary>
    public float Baseline { get; internal set; }

    /// <summary>The character's advance at the laid-out size (kerning excluded).</summary>
    public float Advance { get; internal set; }

    /// <summary>True when the font lacks the character and the fallback glyph is drawn.</summary>
    public bool IsFallback { get; internal set; }

    /// <summary>The character's colour from the base colour and colour tags, before any per-character override.</summary>
    public Vector4 Color { get; internal set; }
}
