/*
 * Exercises the four segment classes directly, without the section that normally routes pieces to
 * them. A segment starts with defaults, takes a text in Decode, and parses it on the first field
 * read, going through its fields in bit order. The tests therefore set a text first and expect
 * failures from GetFieldValue, where the outer exception names the segment and the inner one the
 * cause.
 */
using Gpp.Encoder.Datatype;
using Gpp.Encoder.Error;
using Gpp.Encoder.Field;
using Gpp.Encoder.Segment;

namespace TypingParty.ConsentCodec.Tests.Segment;

public class SegmentTests
{
    /// <summary>
    /// Gives a core of 6 * characters bits with version 2 and zeros after it; the count must be at
    /// least 1.
    /// </summary>
    private static string CoreOfZeros(int characters) => "C" + new string('A', characters - 1);

    [Fact]
    public void ACoreOfZerosDecodesToZeroValues()
    {
        var core = new TcfEuV2CoreSegment();
        // 42 is the shortest complete length: the required fields take 213 + 17 + 17 = 247 bits,
        // and 41 characters give only 246.
        core.Decode(CoreOfZeros(42));

        Assert.Equal(2, core.GetFieldValue("Version"));
        Assert.Equal(DateTime.UnixEpoch, core.GetFieldValue("Created"));
        Assert.Equal(DateTimeKind.Utc, ((DateTime)core.GetFieldValue("LastUpdated")!).Kind);
        // PolicyVersion defaults to 2 in a new segment, so the zero here shows that the value came
        // from the text.
        foreach (string name in new[] { "CmpId", "CmpVersion", "ConsentScreen", "VendorListVersion", "PolicyVersion" })
        {
            Assert.Equal(0, core.GetFieldValue(name));
        }

        // Letters are stored as six-bit offsets from A, so twelve zero bits read as AA; the
        // default language would be EN.
        Assert.Equal("AA", core.GetFieldValue("ConsentLanguage"));
        Assert.Equal("AA", core.GetFieldValue("PublisherCountryCode"));
        Assert.Equal(false, core.GetFieldValue("IsServiceSpecific"));
        Assert.Equal(new bool[24], (List<bool>)core.GetFieldValue("PurposeConsents")!);
        Assert.Equal(new bool[12], (List<bool>)core.GetFieldValue("SpecialFeatureOptins")!);
        Assert.Empty((List<int>)core.GetFieldValue("VendorConsents")!);
        Assert.Empty((List<int>)core.GetFieldValue("VendorLegitimateInterests")!);
        Assert.Empty((List<RangeEntry>)core.GetFieldValue("PublisherRestrictions")!);
    }

    [Fact]
    public void ANewSegmentAnswersWithItsDefaults()
    {
        // Clock readings on both sides bracket the default time without assuming how long
        // construction takes.
        DateTime before = DateTime.UtcNow;
        var core = new TcfEuV2CoreSegment();

        var created = (DateTime)core.GetFieldValue("Created")!;
        Assert.Equal(DateTimeKind.Utc, created.Kind);
        Assert.InRange(created, before, DateTime.UtcNow);
        // Both fields must share one timestamp; two separate clock readings could differ.
        Assert.Equal(created, core.GetFieldValue("LastUpdated"));
        Assert.Equal(2, core.GetFieldValue("Version"));
        Assert.Equal(2, core.GetFieldValue("PolicyVersion"));
        Assert.Equal("EN", core.GetFieldValue("ConsentLanguage"));
        Assert.Equal("AA", core.GetFieldValue("PublisherCountryCode"));
        Assert.Equal(24, ((List<bool>)core.GetFieldValue("PurposeLegitimateInterests")!).Count);
        Assert.Equal(3, new TcfEuV2PublisherPurposesSegment().GetFieldValue("PublisherPurposesSegmentType"));
        Assert.Equal(2, new TcfEuV2VendorsAllowedSegment().GetFieldValue("VendorsAllowedSegmentType"));
        Assert.Equal(1, new TcfEuV2VendorsDisclosedSegment().GetFieldValue("VendorsDisclosedSegmentType"));
    }

