/*
 * Checks how a TextLayout turns a string into characters, lines, quads and colours, covering
 * wrapping, colour tags, fallback glyphs and preferred size. A test sets the layout's properties
 * and then reads outputs such as Lines, Characters or Colors, which already reflect those
 * settings. Expected widths come from Width, a second layout with wrapping off, so they follow the
 * font in use. LineText goes the other way and rebuilds a line's text from its characters, so that
 * breaks can be compared as strings.
 */
using System.Numerics;
using TypingParty.Engine.Text;

namespace TypingParty.Engine.Tests.Text;

public class TextLayoutContentTests
{
    private const float Size = 10f;
    private readonly FontAsset _font = TestFonts.LoadBold();

    /// <summary>
    /// Only the first line is measured, so text holding a line break yields the width of the part
    /// before it.
    /// </summary>
    private float Width(string text)
    {
        var probe = new TextLayout { Font = _font, FontSize = Size, WordWrap = false, Text = text };
        return probe.Lines.Length == 0 ? 0 : probe.Lines[0].Width;
    }

    /// <summary>
    /// The source must be the very string given to the layout, because SourceIndex points into it.
    /// Trailing spaces and line breaks have character entries too, so they show up in the result.
    /// </summary>
    private string LineText(TextLayout layout, string source, int line)
    {
        var info = layout.Lines[line];
        var chars = layout.Characters;
        var text = new System.Text.StringBuilder();
        for (int i = info.FirstCharacter; i < info.FirstCharacter + info.CharacterCount; i++)
            text.Append(source[chars[i].SourceIndex]);
        return text.ToString();
    }

    /// <summary>
    /// The space at a break stays on the upper line, a word wider than the line is split between
    /// letters ("abcde", "fgh"), and a final line break opens an empty last line.
    /// </summary>
    [Theory]
    [InlineData("hello world foo", "hello world", new[] { "hello world ", "foo" })]
    [InlineData("hello world foo", "world", new[] { "hello ", "world ", "foo" })]
    [InlineData("hello   world", "world", new[] { "hello   ", "world" })]
    [InlineData("abcdefgh", "abcde", new[] { "abcde", "fgh" })]
    [InlineData("ab\ncd ef", "cd ef", new[] { "ab\n", "cd ef" })]
    [InlineData("ab\n", "ab", new[] { "ab\n", "" })]
    public void Wraps_at_the_width(string text, string fitting, string[] expectedLines)
    {
        // The margins take 1 on the left and 2 on the right, so adding 3 leaves the fitting text
        // its own width. The extra 0.05 keeps float rounding from pushing the last word down.
        var layout = new TextLayout
        {
            Font = _font, FontSize = Size, Size = new Vector2(Width(fitting) + 0.05f + 3, 50),
            Margins = new Vector4(1, 0, 2, 0), Text = text,
        };
        Assert.Equal(expectedLines.Length, layout.LineCount);
        for (int i = 0; i < expectedLines.Length; i++)
        {
            Assert.Equal(expectedLines[i], LineText(layout, text, i));
            Assert.True(layout.Lines[i].Width <= layout.Size.X - 3 + 1e-3f);
            Assert.Equal(-layout.Size.X / 2 + 1, layout.Lines[i].StartX, 4);
        }
        // Spaces left hanging at the break belong to the line but do not count in its width.
        Assert.Equal(Width(expectedLines[0].TrimEnd()), layout.Lines[0].Width, 3);
    }

    [Fact]
    public void Without_wrapping_a_long_line_stays_whole()
    {
        var layout = new TextLayout { Font = _font, FontSize = Size, Size = new Vector2(10, 50), WordWrap = false, Text = "hello world foo" };
        Assert.Equal(1, layout.LineCount);
        Assert.True(layout.Lines[0].Width > 10);
    }

