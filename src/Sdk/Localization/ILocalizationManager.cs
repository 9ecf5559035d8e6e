/*
 * Defines how SDK views read text in the current language, hear of language changes and add texts,
 * either one by one, per key or from a parsed translation file.
 */
using TypingParty.Engine.Platform;

namespace LumoraSDK.Module.Localization;

/// <summary>The SDK's own text store for its views.</summary>
public interface ILocalizationManager
{
    event Action<SystemLanguage>? OnLanguageChanged;

    SystemLanguage CurrentLanguage { get; }

    void SetLanguage(SystemLanguage language);

    void AddTranslation(string key, SystemLanguage language, string text);

    void AddTranslations(string key, IDictionary<SystemLanguage, string> texts);

    void AddTranslations(TranslationFileModel? model);

    string Translate(string key);

    string Translate(string key, SystemLanguage language);
}