    // Six bits per character: the fixed fields need 213 bits and each empty range 17 more.
    [Theory]
    [InlineData(1, "Created")]
    [InlineData(7, "LastUpdated")]
    [InlineData(25, "SpecialFeatureOptins")]
    [InlineData(26, "PurposeConsents")]
    [InlineData(29, "PurposeConsents")]
    [InlineData(30, "PurposeLegitimateInterests")]
    [InlineData(35, "PublisherCountryCode")]
    [InlineData(36, "VendorConsents")]
    [InlineData(41, "VendorLegitimateInterests")]
    public void ACoreCutShortFailsNamingTheFirstMissingField(int characters, string field)
    {
        // One character holds the 6-bit version and nothing of Created. 29 characters are 174
        // bits, two short of the purposes' end at 176; 35 are 210, three short of the country
        // code's end at 213; 41 are 246, one short of the second range's end at 247.
        string text = CoreOfZeros(characters);
        var core = new TcfEuV2CoreSegment();
        core.Decode(text);

        // Version itself is intact in each text, but reading any field decodes the whole segment,
        // so the later gap fails this read too.
        var e = Assert.IsType<DecodingException>(Record.Exception(() => core.GetFieldValue("Version")));

        Assert.Equal("Unable to decode TcfEuV2CoreSegment '" + text + "'", e.Message);
        var inner = Assert.IsType<DecodingException>(e.InnerException);
        Assert.Equal("Unable to decode " + field, inner.Message);
        Assert.IsType<SubstringException>(inner.InnerException);
    }

    [Fact]
    public void PublisherRestrictionsMayBeMissingButDecodeWhenPresent()
    {
        // One entry: the count in 12 bits, key 2 in 6 bits, type 1 in 2 bits, then a range
        // covering ids 7 to 9.
        string restrictions = Bits.Int(1, 12) + Bits.Int(2, 6) + Bits.Int(1, 2) + Bits.Range(Bits.Span(7, 9));
        var core = new TcfEuV2CoreSegment();

        // The restrictions are the last field, so a core may end before them and still decode,
        // giving an empty list.
        core.Decode(Bits.ToBase64Url(Bits.Core(publisherRestrictions: null)));
        Assert.Empty((List<RangeEntry>)core.GetFieldValue("PublisherRestrictions")!);

        // The same segment is reused, so the second decode must also replace the empty list kept
        // from the first.
        core.Decode(Bits.ToBase64Url(Bits.Core(publisherRestrictions: restrictions)));
        RangeEntry entry = Assert.Single((List<RangeEntry>)core.GetFieldValue("PublisherRestrictions")!);
        Assert.Equal((2, 1), (entry.Key, entry.Type));
        Assert.Equal([7, 8, 9], entry.Ids);
    }

    [Theory]
    [InlineData(3, "101", "011")]
    [InlineData(0, "", "")]
    public void PublisherCustomPurposesTakeNumCustomPurposesBits(int count, string consents, string interests)
    {
        // The custom lists have no length of their own: a count of 3 takes three bits for consents
        // (101) and the next three for interests (011), and a count of 0 gives two empty lists.
        // The set bits at the first consent and the last interest reveal a shift in the fixed
        // 24-bit lists.
        string bits = Bits.Int(3, 3) + "1" + Bits.Zeros(23) + Bits.Zeros(23) + "1" + Bits.Int(count, 6) + consents + interests;
        var segment = new TcfEuV2PublisherPurposesSegment();
        segment.Decode(Bits.ToBase64Url(bits));

        Assert.Equal(count, segment.GetFieldValue("NumCustomPurposes"));
        Assert.Equal(Bits.FlagList(consents), segment.GetFieldValue("PublisherCustomConsents"));
        Assert.Equal(Bits.FlagList(interests), segment.GetFieldValue("PublisherCustomLegitimateInterests"));
        Assert.True(((List<bool>)segment.GetFieldValue("PublisherConsents")!)[0]);
        Assert.True(((List<bool>)segment.GetFieldValue("PublisherLegitimateInterests")!)[23]);
    }

