/*
 * Holds the disclosed vendors from a TC string piece, working from defaults until a piece is given
 * and decoding that piece only when a field is read.
 */
using Gpp.Encoder.Datatype;
using Gpp.Encoder.Field;

namespace Gpp.Encoder.Segment;

/// <summary>The vendors disclosed segment.</summary>
public class TcfEuV2VendorsDisclosedSegment : AbstractLazilyEncodableSegment<EncodableBitStringFields>
{
    public override IReadOnlyList<string> GetFieldNames() => TcfEuV2Field.Tcfeuv2VendorsDisclosedSegmentFieldNames;

    protected override EncodableBitStringFields InitializeFields()
    {
        var fields = new EncodableBitStringFields(TcfEuV2Field.Tcfeuv2VendorsDisclosedSegmentFieldNames.Count);
        // Type 1 matches first characters 'I' to 'P': 'I' is 8, or 001000, whose top three bits
        // are 1. The section's index for this segment is 3, not 1.
        fields.Put(TcfEuV2Field.VendorsDisclosedSegmentType, new EncodableFixedInteger(3, 1));
        fields.Put(TcfEuV2Field.VendorsDisclosed, new EncodableOptimizedFixedRange(new List<int>()));
        return fields;
    }

    protected override void DecodeSegment(string encodedString, EncodableBitStringFields fields) =>
        BitStringSegmentDecoder.Decode(encodedString, GetFieldNames(), fields, nameof(TcfEuV2VendorsDisclosedSegment));
}
