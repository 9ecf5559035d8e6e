/*
 * Reads a list of keyed id ranges in two passes. Substring walks the entries only to find where
 * the field ends, and Decode then reads the bits it returned, starting at index 0. Both must step
 * over count, key, type and range in the same order and widths, or they disagree on where an entry
 * begins.
 */
using Gpp.Encoder.Datatype.Encoder;
using Gpp.Encoder.Error;

namespace Gpp.Encoder.Datatype;

/// <summary>
/// A 12-bit count, then per entry a key, a type and a fixed integer range.
/// All entries together expand to at most <see cref="FixedIntegerRangeEncoder.MaxIds"/> ids.
/// </summary>
public class EncodableArrayOfFixedIntegerRanges : AbstractEncodableBitStringDataType<List<RangeEntry>>
{
    private const int CountBits = 12;

    private readonly int _keyBitStringLength;
    private readonly int _typeBitStringLength;

    public EncodableArrayOfFixedIntegerRanges(
        int keyBitStringLength,
        int typeBitStringLength,
        List<RangeEntry> value,
        bool hardFailIfMissing)
        : base(hardFailIfMissing)
    {
        _keyBitStringLength = keyBitStringLength;
        _typeBitStringLength = typeBitStringLength;
        SetValue(value);
    }

    public override void Decode(string bitString)
    {
        try
        {
            int count = FixedIntegerEncoder.Decode(BitCut.Cut(bitString, 0, CountBits));
            int position = CountBits;
            // Passed by reference through all entries, so the id limit applies to their sum and
            // not to each range.
            int remainingIds = FixedIntegerRangeEncoder.MaxIds;
            var entries = new List<RangeEntry>();
            for (int i = 0; i < count; i++)
            {
                int key = FixedIntegerEncoder.Decode(BitCut.Cut(bitString, position, _keyBitStringLength));
                position += _keyBitStringLength;
                int type = FixedIntegerEncoder.Decode(BitCut.Cut(bitString, position, _typeBitStringLength));
                position += _typeBitStringLength;
                int rangeLength = EncodableFixedIntegerRange.Measure(bitString, position);
                List<int> ids = FixedIntegerRangeEncoder.Decode(
                    bitString.Substring(position, rangeLength), 0, ref remainingIds);
                position += rangeLength;
                entries.Add(new RangeEntry(key, type, ids));
            }

            // Stored only after the last entry has decoded, so a failure part way leaves the
            // previous value in place.
            Value = entries;
        }
        catch (Exception e)
        {
            throw new DecodingException(e);
        }
    }

    public override string Substring(string bitString, int fromIndex)
    {
        int count = BitCut.ReadInt(bitString, fromIndex, CountBits);
        int position = fromIndex + CountBits;
        for (int i = 0; i < count; i++)
        {
            // Key and type are skipped unread. With a 6-bit key and a 2-bit type, the first range
            // starts 12 + 6 + 2 = 20 bits after fromIndex.
            position += _keyBitStringLength + _typeBitStringLength;
            BitCut.Require(bitString, fromIndex, position - fromIndex);
            position += EncodableFixedIntegerRange.Measure(bitString, position);
        }

        // A count of zero skips the loop and returns just the 12 count bits.
        return BitCut.Cut(bitString, fromIndex, position - fromIndex);
    }
}
