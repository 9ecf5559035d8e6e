/*
 * Boots the whole game in stepped frames and checks the road from the first scene's loader to an
 * initialized menu, then the variations: other languages, a second launch over saved data, missing
 * or unreadable pieces, steady frames without allocation. A test first registers its scenes,
 * mostly through GameComposition.Compose, and then advances the loop with Game.Boot, Game.Step or
 * RunToMenu. Much of what it reads is static (Scenes, Localization, GlobalGameInstance.Instance),
 * so event handlers, ad policy and the preference store are set before the frames that use them,
 * and a test that launches twice calls Restart in between.
 */
using LumoraSDK.Module.Core;
using LogLevel = TypingParty.Engine.Diagnostics.LogLevel;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Platform;
using TypingParty.Engine.SceneManagement;
using TypingParty.Engine.Storage;
using TypingParty.Game.Foundation;
using TypingParty.Game.Foundation.Assets;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.Keyboard;
using TypingParty.Game.Foundation.Profile;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.SceneBuilders;
using TypingParty.Game.Foundation.Startup;
using TypingParty.Game.Foundation.Texts;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Meta.Ads;
using TypingParty.TestSupport;

namespace TypingParty.Game.Tests.Foundation;

public sealed class StartupTests : GameTestBase
{
    /// <summary>
    /// Waits for the root to be initialized and not just for the menu scene, because the scene is
    /// already active when the root raises OnInitialized. The pattern also yields false while
    /// Instance is still null.
    /// </summary>
    private void RunToMenu() => Game.RunUntil(() => GlobalGameInstance.Instance is { IsInitialized: true }, FrameCap);

    [Fact]
    public void From_process_start_the_loader_shows_the_sdk_initializes_and_the_menu_activates_behind_the_gate()
    {
        var journal = new List<string>();
        GameComposition.Compose(Game.Loop);
        // The scene name is read when the event fires, so the journal keeps both the order of the
        // two start-up events and the scene each one happened in.
        GlobalGameInstance.OnInitialized += () => journal.Add("root initialized in " + Scenes.ActiveScene.Name);

        Game.Boot();

        // From here to the first Step the checks see what Boot alone has produced: the loader and
        // the language must be ready before any further frame.
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.True(SceneObject.Find("LoaderScreen")!.ActiveSelf);
        Assert.Equal("LOADING...", Game.TextOf("LoaderScreen/LoadingText"));
        Assert.Equal("TYPING PARTY", Game.TextOf("LoaderScreen/Title"));
        var ring = Game.FindUi("LoaderScreen/LoaderIcon").Transform;
        Assert.Equal(SystemLanguage.English, Localization.Language);
        Assert.Equal("Privacy Policy", Lumora.ServiceLocator.Resolve<PrivacyPolicyTexts>()!.Header);
        var bootstrap = EngineObject.FindFirstObjectByType<Bootstrap>()!;
        // Subscribed after the start-up component, so this runs after its handler.
        Lumora.OnInitialized += () =>
        {
            // The menu load must already be under way when the SDK reports in; with no operation
            // stored, reading the gate below would throw.
            var load = bootstrap._menuSceneLoadOperation!;
            journal.Add($"sdk initialized in {Scenes.ActiveScene.Name}, menu gate open: {load.AllowSceneActivation}");
        };

        Game.Step(2);
        // Two frames have turned the icon 6 degrees, so 3 degrees a frame.
        Assert.Equal(6f, ring.LocalEulerAngles.Z, 3);
        RunToMenu();
        Game.Step(30);

        Assert.Equal("PLAY", Game.TextOf("UIController/UIMainMenu/StartButtons/PlayButton/Text"));
        var ui = GlobalGameInstance.Instance!.UIController!;
        // One PanelType value has no panel, hence the minus one: a new value needs a panel of its
        // own or this count fails. The next check then allows the main menu alone to be active.
        Assert.Equal(Enum.GetValues<PanelType>().Length - 1, ui._panels!.Length);
        Assert.All(ui._panels!, p => Assert.Equal(p.Type == PanelType.UIMainMenu, p.Panel!.ActiveSelf));
        Assert.Equal(["sdk initialized in Bootstrap, menu gate open: False", "root initialized in Menu"], journal);
        Assert.Equal(GameScenes.Menu, Scenes.ActiveScene.Name);
        Assert.Null(SceneObject.Find("LoaderScreen"));
        Assert.Null(SceneObject.Find("Bootstrap"));
        Assert.NotNull(Localization.Instance);
        Assert.True(AdsManager.Instance!.isInitialized);
        // The default passed here is 1, so a key that was not written would give 1 and fail; 0 can
        // come only from a stored value.
        Assert.Equal(0, Preferences.GetInt(GlobalGameInstance.FIRST_LAUNCH_KEY, 1));
        // The key is written at once, but the whole of this run stays the first launch.
        Assert.True(GlobalGameInstance.Instance!.IsFirstLaunch);
        Assert.NotEmpty(FileUtils.ReadFile(SaveSystem.ProfileFileName));
        Assert.Empty(Lines(LogLevel.Error));
    }

