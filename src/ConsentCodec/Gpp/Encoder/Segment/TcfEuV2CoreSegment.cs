/*
 * Ties the core piece of a TC string to typed fields. InitializeFields builds the table of
 * defaults, which answers reads until the section hands over a piece; after that, the first field
 * read makes the base class call DecodeSegment to fill the same table. AdoptPurposeConsents lets
 * the section put in a flag list it has already given to callers.
 */
using Gpp.Encoder.Datatype;
using Gpp.Encoder.Field;
using Gpp.Encoder.Section;

namespace Gpp.Encoder.Segment;

/// <summary>The core segment: versions, dates, CMP, purposes, vendors and publisher restrictions.</summary>
public class TcfEuV2CoreSegment : AbstractLazilyEncodableSegment<EncodableBitStringFields>
{
    public override IReadOnlyList<string> GetFieldNames() => TcfEuV2Field.Tcfeuv2CoreSegmentFieldNames;

    protected override EncodableBitStringFields InitializeFields()
    {
        // One clock reading serves both dates, so a new segment starts with Created equal to
        // LastUpdated.
        DateTime now = DateTime.UtcNow;
        var fields = new EncodableBitStringFields(TcfEuV2Field.Tcfeuv2CoreSegmentFieldNames.Count);
        fields.Put(TcfEuV2Field.Version, new EncodableFixedInteger(6, TcfEuV2.Version));
        fields.Put(TcfEuV2Field.Created, new EncodableDatetime(now));
        fields.Put(TcfEuV2Field.LastUpdated, new EncodableDatetime(now));
        fields.Put(TcfEuV2Field.CmpID, new EncodableFixedInteger(12, 0));
        fields.Put(TcfEuV2Field.CmpVersion, new EncodableFixedInteger(12, 0));
        fields.Put(TcfEuV2Field.ConsentScreen, new EncodableFixedInteger(6, 0));
        fields.Put(TcfEuV2Field.ConsentLanguage, new EncodableFixedString(2, "EN"));
        fields.Put(TcfEuV2Field.VendorListVersion, new EncodableFixedInteger(12, 0));
        fields.Put(TcfEuV2Field.PolicyVersion, new EncodableFixedInteger(6, 2));
        fields.Put(TcfEuV2Field.IsServiceSpecific, new EncodableBoolean(false));
        fields.Put(TcfEuV2Field.UseNonStandardStacks, new EncodableBoolean(false));
        fields.Put(TcfEuV2Field.SpecialFeatureOptins, new EncodableFixedBitfield(DefaultFlags.Twelve));
        // PurposeConsentsReader reads these flags at bit 152 without this table: the widths before
        // them are 6+36+36+12+12+6+12+12+6+1+1+12 = 152. Changing a width here means changing the
        // reader's constants too.
        fields.Put(TcfEuV2Field.PurposeConsents, new EncodableFixedBitfield(DefaultFlags.TwentyFour));
        fields.Put(TcfEuV2Field.PurposeLegitimateInterests, new EncodableFixedBitfield(DefaultFlags.TwentyFour));
        fields.Put(TcfEuV2Field.PurposeOneTreatment, new EncodableBoolean(false));
        fields.Put(TcfEuV2Field.PublisherCountryCode, new EncodableFixedString(2, "AA"));
        fields.Put(TcfEuV2Field.VendorConsents, new EncodableOptimizedFixedRange(new List<int>()));
        fields.Put(TcfEuV2Field.VendorLegitimateInterests, new EncodableOptimizedFixedRange(new List<int>()));
        fields.Put(TcfEuV2Field.PublisherRestrictions, new EncodableArrayOfFixedIntegerRanges(6, 2, new List<RangeEntry>(), false));
        return fields;
    }

    /// <summary>Decodes the segment if it has not been, then keeps <paramref name="purposeConsents"/> itself as the
    /// purpose-consent flags (they hold the same values, read in place earlier).</summary>
    internal void AdoptPurposeConsents(List<bool> purposeConsents)
    {
        // Called only to force a pending decode, which would otherwise run later and overwrite the
        // adopted list. If the text does not decode, this throws and nothing is adopted.
        GetFieldValue(TcfEuV2Field.PurposeConsents);
        ((EncodableFixedBitfield)Fields.Get(TcfEuV2Field.PurposeConsents)).Value = purposeConsents;
    }

    /// <summary>
    /// A failure leaves here as a DecodingException naming this segment.
    /// </summary>
    protected override void DecodeSegment(string encodedString, EncodableBitStringFields fields) =>
        BitStringSegmentDecoder.Decode(encodedString, GetFieldNames(), fields, nameof(TcfEuV2CoreSegment));
}
