/*
 * Checks colour parsing from hex text, conversion back to hex and to bytes, and interpolation.
 * Accepted texts make a round trip through bytes and hex, while refused texts go through both the
 * parser that returns false and the one that throws.
 */
using TypingParty.Engine.Mathematics;

namespace TypingParty.Engine.Tests.Mathematics;

public class ColorTests
{
    [Theory]
    [InlineData("#FF0000", 255, 0, 0, 255)]
    [InlineData("FF0000", 255, 0, 0, 255)]
    [InlineData("f7f60f", 247, 246, 15, 255)]
    [InlineData("#00FF0080", 0, 255, 0, 128)]
    [InlineData("0000ff00", 0, 0, 255, 0)]
    public void Hex_colours_parse_with_or_without_hash(string text, byte r, byte g, byte b, byte a)
    {
        Assert.True(Color.TryParseHex(text, out var c));
        Assert.Equal(new Color32(r, g, b, a), (Color32)c);
        // The expected text loses its hash and alpha digits, so #00FF0080 must come back as
        // 00FF00.
        Assert.Equal(text.TrimStart('#').ToUpperInvariant()[..6], c.ToHexRgb());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("FFF")]
    [InlineData("#FF00")]
    [InlineData("GG0000")]
    [InlineData("#FF00000")]
    [InlineData(" FF0000")]
    [InlineData("##FF0000")]
    [InlineData("+F0000")]
    public void Other_texts_are_refused(string? text)
    {
        Assert.False(Color.TryParseHex(text, out _));
        // Null is only tried on the non-throwing parser; the other refused texts must also raise
        // FormatException.
        if (text != null) Assert.Throws<FormatException>(() => Color.ParseHex(text));
    }

    [Fact]
    public void Conversions_round_and_clamp_and_lerp_clamps_t()
    {
        // 0.5 × 255 is 127.5 and rounds to 128, -1 and 2 clamp to 0 and 255, and the omitted alpha
        // becomes 255.
        Assert.Equal(new Color32(128, 0, 255, 255), (Color32)new Color(0.5f, -1f, 2f));
        Assert.Equal("FFEB04", Color.Yellow.ToHexRgb());
        Assert.Equal("00000000", Color.Clear.ToHexRgba());
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), Color.Lerp(Color.Black, Color.White, 0.5f));
        Assert.Equal(Color.White, Color.Lerp(Color.Black, Color.White, 2f));
    }
}
