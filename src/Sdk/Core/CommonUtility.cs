/*
 * Turns numbers into invariant-culture text with a fixed count of decimals, rounds them, and
 * merges or builds maps. The methods share no state: the formatters call the rounding methods only
 * when asked, and the map builders fill new collections while Add changes the one it is given.
 */
using System.Globalization;

namespace LumoraSDK.Module.Core;

/// <summary>Invariant number text, rounding and map merging.</summary>
public static class CommonUtility
{
    public static string ToStringInvariant(double value, int decimals, bool round = false)
    {
        // Math.Round sends midpoints to the even neighbour, so 2.5 with 0 decimals prints "2"
        // here, while the format alone rounds it away from zero to "3".
        if (round) value = RoundToDecimal(value, decimals);
        // Two decimals give "0.00", so 1.5 prints "1.50"; zero or negative counts give "0", with
        // no decimal point.
        var format = decimals < 1 ? "0" : "0." + new string('0', decimals);
        return value.ToString(format, CultureInfo.InvariantCulture);
    }

    public static string ToStringInvariant(float value, int decimals, bool round = false)
    {
        if (round) value = RoundToDecimal(value, decimals);
        var format = decimals < 1 ? "0" : "0." + new string('0', decimals);
        return value.ToString(format, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Math.Round throws for a digit count outside 0 to 15, so the count is clamped: -1 acts as 0.
    /// </summary>
    public static double RoundToDecimal(double value, int decimals) => Math.Round(value, Math.Clamp(decimals, 0, 15));

    public static float RoundToDecimal(float value, int decimals) =>
        (float)Math.Round((double)value, Math.Clamp(decimals, 0, 15));

    /// <summary>Stores every pair of <paramref name="source"/> missing in <paramref name="destination"/>, or every
    /// pair when <paramref name="overwrite"/>; returns <paramref name="destination"/>.</summary>
    public static IDictionary<TKey, TValue> Add<TKey, TValue>(IDictionary<TKey, TValue> destination,
        IDictionary<TKey, TValue>? source, bool overwrite)
    {
        if (source == null) return destination;
        foreach (var (key, value) in source)
            if (overwrite || !destination.ContainsKey(key))
                destination[key] = value;
        return destination;
    }

    /// <summary>A later pair with the same key wins.</summary>
    public static Dictionary<TKey, TValue> ToDictionary<TKey, TValue>(IEnumerable<KeyValuePair<TKey, TValue>> pairs)
        where TKey : notnull
    {
        var result = new Dictionary<TKey, TValue>();
        foreach (var (key, value) in pairs) result[key] = value;
        return result;
    }

    /// <summary>A later pair with the same key wins.</summary>
    public static SortedDictionary<TKey, TValue> ToSortedDictionary<TKey, TValue>(
        IEnumerable<KeyValuePair<TKey, TValue>> pairs) where TKey : notnull
    {
        var result = new SortedDictionary<TKey, TValue>();
        foreach (var (key, value) in pairs) result[key] = value;
        return result;
    }
}