    /// <summary>
    /// The three numbers flag a, b and c as tagged (1) or left white (0). The flag only means "not
    /// white", since the last case uses another colour than red.
    /// </summary>
    [Theory]
    [InlineData("a<color=#FF0000>b</color>c", "abc", 0, 1, 0)]
    [InlineData("a<color=FF0000>b</color>c", "abc", 0, 1, 0)]
    [InlineData("<COLOR=#ff0000>a</COLOR>bc", "abc", 1, 0, 0)]
    [InlineData("<color=F7F60F>ab</color>c", "abc", 1, 1, 0)]
    public void Colour_tags_take_no_character_slot(string text, string visible, int redA, int redB, int redC)
    {
        var layout = new TextLayout { Font = _font, FontSize = Size, Text = text };
        Assert.Equal(visible.Length, layout.CharacterCount);
        int[] tagged = [redA, redB, redC];
        for (int i = 0; i < visible.Length; i++)
        {
            var info = layout.Characters[i];
            // SourceIndex counts the tags as well: in the first case b is character 1 but sits at
            // index 16, after one letter and a 15-character tag.
            Assert.Equal(visible[i], text[info.SourceIndex]);
            var color = layout.GetVertexColor(i, 0);
            if (tagged[i] == 0) Assert.Equal(Vector4.One, color);
            else Assert.NotEqual(Vector4.One, color);
        }
        Assert.Equal(Width(visible), layout.Lines[0].Width, 3); // kerning still runs across tags
    }

    /// <summary>
    /// Tags nest: closing the inner one brings yellow back for c, and closing the outer one brings
    /// the base colour back for d. Four colours per quad put a at 0, b at 4, c at 8 and d at 12.
    /// </summary>
    [Fact]
    public void Colour_tags_set_the_vertex_colours()
    {
        var layout = new TextLayout
        {
            Font = _font, FontSize = Size, Color = new Vector4(1, 1, 1, 0.5f),
            Text = "<color=#F7F60F>a<color=#0000FF80>b</color>c</color>d",
        };
        var colors = layout.Colors;
        Assert.Equal(16, colors.Length);
        // The tag's alpha is multiplied by the base alpha. Without alpha digits it counts as 1,
        // giving 0.5; with 80 it becomes 128/255 * 0.5, about 0.25.
        var yellow = new Vector4(0xF7 / 255f, 0xF6 / 255f, 0x0F / 255f, 0.5f);
        Assert.Equal(yellow, colors[0]);
        Assert.Equal(yellow, colors[3]);
        Assert.Equal(new Vector4(0, 0, 1, 0x80 / 255f * 0.5f), colors[4]);
        Assert.Equal(yellow, colors[8]);
        Assert.Equal(new Vector4(1, 1, 1, 0.5f), colors[12]);
    }

    /// <summary>
    /// Five digits, non-hex digits, a missing closing bracket and an unknown tag name each leave
    /// the text whole, so the character count equals the string length and the final x stays white.
    /// </summary>
    [Theory]
    [InlineData("<color=#12345>x")]
    [InlineData("<color=#GG0000>x")]
    [InlineData("<color=#FF0000x")]
    [InlineData("<b>x")]
    public void Malformed_tags_are_shown_as_text(string text)
    {
        var layout = new TextLayout { Font = _font, FontSize = Size, Text = text };
        Assert.Equal(text.Length, layout.CharacterCount);
        Assert.Equal(Vector4.One, layout.GetVertexColor(text.Length - 1, 0));
    }

    [Fact]
    public void Tags_are_text_when_rich_text_is_off()
    {
        var layout = new TextLayout { Font = _font, FontSize = Size, RichText = false, Text = "<color=#FF0000>a</color>" };
        // 15 characters of opening tag, the letter, and 8 of closing tag.
        Assert.Equal(24, layout.CharacterCount);
    }

