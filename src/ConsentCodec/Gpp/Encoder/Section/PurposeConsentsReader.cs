namespace Gpp.Encoder.Section;

/// <summary>
/// Reads the purpose consents of a TC string in place, from its base64url characters, for the common shape of a core
/// segment: every field present, vendor sets as bitfields and no publisher restrictions. It gives up (false) on
/// anything else, and on anything the full decode would reject, so that the full decode runs and answers as it always
/// has; when it answers, the full decode would have answered the same flags.
/// </summary>
internal static class PurposeConsentsReader
{
    private const int PurposesAt = 152;
    private const int PurposeCount = 24;

    // Version 6, Created 36, LastUpdated 36, CmpId 12, CmpVersion 12, ConsentScreen 6, ConsentLanguage 12,
    // VendorListVersion 12, PolicyVersion 6, IsServiceSpecific 1, UseNonStandardStacks 1, SpecialFeatureOptins 12,
    // PurposeConsents 24, PurposeLegitimateInterests 24, PurposeOneTreatment 1, PublisherCountryCode 12.
    private const int FixedPartBits = PurposesAt + PurposeCount + 24 + 1 + 12;

    private static readonly sbyte[] Values = BuildValues();

    public static bool TryRead(string? encodedString, out List<bool>? purposes)
    {
        purposes = null;
        if (string.IsNullOrEmpty(encodedString) || !TryFindCore(encodedString, out int coreStart, out int coreLength))
        {
            return false;
        }

        ReadOnlySpan<char> core = encodedString.AsSpan(coreStart, coreLength);
        for (int i = 0; i < core.Length; i++)
        {
            char c = core[i];
            if (c >= Values.Length || Values[c] < 0)
            {
                return false;
            }
        }

        int totalBits = core.Length * 6;
        int position = FixedPartBits;
        if (position > totalBits
            || !TrySkipBitfieldRange(core, totalBits, ref position)
            || !TrySkipBitfieldRange(core, totalBits, ref position))
        {
            return false;
        }

        // Publisher restrictions may be missing; when present they must be an empty list.
        if (position + 12 <= totalBits && Read(core, position, 12) != 0)
        {
            return false;
        }

        var flags = new List<bool>(PurposeCount);
        for (int i = 0; i < PurposeCount; i++)
        {
            flags.Add(Read(core, PurposesAt + i, 1) == 1);
        }

        purposes = flags;
        return true;
    }

    // The last core piece, after every piece's type has been checked as the section's split checks it.
    private static bool TryFindCore(string text, out int coreStart, out int coreLength)
    {
        coreStart = -1;
        coreLength = 0;
        int start = 0;
        while (start <= text.Length)
        {
            int end = text.IndexOf('.', start);
            if (end < 0)
            {
                end = text.Length;
            }

            if (end > start)
            {
                char first = text[start];
                bool known = first is (>= 'A' and <= 'Z') or (>= 'a' and <= 'f');
                if (!known)
                {
                    return false;
                }

                if (first <= 'H')
                {
                    coreStart = start;
                    coreLength = end - start;
                }
            }

            start = end + 1;
        }

        return coreStart >= 0;
    }

    // A 16-bit maximum id and a clear flag, then one bit per id.
    private static bool TrySkipBitfieldRange(ReadOnlySpan<char> core, int totalBits, ref int position)
    {
        if (position + 17 > totalBits || Read(core, position + 16, 1) != 0)
        {
            return false;
        }

        int length = 17 + Read(core, position, 16);
        if (position + length > totalBits)
        {
            return false;
        }

        position += length;
        return true;
    }

    private static int Read(ReadOnlySpan<char> core, int bit, int count)
    {
        int value = 0;
        for (int i = 0; i < count; i++)
        {
            int at = bit + i;
            value = (value << 1) | ((Values[core[at / 6]] >> (5 - at % 6)) & 1);
        }

        return value;
    }

    private static sbyte[] BuildValues()
    {
        const string alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-_";
        var values = new sbyte[128];
        Array.Fill(values, (sbyte)-1);
        for (int i = 0; i < alphabet.Length; i++)
        {
            values[alphabet[i]] = (sbyte)i;
        }

        return values;
    }
}
