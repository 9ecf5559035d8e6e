using TypingParty.Engine.Input;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Storage;
using TypingParty.Game.Foundation;
using TypingParty.Game.Foundation.Battle;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.Profile;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Meta.Ads;
using TypingParty.Game.Meta.Results;
using TypingParty.Game.Tests.Foundation.Battle;
using TypingParty.TestModes;

namespace TypingParty.Game.Tests.Meta;

/// <summary>The real menu scene on the test mode, played round by round up to the result screens.</summary>
public abstract class ResultChainFixture : GameTestBase
{
    protected AnalyticsRecorder Analytics = null!;

    protected GlobalGameInstance Root => GlobalGameInstance.Instance!;
    protected GamePrefabLevelController Flow => Root.GamePrefabLevelController!;
    protected UIController Ui => Root.UIController!;
    protected TestRoundLevel Level => (TestRoundLevel)Flow.CurrentPrefabLevel!;
    protected PlayerData Player => Root.SaveSystem!.PlayerProfile.gameData.PlayerInfo;
    protected AdsManager Ads => AdsManager.Instance!;
    protected UIBattleCashPanel Cash => Ui.GetComponentInChildren<UIBattleCashPanel>(includeInactive: true)!;
    protected UIRoundFailPanel Fail => Ui.GetComponentInChildren<UIRoundFailPanel>(includeInactive: true)!;

    /// <summary>Boots to the menu; with a store, from its stored preferences (as a restarted game).</summary>
    protected void BootToMenu(MemoryPreferenceStore? store = null, int rounds = 3, Action<GlobalConfig>? configure = null)
    {
        if (store != null) Preferences.UseStore(store);
        // A restarted game would show an app-open ad before the menu; these chains are not about it.
        TypingParty.Vendors.Ads.MaxNetwork.Policy.AppOpen.Fill = false;
        GameComposition.Compose(Game.Loop);
        TestMode.Register();
        var config = TestMode.UseTestConfiguration(rounds);
        configure?.Invoke(config);
        Game.Boot();
        Analytics = AnalyticsRecorder.Bind();
        Game.RunUntil(() => GlobalGameInstance.Instance is { IsInitialized: true } && Flow.MenuLevel != null, FrameCap);
        Game.Step();
    }

    /// <summary>Ends this harness and boots a new one from the same stored preferences.</summary>
    protected MemoryPreferenceStore RestartFromStore()
    {
        var store = Game.Preferences;
        Restart();
        BootToMenu(store);
        return store;
    }

    /// <summary>What the lobby does, then the intro, the tutorial when it shows, and the countdown of round 1.</summary>
    protected void StartBattle(int players)
    {
        Flow.BattleListType = BattleListType.MIXED;
        Flow.SetTotalPlayersOnThisBattle(players);
        Ui.ShowPanel(PanelType.UILoadingBattle);
        Game.Step();
        Flow.StartNewGame();
        PlayIntro();
    }

    /// <summary>From the intro of a round to its play.</summary>
    protected void PlayIntro()
    {
        Assert.Equal(PanelType.UIOnLevelStarted, Ui.ActivePanelType);
        Game.PressKey(Key.Enter);
        if (SceneObject.Find("TestTutorial") != null) Game.PressKey(Key.Enter);
        Game.RunUntil(() => Level.IsPlaying, FrameCap);
    }

    /// <summary>Ends the round being played, won or lost, as the mode would.</summary>
    protected void EndRound(bool won)
    {
        Level.EndRound(won);
        Game.Step();
    }

    /// <summary>The names of the screen-table entries that are on.</summary>
    protected List<string> PanelsOn()
    {
        var on = new List<string>();
        foreach (var entry in Ui._panels!)
            if (entry.Panel != null && entry.Panel.ActiveSelf) on.Add(entry.Panel.Name);
        return on;
    }

    protected bool IsOn(string path) => SceneObject.Find(path) is { ActiveInHierarchy: true };
}
