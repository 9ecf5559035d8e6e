/*
 * Accepts exactly the texts "1" and "0"; null, empty or longer text ends in a DecodingException
 * that quotes it.
 */
using Gpp.Encoder.Error;

namespace Gpp.Encoder.Datatype.Encoder;

/// <summary>A single bit: "1" is true, "0" is false.</summary>
public static class BooleanEncoder
{
    public static bool Decode(string bitString)
    {
        if (bitString == "1")
        {
            return true;
        }

        if (bitString == "0")
        {
            return false;
        }

        throw new DecodingException("Undecodable Boolean '" + bitString + "'");
    }
}
