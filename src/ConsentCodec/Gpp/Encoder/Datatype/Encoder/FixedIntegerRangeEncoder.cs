using Gpp.Encoder.Error;

namespace Gpp.Encoder.Datatype.Encoder;

/// <summary>
/// A 12-bit entry count, then per entry a range flag and a 16-bit id, or with the flag set
/// a 16-bit first and last id. Ids stay in the order given, duplicates kept.
/// </summary>
public static class FixedIntegerRangeEncoder
{
    /// <summary>The most ids one field may expand to: the whole 16-bit id space.</summary>
    public const int MaxIds = 65536;

    private const int CountBits = 12;
    private const int IdBits = 16;

    public static List<int> Decode(string bitString)
    {
        int remainingIds = MaxIds;
        return Decode(bitString, 0, ref remainingIds);
    }

    /// <summary>
    /// Decodes the range that starts at <paramref name="start"/> and runs to the end of
    /// <paramref name="bits"/>, taking its ids out of <paramref name="remainingIds"/>.
    /// </summary>
    internal static List<int> Decode(string bits, int start, ref int remainingIds)
    {
        ReadOnlySpan<char> span = bits.AsSpan(start);
        if (span.Length < CountBits || !BitPattern.IsMatch(span))
        {
            throw Undecodable(bits, start);
        }

        int count = BitPattern.ToInt(span[..CountBits]);
        var ids = new List<int>();
        int position = CountBits;
        for (int i = 0; i < count; i++)
        {
            if (position + 1 + IdBits > span.Length)
            {
                throw Undecodable(bits, start);
            }

            bool isRange = span[position] == '1';
            int first = BitPattern.ToInt(span.Slice(position + 1, IdBits));
            if (isRange)
            {
                if (position + 1 + (2 * IdBits) > span.Length)
                {
                    throw Undecodable(bits, start);
                }

                int last = BitPattern.ToInt(span.Slice(position + 1 + IdBits, IdBits));
                if (first <= last)
                {
                    int size = last - first + 1;
                    if (size > remainingIds)
                    {
                        throw TooManyIds();
                    }

                    remainingIds -= size;
                    for (int id = first; id <= last; id++)
                    {
                        ids.Add(id);
                    }
                }

                position += 1 + (2 * IdBits);
            }
            else
            {
                if (remainingIds == 0)
                {
                    throw TooManyIds();
                }

                remainingIds--;
                ids.Add(first);
                position += 1 + IdBits;
            }
        }

        return ids;
    }

    private static DecodingException Undecodable(string bits, int start) =>
        new("Undecodable FixedIntegerRange '" + bits.Substring(start) + "'");

    private static DecodingException TooManyIds() =>
        new("Undecodable FixedIntegerRange: more than 65536 ids");
}
