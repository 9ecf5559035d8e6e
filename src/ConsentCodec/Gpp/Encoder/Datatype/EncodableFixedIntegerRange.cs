using Gpp.Encoder.Datatype.Encoder;
using Gpp.Encoder.Error;

namespace Gpp.Encoder.Datatype;

/// <summary>
/// A 12-bit count, then per entry 17 bits (one id) or, when its first bit is set, 33 bits
/// (a first and a last id). Holds no value until it is set or decoded.
/// </summary>
public class EncodableFixedIntegerRange : AbstractEncodableBitStringDataType<List<int>>
{
    private const int CountBits = 12;
    private const int SingleEntryBits = 17;
    private const int RangeEntryBits = 33;

    public EncodableFixedIntegerRange()
        : base(true)
    {
    }

    /// <summary>Stores a copy sorted ascending with duplicates removed.</summary>
    public override void SetValue(object? value) =>
        base.SetValue(Bitfields.SortedDistinct((List<int>)value!));

    /// <summary>A copy of the ids, or null before any value was set or decoded.</summary>
    public override List<int> GetValue() => Value is null ? null! : new List<int>(Value);

    public override void Decode(string bitString)
    {
        try
        {
            Value = FixedIntegerRangeEncoder.Decode(bitString);
        }
        catch (Exception e)
        {
            throw new DecodingException(e);
        }
    }

    public override string Substring(string bitString, int fromIndex) =>
        BitCut.Cut(bitString, fromIndex, Measure(bitString, fromIndex));

    /// <summary>The number of bits the range starting at <paramref name="fromIndex"/> takes.</summary>
    internal static int Measure(string bitString, int fromIndex)
    {
        int count = BitCut.ReadInt(bitString, fromIndex, CountBits);
        int position = fromIndex + CountBits;
        for (int i = 0; i < count; i++)
        {
            BitCut.Require(bitString, position, 1);
            position += bitString[position] == '1' ? RangeEntryBits : SingleEntryBits;
        }

        BitCut.Require(bitString, fromIndex, position - fromIndex);
        return position - fromIndex;
    }
}
