using TypingParty.Engine.Platform;

namespace TypingParty.Game.Foundation.Keyboard;

/// <summary>The drawn letter keys of one language, row by row; the space, backspace and submit keys come on top of these.</summary>
public sealed class KeyboardLayout
{
    private const string Digits = "1234567890";
    private const string Symbols = "?!,.'-\":;()";

    /// <summary>English letters, digits and punctuation.</summary>
    public static readonly KeyboardLayout English = new("English", Digits, "qwertyuiop", "asdfghjkl", "zxcvbnm", Symbols);

    /// <summary>Russian letters, digits and punctuation.</summary>
    public static readonly KeyboardLayout Russian = new("Russian", Digits, "йцукенгшщзхъ", "фывапролджэ", "ячсмитьбюё", Symbols);

    /// <summary>The layout a player of <paramref name="language"/> types on: Russian for Russian, English for every other language.</summary>
    public static KeyboardLayout ForLanguage(SystemLanguage language) => language == SystemLanguage.Russian ? Russian : English;

    public KeyboardLayout(string name, params string[] rows)
    {
        Name = name;
        Rows = rows;
    }

    public string Name { get; }

    /// <summary>Each string is one row of letter keys, one key per character; the backspace key ends the fourth row.</summary>
    public IReadOnlyList<string> Rows { get; }

    /// <summary>
    /// True when every character of <paramref name="text"/> can be typed: a key of the layout matches it ignoring case,
    /// it is a space, or, after the first character, the typed-text rounds pass it over by themselves.
    /// <paramref name="missing"/> is the first that cannot.
    /// </summary>
    public bool CanType(string text, out char missing)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == ' ' || HasKey(c) || (i > 0 && Typing.TextInput.IsSkipSymbol(c.ToString()))) continue;
            missing = c;
            return false;
        }
        missing = '\0';
        return true;
    }

    /// <summary>True when a letter key matches <paramref name="c"/> ignoring case.</summary>
    public bool HasKey(char c)
    {
        var lower = char.ToLowerInvariant(c);
        foreach (var row in Rows)
            if (row.Contains(lower)) return true;
        return false;
    }
}
