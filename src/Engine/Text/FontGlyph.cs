namespace TypingParty.Engine.Text;

/// <summary>
/// One glyph of a <see cref="FontAsset"/>: its advance in font units and the box of its atlas bitmap.
/// The plane box is in em units (1 = the font size) relative to the pen on the baseline, y up, and covers
/// the atlas rectangle exactly (padding included), so a quad drawn over the plane box shows the bitmap unscaled.
/// </summary>
public readonly struct FontGlyph
{
    internal FontGlyph(int codepoint, int glyphIndex, int advance, float planeLeft, float planeBottom,
        float planeRight, float planeTop, int atlasX, int atlasY, int atlasWidth, int atlasHeight, bool isFallback)
    {
        Codepoint = codepoint;
        GlyphIndex = glyphIndex;
        Advance = advance;
        PlaneLeft = planeLeft;
        PlaneBottom = planeBottom;
        PlaneRight = planeRight;
        PlaneTop = planeTop;
        AtlasX = atlasX;
        AtlasY = atlasY;
        AtlasWidth = atlasWidth;
        AtlasHeight = atlasHeight;
        IsFallback = isFallback;
    }

    /// <summary>The character asked for.</summary>
    public int Codepoint { get; }

    /// <summary>The font's glyph index drawn for it (the fallback's when the font lacks the character).</summary>
    public int GlyphIndex { get; }

    /// <summary>Horizontal advance in font units.</summary>
    public int Advance { get; }

    public float PlaneLeft { get; }
    public float PlaneBottom { get; }
    public float PlaneRight { get; }
    public float PlaneTop { get; }

    /// <summary>Atlas rectangle in pixels; row 0 is the top row of <see cref="FontAsset.AtlasPixels"/>.</summary>
    public int AtlasX { get; }
    public int AtlasY { get; }
    public int AtlasWidth { get; }
    public int AtlasHeight { get; }

    /// <summary>True when the glyph has a bitmap in the atlas (whitespace has none).</summary>
    public bool HasBitmap => AtlasWidth > 0 && AtlasHeight > 0;

    /// <summary>True when the font lacks the character and the fallback glyph stands in for it.</summary>
    public bool IsFallback { get; }
}
