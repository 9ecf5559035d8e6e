using System.Text.Encodings.Web;

namespace TypingParty.Engine.Json;

/// <summary>
/// Escapes only what JSON itself requires (quote, backslash, control characters below U+0020) and
/// writes every other character as is, emoji included. Meant for data files, not for text embedded in HTML.
/// Lone surrogates have no UTF-8 form; the writer replaces them with U+FFFD.
/// </summary>
internal sealed class DataJsonEncoder : JavaScriptEncoder
{
    public static readonly DataJsonEncoder Instance = new();

    private DataJsonEncoder() { }

    // "\uXXXX" is the longest escape; a scalar written as is takes at most two UTF-16 units.
    public override int MaxOutputCharactersPerInputCharacter => 6;

    public override unsafe int FindFirstCharacterToEncode(char* text, int textLength)
    {
        for (var i = 0; i < textLength; i++)
        {
            var c = text[i];
            if (c < 0x20 || c == '"' || c == '\\') return i;
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 < textLength && char.IsLowSurrogate(text[i + 1])) { i++; continue; }
                return i;
            }
            if (char.IsLowSurrogate(c)) return i;
        }
        return -1;
    }

    public override bool WillEncode(int unicodeScalar) =>
        unicodeScalar < 0x20 || unicodeScalar == '"' || unicodeScalar == '\\' || (unicodeScalar >= 0xD800 && unicodeScalar <= 0xDFFF);

    public override unsafe bool TryEncodeUnicodeScalar(int unicodeScalar, char* buffer, int bufferLength, out int numberOfCharactersWritten)
    {
        if (!WillEncode(unicodeScalar))
        {
            var rune = new System.Text.Rune(unicodeScalar);
            var units = rune.Utf16SequenceLength;
            if (bufferLength < units) { numberOfCharactersWritten = 0; return false; }
            rune.EncodeToUtf16(new Span<char>(buffer, units));
            numberOfCharactersWritten = units;
            return true;
        }

        char simple = unicodeScalar switch
        {
            '"' => '"',
            '\\' => '\\',
            '\n' => 'n',
            '\r' => 'r',
            '\t' => 't',
            '\b' => 'b',
            '\f' => 'f',
            _ => '\0',
        };
        if (simple != '\0')
        {
            if (bufferLength < 2) { numberOfCharactersWritten = 0; return false; }
            buffer[0] = '\\';
            buffer[1] = simple;
            numberOfCharactersWritten = 2;
            return true;
        }

        if (bufferLength < 6) { numberOfCharactersWritten = 0; return false; }
        const string hex = "0123456789ABCDEF";
        buffer[0] = '\\';
        buffer[1] = 'u';
        buffer[2] = hex[(unicodeScalar >> 12) & 0xF];
        buffer[3] = hex[(unicodeScalar >> 8) & 0xF];
        buffer[4] = hex[(unicodeScalar >> 4) & 0xF];
        buffer[5] = hex[unicodeScalar & 0xF];
        numberOfCharactersWritten = 6;
        return true;
    }
}
