using Gpp.Encoder.Datatype.Encoder;
using Gpp.Encoder.Error;

namespace Gpp.Encoder.Datatype;

/// <summary>A bitfield whose length is that of the list it was built with.</summary>
public class EncodableFixedBitfield : AbstractEncodableBitStringDataType<List<bool>>, IFixedWidthField
{
    private readonly int _numElements;

    public EncodableFixedBitfield(List<bool> value)
        : base(true)
    {
        _numElements = value.Count;
        SetValue(value);
    }

    /// <summary>Stores a copy cut or padded with false to the field's length.</summary>
    public override void SetValue(object? value) =>
        base.SetValue(Bitfields.Fit((List<bool>)value!, _numElements));

    /// <summary>A copy of the flags.</summary>
    public override List<bool> GetValue() => new(Value);

    public override void Decode(string bitString)
    {
        try
        {
            Value = FixedBitfieldEncoder.Decode(bitString);
        }
        catch (Exception e)
        {
            throw new DecodingException(e);
        }
    }

    int IFixedWidthField.BitLength => _numElements;

    void IFixedWidthField.DecodeBits(ReadOnlySpan<char> bits)
    {
        var flags = new List<bool>(bits.Length);
        for (int i = 0; i < bits.Length; i++)
        {
            flags.Add(bits[i] == '1');
        }

        Value = flags;
    }

    public override string Substring(string bitString, int fromIndex) =>
        BitCut.Cut(bitString, fromIndex, _numElements);
}
