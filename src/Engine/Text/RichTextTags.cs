/*
 * Recognises one colour tag at a given position without allocating, for the text parser, which
 * skips the returned length and pushes or pops a colour. Anything malformed gives 0, so the parser
 * goes on to treat the '<' as an ordinary character.
 */
using System.Numerics;

namespace TypingParty.Engine.Text;

/// <summary>Reads the colour tags <c>&lt;color=#RRGGBB&gt;</c>, <c>&lt;color=RRGGBBAA&gt;</c> (the '#' is optional) and <c>&lt;/color&gt;</c>.</summary>
internal static class RichTextTags
{
    private const string Open = "<color=";
    private const string Close = "</color>";

    /// <summary>Length of the tag starting at <paramref name="start"/>, or 0 when no tag starts there.</summary>
    public static int TryParse(string text, int start, out bool isClose, out Vector4 color)
    {
        isClose = false;
        color = default;
        if (MatchesAt(text, start, Close))
        {
            isClose = true;
            return Close.Length;
        }
        if (!MatchesAt(text, start, Open)) return 0;

        int i = start + Open.Length;
        if (i < text.Length && text[i] == '#') i++;
        int digitsStart = i;
        uint value = 0;
        while (i < text.Length && text[i] != '>')
        {
            int digit = HexValue(text[i]);
            // A ninth digit is refused here, before it could shift the first one out of the 32-bit
            // value.
            if (digit < 0 || i - digitsStart >= 8) return 0;
            value = (value << 4) | (uint)digit;
            i++;
        }
        // The text ended before a '>', so the tag is unclosed.
        if (i >= text.Length) return 0;
        int digits = i - digitsStart;
        // Six digits get an opaque alpha: FF8000 becomes 0xFF8000FF, giving (1, 0.502, 0, 1).
        if (digits == 6) value = (value << 8) | 0xFF;
        else if (digits != 8) return 0;

        color = new Vector4((value >> 24) / 255f, ((value >> 16) & 0xFF) / 255f, ((value >> 8) & 0xFF) / 255f, (value & 0xFF) / 255f);
        return i + 1 - start;
    }

    /// <summary>
    /// Only the text is lowercased, so the tag passed in must already be lowercase.
    /// </summary>
    private static bool MatchesAt(string text, int start, string tag)
    {
        if (start + tag.Length > text.Length) return false;
        for (int k = 0; k < tag.Length; k++)
            if (char.ToLowerInvariant(text[start + k]) != tag[k]) return false;
        return true;
    }

    private static int HexValue(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };
}
