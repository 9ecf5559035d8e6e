/*
 * Tests that TextLocalizer keeps a UI text in step with the current language of the manager taken
 * from the booted game's service locator. The constructor boots the game and adds the translations
 * before BuildLabel makes a label; the tests then switch language and read the text back.
 */
using LumoraSDK.Module.Core;
using LumoraSDK.Module.Localization;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Platform;
using TypingParty.Engine.UI;
using TypingParty.TestSupport;

namespace LumoraSDK.Tests.Localization;

public sealed class TextLocalizerTests : SdkTestBase
{
    private readonly TestGame _game;
    private readonly ILocalizationManager _manager;

    public TextLocalizerTests()
    {
        _game = StartGame();
        _game.Boot();
        _manager = Lumora.ServiceLocator.Resolve<ILocalizationManager>() ?? throw new InvalidOperationException("no manager");
        _manager.AddTranslations("title", new Dictionary<SystemLanguage, string>
        {
            [SystemLanguage.English] = "Play more games",
            [SystemLanguage.German] = "Mehr Spiele",
        });
        _manager.AddTranslation("only_french", SystemLanguage.French, "Bonjour");
    }

    [Fact]
    public void The_text_follows_the_language_while_enabled()
    {
        var (label, localizer) = BuildLabel("title");
        Assert.Equal("Play more games", label.Text);

        _manager.SetLanguage(SystemLanguage.German);
        Assert.Equal("Mehr Spiele", _game.TextOf("Title"));

        // The title key has no Russian text, so the English one comes back through the manager's
        // fallback.
        _manager.SetLanguage(SystemLanguage.Russian);
        Assert.Equal("Play more games", label.Text);

        localizer.Enabled = false;
        _manager.SetLanguage(SystemLanguage.German);
        Assert.Equal("Play more games", label.Text);

        // Enabling applies the language that changed while the component was off, with no game
        // step needed.
        localizer.Enabled = true;
        Assert.Equal("Mehr Spiele", label.Text);
    }

    /// <summary>
    /// German finds neither a German nor an English text for these keys, so Translate gives empty
    /// text and the placeholder stays.
    /// </summary>
    [Theory]
    [InlineData("only_french")]
    [InlineData("absent")]
    [InlineData("")]
    public void A_blank_translation_leaves_the_text_as_it_was(string key)
    {
        var (label, _) = BuildLabel(key);
        _manager.SetLanguage(SystemLanguage.German);

        Assert.Equal("placeholder", label.Text);
    }

    private static (UiText Label, TextLocalizer Localizer) BuildLabel(string key)
    {
        var canvas = UiFactory.CreateCanvas("View");
        // The canvas is inactive while the parts are built, so the localizer first becomes active
        // with its TextKey already set.
        canvas.SetActive(false);
        var title = UiFactory.CreateText((RectTransform)canvas.Transform, "Title", "placeholder", 40f, Color.White);
        var localizer = title.AddComponent<TextLocalizer>();
        localizer.TextKey = key;
        canvas.SetActive(true);
        return (title.GetComponent<UiText>()!, localizer);
    }
}
