/*
 * Holds an unsigned integer whose width is set at construction; that width tells Substring how
 * many bits to cut and the span path how many it takes.
 */
using Gpp.Encoder.Datatype.Encoder;
using Gpp.Encoder.Error;

namespace Gpp.Encoder.Datatype;

public class EncodableFixedInteger : AbstractEncodableBitStringDataType<int>, IFixedWidthField
{
    private readonly int _bitStringLength;

    public EncodableFixedInteger(int bitStringLength, int value)
        : base(true)
    {
        _bitStringLength = bitStringLength;
        SetValue(value);
    }

    public override void Decode(string bitString)
    {
        try
        {
            // The text's own length decides how many bits are read, so "0101" gives 5 whatever the
            // configured width.
            Value = FixedIntegerEncoder.Decode(bitString);
        }
        catch (Exception e)
        {
            throw new DecodingException(e);
        }
    }

    int IFixedWidthField.BitLength => _bitStringLength;

    void IFixedWidthField.DecodeBits(ReadOnlySpan<char> bits) => Value = BitPattern.ToInt(bits);

    public override string Substring(string bitString, int fromIndex) =>
        BitCut.Cut(bitString, fromIndex, _bitStringLength);
}
