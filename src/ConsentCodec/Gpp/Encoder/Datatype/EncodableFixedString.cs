/*
 * Holds text of a set number of characters, six bits apiece. A string goes through
 * FixedStringEncoder, which checks it; the span path repeats the same mapping without checks, so
 * the two must stay in step.
 */
using Gpp.Encoder.Datatype.Encoder;
using Gpp.Encoder.Error;

namespace Gpp.Encoder.Datatype;

public class EncodableFixedString : AbstractEncodableBitStringDataType<string>, IFixedWidthField
{
    private const int BitsPerCharacter = 6;

    private readonly int _stringLength;

    public EncodableFixedString(int stringLength, string value)
        : base(true)
    {
        _stringLength = stringLength;
        SetValue(value);
    }

    public override void Decode(string bitString)
    {
        try
        {
            Value = FixedStringEncoder.Decode(bitString);
        }
        catch (Exception e)
        {
            throw new DecodingException(e);
        }
    }

    int IFixedWidthField.BitLength => BitsPerCharacter * _stringLength;

    void IFixedWidthField.DecodeBits(ReadOnlySpan<char> bits)
    {
        Span<char> text = stackalloc char[_stringLength];
        for (int i = 0; i < text.Length; i++)
        {
            // Bits 000010 read as 2 and give 'C'; 111111 reads as 63 and gives a space.
            int code = BitPattern.ToInt(bits.Slice(i * BitsPerCharacter, BitsPerCharacter));
            text[i] = code == 63 ? ' ' : (char)('A' + code);
        }

        // Trimming drops the spaces that fill out a text shorter than the field.
        Value = new string(text.Trim());
    }

    public override string Substring(string bitString, int fromIndex) =>
        BitCut.Cut(bitString, fromIndex, BitsPerCharacter * _stringLength);
}
