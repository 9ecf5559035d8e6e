/*
 * Decodes two literal consent strings and compares the fields with values worked out by hand,
 * independently of the bit-building helper other tests use. The first string carries a core and a
 * disclosed vendors piece, the second a core alone, so fields of absent segments must come back as
 * defaults.
 */
using Gpp.Encoder.Datatype;
using Gpp.Encoder.Section;

namespace TypingParty.ConsentCodec.Tests.Section;

// Expected values checked by hand against the core and vendor field tables.
public class GoldenStringTests
{
    [Fact]
    public void SampleWithDisclosedVendors()
    {
        var section = new TcfEuV2("CQSbk4AQSbk4ANwAAAENAwCgAAAAAAAAAAYgACPAAAAA.IDKQA4AAgAKAGQAygAAA");
        var june3 = new DateTime(2025, 6, 3, 0, 0, 0, DateTimeKind.Utc);

        Assert.Equal(2, section.GetFieldValue("Version"));
        var created = (DateTime)section.GetFieldValue("Created")!;
        Assert.Equal(june3, created);
        // DateTime equality ignores Kind, so the comparison above would pass for a local or
        // unspecified time.
        Assert.Equal(DateTimeKind.Utc, created.Kind);
        Assert.Equal(june3, section.GetFieldValue("LastUpdated"));
        // Characters 14 and 15 of the text are N (13) and w (48): 13 * 64 + 48 = 880.
        Assert.Equal(880, section.GetFieldValue("CmpId"));
        Assert.Equal(0, section.GetFieldValue("CmpVersion"));
        Assert.Equal(0, section.GetFieldValue("ConsentScreen"));
        Assert.Equal("EN", section.GetFieldValue("ConsentLanguage"));
        Assert.Equal(48, section.GetFieldValue("VendorListVersion"));
        Assert.Equal(2, section.GetFieldValue("PolicyVersion"));
        Assert.Equal(true, section.GetFieldValue("IsServiceSpecific"));
        Assert.Equal(false, section.GetFieldValue("UseNonStandardStacks"));
        Assert.Equal(new bool[24], section.GetPurposeConsents());
        Assert.False(section.GetPurposeConsents()[0]);
        Assert.Equal(new bool[24], (List<bool>)section.GetFieldValue("PurposeLegitimateInterests")!);
        Assert.Equal(false, section.GetFieldValue("PurposeOneTreatment"));
        Assert.Equal("DE", section.GetFieldValue("PublisherCountryCode"));
        Assert.Equal([1, 2, 3, 4], (List<int>)section.GetFieldValue("VendorConsents")!);
        Assert.Empty((List<int>)section.GetFieldValue("VendorLegitimateInterests")!);
        Assert.Empty((List<RangeEntry>)section.GetFieldValue("PublisherRestrictions")!);
        // The second piece starts with I, value 8 or 001000, whose first three bits give type 1.
        Assert.Equal(1, section.GetFieldValue("VendorsDisclosedSegmentType"));
        Assert.Equal([1, 2, 3, 4, 5, 100, 404], (List<int>)section.GetFieldValue("VendorsDisclosed")!);
        // No piece of this kind is in the text, so the empty list is the default.
        Assert.Empty((List<int>)section.GetFieldValue("VendorsAllowed")!);
    }

    [Fact]
    public void SampleWithPurposesOneToEleven()
    {
        var section = new TcfEuV2("CP1R2oAP1R2oAAAAAAENAACAAP_gAAAAAAAAAAAAAAAA");

        List<bool> consents = section.GetPurposeConsents();

        Assert.Equal(24, consents.Count);
        // The flags start at bit 152, two bits into the P of "P_g". P is 001111 and gives four
        // ones, _ is 111111 and gives six, and g is 100000 and gives one: eleven in all.
        Assert.All(consents[..11], Assert.True);
        Assert.All(consents[11..], Assert.False);
        // The six characters P1R2oA hold 17,000,000,000 tenths of a second since the Unix epoch,
        // that is 1,700,000,000 seconds.
        Assert.Equal(new DateTime(2023, 11, 14, 22, 13, 20, DateTimeKind.Utc), section.GetFieldValue("Created"));
        Assert.Equal("AA", section.GetFieldValue("PublisherCountryCode"));
        Assert.Empty((List<int>)section.GetFieldValue("VendorConsents")!);
        Assert.Empty((List<int>)section.GetFieldValue("VendorLegitimateInterests")!);
        Assert.Empty((List<RangeEntry>)section.GetFieldValue("PublisherRestrictions")!);
        Assert.Empty((List<int>)section.GetFieldValue("VendorsDisclosed")!);
    }
}
