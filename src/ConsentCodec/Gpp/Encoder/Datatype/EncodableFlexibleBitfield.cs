using Gpp.Encoder.Datatype.Encoder;
using Gpp.Encoder.Error;

namespace Gpp.Encoder.Datatype;

/// <summary>A bitfield whose length is asked of a supplier each time it is measured or set.</summary>
public class EncodableFlexibleBitfield : AbstractEncodableBitStringDataType<List<bool>>
{
    private readonly Func<int> _getLengthSupplier;

    public EncodableFlexibleBitfield(Func<int> getLengthSupplier, List<bool> value)
        : base(true)
    {
        _getLengthSupplier = getLengthSupplier;
        SetValue(value);
    }

    /// <summary>Stores a copy cut or padded with false to the supplier's current length.</summary>
    public override void SetValue(object? value) =>
        base.SetValue(Bitfields.Fit((List<bool>)value!, _getLengthSupplier()));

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

    public override string Substring(string bitString, int fromIndex) =>
        BitCut.Cut(bitString, fromIndex, _getLengthSupplier());
}
