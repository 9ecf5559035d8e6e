/*
 * Holds one flag that decodes along two paths: from a string, checked by BooleanEncoder with any
 * failure rethrown as DecodingException, or straight from a span of bits the caller has already
 * verified.
 */
using Gpp.Encoder.Datatype.Encoder;
using Gpp.Encoder.Error;

namespace Gpp.Encoder.Datatype;

public class EncodableBoolean : AbstractEncodableBitStringDataType<bool>, IFixedWidthField
{
    public EncodableBoolean(bool value)
        : base(true)
    {
        SetValue(value);
    }

    public override void Decode(string bitString)
    {
        try
        {
            Value = BooleanEncoder.Decode(bitString);
        }
        catch (Exception e)
        {
            throw new DecodingException(e);
        }
    }

    int IFixedWidthField.BitLength => 1;

    /// <summary>
    /// No check here: a character other than '1' reads as false.
    /// </summary>
    void IFixedWidthField.DecodeBits(ReadOnlySpan<char> bits) => Value = bits[0] == '1';

    public override string Substring(string bitString, int fromIndex) =>
        BitCut.Cut(bitString, fromIndex, 1);
}
