/*
 * Holds the allowed vendors from a TC string piece; the table of defaults answers until the
 * section passes a piece to Decode, and the next field read then fills it.
 */
using Gpp.Encoder.Datatype;
using Gpp.Encoder.Field;

namespace Gpp.Encoder.Segment;

/// <summary>The vendors allowed segment.</summary>
public class TcfEuV2VendorsAllowedSegment : AbstractLazilyEncodableSegment<EncodableBitStringFields>
{
    public override IReadOnlyList<string> GetFieldNames() => TcfEuV2Field.Tcfeuv2VendorsAllowedSegmentFieldNames;

    protected override EncodableBitStringFields InitializeFields()
    {
        var fields = new EncodableBitStringFields(TcfEuV2Field.Tcfeuv2VendorsAllowedSegmentFieldNames.Count);
        // Type 2 matches the section's choice by first character: 'Q' is 16, or 010000, whose top
        // three bits are 2.
        fields.Put(TcfEuV2Field.VendorsAllowedSegmentType, new EncodableFixedInteger(3, 2));
        fields.Put(TcfEuV2Field.VendorsAllowed, new EncodableOptimizedFixedRange(new List<int>()));
        return fields;
    }

    protected override void DecodeSegment(string encodedString, EncodableBitStringFields fields) =>
        BitStringSegmentDecoder.Decode(encodedString, GetFieldNames(), fields, nameof(TcfEuV2VendorsAllowedSegment));
}
