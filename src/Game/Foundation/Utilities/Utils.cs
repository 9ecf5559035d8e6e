using TypingParty.Engine.Content;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Json;
using TypingParty.Engine.Objects;

namespace TypingParty.Game.Foundation.Utilities;

/// <summary>Small helpers used across the game.</summary>
public static class Utils
{
    public const string NamesListResource = "Texts/NamesList";

    private static NamesList? namesList;

    /// <summary>The bot names, loaded from "Texts/NamesList" on first use and kept; empty (logged) when the list cannot be read.</summary>
    public static NamesList CurrentNamesList => namesList ??= LoadNamesList();

    /// <summary>A uniformly drawn bot name; names repeat freely. Empty when there are no names.</summary>
    public static string GetRandomName()
    {
        var names = CurrentNamesList.names;
        return names.Count == 0 ? "" : names[GameRandom.Range(0, names.Count)];
    }

    private static NamesList LoadNamesList()
    {
        try
        {
            return EngineJson.Deserialize<NamesList>(Resources.LoadText(NamesListResource).Text);
        }
        catch (Exception e) when (e is ContentException or EngineJsonException)
        {
            Log.Error($"The bot names \"{NamesListResource}\" cannot be read; bots go without names: {e.Message}");
            return new NamesList();
        }
    }

    /// <summary>The first <paramref name="maxChars"/> UTF-16 units of the string; a shorter or missing string unchanged.</summary>
    public static string? TruncateLongString(string? inputString, int maxChars)
    {
        if (maxChars <= 0) throw new ArgumentOutOfRangeException(nameof(maxChars), maxChars, "maxChars must be positive.");
        if (inputString == null) return null;
        return inputString.Length >= maxChars ? inputString[..maxChars] : inputString;
    }

    /// <summary>The string without any whitespace character.</summary>
    public static string RemoveWhitespace(string str)
    {
        var buffer = new System.Text.StringBuilder(str.Length);
        foreach (var c in str)
            if (!char.IsWhiteSpace(c))
                buffer.Append(c);
        return buffer.ToString();
    }

    /// <summary>Destroys every child's object.</summary>
    public static void ClearObjectFromChildes(Transform transform) => transform.Clear();

    /// <summary>Sets every object of the array active or inactive; missing entries are skipped.</summary>
    public static void SetActiveArray(SceneObject?[] array, bool activeState)
    {
        foreach (var o in array)
            if (o.IsAlive())
                o!.SetActive(activeState);
    }

    internal static void ResetForTests() => namesList = null;
}
