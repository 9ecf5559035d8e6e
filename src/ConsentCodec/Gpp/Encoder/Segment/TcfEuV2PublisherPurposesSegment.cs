/*
 * Holds the publisher's own consents from a TC string piece, with defaults that stand when the
 * section text has no such piece. The table is filled on the first field read after Decode, and
 * the two custom bitfields take their length from another field of the same table.
 */
using Gpp.Encoder.Datatype;
using Gpp.Encoder.Field;

namespace Gpp.Encoder.Segment;

/// <summary>The publisher purposes segment: the publisher's own purpose consents and custom purposes.</summary>
public class TcfEuV2PublisherPurposesSegment : AbstractLazilyEncodableSegment<EncodableBitStringFields>
{
    public override IReadOnlyList<string> GetFieldNames() => TcfEuV2Field.Tcfeuv2PublisherPurposesSegmentFieldNames;

    protected override EncodableBitStringFields InitializeFields()
    {
        var fields = new EncodableBitStringFields(TcfEuV2Field.Tcfeuv2PublisherPurposesSegmentFieldNames.Count);
        // Type 3 fills the top three bits of the first character: 'Y' is 24, or 011000, and 011 is
        // 3. The section stores this segment at index 1, so type and index differ.
        fields.Put(TcfEuV2Field.PublisherPurposesSegmentType, new EncodableFixedInteger(3, 3));
        fields.Put(TcfEuV2Field.PublisherConsents, new EncodableFixedBitfield(DefaultFlags.TwentyFour));
        fields.Put(TcfEuV2Field.PublisherLegitimateInterests, new EncodableFixedBitfield(DefaultFlags.TwentyFour));
        fields.Put(TcfEuV2Field.NumCustomPurposes, new EncodableFixedInteger(6, 0));

        // Both custom bitfields take as many bits as the current "NumCustomPurposes" value.
        Func<int> numCustomPurposes = () => ((EncodableFixedInteger)fields.Get(TcfEuV2Field.NumCustomPurposes)).Value;
        // A delegate is passed because the count is still 0 when the table is built; the real one
        // arrives with the decode, so NumCustomPurposes has to be decoded before both bitfields.
        fields.Put(TcfEuV2Field.PublisherCustomConsents, new EncodableFlexibleBitfield(numCustomPurposes, new List<bool>()));
        fields.Put(TcfEuV2Field.PublisherCustomLegitimateInterests, new EncodableFlexibleBitfield(numCustomPurposes, new List<bool>()));
        return fields;
    }

    protected override void DecodeSegment(string encodedString, EncodableBitStringFields fields) =>
        BitStringSegmentDecoder.Decode(encodedString, GetFieldNames(), fields, nameof(TcfEuV2PublisherPurposesSegment));
}
