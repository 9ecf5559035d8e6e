namespace TypingParty.Engine.Text;

/// <summary>One line of a laid-out text, in the text's local space.</summary>
public readonly struct TextLineInfo
{
    internal TextLineInfo(int firstCharacter, int characterCount, float startX, float width, float baseline,
        float ascender, float descender)
    {
        FirstCharacter = firstCharacter;
        CharacterCount = characterCount;
        StartX = startX;
        Width = width;
        Baseline = baseline;
        Ascender = ascender;
        Descender = descender;
    }

    /// <summary>Index of the line's first entry in <see cref="TextLayout.Characters"/>.</summary>
    public int FirstCharacter { get; }

    /// <summary>Entries on the line, trailing spaces and the ending line break included.</summary>
    public int CharacterCount { get; }

    /// <summary>Pen x where the line starts.</summary>
    public float StartX { get; }

    /// <summary>Advance width of the line without its trailing spaces.</summary>
    public float Width { get; }

    public float Baseline { get; }

    /// <summary>Top of the line: baseline plus the font's ascent.</summary>
    public float Ascender { get; }

    /// <summary>Bottom of the line: baseline plus the font's (negative) descent.</summary>
    public float Descender { get; }
}