    [Theory]
    [InlineData(SystemLanguage.English, "q", "Oops!", "OK")]
    [InlineData(SystemLanguage.Russian, "й", "Упс!", "ОК")]
    [InlineData(SystemLanguage.German, "q", "Hoppla!", "OK")]
    public void The_menu_holds_the_one_drawn_keyboard_in_the_language_s_layout_hidden_with_the_default_skin(
        SystemLanguage language, string letter, string warningTitle, string warningButton)
    {
        // The system language is given to the fresh run before Compose, so the whole boot takes
        // place under it.
        Restart(new TestGameOptions { SystemLanguage = language });
        // A later launch shows an app-open ad before the menu; this test is not about it.
        TypingParty.Vendors.Ads.MaxNetwork.Policy.AppOpen.Fill = false;
        GameComposition.Compose(Game.Loop);
        // Stops at the scene change instead of using RunToMenu, which would run on to the
        // initialized root and miss the first frame of the menu.
        Game.RunUntil(() => Scenes.ActiveScene.Name == GameScenes.Menu, FrameCap);
        // The frame that activates the menu is drawn before the keyboard's start: its keys are hidden already.
        Assert.False(UIController.Keyboard!.KeyboardRoot!.ActiveSelf);
        RunToMenu();
        Game.Step();

        var keyboard = UIController.Keyboard!;
        Assert.Same(GlobalGameInstance.Instance!.UIController!.UiCustomKeyboard, keyboard);
        Assert.Equal(KeyboardVariant.Custom, keyboard.CurrentKeyboardVariant);
        Assert.Equal(KeyboardSkins.DefaultName, keyboard.Skin!.Name);
        Assert.False(keyboard.IsVisible);
        Assert.False(keyboard.KeyboardRoot!.ActiveSelf);
        Assert.Contains(keyboard._letterButtons, k => k.Content == letter);
        // The letter of the other alphabet must be absent: й for the English and German rows, q
        // for the Russian one. A keyboard holding both layouts at once would pass the line above
        // but not this one.
        Assert.DoesNotContain(keyboard._letterButtons, k => k.Content == (letter == "q" ? "й" : "q"));

        keyboard.SetActiveWarningAboutType(true);
        Game.Step();
        Assert.Equal(warningTitle, Game.TextOf("UIController/UICustomKeyboard/TypeKeyboardWarningPanel/Panel/Title"));
        Assert.Equal(warningButton, Game.TextOf("UIController/UICustomKeyboard/TypeKeyboardWarningPanel/Panel/OkButton/Text"));
        Game.Click("TypeKeyboardWarningPanel/Panel/OkButton");
        Assert.True(keyboard.IsVisible);
        Assert.Empty(Lines(LogLevel.Error));
    }

