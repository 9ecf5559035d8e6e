/*
 * Checks the text with BitPattern, then folds it into a long: "110" gives 6, the empty text 0.
 */
using Gpp.Encoder.Error;

namespace Gpp.Encoder.Datatype.Encoder;

/// <summary>Unsigned 64-bit integers as bits, most significant first.</summary>
public static class FixedLongEncoder
{
    public static long Decode(string bitString)
    {
        if (!BitPattern.IsMatch(bitString))
        {
            throw new DecodingException("Undecodable FixedLong '" + bitString + "'");
        }

        return BitPattern.ToLong(bitString);
    }
}
