/*
 * Holds the texts of a single key with at most one per language, where a text once added is not
 * replaced.
 */
using TypingParty.Engine.Platform;
using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.Localization;

/// <summary>The texts of one key, by language.</summary>
public sealed class TextTranslations
{
    private readonly Dictionary<SystemLanguage, string> _texts;

    public TextTranslations()
    {
        _texts = new Dictionary<SystemLanguage, string>();
    }

    /// <summary>
    /// Copies the map, so the caller keeps ownership of its own; a null map throws.
    /// </summary>
    public TextTranslations(IDictionary<SystemLanguage, string> texts)
    {
        _texts = new Dictionary<SystemLanguage, string>(texts);
    }

    public IReadOnlyDictionary<SystemLanguage, string> Texts => _texts;

    public bool HasText(SystemLanguage language) => _texts.ContainsKey(language);

    public bool TryGetText(SystemLanguage language, out string text) => _texts.TryGetValue(language, out text!);

    public void AddText(SystemLanguage language, string text)
    {
        // A duplicate leaves the first text in place and logs an error, so LocalizationManager
        // checks HasText beforehand.
        if (!_texts.TryAdd(language, text))
            Lumora.Logger.LogError("Text for " + language + " language already exists");
    }
}
