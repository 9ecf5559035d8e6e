/*
 * Covers the section as a whole: splitting the text at dots, picking a segment by each piece's
 * first character, and decoding a segment only when one of its fields is read. Constructing or
 * calling Decode just takes the text, so errors appear on reads, and ReadFails captures them
 * there. The tests build on two cores, one with purposes 1 to 11 set and one with none, so a
 * single flag shows which core answered.
 */
using Gpp.Encoder.Error;
using Gpp.Encoder.Section;

namespace TypingParty.ConsentCodec.Tests.Section;

public class TcfEuV2Tests
{
    private const string Purposes1To11 = "CP1R2oAP1R2oAAAAAAENAACAAP_gAAAAAAAAAAAAAAAA";
    /// <summary>
    /// 42 characters are 252 bits. C is 000010, version 2, and all later bits are zero.
    /// </summary>
    private static readonly string Zeros = "C" + new string('A', 41);

    /// <summary>
    /// Also fails when the read succeeds, since IsType rejects null, and when the exception is of a
    /// derived type.
    /// </summary>
    private static DecodingException ReadFails(TcfEuV2 section, string field = "PurposeConsents") =>
        Assert.IsType<DecodingException>(Record.Exception(() => section.GetFieldValue(field)));

    [Fact]
    public void PurposeConsentsAreTheBitsAfterTheFirst152()
    {
        string purposes = "101100000000000000000011";
        // The fields on both sides of the purposes are all ones, so reading even one bit too early
        // or too late changes the flags.
        string bits = Bits.Core(
            cmpId: 4095,
            useNonStandardStacks: true,
            specialFeatureOptins: new string('1', 12),
            purposeConsents: purposes,
            purposeLegitimateInterests: new string('1', 24));
        // The offset is the sum of the earlier widths: 6 + 36 + 36 + 12 + 12 + 6 + 12 + 12 + 6 + 1
        // + 1 + 12 = 152.
        Assert.Equal(purposes, bits.Substring(152, 24));

        List<bool> consents = new TcfEuV2(Bits.ToBase64Url(bits)).GetPurposeConsents();

        Assert.Equal(Bits.FlagList(purposes), consents);
    }

    // The piece "<c>!" goes to the segment picked by its first character, which then fails to decode.
    [Theory]
    [InlineData('A', "PurposeConsents", "TcfEuV2CoreSegment")]
    [InlineData('C', "Version", "TcfEuV2CoreSegment")]
    [InlineData('H', "PublisherRestrictions", "TcfEuV2CoreSegment")]
    [InlineData('I', "VendorsDisclosed", "TcfEuV2VendorsDisclosedSegment")]
    [InlineData('P', "VendorsDisclosedSegmentType", "TcfEuV2VendorsDisclosedSegment")]
    [InlineData('Q', "VendorsAllowed", "TcfEuV2VendorsAllowedSegment")]
    [InlineData('X', "VendorsAllowed", "TcfEuV2VendorsAllowedSegment")]
    [InlineData('Y', "PublisherConsents", "TcfEuV2PublisherPurposesSegment")]
    [InlineData('Z', "NumCustomPurposes", "TcfEuV2PublisherPurposesSegment")]
    [InlineData('a', "PublisherCustomConsents", "TcfEuV2PublisherPurposesSegment")]
    [InlineData('f', "PublisherLegitimateInterests", "TcfEuV2PublisherPurposesSegment")]
    public void TheFirstCharacterPicksTheSegment(char first, string field, string segment)
    {
        // The top three bits of the first character choose the segment, eight characters for each:
        // P is 15 (001111) and still type 1, Q is 16 (010000) and type 2. The "!" is outside the
        // alphabet, so the chosen segment must fail and name itself.
        string piece = first + "!";
        var section = new TcfEuV2(Purposes1To11 + "." + piece);

        Assert.Equal("Unable to decode " + segment + " '" + piece + "'", ReadFails(section, field).Message);
        if (segment != "TcfEuV2CoreSegment")
        {
            // A broken piece of another kind leaves the core readable.
            Assert.True(section.GetPurposeConsents()[0]);
        }
    }

