using Gpp.Encoder.Error;

namespace Gpp.Encoder.Datatype.Encoder;

/// <summary>Six bits per character: 63 is a space, any other value v is the character 'A' + v.</summary>
public static class FixedStringEncoder
{
    private const int BitsPerCharacter = 6;
    private const int Space = 63;

    /// <summary>Gives the characters trimmed of white space at both ends.</summary>
    public static string Decode(string bitString)
    {
        if (bitString.Length % BitsPerCharacter != 0 || !BitPattern.IsMatch(bitString))
        {
            throw new DecodingException("Undecodable FixedString '" + bitString + "'");
        }

        string text = string.Create(bitString.Length / BitsPerCharacter, bitString, static (span, bits) =>
        {
            for (int i = 0; i < span.Length; i++)
            {
                int code = BitPattern.ToInt(bits.AsSpan(i * BitsPerCharacter, BitsPerCharacter));
                span[i] = code == Space ? ' ' : (char)('A' + code);
            }
        });
        return text.Trim();
    }
}
