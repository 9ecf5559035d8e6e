/*
 * Pins down how the shared base64url decoder turns text into a string of '0' and '1' characters,
 * six per input character, most significant bit first. The accepted cases sample both ends of the
 * letter and digit runs plus '-' and '_'; the rejected ones place a foreign character at the
 * start, middle or end of the text. The tests share one decoder instance and expect it to keep no
 * state between calls.
 */
using Gpp.Encoder.Base64;
using Gpp.Encoder.Error;

namespace TypingParty.ConsentCodec.Tests.Base64;

public class Base64UrlEncoderTests
{
    private static readonly AbstractBase64UrlEncoder Encoder = TraditionalBase64UrlEncoder.GetInstance();

    [Theory]
    [InlineData("", "")]
    [InlineData("A", "000000")]
    [InlineData("C", "000010")]
    [InlineData("Z", "011001")]
    [InlineData("a", "011010")]
    [InlineData("z", "110011")]
    [InlineData("0", "110100")]
    [InlineData("9", "111101")]
    [InlineData("-", "111110")]
    [InlineData("_", "111111")]
    [InlineData("CPa", "000010" + "001111" + "011010")]
    public void DecodeGivesSixBitsPerCharacter(string text, string bits) =>
        Assert.Equal(bits, Encoder.Decode(text));

    [Theory]
    [InlineData("AAAA=")]
    [InlineData("AAAA\n")]
    [InlineData("AAAA\r\n")]
    [InlineData("\nAAAA")]
    [InlineData("AA AA")]
    [InlineData("AA+A")]
    [InlineData("AA/A")]
    [InlineData("AA.A")]
    [InlineData("\u212A")] // KELVIN SIGN, which ignore-case matching would take for 'k'
    [InlineData("AA\u212AA")]
    [InlineData("\u017F")] // LATIN SMALL LETTER LONG S, likewise for 's'
    [InlineData("\u0663")] // ARABIC-INDIC DIGIT THREE, which \d would accept
    [InlineData("\uFF21")] // FULLWIDTH LATIN CAPITAL LETTER A
    public void DecodeRejectsEverythingOutsideTheAlphabet(string text)
    {
        // IsType wants exactly DecodingException, so a derived exception fails, and so does the
        // null that Record.Exception returns when nothing was thrown.
        var e = Assert.IsType<DecodingException>(Record.Exception(() => Encoder.Decode(text)));
        Assert.Equal("Undecodable Base64URL string", e.Message);
    }

    [Fact]
    public void OneSharedInstance() =>
        Assert.Same(TraditionalBase64UrlEncoder.GetInstance(), TraditionalBase64UrlEncoder.GetInstance());
}
