using Gpp.Encoder.Datatype.Encoder;
using Gpp.Encoder.Error;

namespace Gpp.Encoder.Datatype;

public class EncodableFixedString : AbstractEncodableBitStringDataType<string>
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

    public override string Substring(string bitString, int fromIndex) =>
        BitCut.Cut(bitString, fromIndex, BitsPerCharacter * _stringLength);
}