    /// <summary>
    /// Character and quad numbers drift apart after a space: b is character 2 but quad 1.
    /// QuadCharacters maps a quad back to its character.
    /// </summary>
    [Fact]
    public void Spaces_get_an_entry_without_a_quad()
    {
        var layout = new TextLayout { Font = _font, FontSize = Size, Text = "a b" };
        var chars = layout.Characters;
        Assert.Equal(3, chars.Length);
        Assert.False(chars[1].IsVisible);
        Assert.Equal(-1, chars[1].QuadIndex);
        Assert.True(chars[1].Advance > 0);
        Assert.Equal(2, layout.QuadCount);
        Assert.Equal(new[] { 0, 2 }, layout.QuadCharacters.ToArray());
    }

    [Fact]
    public void Missing_characters_use_the_fallback_glyph()
    {
        // The second escape takes exactly eight hex digits, so B is a letter of its own. That code
        // point needs two UTF-16 units, so the string has length 5 but lays out as 4 characters,
        // with B at source index 4.
        const string text = "A\u4E2D\U00020000B";
        var layout = new TextLayout { Font = _font, FontSize = Size, Text = text };
        var chars = layout.Characters;
        Assert.Equal(4, chars.Length);
        Assert.False(chars[0].IsFallback);
        Assert.True(chars[1].IsFallback);
        Assert.True(chars[2].IsFallback);
        Assert.Equal(0x20000, chars[2].Codepoint);
        Assert.Equal(2, chars[2].SourceIndex);
        Assert.Equal(4, chars[3].SourceIndex);
        Assert.True(chars[1].IsVisible && chars[1].Advance > 0);
        Assert.Equal(4, layout.QuadCount);
        Assert.False(_font.HasCharacter(0x4E2D));
        Assert.Equal(_font.FallbackGlyphIndex, _font.GetGlyph(0x4E2D).GlyphIndex);
    }

    [Fact]
    public void Cyrillic_text_is_laid_out_from_the_font()
    {
        const string text = "ПРИВЕТ мир";
        var layout = new TextLayout { Font = _font, FontSize = Size, Text = text };
        var chars = layout.Characters;
        Assert.Equal(text.Length, chars.Length);
        // Starts at 1 because each origin is compared with the one before it.
        for (int i = 1; i < chars.Length; i++)
        {
            Assert.False(chars[i].IsFallback);
            Assert.True(chars[i].Origin > chars[i - 1].Origin);
        }
        Assert.Equal(9, layout.QuadCount);
        // Two letters that both fell back would share one glyph index.
        Assert.NotEqual(_font.GetGlyph('П').GlyphIndex, _font.GetGlyph('Р').GlyphIndex);
    }

    /// <summary>
    /// Margins run left, top, right, bottom, so they add 1 + 3 = 4 to the width and 2 + 4 = 6 to
    /// the height. The preferred width ignores wrapping, while the preferred height depends on it.
    /// </summary>
    [Fact]
    public void Preferred_size_is_the_unwrapped_width_and_the_height_at_the_rect_width()
    {
        var margins = new Vector4(1, 2, 3, 4);
        var layout = new TextLayout
        {
            Font = _font, FontSize = Size, Size = new Vector2(Width("there") + 4.05f, 5), Margins = margins, Text = "Hi\nthere you",
        };
        float k = Size / _font.UnitsPerEm;
        Assert.Equal(Width("there you") + 4, layout.PreferredWidth, 3);
        // At the rect's width the text takes three lines, "Hi", "there" and "you", though the rect is lower than one.
        float threeLines = (_font.Ascent - _font.Descent + 2 * _font.LineHeight) * k;
        Assert.Equal(threeLines + 6, layout.PreferredHeight, 3);

        // Two lines remain without wrapping, so one line height is added instead of two. Empty
        // text then leaves just the margins.
        layout.WordWrap = false;
        Assert.Equal((_font.Ascent - _font.Descent + _font.LineHeight) * k + 6, layout.PreferredHeight, 3);
        layout.Text = "";
        Assert.Equal(4f, layout.PreferredWidth);
        Assert.Equal(6f, layout.PreferredHeight);
    }
}
