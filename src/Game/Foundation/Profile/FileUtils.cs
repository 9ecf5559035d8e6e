using TypingParty.Engine.Storage;

namespace TypingParty.Game.Foundation.Profile;

/// <summary>Named texts kept in the preference store under "FILE_" followed by the name.</summary>
public static class FileUtils
{
    public const string KeyPrefix = "FILE_";

    /// <summary>Stores the text and writes the store out.</summary>
    public static void SaveFile(string FILE_NAME, string text)
    {
        Preferences.SetString(KeyPrefix + FILE_NAME, text);
        Preferences.Save();
    }

    /// <summary>The stored text, empty when it was never written.</summary>
    public static string ReadFile(string FILE_NAME) => Preferences.GetString(KeyPrefix + FILE_NAME, "");
}
