using System.Globalization;

namespace TypingParty.Game.Foundation.Widgets;

/// <summary>Whole numbers as text, made once, so counters that change every second allocate nothing.</summary>
internal static class WholeNumberTexts
{
    private const int Cached = 1000;
    private static readonly string?[] Texts = new string?[Cached];

    public static string Get(int number)
    {
        if ((uint)number >= Cached) return number.ToString(CultureInfo.InvariantCulture);
        return Texts[number] ??= number.ToString(CultureInfo.InvariantCulture);
    }
}
