/*
 * Covers how texts and fonts follow the language: choosing it at start, looking keys up,
 * refreshing components on screen and checking the shipped texts. Most tests boot the game and
 * create a Localization owner, whose Init picks the language from the device and the supported
 * list. Language, Get and GetTextFont are static, so a test sets the language after Init, which
 * would otherwise overwrite it. A test that needs another device language calls Restart before
 * Boot.
 */
using TypingParty.Engine.Content;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.UI;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Platform;
using TypingParty.Engine.Storage;
using TypingParty.Game.Foundation.Keyboard;
using TypingParty.Game.Foundation.LevelRecords;
using TypingParty.Game.Foundation.Texts;
using TypingParty.TestSupport;

namespace TypingParty.Game.Tests.Foundation;

public sealed class LocalizationTests : GameTestBase
{
    /// <summary>
    /// The repeats are deliberate: hello has two German texts and a second entry further down, and
    /// the first match must win in both cases. French is supported but has no text at all, which
    /// exercises the lookup that finds nothing.
    /// </summary>
    private static LocalizationConfig Config() => new()
    {
        DefaultLanguage = SystemLanguage.English,
        SupportedLanguages = [SystemLanguage.English, SystemLanguage.German, SystemLanguage.French],
        LocalizationStrings =
        [
            new LangUnit { Key = "hello", Localized = [T(SystemLanguage.English, "Hello"), T(SystemLanguage.German, "Hallo"), T(SystemLanguage.German, "Servus")] },
            new LangUnit { Key = "only_en", Localized = [T(SystemLanguage.English, "English only")] },
            new LangUnit { Key = "hello", Localized = [T(SystemLanguage.English, "Second entry")] },
        ],
    };

    private static TranslateUnit T(SystemLanguage l, string text) => new() { LanguageCode = l, Localization = text };

    /// <summary>
    /// Creates the instance that holds the texts. Config has to be set before Init, because Init
    /// reads the supported and default languages from it.
    /// </summary>
    private static Localization Owner()
    {
        var loc = new SceneObject("Localization").AddComponent<Localization>();
        loc.Config = Config();
        loc.Init();
        return loc;
    }

    /// <summary>
    /// German and French are in the supported list and are taken as they are. Japanese and Unknown
    /// are not, so both end at the default, English.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.German, SystemLanguage.German)]
    [InlineData(SystemLanguage.French, SystemLanguage.French)]
    [InlineData(SystemLanguage.Japanese, SystemLanguage.English)]
    [InlineData(SystemLanguage.Unknown, SystemLanguage.English)]
    public void The_device_language_is_taken_when_offered_else_the_default_and_the_preference_is_rewritten(SystemLanguage device, SystemLanguage expected)
    {
        Restart(new TestGameOptions { SystemLanguage = device });
        Game.Boot();
        // Spanish is neither supported by this config nor expected in a row, so the check on the
        // preference proves that the stored value was ignored and then overwritten.
        Preferences.SetInt("Language", (int)SystemLanguage.Spanish);
        var announced = new List<SystemLanguage>();
        // Subscribed before the owner exists, because the language is announced during its Init.
        // The list must end with exactly one announcement.
        Localization.OnLanguageChange += announced.Add;

        Owner();

        Assert.Equal(expected, Localization.Language);
        Assert.Equal((int)expected, Preferences.GetInt("Language"));
        Assert.Equal([expected], announced);
    }

    /// <summary>
    /// A missing translation yields the key, not the text of the default language: only_en in
    /// German stays only_en although an English text exists.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.English, "hello", "Hello")]
    [InlineData(SystemLanguage.German, "hello", "Hallo")]
    [InlineData(SystemLanguage.German, "only_en", "only_en")]
    [InlineData(SystemLanguage.French, "hello", "hello")]
    [InlineData(SystemLanguage.English, "missing_key", "missing_key")]
    public void Get_returns_the_text_of_the_current_language_or_the_key_itself(SystemLanguage language, string key, string expected)
    {
        Game.Boot();
        Owner();
        Localization.Language = language;

        Assert.Equal(expected, Localization.Get(key));
    }

    [Fact]
    public void Without_an_owner_every_key_reads_as_itself_and_the_language_defaults_to_English()
    {
        Game.Boot();
        Assert.Equal("hello", Localization.Get("hello"));
        Assert.Equal(SystemLanguage.English, Localization.Language);
        Assert.Null(Localization.GetTextFont());
    }

    [Fact]
    public void A_later_instance_destroys_itself_and_the_owner_survives_scene_loads_and_a_second_init()
    {
        Game.Boot();
        var owner = Owner();
        var later = new SceneObject("Later").AddComponent<Localization>();
        // The empty config would make hello read as its own key if this instance took over, so the
        // last check shows whose texts are in use.
        later.Config = new LocalizationConfig();

        later.Init();
        // A repeated Init on the owner must not make it treat itself as the surplus instance and
        // destroy itself.
        owner.Init();
        Game.Step();

        Assert.False(later.IsAlive());
        Assert.True(owner.IsAlive());
        Assert.Same(owner, Localization.Instance);
        Assert.True(owner.isInitialized);
        Assert.Equal("Hello", Localization.Get("hello"));
    }