    [Fact]
    public void VendorSegmentsDoNotCheckTheirTypeField()
    {
        var disclosed = new TcfEuV2VendorsDisclosedSegment();
        var allowed = new TcfEuV2VendorsAllowedSegment();
        // Type 2 belongs to the allowed vendors. The disclosed segment must still decode these
        // bits and report the 2 it read, because the choice by type is made outside the segment.
        string bits = Bits.Int(2, 3) + Bits.OptimizedRange(8, Bits.Span(6, 8));

        disclosed.Decode(Bits.ToBase64Url(bits));
        allowed.Decode(Bits.ToBase64Url(bits));

        Assert.Equal(2, disclosed.GetFieldValue("VendorsDisclosedSegmentType"));
        Assert.Equal([6, 7, 8], (List<int>)disclosed.GetFieldValue("VendorsDisclosed")!);
        Assert.Equal([6, 7, 8], (List<int>)allowed.GetFieldValue("VendorsAllowed")!);
    }

    [Theory]
    [InlineData("=")]
    [InlineData("\n")]
    [InlineData("\u212A")]
    public void ACharacterOutsideTheAlphabetFailsTheSegment(string tail)
    {
        // The stray follows a complete core, so the entire text must be checked, not just the
        // characters whose bits are needed.
        string text = CoreOfZeros(42) + tail;
        var core = new TcfEuV2CoreSegment();
        core.Decode(text);

        var e = Assert.IsType<DecodingException>(Record.Exception(() => core.GetFieldValue("PurposeConsents")));

        Assert.Equal("Unable to decode TcfEuV2CoreSegment '" + text + "'", e.Message);
        Assert.Equal("Undecodable Base64URL string", e.InnerException!.Message);
    }

    [Fact]
    public void DecodingIsLazyAndAFailedDecodeIsRetriedOnEveryRead()
    {
        var segment = new TcfEuV2VendorsAllowedSegment();

        // Decode only stores the text, so the bad character causes no error yet.
        segment.Decode("Q!");
        // HasField answers from the field names, which is why it works while the text cannot be
        // decoded.
        Assert.True(segment.HasField("VendorsAllowed"));
        Assert.False(segment.HasField("PurposeConsents"));

        var first = Record.Exception(() => segment.GetFieldValue("VendorsAllowed"));
        var second = Record.Exception(() => segment.GetFieldValue("VendorsAllowed"));
        Assert.Equal("Unable to decode TcfEuV2VendorsAllowedSegment 'Q!'", first!.Message);
        Assert.Equal(first.Message, second!.Message);
        // Distinct exception objects show that the second read tried to decode again and did not
        // rethrow a stored failure.
        Assert.NotSame(first, second);

        // A good text must clear the failed state. In the bitfield "01" the second bit is set, and
        // ids count from 1, giving id 2.
        segment.Decode(Bits.ToBase64Url(Bits.Int(2, 3) + Bits.OptimizedBitfield(2, "01")));
        Assert.Equal([2], (List<int>)segment.GetFieldValue("VendorsAllowed")!);
    }

    [Fact]
    public void AnUnknownFieldNameIsInvalid()
    {
        var core = new TcfEuV2CoreSegment();

        // The name is a real field, but of another segment; a segment answers only for its own.
        var e = Assert.Throws<InvalidFieldException>(() => core.GetFieldValue("VendorsAllowed"));

        Assert.Equal("Invalid field: 'VendorsAllowed'", e.Message);
    }

    [Fact]
    public void FieldNamesFollowTheBitOrder()
    {
        // The order matters because each field is read where the previous one ended. Restrictions
        // must stay last, at index 18 of 19, since only the end of the text may be missing.
        Assert.Equal(19, new TcfEuV2CoreSegment().GetFieldNames().Count);
        Assert.Equal("PublisherRestrictions", new TcfEuV2CoreSegment().GetFieldNames()[18]);
        // The constant and its value differ in case, and lookups use the value.
        Assert.Equal("CmpId", TcfEuV2Field.CmpID);
        // NumCustomPurposes has to precede the two custom lists, as it gives their length.
        Assert.Equal(
            ["PublisherPurposesSegmentType", "PublisherConsents", "PublisherLegitimateInterests", "NumCustomPurposes", "PublisherCustomConsents", "PublisherCustomLegitimateInterests"],
            new TcfEuV2PublisherPurposesSegment().GetFieldNames());
        Assert.Equal(["VendorsAllowedSegmentType", "VendorsAllowed"], new TcfEuV2VendorsAllowedSegment().GetFieldNames());
        Assert.Equal(["VendorsDisclosedSegmentType", "VendorsDisclosed"], new TcfEuV2VendorsDisclosedSegment().GetFieldNames());
    }
}
