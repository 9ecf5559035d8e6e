using Gpp.Encoder.Base64;
using Gpp.Encoder.Bitstring;
using Gpp.Encoder.Datatype;
using Gpp.Encoder.Error;
using Gpp.Encoder.Field;

namespace Gpp.Encoder.Segment;

/// <summary>The vendors disclosed segment.</summary>
public class TcfEuV2VendorsDisclosedSegment : AbstractLazilyEncodableSegment<EncodableBitStringFields>
{
    private readonly AbstractBase64UrlEncoder _base64UrlEncoder = TraditionalBase64UrlEncoder.GetInstance();
    private readonly BitStringEncoder _bitStringEncoder = BitStringEncoder.GetInstance();

    public override IReadOnlyList<string> GetFieldNames() => TcfEuV2Field.Tcfeuv2VendorsDisclosedSegmentFieldNames;

    protected override EncodableBitStringFields InitializeFields()
    {
        var fields = new EncodableBitStringFields(TcfEuV2Field.Tcfeuv2VendorsDisclosedSegmentFieldNames.Count);
        fields.Put(TcfEuV2Field.VendorsDisclosedSegmentType, new EncodableFixedInteger(3, 1));
        fields.Put(TcfEuV2Field.VendorsDisclosed, new EncodableOptimizedFixedRange(new List<int>()));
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
            throw new DecodingException("Unable to decode TcfEuV2VendorsDisclosedSegment '" + encodedString + "'", e);
        }
    }
}