    [Fact]
    public void A_restart_with_every_static_reset_and_the_store_read_back_from_its_file_reloads_the_same_profile()
    {
        // Both launches need the same real directory, since the second must find what the first
        // wrote. The finally block removes it even when a check fails.
        var dir = Directory.CreateTempSubdirectory("typingparty-boot-");
        try
        {
            Preferences.UseStore(FilePreferenceStore.InDirectory(dir.FullName));
            Preferences.SetInt("LumoraGDPR", 1);
            GameComposition.Compose(Game.Loop);
            RunToMenu();
            // The raw file text is kept to be compared twice: straight after the restart, before
            // the game runs, and again after the second boot, which must leave it as it was.
            var first = FileUtils.ReadFile(SaveSystem.ProfileFileName);
            var name = GlobalGameInstance.Instance!.SaveSystem!.PlayerProfile.gameData.PlayerInfo.Name;

            Restart();

            // A later launch shows an app-open ad before the menu; this test is not about it.

            TypingParty.Vendors.Ads.MaxNetwork.Policy.AppOpen.Fill = false;
            // A new store over the same directory has to read its values from the file, so nothing
            // kept in memory by the first launch can make the checks pass.
            Preferences.UseStore(FilePreferenceStore.InDirectory(dir.FullName));
            Assert.Equal(first, FileUtils.ReadFile(SaveSystem.ProfileFileName));
            // Subscribed after Restart, as the event is static and gets reset with the rest. The
            // count shows that one launch raises it once.
            var initialized = 0;
            GlobalGameInstance.OnInitialized += () => initialized++;
            GameComposition.Compose(Game.Loop);
            RunToMenu();
            Game.Step(10);

            var root = GlobalGameInstance.Instance!;
            Assert.Equal(1, initialized);
            Assert.Equal(name, root.SaveSystem!.PlayerProfile.gameData.PlayerInfo.Name);
            Assert.Equal(first, FileUtils.ReadFile(SaveSystem.ProfileFileName));
            Assert.False(root.IsFirstLaunch);
            // One start is counted per launch, so 2 also shows that the first launch's count came
            // back through the file.
            Assert.Equal(2, Preferences.GetInt(ColdStartSessionCounter.AppStartCountKey));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_first_scene_without_an_ad_wrapper_or_localization_still_reaches_the_menu_with_the_keys_as_privacy_texts()
    {
        // A first scene with the SDK and start-up components alone: no AdsManager and no
        // localization object exist. Compose is not called here, so the templates and the menu are
        // registered by hand below.
        Scenes.Register(GameScenes.First, _ =>
        {
            new SceneObject("LumoraBootstrap").AddComponent<LumoraBootstrap>();
            new SceneObject("Bootstrap").AddComponent<Bootstrap>();
        });
        GameTemplates.RegisterAll();
        Scenes.Register(GameScenes.Menu, new MenuSceneBuilder());

        RunToMenu();

        Assert.Null(AdsManager.Instance);
        // With no localization the lookup gives back the key itself, where a normal boot gives
        // "Privacy Policy".
        Assert.Equal("pp_header", Lumora.ServiceLocator.Resolve<PrivacyPolicyTexts>()!.Header);
        // Errors about invalid text are accepted as the price of the missing localization; an
        // error of any other kind fails the test.
        Assert.DoesNotContain(Lines(LogLevel.Error), l => !l.Contains("Invalid text!", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(LocalizationConfig.AssetName)]
    [InlineData(GlobalConfig.AssetName)]
    public void An_unreadable_configuration_asset_is_logged_and_the_game_still_reaches_the_menu(string assetName)
    {
        // Registered under the wrong type, the asset cannot be read, as a malformed or missing file.
        TypingParty.Engine.Content.Resources.Register(assetName, new object());
        GameComposition.Compose(Game.Loop);

        RunToMenu();

        Assert.Equal(GameScenes.Menu, Scenes.ActiveScene.Name);
        Assert.NotNull(GlobalGameInstance.Instance!.SaveSystem!.PlayerProfile);
        // Both parts must stand in the same line, so the message has to name the asset and say
        // that defaults took its place.
        Assert.Contains(Lines(LogLevel.Error), l => l.Contains(assetName, StringComparison.Ordinal) && l.Contains("defaults", StringComparison.Ordinal));
    }

    [Fact]
    public void A_menu_scene_that_cannot_load_leaves_the_loader_on_screen()
    {
        // With the first scene registered alone, the start-up code asks for a menu scene that has
        // no builder, which makes the load fail.
        Scenes.Register(GameScenes.First, new FirstSceneBuilder());

        Game.Boot();
        Game.Step(30);

        Assert.True(Game.FindUi("LoaderScreen").ActiveSelf);
        Assert.Contains(Lines(LogLevel.Error), l => l.Contains("'Menu'", StringComparison.Ordinal));
    }

    [Fact]
    public void The_ad_wrapper_subscribes_once_and_a_second_wrapper_destroys_itself()
    {
        GameComposition.Compose(Game.Loop);
        RunToMenu();
        var ads = AdsManager.Instance!;
        // The boot has already initialized this manager, so this is a repeated call, and it must
        // leave the manager initialized.
        ads.InitializeManager();
        Assert.True(ads.isInitialized);

        var second = new SceneObject("AnotherAds").AddComponent<AdsManager>();
        // The second wrapper is given a frame to run its start-up code and be destroyed before its
        // state is read.
        Game.Step();

        Assert.Same(ads, AdsManager.Instance);
        Assert.False(second.IsAlive());
    }

    [Fact]
    public void The_loader_icon_turns_three_degrees_a_frame_at_180_degrees_a_second()
    {
        Scenes.Register("Spin", _ => new SceneObject("Icon").AddComponent<LoadingIconRotator>()._rotationSpeed = 180f);
        Game.Boot();
        var icon = SceneObject.Find("Icon")!.Transform;

        Game.Step(1);
        Assert.Equal(3f, icon.LocalEulerAngles.Z, 3);
        // Nine more frames make ten in all, 10 × 3 = 30 degrees, so the angle adds up from frame
        // to frame.
        Game.Step(9);
        Assert.Equal(30f, icon.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void Steady_frames_of_the_spinning_loader_and_of_the_menu_allocate_nothing()
    {
        // The loader stands alone, without the start-up component, so no menu load replaces it
        // while its frames are measured.
        Scenes.Register("Loader", _ => FirstSceneBuilder.BuildLoader().SetActive(true));
        Game.Boot();
        // Thirty frames run before measuring, which keeps one-time allocations of the first frames
        // out of the result.
        Game.Step(30);
        // Proves that the icon really turns, since a scene standing still would allocate nothing
        // either.
        Assert.True(Game.FindUi("LoaderScreen/LoaderIcon").Transform.LocalEulerAngles.Z > 0f);
        Assert.Equal(0, Allocations.Measure(() => Game.Step(60)));

        Restart();

        // A later launch shows an app-open ad before the menu; this test is not about it.

        TypingParty.Vendors.Ads.MaxNetwork.Policy.AppOpen.Fill = false;
        GameComposition.Compose(Game.Loop);
        RunToMenu();
        Game.Step(30);
        Assert.Equal(0, Allocations.Measure(() => Game.Step(60)));
    }
}
