using System.Globalization;
using System.Numerics;
using Gpp.Encoder.Error;

namespace Gpp.Encoder.Datatype.Encoder;

/// <summary>Unsigned integers as bits, most significant first.</summary>
public static class FixedIntegerEncoder
{
    /// <summary>Writes <paramref name="value"/> in exactly <paramref name="bitStringLength"/> bits; 0 and below give all zeros.</summary>
    public static string Encode(int value, int bitStringLength)
    {
        int digits = value <= 0 ? 0 : 32 - BitOperations.LeadingZeroCount((uint)value);
        if (digits > bitStringLength)
        {
            throw new EncodingException(
                "Numeric value '" + value.ToString(CultureInfo.InvariantCulture)
                + "' is too large for a bit string length of '"
                + bitStringLength.ToString(CultureInfo.InvariantCulture) + "'");
        }

        return string.Create(bitStringLength, Math.Max(value, 0), static (span, v) =>
        {
            for (int i = span.Length - 1; i >= 0; i--)
            {
                span[i] = (v & 1) == 1 ? '1' : '0';
                v >>= 1;
            }
        });
    }

    /// <summary>Reads the bits as an integer; the empty text is 0.</summary>
    public static int Decode(string bitString)
    {
        if (!BitPattern.IsMatch(bitString))
        {
            throw new DecodingException("Undecodable FixedInteger '" + bitString + "'");
        }

        return BitPattern.ToInt(bitString);
    }
}
