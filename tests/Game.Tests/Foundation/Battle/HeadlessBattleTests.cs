/*
 * Plays battles through the real composition and scenes, driving the game with key presses, typed
 * letters and frame steps. The test methods take over the work of the menu and result screens:
 * they set the player count, show panels, bank cash and ask for the next round. BootToMenu must
 * run first; StartBattleFromLobby, RunCountdown and TypeToFinish then carry a round from lobby to
 * result. The long test also restarts the game on the same preference store to prove that progress
 * was saved.
 */
using TypingParty.Engine.Input;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Storage;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation;
using TypingParty.Game.Foundation.Battle;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.Profile;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Meta.Menu;
using TypingParty.TestModes;
using LogLevel = TypingParty.Engine.Diagnostics.LogLevel;

namespace TypingParty.Game.Tests.Foundation.Battle;

/// <summary>A battle of test rounds played headless through the real scenes, acting as the menu and the result screens.</summary>
public sealed class HeadlessBattleTests : GameTestBase
{
    private AnalyticsRecorder _analytics = null!;
    private readonly List<MenuPrefabLevel> _menus = new();

    /// <summary>
    /// Looked up on every read, like the properties built on it, so after a restart they follow the
    /// new instance. They need a booted game.
    /// </summary>
    private GlobalGameInstance Root => GlobalGameInstance.Instance!;
    private GamePrefabLevelController Flow => Root.GamePrefabLevelController!;
    private UIController Ui => Root.UIController!;
    private TestRoundLevel Level => (TestRoundLevel)Flow.CurrentPrefabLevel!;
    private PlayerData Player => Root.SaveSystem!.PlayerProfile.gameData.PlayerInfo;

    private void BootToMenu()
    {
        GameComposition.Compose(Game.Loop);
        TestMode.Register();
        TestMode.UseTestConfiguration();
        // Subscribed before the boot so that the first menu is recorded as well.
        GamePrefabLevelController.OnMenuSceneCreated += _menus.Add;
        Game.Boot();
        _analytics = AnalyticsRecorder.Bind();
        // The initialised check comes first, since Flow can be read only once the root instance
        // exists.
        Game.RunUntil(() => GlobalGameInstance.Instance is { IsInitialized: true } && Flow.MenuLevel != null, FrameCap);
        Game.Step();
    }

    /// <summary>What the lobby and the menu screen do: the player count, the loading panel, the battle start.</summary>
    private void StartBattleFromLobby(int players)
    {
        Flow.BattleListType = BattleListType.MIXED;
        // The count is set before the loading panel is shown, because the panel displays it.
        Flow.SetTotalPlayersOnThisBattle(players);
        Ui.ShowPanel(PanelType.UILoadingBattle);
        Game.Step();
        Assert.Equal(players.ToString(System.Globalization.CultureInfo.InvariantCulture), Game.TextOf("UILoadingBattle/PlayersLeft"));
        Assert.Equal(("GET READY!", "PLAYERS"), (Game.TextOf("UILoadingBattle/Title"), Game.TextOf("UILoadingBattle/PlayersLabel")));
        Flow.StartNewGame();
    }

    private void RunCountdown()
    {
        Game.RunUntil(() => Level.IsPlaying, FrameCap);
        Assert.True(UIController.Keyboard!.IsVisible);
    }

    private void TypeToFinish()
    {
        // Types at most Target letters and stops early once the level is finished, so a round
        // decided by the bots does not loop on.
        for (var i = 0; i < Level.Target && !Level.IsLevelFinished; i++) Game.Type("a");
    }