    [Theory]
    [InlineData("g")]
    [InlineData("z")]
    [InlineData("0")]
    [InlineData("9")]
    [InlineData("-")]
    [InlineData("_")]
    [InlineData("=")]
    [InlineData(" ")]
    [InlineData("\n")]
    [InlineData("\u212A")]
    public void AnInvalidFirstCharacterFailsEveryRead(string first)
    {
        string piece = first + "AAA";
        // The bad piece stands alone, last and first, because its position must not matter.
        foreach (string text in new[] { piece, Purposes1To11 + "." + piece, piece + "." + Purposes1To11 })
        {
            var section = new TcfEuV2(text);

            DecodingException e1 = ReadFails(section);
            // A second read, of a field in another segment, must fail the same way; the error is
            // not used up by the first.
            DecodingException e2 = ReadFails(section, "VendorsAllowed");

            Assert.Equal("Invalid segment '" + piece + "'", e1.Message);
            Assert.Equal(e1.Message, e2.Message);
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData(".")]
    [InlineData("...")]
    [InlineData("IDKQA4AAgAKAGQAygAAA")]
    public void NoCorePieceGivesTwentyFourFalseFlags(string? text)
    {
        List<bool> consents = new TcfEuV2(text).GetPurposeConsents();

        Assert.Equal(new bool[24], consents);
    }

    [Fact]
    public void EmptyPiecesChangeNothing()
    {
        // Leading, doubled and trailing dots all yield empty pieces, which have no first character
        // to pick a segment by.
        var section = new TcfEuV2(".." + Purposes1To11 + "..IDKQA4AAgAKAGQAygAAA.");

        Assert.True(section.GetPurposeConsents()[10]);
        Assert.Equal([1, 2, 3, 4, 5, 100, 404], (List<int>)section.GetFieldValue("VendorsDisclosed")!);
    }

    [Fact]
    public void ALaterPieceOfTheSameKindWins()
    {
        Assert.Equal(new bool[24], new TcfEuV2(Purposes1To11 + "." + Zeros).GetPurposeConsents());
        Assert.True(new TcfEuV2(Zeros + "." + Purposes1To11).GetPurposeConsents()[0]);
        // The broken core is replaced before anything is decoded, so it does no harm.
        Assert.True(new TcfEuV2("C!." + Purposes1To11).GetPurposeConsents()[0]);
        // In the reverse order there is no fallback to the earlier good core.
        Assert.Equal("Unable to decode TcfEuV2CoreSegment 'C!'", ReadFails(new TcfEuV2(Purposes1To11 + ".C!")).Message);
    }

    [Fact]
    public void OnlyTheSegmentHoldingTheFieldIsDecoded()
    {
        // Three broken pieces surround the good core, one for each other segment; each must fail
        // only when its own field is read.
        var section = new TcfEuV2(Purposes1To11 + ".I!!!.Y###.Q\n");

        Assert.True(section.GetPurposeConsents()[0]);
        Assert.Equal("Unable to decode TcfEuV2VendorsDisclosedSegment 'I!!!'", ReadFails(section, "VendorsDisclosed").Message);
        Assert.Equal("Unable to decode TcfEuV2PublisherPurposesSegment 'Y###'", ReadFails(section, "PublisherConsents").Message);
        Assert.Equal("Unable to decode TcfEuV2VendorsAllowedSegment 'Q\n'", ReadFails(section, "VendorsAllowed").Message);
        // Failures in the other segments must not disturb the core already read.
        Assert.True(section.GetPurposeConsents()[10]);
    }

    [Fact]
    public void ACoreCutInsideThePurposesFailsNamingThem()
    {
        // 27 characters are 162 bits, while the purposes occupy bits 152 to 175, so only ten of
        // the 24 flags are there.
        string piece = Purposes1To11[..27];

        DecodingException e = ReadFails(new TcfEuV2(piece));

        Assert.Equal("Unable to decode TcfEuV2CoreSegment '" + piece + "'", e.Message);
        Assert.Equal("Unable to decode PurposeConsents", e.InnerException!.Message);
    }

    [Theory]
    [InlineData("\n")]
    [InlineData("\r\n")]
    [InlineData("=")]
    [InlineData("==")]
    [InlineData("\u212A")]
    public void TrailingPaddingLineBreaksAndLookAlikesAreRejected(string tail)
    {
        // The core is complete without the tail, so these cases fail only because nothing is
        // trimmed or ignored at the end.
        string text = Purposes1To11 + tail;

        DecodingException e = ReadFails(new TcfEuV2(text));

        Assert.Equal("Unable to decode TcfEuV2CoreSegment '" + text + "'", e.Message);
        Assert.Equal("Undecodable Base64URL string", e.InnerException!.Message);
    }

    [Fact]
    public void DecodeResetsTheSection()
    {
        var section = new TcfEuV2(Purposes1To11);
        Assert.True(section.GetPurposeConsents()[0]);

        section.Decode(Zeros);
        Assert.False(section.GetPurposeConsents()[0]);

        // Decode accepts the invalid text without throwing; the error waits for the next read.
        section.Decode("gAAA");
        Assert.Equal("Invalid segment 'gAAA'", ReadFails(section).Message);

        // Good text after a failure must clear the error.
        section.Decode(Purposes1To11);
        Assert.True(section.GetPurposeConsents()[0]);

        section.Decode(null);
        // Null works like a text without pieces: the flags return to their defaults and do not
        // linger from the previous text.
        Assert.Equal(new bool[24], section.GetPurposeConsents());
        Assert.Equal("AA", section.GetFieldValue("PublisherCountryCode"));
    }

    [Fact]
    public void AFieldNoSegmentHoldsIsInvalid()
    {
        // The text is valid, so an unknown name is reported as InvalidFieldException and not as a
        // decoding failure.
        var e = Assert.Throws<InvalidFieldException>(() => new TcfEuV2(Purposes1To11).GetFieldValue("Nope"));

        Assert.Equal("Invalid field: 'Nope'", e.Message);
    }

    [Fact]
    public void ConstantsAndConstructionNeverFail()
    {
        Assert.Equal((2, 2, "tcfeuv2"), (TcfEuV2.ID, TcfEuV2.Version, TcfEuV2.Name));
        // Both pieces are unusable, yet the constructor must not throw because nothing has been
        // read.
        _ = new TcfEuV2("\u212A!.=");
    }
}
