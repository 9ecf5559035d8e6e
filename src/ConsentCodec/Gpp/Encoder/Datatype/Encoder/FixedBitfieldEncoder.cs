/*
 * Turns bits into flags in the same order, so "101" gives true, false, true and the empty text an
 * empty list; other characters raise DecodingException.
 */
using Gpp.Encoder.Error;

namespace Gpp.Encoder.Datatype.Encoder;

/// <summary>One flag per bit.</summary>
public static class FixedBitfieldEncoder
{
    public static List<bool> Decode(string bitString)
    {
        if (!BitPattern.IsMatch(bitString))
        {
            throw new DecodingException("Undecodable FixedBitfield '" + bitString + "'");
        }

        var flags = new List<bool>(bitString.Length);
        for (int i = 0; i < bitString.Length; i++)
        {
            flags.Add(bitString[i] == '1');
        }

        return flags;
    }
}