    [Fact]
    public void A_battle_of_three_rounds_is_played_won_lost_skipped_and_won_and_its_coins_and_counters_survive_a_restart()
    {
        BootToMenu();
        // Kept for the restart below, where the new game is given the same store.
        var store = Game.Preferences;
        Assert.Single(_menus);
        Assert.Same(Flow.MenuLevel, _menus[0]);
        Assert.Equal(PanelType.UIMainMenu, Ui.ActivePanelType);

        StartBattleFromLobby(9);
        Assert.Null(Flow.MenuLevel);
        Assert.Equal(PanelType.UIOnLevelStarted, Ui.ActivePanelType);
        Assert.Equal("ROUND 1/<color=F7F60F>3</color>", Game.TextOf("UIOnLevelStarted/BattleCounter"));
        Assert.Equal("START", Game.TextOf("UIOnLevelStarted/StartButton/Text"));

        // The intro by Enter; the first start of the level type shows the tutorial, closed by Enter too.
        Game.PressKey(Key.Enter);
        Assert.Equal(PanelType.UIInGame, Ui.ActivePanelType);
        Assert.Equal("HOME", Game.TextOf("UIInGame/HomeButton/Text"));
        Assert.True(Game.FindUi("TestTutorial").ActiveSelf);
        // The start countdown waits behind the tutorial and appears only after the second Enter
        // closes it.
        Assert.False(Level.StartGameTimer!.TimerObject!.ActiveSelf);
        Game.PressKey(Key.Enter);
        Assert.Null(SceneObject.Find("TestTutorial"));
        Assert.True(Level.StartGameTimer!.TimerObject!.ActiveSelf);
        RunCountdown();

        // The starting value -1 shows whether the win event was raised at all; 0 then means it ran
        // before the cash was added.
        var cashSeenByScreens = -1;
        GamePrefabLevelController.OnStageWin += (_, _) => cashSeenByScreens = Flow.BattleCash;
        TypeToFinish();
        Assert.Equal(0, cashSeenByScreens);
        Assert.Equal(250, Flow.BattleCash);
        // 9 players halve to 4, rounded down.
        Assert.Equal(4, Flow.TotalPlayersOnThisBattle);
        Assert.Equal(PanelType.UIStageWin, Ui.ActivePanelType);
        Assert.False(UIController.Keyboard!.IsVisible);

        // As the result screens: bank, then the next round.
        Flow.SaveBattleCash();
        Assert.Equal(250, Player.Coins);
        // Raises the bots' rates before the round is loaded. Nothing is typed in round 2, so the
        // bots finish first and the round is lost.
        TestRoundSettings.BotRates = [4f, 4f, 4f];
        Flow.LoadNextLevel();
        Ui.ShowPanel(PanelType.UIOnLevelStarted);
        // No key is pressed this time: the intro closes by itself within 1.1 seconds.
        Game.StepSeconds(1.1f);
        Assert.Equal(PanelType.UIInGame, Ui.ActivePanelType);
        Assert.Equal("ROUND 2/<color=F7F60F>3</color>", Game.TextOf("UIInGame/BattleCounter/Text"));
        Game.PressKey(Key.Space);
        RunCountdown();
        Game.RunUntil(() => Level.IsLevelFinished, FrameCap);
        Assert.Equal(PanelType.UIStageLost, Ui.ActivePanelType);
        Assert.Contains("=> [FAILED LEVEL] WILL run battle counter update", Lines(LogLevel.Info));
        Assert.True(Flow.IsNeedBattleCounterUpdate);

        // A rewarded continue: the third round, whose type has shown its tutorial twice by now.
        TestRoundSettings.BotRates = [0.5f, 0.5f, 0.5f];
        Flow.SkipLevel();
        Ui.ShowPanel(PanelType.UIOnLevelStarted);
        Game.PressKey(Key.Enter);
        // The last round hides the battle counter. The search must include inactive objects, or it
        // would find nothing to check.
        Assert.False(Game.FindUi("UIInGame").GetComponentInChildren<UIBattleCounter>(includeInactive: true)!.SceneObject.ActiveSelf);
        Assert.Null(SceneObject.Find("TestTutorial"));
        RunCountdown();
        TypeToFinish();
        Assert.Equal(PanelType.UIBattleWin, Ui.ActivePanelType);
        // One start and one completion for the battle as a whole: the SDK's levels are battles,
        // and the lost round 2 adds no line.
        Assert.Equal(["start 1 Test_Battle", "completed 1 Test_Battle"], _analytics.Levels);
        Assert.Equal(2, GamePrefabLevelController.BattleNum);
        Assert.Equal(1, Root.SaveSystem!.PlayerProfile.Mixed_BattleCount);
        Assert.True(Root.SaveSystem!.PlayerProfile.Mixed_isLevelLoops);
        Assert.False(Flow.IsNeedBattleCounterUpdate);
        Assert.Equal(1, Preferences.GetInt(GamePrefabLevelController.WinFirstBattleKey));
        Assert.Equal(
        [
            "game_start_round 1/3 TestRound_Questions_01 1 Test_Battle", "game_complete_round 1/3 TestRound_Questions_01 1 Test_Battle",
            "game_start_round 2/3 TestRound_Questions_02 1 Test_Battle", "game_fail_round 2/3 TestRound_Questions_02 1 Test_Battle",
            "game_skip_round 2/3 TestRound_Questions_02 1 Test_Battle",
            "game_start_round 3/3 TestRound_Questions_03 1 Test_Battle", "game_complete_round 3/3 TestRound_Questions_03 1 Test_Battle",
        ], _analytics.Rounds());
        // Rounds 1 and 3 were won and round 2 was skipped after its loss, so each count is back at
        // 0.
        Assert.Equal([0, 0, 0], [Stage(0), Stage(1), Stage(2)]);

        // Banks the second 250 before InitMenu, which clears unbanked cash; together with round 1
        // this makes 500 coins.
        Flow.SaveBattleCash();
        Flow.InitMenu();
        Ui.ShowPanel(PanelType.UIMainMenu);
        Game.Step();
        Assert.Equal(2, _menus.Count);
        Assert.Equal(0, Flow.BattleCash);
        Assert.Equal(500, Player.Coins);
        Assert.Empty(Lines(LogLevel.Error));

        Restart();

        // A later launch shows an app-open ad before the menu; this test is not about it.

        TypingParty.Vendors.Ads.MaxNetwork.Policy.AppOpen.Fill = false;
        // Hands over the first run's store before composing, so the new game starts from the saved
        // progress.
        Preferences.UseStore(store);
        GameComposition.Compose(Game.Loop);
        TestMode.Register();
        TestMode.UseTestConfiguration();
        Game.RunUntil(() => GlobalGameInstance.Instance is { IsInitialized: true }, FrameCap);
        Assert.Equal(500, Player.Coins);
        Assert.Equal(2, GamePrefabLevelController.BattleNum);
        Assert.Equal(2, Player.LevelId);
        Assert.True(Root.SaveSystem!.PlayerProfile.Mixed_isLevelLoops);
        // Two of the three rounds were won, and the skipped one does not count.
        Assert.Equal(2, Preferences.GetInt(GamePrefabLevelController._winStageAmountKey));
    }

