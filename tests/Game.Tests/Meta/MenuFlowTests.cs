/*
 * Takes the real main menu from boot to its two main outcomes: a battle started with Enter, and a
 * name and flag that survive a restart. Both tests go through BootToMenu, and the accessor
 * properties work only after it, since they reach everything through the global game instance. The
 * first test follows one lobby from its count to the opening round and measures the delay between
 * them. The second runs the game twice over one temporary folder, so that what the second boot
 * shows must have come from disk.
 */
using TypingParty.Engine.Input;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Storage;
using TypingParty.Game.Foundation;
using TypingParty.Game.Foundation.Battle;
using TypingParty.Game.Foundation.Profile;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Meta.Menu;
using TypingParty.TestModes;

namespace TypingParty.Game.Tests.Meta;

/// <summary>The main menu driven through the real scenes: keys, clicks and what is saved.</summary>
public sealed class MenuFlowTests : GameTestBase
{
    /// <summary>
    /// Looked up on every use, so after a restart the properties reach the new instance without
    /// being set again. Before boot there is no instance and they throw.
    /// </summary>
    private GlobalGameInstance Root => GlobalGameInstance.Instance!;
    private GamePrefabLevelController Flow => Root.GamePrefabLevelController!;
    private UIController Ui => Root.UIController!;
    private PlayerData Player => Root.SaveSystem!.PlayerProfile.gameData.PlayerInfo;
    private MenuCanvas Menu => Game.FindUi("UIController/UIMainMenu").GetComponent<MenuCanvas>()!;

    /// <summary>
    /// Composition and the test configuration have to be in place before Boot. The wait checks the
    /// instance first, because Flow would throw while it is still null, and then waits for the menu
    /// level, which may arrive later than initialisation. The extra step gives the new level one
    /// frame before anything is checked.
    /// </summary>
    private void BootToMenu()
    {
        GameComposition.Compose(Game.Loop);
        TestMode.Register();
        TestMode.UseTestConfiguration();
        Game.Boot();
        Game.RunUntil(() => GlobalGameInstance.Instance is { IsInitialized: true } && Flow.MenuLevel != null, FrameCap);
        Game.Step();
    }

    [Fact]
    public void A_new_player_who_presses_Enter_goes_through_the_lobby_into_the_first_round()
    {
        BootToMenu();
        Assert.Equal(PanelType.UIMainMenu, Ui.ActivePanelType);
        Assert.Equal("BATTLE 1", Game.TextOf("UIMainMenu/BattleCounter/Text"));
        Assert.Equal(Player.Name, Game.TextOf("UIMainMenu/NameField/Text"));
        Assert.StartsWith("PLAYER_", Player.Name, StringComparison.Ordinal);
        Assert.NotNull(Game.FindUi("UIMainMenu/FlagButton/CurrentCountryIcon").GetComponent<Engine.UI.Image>()!.Sprite);
        // Kept in a local because Flow.MenuLevel is null once the round starts, and the test still
        // has to ask this object whether it was destroyed.
        var menu = Flow.MenuLevel!;

        Game.PressKey(Key.Enter);
        Assert.Equal(PanelType.UIPlayerConnected, Ui.ActivePanelType);
        Assert.True(menu.IsCounting);
        // Together with the odd check below, this leaves 9, 11, 13 or 15 as possible targets.
        Assert.InRange(menu.TargetCount, 9, 15);
        Assert.Equal(1, menu.TargetCount % 2);
        Assert.Equal(menu.TargetCount, Flow.TotalPlayersOnThisBattle);
        Assert.True(menu.EndCam!.ActiveSelf);
        Assert.Equal(Player.Name, Game.TextOf("UIPlayerConnected/UserName/Text"));

        // Game time does not go below zero, so -1 can mean "not raised yet" and the waits below
        // can test for a value of at least 0.
        var full = -1.0;
        var started = -1.0;
        MenuPrefabLevel.OnBattleReadyToStart += _ => full = Engine.Loop.Time.TimeAsDouble;
        GamePrefabLevelController.OnStageReady += () => started = Engine.Loop.Time.TimeAsDouble;
        Game.RunUntil(() => full >= 0, FrameCap);
        Assert.Equal(PanelType.UILoadingBattle, Ui.ActivePanelType);
        Assert.Equal(menu.TargetCount.ToString(System.Globalization.CultureInfo.InvariantCulture), Game.TextOf("UILoadingBattle/PlayersLeft"));
        Assert.Equal(menu.TargetCount, menu.PlayesCount);

        Game.RunUntil(() => started >= 0, FrameCap);
        // The start can only be noticed on a frame, so it may come up to 1/60 s after the 2 s are
        // over; the 1e-6 absorbs rounding. If the lobby is full at 10.0, a start from 10.0 + 2.0
        // to about 12.017 passes.
        Assert.InRange(started - full, 2.0 - 1e-6, 2.0 + 1.0 / 60 + 1e-6);
        Assert.Null(Flow.MenuLevel);
        Assert.False(menu.IsAlive());
        Assert.NotNull(Flow.CurrentPrefabLevel);
        Assert.Equal(PanelType.UIOnLevelStarted, Ui.ActivePanelType);
    }

