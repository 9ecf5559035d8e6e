namespace TypingParty.Game.Modes.TypingRace.TypingRun;

/// <summary>One-character strings made once, so showing a typed character on a block allocates nothing.</summary>
public static class CharText
{
    // Latin, its supplements and Cyrillic: every letter the answer lists use.
    private static readonly string[] Cache = new string[0x500];

    public static string Of(char c)
    {
        if (c >= Cache.Length) return c.ToString();
        return Cache[c] ??= c.ToString();
    }
}
