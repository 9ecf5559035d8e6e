using System.Text.RegularExpressions;

namespace Gpp.Encoder.Datatype.Encoder;

/// <summary>The check shared by the bit-string encoders, and integer reading of checked bits.</summary>
internal static partial class BitPattern
{
    // \A and \z anchor the whole text: "$" would also accept a trailing "\n".
    [GeneratedRegex(@"\A[01]*\z")]
    private static partial Regex BitString();

    public static bool IsMatch(string bits) => BitString().IsMatch(bits);

    public static bool IsMatch(ReadOnlySpan<char> bits) => BitString().IsMatch(bits);

    /// <summary>Reads bits already known to be '0' and '1', most significant first.</summary>
    public static int ToInt(ReadOnlySpan<char> bits)
    {
        int value = 0;
        for (int i = 0; i < bits.Length; i++)
        {
            value = (value << 1) | (bits[i] - '0');
        }

        return value;
    }

    public static long ToLong(ReadOnlySpan<char> bits)
    {
        long value = 0;
        for (int i = 0; i < bits.Length; i++)
        {
            value = (value << 1) | (long)(bits[i] - '0');
        }

        return value;
    }
}
