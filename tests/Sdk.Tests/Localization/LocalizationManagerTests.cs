/*
 * Tests LocalizationManager without a running game: its starting language, change events, and
 * lookup with the fallback to English. Translations reach the manager singly, as a map per key, or
 * as a parsed TranslationFileModel, and Translate reads them back. Much of the behaviour shows
 * only in the log, so the tests compare exact log lines, for which the constructor sets the level
 * to Info.
 */
using TypingParty.Engine.Platform;
using LumoraSDK.Module.Core;
using LumoraSDK.Module.Localization;
using LogLevel = LumoraSDK.Module.Core.LogLevel;
using EngineLevel = TypingParty.Engine.Diagnostics.LogLevel;

namespace LumoraSDK.Tests.Localization;

public sealed class LocalizationManagerTests : SdkTestBase
{
    private readonly LocalizationManager _manager = new();

    public LocalizationManagerTests()
    {
        Lumora.Logger.SetLogLevel(LogLevel.Info);
    }

    public override void Dispose()
    {
        // The source is static and outlives the test, so a language set by one test would
        // otherwise become the starting language of managers built later.
        LocalizationManager.SystemLanguageSource = static () => LocalizationManager.DefaultLanguage;
        base.Dispose();
    }

    [Fact]
    public void Starts_in_the_device_language_without_an_event()
    {
        LocalizationManager.SystemLanguageSource = () => SystemLanguage.Russian;

        // A new manager is needed, as _manager was built by its field initialiser before the
        // source changed.
        Assert.Equal(SystemLanguage.Russian, new LocalizationManager().CurrentLanguage);
    }

    [Fact]
    public void SetLanguage_raises_only_on_a_change()
    {
        var seen = new List<SystemLanguage>();
        _manager.OnLanguageChanged += seen.Add;

        // English is already the current language, so this raises nothing, and neither does the
        // second German.
        _manager.SetLanguage(SystemLanguage.English);
        _manager.SetLanguage(SystemLanguage.German);
        _manager.SetLanguage(SystemLanguage.German);

        Assert.Equal([SystemLanguage.German], seen);
        Assert.Equal(SystemLanguage.German, _manager.CurrentLanguage);
    }

    [Fact]
    public void A_file_keeps_supported_languages_and_logs_the_others()
    {
        // Texts pair with Languages by position: Hello goes to en, Xello to the unsupported xx,
        // and extra has no language at all. The blank key and the empty text list must not make
        // the load fail.
        var model = TranslationFileModel.Parse(
            """{"Languages":["en","xx"],"Entries":[{"Key":"hello","Texts":["Hello","Xello","extra"]},{"Key":" ","Texts":["x"]},{"Key":"none","Texts":[]}]}""");

        _manager.AddTranslations(model);

        Assert.Equal("Hello", _manager.Translate("hello", SystemLanguage.English));
        Assert.Contains("Lumora:I: Not supported language: xx", AllLines());
        Assert.Equal("", _manager.Translate("none"));
    }

    [Fact]
    public void A_malformed_file_logs_and_gives_no_model()
    {
        Assert.Null(TranslationFileModel.Parse("{not json"));
        Assert.Single(Lines(EngineLevel.Error), l => l.StartsWith("Lumora:E: Failed to parse JSON: ", StringComparison.Ordinal));

        // A null model and an empty one are accepted without an exception, so the result of a
        // failed Parse can be passed straight on.
        _manager.AddTranslations((TranslationFileModel?)null);
        _manager.AddTranslations(new TranslationFileModel());
    }

    [Fact]
    public void The_same_key_and_language_twice_keeps_the_first_quietly()
    {
        _manager.AddTranslation("k", SystemLanguage.English, "first");
        _manager.AddTranslation("k", SystemLanguage.English, "second");
        _manager.AddTranslation("k", SystemLanguage.Unknown, "unknown");
        _manager.AddTranslation("k", SystemLanguage.German, " ");

        Assert.Equal("first", _manager.Translate("k", SystemLanguage.English));
        Assert.Empty(LogSink.Entries);
    }

    [Fact]
    public void A_map_for_a_known_key_skips_present_languages()
    {
        _manager.AddTranslations("k", new Dictionary<SystemLanguage, string> { [SystemLanguage.English] = "one" });
        // Unlike a repeated AddTranslation, a map logs a warning for a language already held, and
        // it still adds the others, here French.
        _manager.AddTranslations("k", new Dictionary<SystemLanguage, string>
        {
            [SystemLanguage.English] = "two",
            [SystemLanguage.French] = "un",
        });

        Assert.Equal("one", _manager.Translate("k", SystemLanguage.English));
        Assert.Equal("un", _manager.Translate("k", SystemLanguage.French));
        Assert.Equal(["Lumora:W: Text (k) already presented in English. Skipped"], Lines(EngineLevel.Warning));
    }

    [Fact]
    public void Translate_falls_back_to_english_with_its_log_lines()
    {
        _manager.AddTranslation("k", SystemLanguage.English, "Hello");

        Assert.Equal("Hello", _manager.Translate("k", SystemLanguage.German));
        Assert.Equal([
            "Lumora:W: Text with key:k in not presented in German",
            "Lumora:I: Trying to get text (k) in default language: English",
        ], AllLines());
    }

    [Fact]
    public void Translate_of_missing_texts_gives_empty()
    {
        _manager.AddTranslation("fr", SystemLanguage.French, "Bonjour");

        // An empty key logs nothing, so the first line expected below belongs to absent.
        Assert.Equal("", _manager.Translate(""));
        Assert.Equal("", _manager.Translate("absent"));
        Assert.Equal("", _manager.Translate("fr", SystemLanguage.English));
        // Asking for English logged one warning, as there is nothing to fall back on; German logs
        // its own warning, the fallback notice and then the English warning.
        Assert.Equal("", _manager.Translate("fr", SystemLanguage.German));
        Assert.Equal([
            "Lumora:E: Key absent is not presented.",
            "Lumora:W: Text with key:fr in not presented in English",
            "Lumora:W: Text with key:fr in not presented in German",
            "Lumora:I: Trying to get text (fr) in default language: English",
            "Lumora:W: Text with key:fr in not presented in English",
        ], AllLines());
    }
}
