/*
 * Keeps translations in memory as one TextTranslations per key and answers lookups in the current
 * or a given language. Texts come in singly, as a language map, or from a parsed file whose
 * entries end up in AddTranslation. The first text stored for a key and language wins; later ones
 * are skipped. Lookups fall back to English and then to an empty string, so callers get no
 * exception for a missing text. SetLanguage raises the event that makes enabled TextLocalizer
 * components refresh.
 */
using TypingParty.Engine.Platform;
using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.Localization;

/// <summary>Texts by key and language; follows the device language from construction.</summary>
public sealed class LocalizationManager : ILocalizationManager
{
    public const SystemLanguage DefaultLanguage = SystemLanguage.English;

    /// <summary>The device's language; tests replace it.</summary>
    internal static Func<SystemLanguage> SystemLanguageSource = static () => Application.SystemLanguage;

    private readonly Dictionary<string, TextTranslations> _texts = new();

    public LocalizationManager()
    {
        CurrentLanguage = DefaultLanguage;
        // Read once here; afterwards the language changes only through SetLanguage.
        CurrentLanguage = SystemLanguageSource();
    }

    public event Action<SystemLanguage>? OnLanguageChanged;

    public SystemLanguage CurrentLanguage { get; private set; }

    public void SetLanguage(SystemLanguage language)
    {
        if (language == CurrentLanguage) return;
        // Stored before the event is raised, because handlers such as TextLocalizer call
        // Translate(key), which reads CurrentLanguage.
        CurrentLanguage = language;
        OnLanguageChanged?.Invoke(language);
    }

    public void AddTranslation(string key, SystemLanguage language, string text)
    {
        // Unknown is refused here, which is how columns with an unrecognised code in a translation
        // file get dropped.
        if (language == SystemLanguage.Unknown || string.IsNullOrWhiteSpace(key) || string.IsNullOrWhiteSpace(text))
            return;

        if (!_texts.TryGetValue(key, out var translations))
        {
            translations = new TextTranslations();
            _texts.Add(key, translations);
        }
        else if (translations.HasText(language))
        {
            // An existing text is kept without a log, unlike the map overload, which warns.
            return;
        }
        translations.AddText(language, text);
    }

    public void AddTranslations(string key, IDictionary<SystemLanguage, string> texts)
    {
        if (string.IsNullOrWhiteSpace(key) || texts == null) return;

        if (!_texts.TryGetValue(key, out var translations))
        {
            // A new key takes a copy of the whole map as it is, so later changes to the caller's
            // dictionary do not reach the store.
            _texts.Add(key, new TextTranslations(texts));
            return;
        }

        foreach (var (language, text) in texts)
        {
            if (translations.HasText(language))
            {
                Lumora.Logger.LogWarning("Text (" + key + ") already presented in " + language + ". Skipped");
                continue;
            }
            translations.AddText(language, text);
        }
    }

    public void AddTranslations(TranslationFileModel? model)
    {
        if (model?.Languages == null || model.Languages.Length == 0 || model.Entries == null || model.Entries.Length == 0)
            return;

        var languages = new SystemLanguage[model.Languages.Length];
        // Codes are parsed once per file, and an unrecognised one keeps its slot as Unknown so
        // that later columns stay aligned. With codes en, xx, de, the text at index 2 is still
        // stored as German.
        for (var i = 0; i < languages.Length; i++) languages[i] = ParseLanguageCode(model.Languages[i]);

        foreach (var entry in model.Entries)
        {
            if (entry == null || string.IsNullOrWhiteSpace(entry.Key) || entry.Texts == null || entry.Texts.Length == 0)
                continue;
            // Lengths may differ: with three languages and two texts only the first two are read,
            // and surplus texts are ignored.
            var count = Math.Min(entry.Texts.Length, languages.Length);
            for (var i = 0; i < count; i++)
            {
                var text = entry.Texts[i];
                if (string.IsNullOrWhiteSpace(text)) continue;
                AddTranslation(entry.Key, languages[i], text);
            }
        }
    }

    public string Translate(string key) => Translate(key, CurrentLanguage);

    public string Translate(string key, SystemLanguage language)
    {
        if (string.IsNullOrWhiteSpace(key)) return "";

        // A key that was never added is logged as an error and skips the fallback; a known key
        // lacking one language only warns.
        if (!_texts.TryGetValue(key, out var translations))
        {
            Lumora.Logger.LogError("Key " + key + " is not presented.");
            return "";
        }

        if (translations.TryGetText(language, out var text)) return text;
        LogMissing(key, language);

        // Stops here when English itself was asked for, to avoid a second identical lookup.
        // Otherwise a key with only an English text, asked for in German, logs the gap and returns
        // the English one.
        if (language == DefaultLanguage) return "";
        Lumora.Logger.LogInfo("Trying to get text (" + key + ") in default language: " + DefaultLanguage);
        if (translations.TryGetText(DefaultLanguage, out text)) return text;
        LogMissing(key, DefaultLanguage);
        return "";
    }

    /// <summary>The language of a translation-file code; an unknown code logs and gives Unknown.</summary>
    public static SystemLanguage ParseLanguageCode(string? code)
    {
        // Matching is exact and case-sensitive: "zh_HANS" is recognised, while "zh_hans" or null
        // falls to the default branch.
        switch (code)
        {
            case "en": return SystemLanguage.English;
            case "de": return SystemLanguage.German;
            case "fr": return SystemLanguage.French;
            case "es": return SystemLanguage.Spanish;
            case "it": return SystemLanguage.Italian;
            case "pt": return SystemLanguage.Portuguese;
            case "ru": return SystemLanguage.Russian;
            case "tr": return SystemLanguage.Turkish;
            case "ja": return SystemLanguage.Japanese;
            case "ko": return SystemLanguage.Korean;
            case "zh_HANS": return SystemLanguage.ChineseSimplified;
            case "zh_HANT": return SystemLanguage.ChineseTraditional;
            case "hi": return SystemLanguage.Hindi;
            case "in": return SystemLanguage.Indonesian;
            case "th": return SystemLanguage.Thai;
            case "vi": return SystemLanguage.Vietnamese;
            default:
                Lumora.Logger.LogInfo("Not supported language: " + code);
                return SystemLanguage.Unknown;
        }
    }

    private static void LogMissing(string key, SystemLanguage language) =>
        Lumora.Logger.LogWarning("Text with key:" + key + " in not presented in " + language);

    internal static void ResetForTests() => SystemLanguageSource = static () => Application.SystemLanguage;
}
