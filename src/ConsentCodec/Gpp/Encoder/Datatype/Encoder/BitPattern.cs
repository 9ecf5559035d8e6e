namespace Gpp.Encoder.Datatype.Encoder;

/// <summary>The check shared by the bit-string encoders, and integer reading of checked bits.</summary>
internal static class BitPattern
{
    /// <summary>Whether every character is '0' or '1' (the empty text included; nothing else, no trailing line break).</summary>
    public static bool IsMatch(string bits)
    {
        // As the pattern check this replaced: a missing text is an argument error, not an empty one.
        if (bits is null)
        {
            throw new ArgumentNullException("input");
        }

        return IsMatch(bits.AsSpan());
    }

    public static bool IsMatch(ReadOnlySpan<char> bits)
    {
        for (int i = 0; i < bits.Length; i++)
        {
            if ((uint)(bits[i] - '0') > 1)
            {
                return false;
            }
        }

        return true;
    }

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
