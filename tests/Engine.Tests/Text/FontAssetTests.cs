/*
 * Checks the metrics and kerning that a font asset reads from the bundled font file.
 */
using TypingParty.Engine.Text;

namespace TypingParty.Engine.Tests.Text;

public class FontAssetTests
{
    [Fact]
    public void Metrics_are_read_from_the_font()
    {
        var font = TestFonts.LoadBold();
        Assert.Equal(2048, font.UnitsPerEm);
        Assert.True(font.Ascent > 0);
        Assert.True(font.Descent < 0);
        Assert.True(font.LineGap >= 0);
        // Descent is negative, so subtracting it adds to the height: 10, -3 and a gap of 1 would
        // give 14.
        Assert.Equal(font.Ascent - font.Descent + font.LineGap, font.LineHeight);
        Assert.Equal("DejaVuSans-Bold", font.Name);
    }

    [Fact]
    public void Kerning_pulls_AV_together()
    {
        var font = TestFonts.LoadBold();
        Assert.True(font.GetKerning('A', 'V') < 0);
        Assert.Equal(0, font.GetKerning('H', 'H'));
    }
}
