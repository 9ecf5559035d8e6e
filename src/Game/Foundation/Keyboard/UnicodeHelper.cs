using System.Globalization;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Objects;

namespace TypingParty.Game.Foundation.Keyboard;

/// <summary>The character check of text from the system keyboard.</summary>
public class UnicodeHelper : Component
{
    private const int LastAllowedCodePoint = 0x04FF;

    /// <summary>
    /// Passes when every character is a letter or white space, or when no code point exceeds U+04FF (the Latin, Greek and
    /// Cyrillic blocks): digits and ASCII punctuation pass, emoji and other symbols above U+04FF fail.
    /// </summary>
    public static bool ValidateSymbol(string symbol)
    {
        var lettersOnly = true;
        foreach (var c in symbol)
        {
            if (!char.IsLetter(c) && !char.IsWhiteSpace(c))
            {
                lettersOnly = false;
                break;
            }
        }
        return lettersOnly || NoCodePointAbove(symbol, LastAllowedCodePoint);
    }

    /// <summary>Passes when no code point of <paramref name="symbol"/> exceeds the hexadecimal bound <paramref name="maxHexCode"/> ("04ff").</summary>
    public static bool ValidateSymbol(string symbol, string maxHexCode)
    {
        if (!int.TryParse(maxHexCode, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var bound))
        {
            Log.Error("UnicodeHelper: \"" + maxHexCode + "\" is not a hexadecimal code point.");
            return false;
        }
        return NoCodePointAbove(symbol, bound);
    }

    private static bool NoCodePointAbove(string text, int bound)
    {
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value > bound) return false;
        return true;
    }
}