    /// <summary>
    /// Spanish has no entry and falls back to the stage's own text. German has two, and Hallo wins
    /// because it is listed first. No Localization instance is created here, so the stage depends
    /// on the current language alone.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.French, "Bonjour")]
    [InlineData(SystemLanguage.Spanish, "Hello")]
    [InlineData(SystemLanguage.German, "Hallo")]
    public void A_stage_text_comes_in_the_current_language_first_match_winning_else_its_own_text(SystemLanguage language, string expected)
    {
        Game.Boot();
        Localization.Language = language;
        var stage = new StageData
        {
            TextOnStage = "Hello",
            Localizations =
            [
                new LocalizedTextData { Language = SystemLanguage.German, TextOnStage = "Hallo" },
                new LocalizedTextData { Language = SystemLanguage.French, TextOnStage = "Bonjour" },
                new LocalizedTextData { Language = SystemLanguage.German, TextOnStage = "Guten Tag" },
            ],
        };

        Assert.Equal(expected, stage.GetStageText());
        // A stage whose Localizations were left unset must fall back too instead of failing.
        Assert.Equal("Hello", new StageData { TextOnStage = "Hello" }.GetStageText());
    }

    [Fact]
    public void The_shipped_texts_have_every_key_in_every_supported_language()
    {
        var config = Resources.Load<LocalizationConfig>(LocalizationConfig.AssetName);
        Assert.Equal(SystemLanguage.English, config.DefaultLanguage);
        Assert.Equal(
            [SystemLanguage.English, SystemLanguage.Russian, SystemLanguage.German, SystemLanguage.French, SystemLanguage.Spanish],
            config.SupportedLanguages);
        var keys = new HashSet<string>();
        foreach (var unit in config.LocalizationStrings)
        {
            // Add returns false for a key already in the set. Since the first entry wins a lookup,
            // the texts of a second one could not be reached.
            Assert.True(keys.Add(unit.Key), "listed twice: " + unit.Key);
            // A blank text counts as missing, so a translation left as spaces fails here too.
            foreach (var language in config.SupportedLanguages)
                Assert.Contains(unit.Localized, t => t.LanguageCode == language && !string.IsNullOrWhiteSpace(t.Localization));
        }
        // Keys that code asks for by name. If one were absent, Get would return the key itself and
        // the player would read that instead of a text.
        string[] read = ["default_player_name", "pp_header", "pp_default_description", "pp_tcf_description", "pp_link_text",
            "pp_tou_link_text", "pp_accept_button", "pp_default_tcf_description", KeyboardBuilder.TypeWarningTitleKey,
            KeyboardBuilder.TypeWarningMessageKey, KeyboardBuilder.ChangeWarningTitleKey, KeyboardBuilder.ChangeWarningMessageKey,
            KeyboardBuilder.WarningButtonKey];
        foreach (var key in read) Assert.Contains(key, keys);
    }

    [Fact]
    public void The_privacy_texts_come_from_their_keys_in_the_current_language()
    {
        // The device language must be set before Init runs, since that is where German gets chosen
        // from the shipped list.
        Restart(new TestGameOptions { SystemLanguage = SystemLanguage.German });
        Game.Boot();
        var loc = new SceneObject("Localization").AddComponent<Localization>();
        loc.Config = Resources.Load<LocalizationConfig>(LocalizationConfig.AssetName);
        loc.Init();

        var texts = PrivacyLocalization.GetPrivacyPolicyTexts();

        Assert.Equal("Datenschutz", texts.Header);
        Assert.Equal("Akzeptieren", texts.AcceptButton);
        Assert.Equal(Localization.Get("pp_default_tcf_description"), texts.DefaultToTcfDescription);
        Assert.Equal(Localization.Get("pp_tou_link_text"), texts.TermsOfUseLinkText);
    }

