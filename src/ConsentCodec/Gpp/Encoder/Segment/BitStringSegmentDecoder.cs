using Gpp.Encoder.Base64;
using Gpp.Encoder.Bitstring;
using Gpp.Encoder.Error;
using Gpp.Encoder.Field;

namespace Gpp.Encoder.Segment;

/// <summary>The decode step every bit-string segment shares: base64url text to bits, then field by field.</summary>
internal static class BitStringSegmentDecoder
{
    /// <exception cref="DecodingException">The text does not decode; the message names <paramref name="segmentName"/>.</exception>
    public static void Decode(string encodedString, IReadOnlyList<string> fieldNames, EncodableBitStringFields fields, string segmentName)
    {
        try
        {
            string bitString = TraditionalBase64UrlEncoder.GetInstance().Decode(encodedString);
            BitStringEncoder.GetInstance().Decode(bitString, fieldNames, fields);
        }
        catch (Exception e)
        {
            throw new DecodingException("Unable to decode " + segmentName + " '" + encodedString + "'", e);
        }
    }
}
