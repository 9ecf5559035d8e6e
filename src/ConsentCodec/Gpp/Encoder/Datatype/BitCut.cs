using System.Globalization;
using Gpp.Encoder.Datatype.Encoder;
using Gpp.Encoder.Error;

namespace Gpp.Encoder.Datatype;

/// <summary>Measuring helpers: every read past the end of a bit string is a <see cref="SubstringException"/>.</summary>
internal static class BitCut
{
    public static void Require(string bits, int fromIndex, int length)
    {
        if (fromIndex < 0 || length < 0 || fromIndex > bits.Length - length)
        {
            throw new SubstringException(new ArgumentOutOfRangeException(
                null,
                "Cannot take " + length.ToString(CultureInfo.InvariantCulture)
                + " bits at index " + fromIndex.ToString(CultureInfo.InvariantCulture)
                + " of a bit string of length " + bits.Length.ToString(CultureInfo.InvariantCulture)));
        }
    }

    public static string Cut(string bits, int fromIndex, int length)
    {
        Require(bits, fromIndex, length);
        return bits.Substring(fromIndex, length);
    }

    /// <summary>Reads <paramref name="length"/> bits at <paramref name="fromIndex"/> as an integer.</summary>
    public static int ReadInt(string bits, int fromIndex, int length)
    {
        Require(bits, fromIndex, length);
        return BitPattern.ToInt(bits.AsSpan(fromIndex, length));
    }
}
