/*
 * Assembles the '0'/'1' strings that the codec tests feed to decoders, from single integers up to
 * a whole core segment. Int is the base: the text, range and core builders concatenate its
 * fixed-width output, so a field's position follows from the widths before it. ToBase64Url then
 * packs such a string into characters. The methods are pure and static, so calls may come in any
 * order.
 */
using System.Globalization;
using System.Text;

namespace TypingParty.ConsentCodec.Tests;

/// <summary>Builds bit strings and base64url texts for test fixtures.</summary>
internal static class Bits
{
    /// <summary>
    /// A character's position here is its six-bit value, so reordering the string would change what
    /// ToBase64Url produces.
    /// </summary>
    private const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-_";

    /// <summary>An empty optimized range: max id 0, bitfield flag.</summary>
    public static readonly string EmptyOptimizedRange = new('0', 17);

    public static string Int(long value, int width)
    {
        // Zero becomes an empty string so that width 0 works; Convert.ToString would give "0",
        // which is one digit too long. PadLeft then supplies the zeros: Int(5, 6) turns "101" into
        // "000101". A negative value yields 64 digits and is refused for narrower widths.
        string digits = value == 0 ? string.Empty : Convert.ToString(value, 2);
        if (digits.Length > width)
        {
            throw new ArgumentOutOfRangeException(nameof(value), value.ToString(CultureInfo.InvariantCulture));
        }

        return digits.PadLeft(width, '0');
    }

    public static string Zeros(int count) => new('0', count);

    public static string Flag(bool value) => value ? "1" : "0";

    /// <summary>Six bits per character, 'A' + value.</summary>
    public static string Text(string text)
    {
        var bits = new StringBuilder();
        foreach (char c in text)
        {
            // Space is written as 63 because its distance from 'A' is negative and Int would
            // throw. "EN" gives 4 and 13, hence "000100" + "001101".
            bits.Append(Int(c == ' ' ? 63 : c - 'A', 6));
        }

        return bits.ToString();
    }

    /// <summary>
    /// The leading "0" marks a lone id, making the entry 17 bits long.
    /// </summary>
    public static string Single(int id) => "0" + Int(id, 16);

    /// <summary>
    /// The leading "1" marks a pair of ids, 33 bits in total. The order of the two is not checked,
    /// which lets tests build a reversed span.
    /// </summary>
    public static string Span(int first, int last) => "1" + Int(first, 16) + Int(last, 16);

    /// <summary>A fixed integer range of the given entries (see <see cref="Single"/> and <see cref="Span"/>).</summary>
    public static string Range(params string[] entries) => Int(entries.Length, 12) + string.Concat(entries);

    /// <summary>
    /// The length of flags is not compared with maxId, so the caller must pass one flag for each id
    /// from 1 to maxId.
    /// </summary>
    public static string OptimizedBitfield(int maxId, string flags) => Int(maxId, 16) + "0" + flags;

    /// <summary>
    /// maxId is written as given and not derived from the entries.
    /// </summary>
    public static string OptimizedRange(int maxId, params string[] entries) => Int(maxId, 16) + "1" + Range(entries);

    /// <summary>The core segment's bits; each argument is one field, in bit order.</summary>
    public static string Core(
        int version = 2,
        long created = 0,
        long lastUpdated = 0,
        int cmpId = 0,
        int cmpVersion = 0,
        int consentScreen = 0,
        string consentLanguage = "EN",
        int vendorListVersion = 0,
        int policyVersion = 2,
        bool isServiceSpecific = false,
        bool useNonStandardStacks = false,
        string? specialFeatureOptins = null,
        string? purposeConsents = null,
        string? purposeLegitimateInterests = null,
        bool purposeOneTreatment = false,
        string publisherCountryCode = "AA",
        string? vendorConsents = null,
        string? vendorLegitimateInterests = null,
        string? publisherRestrictions = "000000000000") =>
        Int(version, 6) + Int(created, 36) + Int(lastUpdated, 36) + Int(cmpId, 12) + Int(cmpVersion, 12)
        + Int(consentScreen, 6) + Text(consentLanguage) + Int(vendorListVersion, 12) + Int(policyVersion, 6)
        + Flag(isServiceSpecific) + Flag(useNonStandardStacks)
        + (specialFeatureOptins ?? Zeros(12)) + (purposeConsents ?? Zeros(24)) + (purposeLegitimateInterests ?? Zeros(24))
        + Flag(purposeOneTreatment) + Text(publisherCountryCode)
        + (vendorConsents ?? EmptyOptimizedRange) + (vendorLegitimateInterests ?? EmptyOptimizedRange)
        + (publisherRestrictions ?? string.Empty);

    /// <summary>Base64url text of the bits, padded with '0' bits to whole characters.</summary>
    public static string ToBase64Url(string bits)
    {
        var text = new StringBuilder();
        for (int i = 0; i < bits.Length; i += 6)
        {
            // The last group may be shorter than six bits; Math.Min keeps Substring inside the
            // string and PadRight fills the low end. "1" becomes "100000", which is 32 and so 'g'.
            string group = bits.Substring(i, Math.Min(6, bits.Length - i)).PadRight(6, '0');
            text.Append(Alphabet[Convert.ToInt32(group, 2)]);
        }

        return text.ToString();
    }

    public static List<bool> FlagList(string bits)
    {
        var flags = new List<bool>(bits.Length);
        foreach (char c in bits)
        {
            flags.Add(c == '1');
        }

        return flags;
    }
}
