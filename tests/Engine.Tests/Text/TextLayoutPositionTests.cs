/*
 * Checks where TextLayout places lines, glyph quads and text blocks, in numbers. Expected
 * positions are worked out from the font's own advances, kerning and glyph boxes, without asking a
 * second layout. Coordinates have x to the right and y up, with the origin at the rect's pivot, by
 * default its centre. Most cases go through the Layout helper with its 100 x 40 rect, so the edges
 * lie at -50, 50, 20 and -20 before margins.
 */
using System.Numerics;
using TypingParty.Engine.Text;

namespace TypingParty.Engine.Tests.Text;

public class TextLayoutPositionTests
{
    private const float Size = 10f;
    private readonly FontAsset _font = TestFonts.LoadBold();

    /// <summary>
    /// Turns font units, used for advances, kerning and line height, into layout units at this
    /// size.
    /// </summary>
    private float K => Size / _font.UnitsPerEm;

    /// <summary>
    /// Adds up advances plus the kerning between neighbours, so "AV" is A, the A-V pair and V. The
    /// first character has no pair before it, and an empty string gives 0. Sums are kept in font
    /// units and scaled once at the end.
    /// </summary>
    private float Width(string text)
    {
        float units = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (i > 0) units += _font.GetKerning(text[i - 1], text[i]);
            units += _font.GetAdvance(text[i]);
        }
        return units * K;
    }

    private TextLayout Layout(string text, Vector4 margins, TextHorizontalAlignment h = TextHorizontalAlignment.Left,
        TextVerticalAlignment v = TextVerticalAlignment.Top) => new()
    {
        Font = _font,
        FontSize = Size,
        Size = new Vector2(100, 40),
        Margins = margins,
        HorizontalAlignment = h,
        VerticalAlignment = v,
        Text = text,
    };

    // anchor: the line's left edge (Left), its centre (Center) or its right edge (Right), rect 100 x 40 about its centre.
    [Theory]
    [InlineData(TextHorizontalAlignment.Left, 0, 0, -50)]
    [InlineData(TextHorizontalAlignment.Left, 5, 0, -45)]
    [InlineData(TextHorizontalAlignment.Left, -3, 7, -53)]
    [InlineData(TextHorizontalAlignment.Center, 0, 0, 0)]
    [InlineData(TextHorizontalAlignment.Center, 10, 0, 5)]
    [InlineData(TextHorizontalAlignment.Center, 4, 8, -2)]
    [InlineData(TextHorizontalAlignment.Right, 0, 0, 50)]
    [InlineData(TextHorizontalAlignment.Right, 0, 6, 44)]
    [InlineData(TextHorizontalAlignment.Justified, 12, 0, -38)]
    public void Lines_start_where_alignment_and_margins_put_them(TextHorizontalAlignment alignment, float left, float right, float anchor)
    {
        // Margins narrow the span the line is aligned in. With 4 and 8 it runs from -46 to 42, so
        // its centre is -2; a negative left margin of -3 moves the start outside the rect, to -53.
        var layout = Layout("TYPE", new Vector4(left, 0, right, 0), alignment);
        var line = layout.Lines[0];
        float width = Width("TYPE");
        Assert.Equal(width, line.Width, 3);
        // Justified falls in with Left here, because a single line is also the last one and is not
        // stretched.
        float expectedStart = alignment switch
        {
            TextHorizontalAlignment.Center => anchor - width / 2,
            TextHorizontalAlignment.Right => anchor - width,
            _ => anchor,
        };
        Assert.Equal(expectedStart, line.StartX, 3);

        // Each glyph's quad sits at its pen position plus the glyph's own box, in the order BL, TL, TR, BR.
        var vertices = layout.Vertices;
        Assert.Equal(4, layout.QuadCount);
        for (int i = 0; i < 4; i++)
        {
            var info = layout.Characters[i];
            var glyph = _font.GetGlyph("TYPE"[i]);
            float kernBefore = i > 0 ? _font.GetKerning("TYPE"[i - 1], "TYPE"[i]) * K : 0;
            // Width of the preceding letters leaves out the pair they form with this one, so that
            // kerning is added separately. For P it is the width of "TY" plus the Y-P pair.
            Assert.Equal(expectedStart + Width("TYPE"[..i]) + kernBefore, info.Origin, 3);
            var bl = vertices[info.QuadIndex * 4];
            var tl = vertices[info.QuadIndex * 4 + 1];
            var tr = vertices[info.QuadIndex * 4 + 2];
            var br = vertices[info.QuadIndex * 4 + 3];
            // Glyph boxes are given as fractions of the em, so they scale by Size and not by K.
            Assert.Equal(info.Origin + glyph.PlaneLeft * Size, bl.X, 4);
            Assert.Equal(info.Baseline + glyph.PlaneBottom * Size, bl.Y, 4);
            Assert.Equal(bl.X, tl.X);
            Assert.Equal(br.X, tr.X);
            Assert.Equal(bl.Y, br.Y);
            Assert.Equal(tl.Y, tr.Y);
            Assert.True(tr.X > bl.X && tr.Y > bl.Y);
            Assert.Equal(info.Origin + glyph.PlaneRight * Size, tr.X, 4);
            Assert.Equal(info.Baseline + glyph.PlaneTop * Size, tr.Y, 4);
        }
    }

    /// <summary>
    /// The block reaches from the first line's ascender to the last line's descender, and that span
    /// is aligned between the margins.
    /// </summary>
    [Theory]
    [InlineData(TextVerticalAlignment.Top, 0, 0)]
    [InlineData(TextVerticalAlignment.Top, 4, 0)]
    [InlineData(TextVerticalAlignment.Middle, 0, 0)]
    [InlineData(TextVerticalAlignment.Middle, 6, 2)]
    [InlineData(TextVerticalAlignment.Bottom, 0, 0)]
    [InlineData(TextVerticalAlignment.Bottom, 0, 3)]
    public void Block_sits_where_vertical_alignment_and_margins_put_it(TextVerticalAlignment alignment, float top, float bottom)
    {
        var layout = Layout("AB\nCD", new Vector4(0, top, 0, bottom), v: alignment);
        var lines = layout.Lines;
        Assert.Equal(2, lines.Length);
        // With y up, a top margin lowers the upper edge and a bottom margin raises the lower one.
        // Margins of 6 and 2 give 14 and -18, so the middle lies at -2.
        float contentTop = 20 - top, contentBottom = -20 + bottom;
        switch (alignment)
        {
            case TextVerticalAlignment.Top:
                Assert.Equal(contentTop, lines[0].Ascender, 4);
                break;
            case TextVerticalAlignment.Bottom:
                Assert.Equal(contentBottom, lines[1].Descender, 4);
                break;
            default:
                Assert.Equal((contentTop + contentBottom) / 2, (lines[0].Ascender + lines[1].Descender) / 2, 4);
                break;
        }
        // The first baseline is the higher one, so the difference is positive.
        Assert.Equal(_font.LineHeight * K, lines[0].Baseline - lines[1].Baseline, 4);
        // The line break takes character slot 2, which makes C, the first letter of the second
        // line, character 3.
        Assert.Equal(lines[1].Baseline, layout.Characters[3].Baseline);
        Assert.Equal(1, layout.Characters[3].LineNumber);
    }

    /// <summary>
    /// Pivot (0, 1) puts the origin at the top left corner, so text starts at 0, 0. Pivot (1, 0)
    /// puts it at the bottom right, so the rect spans -100 to 0 across and 0 to 40 up.
    /// </summary>
    [Fact]
    public void Pivot_moves_the_origin_of_the_rect()
    {
        var layout = Layout("A", Vector4.Zero);
        layout.Pivot = new Vector2(0, 1);
        Assert.Equal(0f, layout.Lines[0].StartX, 4);
        Assert.Equal(0f, layout.Lines[0].Ascender, 4);
        layout.Pivot = new Vector2(1, 0);
        Assert.Equal(-100f, layout.Lines[0].StartX, 4);
        Assert.Equal(40f, layout.Lines[0].Ascender, 4);
    }

    /// <summary>
    /// The odd font size gives advances that are not whole, so rounding to whole units would show
    /// up here.
    /// </summary>
    [Fact]
    public void Kerning_and_fractional_advances_are_kept()
    {
        var layout = new TextLayout { Font = _font, FontSize = 13.7f, Text = "AVA" };
        float k = 13.7f / _font.UnitsPerEm;
        var chars = layout.Characters;
        float kern = _font.GetKerning('A', 'V');
        Assert.True(kern < 0);
        // Kerning shifts the next character's origin but is not part of Advance, which stays the
        // plain glyph advance.
        Assert.Equal((_font.GetAdvance('A') + kern) * k, chars[1].Origin - chars[0].Origin, 4);
        Assert.True(layout.Lines[0].Width < (2 * _font.GetAdvance('A') + _font.GetAdvance('V')) * k - 0.01f);
        Assert.Equal(_font.GetAdvance('A') * k, chars[0].Advance, 5);
    }

    [Fact]
    public void Justified_lines_reach_the_right_margin_except_the_last()
    {
        // The rect holds "aa bb cc" plus 5 for the margins and 1 spare unit. Justifying has to
        // spread that spare unit, and "dd" moves to a second line.
        var layout = new TextLayout
        {
            Font = _font, FontSize = Size, Size = new Vector2(Width("aa bb cc") + 5 + 1, 100), Margins = new Vector4(2, 0, 3, 0),
            HorizontalAlignment = TextHorizontalAlignment.Justified, Text = "aa bb cc dd",
        };
        Assert.Equal(2, layout.LineCount);
        var chars = layout.Characters;
        // Character 7 is the last c; the space after it hangs at the break and does not count
        // toward the right edge.
        var firstLineEnd = chars[7];
        Assert.Equal(layout.Size.X / 2 - 3, firstLineEnd.Origin + firstLineEnd.Advance, 3);
        Assert.Equal(-layout.Size.X / 2 + 2, layout.Lines[1].StartX, 3);
        // The last line keeps its natural width and starts at the left margin.
        Assert.Equal(Width("dd"), layout.Lines[1].Width, 3);
    }
}