    [Fact]
    public void The_name_is_typed_the_flag_picked_and_both_read_back_with_the_counter_after_a_restart()
    {
        // A real folder is needed because the second boot reads what the first one wrote. The
        // finally block removes it even when an assertion fails.
        var dir = Directory.CreateTempSubdirectory("typingparty-menu-");
        try
        {
            var store = FilePreferenceStore.InDirectory(dir.FullName);
            // The store has to be in use before the boot, which loads the player from it, and
            // before the integer below is written, or that would land in a different store.
            Preferences.UseStore(store);
            Preferences.SetInt("LumoraGDPR", 1); // this test is not about the privacy window
            BootToMenu();
            var original = Player.Name;

            // The mended first tap: the shown name is selected, not wiped; closing untouched keeps it.
            Game.Click("UIMainMenu/NameField");
            Assert.True(UIController.Keyboard!.IsVisible);
            Assert.Equal(original, Game.TextOf("UIMainMenu/NameField/Text"));
            Game.Step(2);
            Assert.True(Game.FindUi("UIMainMenu/NameField/TextSelection").ActiveSelf);
            Assert.True(Game.FindUi("UIMainMenu/NameField/ApplyIcon").ActiveSelf);
            // Closes the keyboard with the name still selected and nothing typed, which must leave
            // the name as it was.
            UIController.Keyboard.SetVisible(false);
            Game.Step(2);
            Assert.Equal(original, Player.Name);

            // A key replaces the selected name; Enter submits, which hides the keyboard and stores the name.
            Game.Click("UIMainMenu/NameField");
            Game.Type("bob");
            Game.Type("\n");
            Game.Step(2);
            Assert.False(UIController.Keyboard.IsVisible);
            Assert.Equal("BOB", Player.Name, ignoreCase: true);
            // The check above ignores case, so the stored spelling is kept here and later
            // comparisons, including the one after the restart, can be exact.
            var typed = Player.Name;
            Assert.Equal(typed, Game.TextOf("UIMainMenu/NameField/Text"));
            // Reading the profile file while the game is still running shows that submitting saved
            // the name, without waiting for a shutdown.
            Assert.Contains(typed, FileUtils.ReadFile(SaveSystem.ProfileFileName), StringComparison.Ordinal);

            // Enter while the keyboard was up typed; it did not start a battle.
            Assert.Equal(PanelType.UIMainMenu, Ui.ActivePanelType);

            // A free flag is taken and saved; the picker closes.
            Game.Click("UIMainMenu/FlagButton");
            var picker = Menu.FlagSelectionShop!;
            Assert.True(picker.IsVisible);
            var cells = picker.Content!.SceneObject.GetComponentsInChildren<UICountryItem>();
            // Find returns null when no cell matches, so a renamed or missing flag fails at the
            // click below and not here.
            var france = Array.Find(cells, c => c.FlagInfo!.Name == "France")!;
            Game.Click(france.SceneObject);
            Assert.False(picker.IsVisible);
            Assert.Equal("France", Player.CountryFlagName);
            // Matches raw JSON text, so it also depends on the profile being written without
            // spaces around the colon.
            Assert.Contains("\"CountryFlagName\":\"France\"", FileUtils.ReadFile(SaveSystem.ProfileFileName), StringComparison.Ordinal);

            Restart();
            // A later launch shows an app-open ad before the menu; this test is not about it.
            TypingParty.Vendors.Ads.MaxNetwork.Policy.AppOpen.Fill = false;
            // A new store object over the same folder has nothing cached from the first run. It is
            // attached before the battle number is set, and both come before the boot, because the
            // counter is drawn from that number.
            Preferences.UseStore(FilePreferenceStore.InDirectory(dir.FullName));
            GamePrefabLevelController.BattleNum = 4;
            BootToMenu();
            Assert.Equal(typed, Player.Name);
            Assert.Equal(typed, Game.TextOf("UIMainMenu/NameField/Text"));
            Assert.Equal("France", Player.CountryFlagName);
            // Compares by reference: the menu must show the very sprite held by the country entry,
            // not one that merely looks like it.
            Assert.Same(Root.GetCountryInfo("France")!.Icon, Menu.CurrentCountryIconImage!.Sprite);
            Assert.Equal("BATTLE 4", Game.TextOf("UIMainMenu/BattleCounter/Text"));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
