using Gpp.Encoder.Error;

namespace Gpp.Encoder.Datatype.Encoder;

/// <summary>
/// A 16-bit maximum id and a flag: with the flag set a fixed integer range follows,
/// otherwise one bit per id from 1 up.
/// </summary>
public static class OptimizedFixedRangeEncoder
{
    private const int FlagIndex = 16;
    private const int BodyIndex = 17;

    public static List<int> Decode(string bitString)
    {
        if (bitString.Length < 12 || !BitPattern.IsMatch(bitString))
        {
            throw Undecodable(bitString);
        }

        if (bitString.Length < BodyIndex)
        {
            throw Undecodable(bitString);
        }

        if (bitString[FlagIndex] == '1')
        {
            int remainingIds = FixedIntegerRangeEncoder.MaxIds;
            return FixedIntegerRangeEncoder.Decode(bitString, BodyIndex, ref remainingIds);
        }

        var ids = new List<int>();
        for (int i = BodyIndex; i < bitString.Length; i++)
        {
            if (bitString[i] == '1')
            {
                ids.Add(i - BodyIndex + 1);
            }
        }

        return ids;
    }

    private static DecodingException Undecodable(string bitString) =>
        new("Undecodable FixedIntegerRange '" + bitString + "'");
}
