/*
 * Holds a point in time that decodes from a string through DatetimeEncoder, with failures wrapped
 * in DecodingException, or from a verified 36-bit span by the same arithmetic.
 */
using Gpp.Encoder.Datatype.Encoder;
using Gpp.Encoder.Error;

namespace Gpp.Encoder.Datatype;

/// <summary>A UTC date-time in 36 bits of deciseconds.</summary>
public class EncodableDatetime : AbstractEncodableBitStringDataType<DateTime>, IFixedWidthField
{
    private const int BitLength = 36;

    public EncodableDatetime(DateTime value)
        : base(true)
    {
        SetValue(value);
    }

    public override void Decode(string bitString)
    {
        try
        {
            Value = DatetimeEncoder.Decode(bitString);
        }
        catch (Exception e)
        {
            throw new DecodingException(e);
        }
    }

    int IFixedWidthField.BitLength => BitLength;

    /// <summary>
    /// One decisecond is 1,000,000 ticks, so bits worth 10 give 10,000,000 ticks, one second after
    /// the epoch.
    /// </summary>
    void IFixedWidthField.DecodeBits(ReadOnlySpan<char> bits) =>
        Value = DateTime.UnixEpoch.AddTicks(BitPattern.ToLong(bits) * (TimeSpan.TicksPerMillisecond * 100));

    public override string Substring(string bitString, int fromIndex) =>
        BitCut.Cut(bitString, fromIndex, BitLength);
}
