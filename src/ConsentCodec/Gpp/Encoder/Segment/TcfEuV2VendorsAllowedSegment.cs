using Gpp.Encoder.Base64;
using Gpp.Encoder.Bitstring;
using Gpp.Encoder.Datatype;
using Gpp.Encoder.Error;
using Gpp.Encoder.Field;

namespace Gpp.Encoder.Segment;

/// <summary>The vendors allowed segment.</summary>
public class TcfEuV2VendorsAllowedSegment : AbstractLazilyEncodableSegment<EncodableBitStringFields>
{
    private readonly AbstractBase64UrlEncoder _base64UrlEncoder = TraditionalBase64UrlEncoder.GetInstance();
    private readonly BitStringEncoder _bitStringEncoder = BitStringEncoder.GetInstance();

    public override IReadOnlyList<string> GetFieldNames() => TcfEuV2Field.Tcfeuv2VendorsAllowedSegmentFieldNames;

    protected override EncodableBitStringFields InitializeFields()
    {
        var fields = new EncodableBitStringFields(TcfEuV2Field.Tcfeuv2VendorsAllowedSegmentFieldNames.Count);
        fields.Put(TcfEuV2Field.VendorsAllowedSegmentType, new EncodableFixedInteger(3, 2));
        fields.Put(TcfEuV2Field.VendorsAllowed, new EncodableOptimizedFixedRange(new List<int>()));
        return fields;
    }

    protected override void DecodeSegment(string encodedString, EncodableBitStringFields fields)
    {
        try
        {
            string bitString = _base64UrlEncoder.Decode(encodedString);
            _bitStringEncoder.Decode(bitString, GetFieldNames(), fields);
        }
        catch (Exception e)
        {
            throw new DecodingException("Unable to decode TcfEuV2VendorsAllowedSegment '" + encodedString + "'", e);
        }
    }
}