    [Fact]
    public void A_language_button_refreshes_every_enabled_localized_text_at_once()
    {
        Game.Boot();
        Owner();
        var canvas = UiFactory.CreateCanvas("Canvas");
        var root = (RectTransform)canvas.Transform;
        var plain = UiFactory.CreateText(root, "Plain", "", 30f, Color.White);
        plain.AddComponent<UILocalizedText>().Key = "hello";
        var mesh = UiFactory.CreateText(root, "Mesh", "", 30f, Color.White);
        mesh.AddComponent<UILocalizedTextMesh>().Key = "hello";
        // A localized text without a key must keep what was authored, even when the language
        // changes.
        var keyless = UiFactory.CreateText(root, "Keyless", "as authored", 30f, Color.White);
        keyless.AddComponent<UILocalizedText>();
        var hidden = UiFactory.CreateText(root, "Hidden", "", 30f, Color.White);
        hidden.AddComponent<UILocalizedText>().Key = "hello";
        // Switched off after it has taken its English text, so it can show what a disabled text
        // does: keep Hello through the change and catch up when enabled again.
        hidden.SetActive(false);
        var button = UiFactory.CreateButton(root, "LanguageButton", "", null, Color.White);
        var select = button.AddComponent<UILanguageSelectButton>();
        Game.Step();
        // The button's object was created as LanguageButton. After a frame it carries the name of
        // its language, English unless set otherwise.
        Assert.Equal("English", button.Name);

        Game.Click(button);

        Assert.Equal(SystemLanguage.English, Localization.Language);
        select.Language = SystemLanguage.German;
        // The handler reads Language at the time of the click, so the value changed on the line
        // above is the one applied.
        select.GetComponent<TypingParty.Engine.UI.Controls.Button>()!.OnClick.Invoke();
        Assert.Equal(SystemLanguage.German, Localization.Language);
        Assert.Equal("Hallo", plain.GetComponent<UiText>()!.Text);
        Assert.Equal("Hallo", mesh.GetComponent<UiText>()!.Text);
        Assert.Equal("as authored", keyless.GetComponent<UiText>()!.Text);
        Assert.Equal("Hello", hidden.GetComponent<UiText>()!.Text);
        hidden.SetActive(true);
        Assert.Equal("Hallo", hidden.GetComponent<UiText>()!.Text);
        Assert.Contains("Localize : Mesh", Game.LogSink.Entries.Select(e => e.Message));
    }

    [Fact]
    public void Fonts_of_the_current_language_go_on_texts_when_they_are_enabled()
    {
        Game.Boot();
        var loc = new SceneObject("Localization").AddComponent<Localization>();
        loc.Config = Config();
        loc.Config.TextFontForLanguage = [new TextFontUnit { Language = SystemLanguage.German, Font = "fonts/DejaVuSans-Bold.ttf" }];
        loc.Init();
        var canvas = UiFactory.CreateCanvas("Canvas");
        var group = UiFactory.CreateObject((RectTransform)canvas.Transform, "Group");
        // The group is off before UILocalizedPrefab is added, so the component first does its work
        // when the group is enabled below.
        group.SetActive(false);
        var text = UiFactory.CreateText((RectTransform)group.Transform, "Text", "x", 30f, Color.White);
        var authored = text.GetComponent<UiText>()!.Font;
        group.AddComponent<UILocalizedPrefab>();

        group.SetActive(true);
        // English has no font configured, so the authored one stays. The component that swaps
        // fonts is attached to the text nonetheless.
        Assert.Same(authored, text.GetComponent<UiText>()!.Font);
        Assert.NotNull(text.GetComponent<UILocalizedTextFont>());

        Localization.Language = SystemLanguage.German;
        // A change of language alone leaves the font as it was. It takes effect when the group is
        // next enabled, which is why the group is switched off and on.
        Assert.Same(authored, text.GetComponent<UiText>()!.Font);
        group.SetActive(false);
        group.SetActive(true);
        Assert.Same(Localization.GetTextFont(), text.GetComponent<UiText>()!.Font);
        // Two nulls would also pass as the same object, so this makes sure that a real font was
        // loaded.
        Assert.NotNull(Localization.GetTextFont());
    }

    /// <summary>
    /// An empty row leaves the file uncreated and stands for a missing font. The other row writes
    /// text that cannot be parsed as a font.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("no font")]
    public void A_missing_or_broken_language_font_is_logged_and_the_texts_still_load(string content)
    {
        Game.Boot();
        // The random part keeps the rows and parallel runs from sharing a file.
        var file = Path.Combine(Path.GetTempPath(), "broken-" + Guid.NewGuid().ToString("N") + ".ttf");
        if (content.Length > 0) File.WriteAllText(file, content);
        try
        {
            var loc = new SceneObject("Localization").AddComponent<Localization>();
            loc.Config = Config();
            loc.Config.TextFontForLanguage = [new TextFontUnit { Language = SystemLanguage.English, Font = file }];
            loc.Init();

            Assert.True(loc.isInitialized);
            Assert.Null(Localization.GetTextFont());
            Assert.Equal("Hello", Localization.Get("hello"));
            // The error has to contain the path, so that the log tells which font failed.
            Assert.Contains(Lines(TypingParty.Engine.Diagnostics.LogLevel.Error), l => l.Contains(file, StringComparison.Ordinal));
        }
        finally
        {
            // File.Delete does not throw when the file is absent, so the missing font row can
            // share this cleanup.
            File.Delete(file);
        }
    }
}
