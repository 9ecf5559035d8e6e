using Gpp.Encoder.Datatype.Encoder;
using Gpp.Encoder.Error;

namespace Gpp.Encoder.Base64;

/// <summary>Base64url text (RFC 4648 alphabet, no padding) to a bit string of six bits per character.</summary>
public abstract class AbstractBase64UrlEncoder
{
    private const int BitsPerCharacter = 6;

    // Each alphabet character's value, -1 for every other character below 128; nothing else is let through (no
    // padding, no line breaks, no look-alike letters or digits from outside ASCII).
    private static readonly sbyte[] CharacterValues = BuildCharacterValues();

    // The six bits of each value 0-63.
    private static readonly string[] SixBits = BuildSixBits();

    /// <summary>Decodes <paramref name="text"/>; an empty text gives an empty bit string.</summary>
    /// <exception cref="DecodingException">A character outside the base64url alphabet, "=" and line breaks included.</exception>
    public string Decode(string text)
    {
        if (text is null)
        {
            throw new ArgumentNullException("input");
        }

        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c >= CharacterValues.Length || CharacterValues[c] < 0)
            {
                throw new DecodingException("Undecodable Base64URL string");
            }
        }

        return string.Create(text.Length * BitsPerCharacter, text, static (span, source) =>
        {
            for (int i = 0; i < source.Length; i++)
            {
                SixBits[CharacterValues[source[i]]].AsSpan().CopyTo(span.Slice(i * BitsPerCharacter, BitsPerCharacter));
            }
        });
    }

    private static sbyte[] BuildCharacterValues()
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

    private static string[] BuildSixBits()
    {
        var bits = new string[1 << BitsPerCharacter];
        for (int value = 0; value < bits.Length; value++)
        {
            bits[value] = FixedIntegerEncoder.Encode(value, BitsPerCharacter);
        }

        return bits;
    }
}
