/*
 * Checks how a text layout picks its font size when AutoSize is on: the largest size between
 * MinSize and MaxSize at which the text fits its rectangle. The tests read EffectiveFontSize or
 * the laid-out lines and measure the result against the box, partly by laying out the same text at
 * a slightly larger fixed size.
 */
using System.Numerics;
using TypingParty.Engine.Text;

namespace TypingParty.Engine.Tests.Text;

public class TextLayoutAutoSizeTests
{
    private readonly FontAsset _font = TestFonts.LoadBold();

    private TextLayout Fixed(string text, float size, Vector2 rect, bool wrap) =>
        new() { Font = _font, FontSize = size, Size = rect, WordWrap = wrap, Text = text };

    /// <summary>
    /// Needs at least one line. Height runs from the ascender of the first line to the descender of
    /// the last; the small tolerance absorbs float rounding.
    /// </summary>
    private static bool FitsContent(TextLayout layout, float width, float height)
    {
        float widest = 0;
        foreach (var line in layout.Lines) widest = Math.Max(widest, line.Width);
        var lines = layout.Lines;
        float blockHeight = lines[0].Ascender - lines[^1].Descender;
        return widest <= width + 1e-3f && blockHeight <= height + 1e-3f;
    }

    [Theory]
    [InlineData("CONGRATULATIONS", false)]
    [InlineData("YOU WON THE WHOLE BATTLE TODAY", true)]
    [InlineData("ONE\nTWO\nTHREE\nFOUR", false)]
    public void Picks_the_largest_size_that_fits(string text, bool wrap)
    {
        var rect = new Vector2(120, 40);
        var margins = new Vector4(5, 2, 5, 2);
        var layout = new TextLayout
        {
            Font = _font, Size = rect, Margins = margins, WordWrap = wrap, AutoSize = true, MinSize = 4, MaxSize = 60, Text = text,
        };
        float size = layout.EffectiveFontSize;
        // Staying below 59.9 shows that the text limited the size and not MaxSize.
        Assert.InRange(size, 4f, 59.9f);
        // The box inside the margins: 120 - 5 - 5 = 110 wide and 40 - 2 - 2 = 36 high.
        Assert.True(FitsContent(layout, 110, 36));

        var larger = Fixed(text, size + 0.05f, rect, wrap);
        larger.Margins = margins;
        // More lines than words means that a word was split. Such a layout may fit the box, but it
        // still counts as too large.
        bool brokeAWord = wrap && larger.LineCount > text.Split(' ').Length;
        Assert.True(brokeAWord || !FitsContent(larger, 110, 36));
    }

    [Fact]
    public void Short_text_gets_the_maximum_and_impossible_text_the_minimum()
    {
        var layout = new TextLayout { Font = _font, Size = new Vector2(200, 100), AutoSize = true, MinSize = 10, MaxSize = 30, Text = "OK" };
        Assert.Equal(30f, layout.EffectiveFontSize);
        layout.Size = new Vector2(2, 2);
        // Nothing fits a box of 2 by 2, so the size stops at MinSize and the text overflows.
        Assert.Equal(10f, layout.EffectiveFontSize);
        layout.AutoSize = false;
        layout.FontSize = 17;
        Assert.Equal(17f, layout.EffectiveFontSize);
    }

    [Fact]
    public void Auto_size_shrinks_a_long_word_rather_than_breaking_it()
    {
        var layout = new TextLayout
        {
            Font = _font, Size = new Vector2(100, 200), AutoSize = true, MinSize = 2, MaxSize = 80, Text = "WINNER",
        };
        Assert.Equal(1, layout.LineCount);
        Assert.True(layout.Lines[0].Width <= 100 + 1e-3f);
        // The lower bound catches a search that stops too early and leaves the word much smaller
        // than the box allows.
        Assert.True(layout.Lines[0].Width > 95);
    }

    [Fact]
    public async Task Auto_size_ends_at_sizes_where_floats_are_coarser_than_its_step()
    {
        // Above 131072 neighbouring floats lie more than 0.01 apart, so halving the range stops making progress.
        var layout = new TextLayout
        {
            Font = _font, Size = new Vector2(400_000, 0), AutoSize = true, MinSize = 100_000, MaxSize = 1_000_000, Text = "OK",
        };
        // The search runs on another thread so that an endless loop fails the test after ten
        // seconds instead of hanging the run.
        var search = Task.Run(() => layout.EffectiveFontSize);
        var first = await Task.WhenAny(search, Task.Delay(TimeSpan.FromSeconds(10)));
        Assert.True(ReferenceEquals(first, search), "the auto-size search did not end");
        Assert.InRange(await search, 100_000f, 1_000_000f);
        // The tolerance is relative because floats near 400,000 are about 0.03 apart, more than
        // the 0.001 used elsewhere.
        Assert.True(layout.Lines[0].Width <= 400_000f * (1 + 1e-5f));
    }
}
