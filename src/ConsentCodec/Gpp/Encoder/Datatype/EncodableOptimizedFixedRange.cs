using Gpp.Encoder.Datatype.Encoder;
using Gpp.Encoder.Error;

namespace Gpp.Encoder.Datatype;

/// <summary>
/// A 16-bit maximum id and a flag bit, then either a fixed integer range (flag set) or one
/// bit per id up to the maximum.
/// </summary>
public class EncodableOptimizedFixedRange : AbstractEncodableBitStringDataType<List<int>>
{
    private const int MaxIdBits = 16;
    private const int HeaderBits = 17;

    public EncodableOptimizedFixedRange(List<int> value)
        : base(true)
    {
        SetValue(value);
    }

    /// <summary>Stores a copy sorted ascending with duplicates removed.</summary>
    public override void SetValue(object? value) =>
        base.SetValue(Bitfields.SortedDistinct((List<int>)value!));

    /// <summary>A copy of the ids.</summary>
    public override List<int> GetValue() => new(Value);

    public override void Decode(string bitString)
    {
        try
        {
            Value = OptimizedFixedRangeEncoder.Decode(bitString);
        }
        catch (Exception e)
        {
            throw new DecodingException(e);
        }
    }

    public override string Substring(string bitString, int fromIndex)
    {
        int maxId = BitCut.ReadInt(bitString, fromIndex, MaxIdBits);
        BitCut.Require(bitString, fromIndex, HeaderBits);
        int length = bitString[fromIndex + MaxIdBits] == '1'
            ? HeaderBits + EncodableFixedIntegerRange.Measure(bitString, fromIndex + HeaderBits)
            : HeaderBits + maxId;
        return BitCut.Cut(bitString, fromIndex, length);
    }
}
