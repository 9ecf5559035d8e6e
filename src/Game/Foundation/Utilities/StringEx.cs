using System.Globalization;

namespace TypingParty.Game.Foundation.Utilities;

/// <summary>String helpers for displays.</summary>
public static class StringEx
{
    /// <summary>
    /// A coin amount in the short form of every coin display, with the current culture's grouping and decimal separator:
    /// grouped below 10 000, then thousands ("K") and millions ("M"), with one decimal below 100 of the unit.
    /// </summary>
    public static string KiloFormat(this long num)
    {
        var culture = CultureInfo.CurrentCulture;
        if (num < 10_000) return num.ToString("#,0", culture);
        // The divided value is single precision, as the displays have always shown it.
        float value = num;
        if (num < 100_000) return (value / 1000f).ToString("0.#", culture) + "K";
        if (num < 10_000_000) return (value / 1000f).ToString("#,0", culture) + "K";
        if (num < 100_000_000) return (value / 1000000f).ToString("0.#", culture) + "M";
        return (value / 1000000f).ToString("#,0", culture) + "M";
    }
}
