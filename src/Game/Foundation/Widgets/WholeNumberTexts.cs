using System.Globalization;

namespace TypingParty.Game.Foundation.Widgets;

/// <summary>Whole numbers below 1000 as text, all made on first use, so counters that change every second allocate nothing.</summary>
internal static class WholeNumberTexts
{
    private const int Cached = 1000;
    private static string[]? _texts;

    public static string Get(int number)
    {
        if ((uint)number >= Cached) return number.ToString(CultureInfo.InvariantCulture);
        var texts = _texts;
        if (texts == null)
        {
            texts = new string[Cached];
            for (var i = 0; i < Cached; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture);
            _texts = texts;
        }
        return texts[number];
    }
}