    [Fact]
    public void Leaving_by_Escape_mid_round_reports_the_battle_not_completed_and_shows_the_menu()
    {
        // The banners lie over the home button (the mediation strip, and the house banner before it), and a covered
        // button takes no key.
        TypingParty.Vendors.Ads.MaxNetwork.Policy.Banner.Fill = false;
        // Must be set before the boot, like the banner fill above.
        LumoraSDK.Module.Core.Lumora.Settings.CrossPromoSettings.SupportedAdModules = LumoraSDK.Module.CrossPromo.CrossPromoAdType.None;
        BootToMenu();
        StartBattleFromLobby(11);
        // The first Enter closes the intro and the second the tutorial, after which the countdown
        // can run.
        Game.PressKey(Key.Enter);
        Game.PressKey(Key.Enter);
        RunCountdown();
        Game.Type("ab");

        Game.PressKey(Key.Escape);

        Assert.Equal(PanelType.UIMainMenu, Ui.ActivePanelType);
        Assert.Null(Flow.CurrentPrefabLevel);
        Assert.NotNull(Flow.MenuLevel);
        Assert.Equal(["start 1 Test_Battle", "abandoned 1 Test_Battle"], _analytics.Levels);
        Assert.False(UIController.Keyboard!.IsVisible);
        // Leaving for the menu keeps the spawn's count at 1, unlike quitting the application,
        // which takes it back.
        Assert.Equal(1, Stage(0));
        Assert.Empty(Lines(LogLevel.Error));
    }

    private static int Stage(int index) => Preferences.GetInt($"BattleFailed_{TestMode.BattleName}_{index}", -1);
}
