/*
 * Tests the battle flow controller step by step with probe levels that end only when told to.
 * Start builds the menu scene, binds the analytics recorder and subscribes to the stage events;
 * each test then starts a battle and calls EndGame, FailGame or a flow method directly. Results
 * are read from four places: the stage events, the recorded analytics, the shared Journal and the
 * counters in Preferences. A stage's failed count goes up when it spawns and comes down again when
 * it is won, skipped or quit.
 */
using CustomAnalytics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Platform;
using TypingParty.Engine.Storage;
using TypingParty.Game.Foundation.Battle;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.UI;
using TypingParty.TestSupport;
using static TypingParty.Game.Tests.Foundation.Battle.ProbeLevels;
using LogLevel = TypingParty.Engine.Diagnostics.LogLevel;

namespace TypingParty.Game.Tests.Foundation.Battle;

public sealed class BattleFlowTests : GameTestBase
{
    private readonly List<string> _events = new();
    private AnalyticsRecorder _analytics = null!;

    /// <summary>
    /// The recorder must be bound before CustomGameAnalytics is created, and the menu scene must
    /// already exist. A null battle leaves the MIXED list empty.
    /// </summary>
    private GamePrefabLevelController Start(BattleConfig? battle)
    {
        var flow = StartMenu(Game, battle);
        _analytics = AnalyticsRecorder.Bind();
        _ = new CustomGameAnalytics();
        GamePrefabLevelController.OnStageWin += (s, last) => _events.Add($"win {s} {last}");
        GamePrefabLevelController.OnStageFailed += (s, last) => _events.Add($"fail {s} {last}");
        GamePrefabLevelController.OnStageReady += () => _events.Add("ready");
        return flow;
    }

    private static ProbeLevel Probe(GamePrefabLevelController flow) => (ProbeLevel)flow.CurrentPrefabLevel!;

    /// <summary>
    /// The default of -1 separates a count that was never written from one that went back to 0.
    /// </summary>
    private static int Failed(string battle, int stage) => Preferences.GetInt($"BattleFailed_{battle}_{stage}", -1);

    [Fact]
    public void A_battle_of_one_stage_won_completes_the_level_for_the_sdk_and_advances_the_battle_counter()
    {
        var flow = Start(BattleOf("One", Name));
        flow.StartNewGame();
        // OnStartGame is absent: the level has been spawned but not started, and EndGame below
        // works from that state.
        Assert.Equal(["OnInit", "canvas.OnInit"], Journal);

        Probe(flow).EndGame();

        Assert.Equal(["ready", "win 0 True"], _events);
        // The round id is the question set's name, numbered from 1, while the stage events above
        // count stages from 0.
        Assert.Equal(["game_start_round 1/1 Probe_Questions_01 1 One", "game_complete_round 1/1 Probe_Questions_01 1 One"], _analytics.Rounds());
        Assert.Equal(["start 1 One", "completed 1 One"], _analytics.Levels);
        Assert.Equal(2, GamePrefabLevelController.BattleNum);
        Assert.Equal(1, Preferences.GetInt(GamePrefabLevelController.WinFirstBattleKey));
        // The spawn raised the count to 1 and the win took it back to 0.
        Assert.Equal(0, Failed("One", 0));
        Assert.Equal(1, GlobalGameInstance.Instance!.SaveSystem!.PlayerProfile.gameData.PlayerInfo.LevelId);
    }

    [Theory]
    [InlineData(0, "fail 0 False")]
    [InlineData(2, "fail 2 True")]
    public void A_lost_round_tells_whether_it_was_the_last_and_leaves_the_counters_to_the_next_battle(int stage, string expected)
    {
        var flow = Start(BattleOf("Three", Name, Name, Name));
        flow.StartNewGame();
        // Moves the index by hand without spawning, so the probe of stage 0 reports as stage 2,
        // the last of three.
        flow.CurrentPlayerStageCount = stage;

        Probe(flow).FailGame();

        Assert.Equal(["ready", expected], _events);
        // A loss leaves the counter update pending, because the player may still continue this
        // battle; BattleNum therefore stays at 1.
        Assert.True(flow.IsNeedBattleCounterUpdate);
        Assert.Equal(1, GamePrefabLevelController.BattleNum);
        // The canvas closes before the level's own OnFailGame runs.
        Assert.Equal(["OnInit", "canvas.OnInit", "canvas.Close", "OnFailGame"], Journal);
    }

    [Theory]
    [InlineData(4, null)]
    [InlineData(5, 5)]
    [InlineData(6, null)]
    [InlineData(10, 10)]
    [InlineData(15, 15)]
    [InlineData(16, null)]
    [InlineData(20, null)]
    public void The_5th_10th_and_15th_won_round_send_the_marketing_events(int won, int? milestone)
    {
        var flow = Start(BattleOf("One", Name));
        flow.StartNewGame();
        // Stores one win less than wanted, so that the single Complete report below brings the
        // total to exactly won, for example 4 + 1 = 5.
        Preferences.SetInt(GamePrefabLevelController._winStageAmountKey, won - 1);
        // Drops what StartNewGame sent, leaving the events of the one report.
        _analytics.Events.Clear();

        flow.SendRoundProgressEvent(RoundStageType.Complete);

        Assert.Equal(won, Preferences.GetInt(GamePrefabLevelController._winStageAmountKey));
        var marketing = _analytics.Events.FindAll(e => e.Contains("mrkt", StringComparison.Ordinal));
        // The two backends get different names, Firebase first. Multiples of 5 beyond 15 send
        // nothing, as the row for 20 shows.
        Assert.Equal(milestone == null ? [] : [$"firebase mrkt_fb_win_stage_{milestone}", $"appsflyer mrkt_af_win_stage_{milestone}"], marketing);
    }

    [Fact]
    public void A_won_round_halves_the_players_and_keeps_the_count_before()
    {
        var flow = Start(BattleOf("Two", Name, Name));
        flow.SetTotalPlayersOnThisBattle(7);
        flow.StartNewGame();

        Probe(flow).EndGame();

        // Halving rounds down: 7 players become 3, and 7 is kept as the previous count.
        Assert.Equal(3, flow.TotalPlayersOnThisBattle);
        Assert.Equal(3, flow.PlayersLeft);
        Assert.Equal(7, flow.PrevPlayerCount);
    }

    [Fact]
    public void The_lost_and_not_continued_count_never_goes_below_0_also_when_quitting_right_after_a_win()
    {
        var flow = Start(BattleOf("Two", Name, Name));
        flow.StartNewGame();
        // Spawning alone counts as one lost and not continued round, until a win, skip or quit
        // takes it back.
        Assert.Equal(1, Failed("Two", 0));
        Probe(flow).EndGame();
        Assert.Equal(0, Failed("Two", 0));

        Game.Loop.Quit();
        Game.Step();

        // A quit that lowered the count again after the win would leave -1 here.
        Assert.Equal(0, Failed("Two", 0));
    }

    [Fact]
    public void Quitting_mid_round_takes_the_spawn_back_and_flushes()
    {
        var flow = Start(BattleOf("Two", Name, Name));
        flow.StartNewGame();
        // Moves on without winning stage 0, so both stages hold a count of 1 when the loop quits.
        flow.LoadNextLevel();
        Assert.Equal(1, Failed("Two", 1));

        Game.Loop.Quit();
        Game.Step();

        Assert.Equal(0, Failed("Two", 1));
        // Quitting takes back the current stage only; stage 0 was neither won nor skipped and
        // keeps its 1.
        Assert.Equal(1, Failed("Two", 0));
    }

    [Fact]
    public void The_menu_after_a_round_drops_cash_that_no_screen_banked()
    {
        var flow = Start(BattleOf("Two", Name, Name));
        flow.StartNewGame();
        Probe(flow).EndGame();
        // The win adds 250 to the battle's cash; it reaches the player's coins only through
        // SaveBattleCash, which this test leaves out.
        Assert.Equal(250, flow.BattleCash);

        flow.InitMenu();

        Assert.Equal(0, flow.BattleCash);
        Assert.Null(flow.CurrentPrefabLevel);
        Assert.NotNull(flow.MenuLevel);
        Assert.Equal(0, GlobalGameInstance.Instance!.SaveSystem!.PlayerProfile.gameData.PlayerInfo.Coins);
    }

    [Fact]
    public void A_round_report_of_an_undefined_stage_type_names_stageType()
    {
        var flow = Start(BattleOf("One", Name));
        flow.StartNewGame();

        // 7 is outside the enum, and the cast compiles without a check, so the method itself has
        // to reject the value.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => flow.SendRoundProgressEvent((RoundStageType)7));

        Assert.Equal("stageType", e.ParamName);
    }

    [Theory]
    [InlineData("load")]
    [InlineData("skip")]
    public void Going_on_past_the_last_stage_logs_the_battle_and_stage_and_returns_to_the_menu_sending_nothing(string how)
    {
        var flow = Start(BattleOf("One", Name));
        flow.StartNewGame();
        // The lost stage 0 is the last one, so both ways of going on ask for stage 1, which does
        // not exist.
        Probe(flow).FailGame();
        GlobalGameInstance.Instance!.UIController!.ShowPanel(PanelType.UIStageLost);
        // Clears the start and the loss, so that the empty lists below speak for the call under
        // test alone.
        _analytics.Events.Clear();
        _events.Clear();

        if (how == "load") flow.LoadNextLevel();
        else flow.SkipLevel();

        Assert.Equal(["The battle \"One\" has no stage 1 (it has 1); back to the menu."], Lines(LogLevel.Error));
        Assert.Empty(_analytics.Events);
        Assert.Empty(_events);
        // The skip is refused before it lowers the count: it stays at 1, where a successful skip
        // would leave 0.
        Assert.Equal(1, Failed("One", 0));
        Assert.Null(flow.CurrentPrefabLevel);
        Assert.NotNull(flow.MenuLevel);
        Assert.Equal(PanelType.UIMainMenu, GlobalGameInstance.Instance.UIController.ActivePanelType);
    }

    /// <summary>
    /// Each row pairs a stage template with its expected error. Null means no battle at all, the
    /// second name is not registered, and the third is registered but its root carries no Level.
    /// </summary>
    public static TheoryData<string?, string> Unplayable => new()
    {
        { null, "No battle could be chosen from the MIXED list; back to the menu." },
        { "Levels/Missing", "Stage 0 of the battle \"Broken\" names the level template \"Levels/Missing\", which does not exist; back to the menu." },
        { BareName, "The level template \"Levels/ProbeWithoutLevel\" of stage 0 of the battle \"Broken\" has no level; back to the menu." },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void A_battle_that_cannot_start_is_logged_with_what_is_missing_and_the_menu_stays(string? template, string error)
    {
        var flow = Start(template == null ? null : BattleOf("Broken", template));
        // Shows the loading panel first, so that the main menu panel at the end proves the flow
        // switched back.
        GlobalGameInstance.Instance!.UIController!.ShowPanel(PanelType.UILoadingBattle);

        flow.StartNewGame();

        Assert.Contains(error, Lines(LogLevel.Error));
        Assert.Empty(_analytics.Events);
        Assert.Empty(_analytics.Levels);
        Assert.Empty(_events);
        // Still the default: a stage that could not spawn never has its failed count written.
        Assert.Equal(-1, Failed("Broken", 0));
        Assert.NotNull(flow.MenuLevel);
        Assert.Equal(PanelType.UIMainMenu, GlobalGameInstance.Instance.UIController.ActivePanelType);
    }

    [Fact]
    public void A_stage_without_a_question_set_reports_an_empty_round_id_with_a_warning()
    {
        var battle = BattleOf("NoSet", Name);
        battle.battleStages[0].MissionQuestions = null;
        var flow = Start(battle);

        flow.StartNewGame();

        // The two spaces are intended: the empty round id sits between them.
        Assert.Equal(["game_start_round 1/1  1 NoSet"], _analytics.Rounds());
        Assert.Contains("Stage 0 of the battle \"NoSet\" has no question set; its round id is empty.", Lines(LogLevel.Warning));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_debug_level_spawns_in_a_development_build_only_and_reports_nothing(bool development)
    {
        // The build kind is an option of the test game, so the game is rebuilt with it before the
        // scene starts.
        Restart(new TestGameOptions { DevelopmentBuild = development });
        var flow = Start(BattleOf("One", Name));

        flow.InitDebugLevel(DebugLevelType.TypeRun);

        Assert.Equal(development, flow.CurrentPrefabLevel != null);
        Assert.Equal(development ? ["ready"] : [], _events);
        Assert.Empty(_analytics.Events);
        // A debug level is no stage of the battle, so the failed count is not touched even when
        // the level spawns.
        Assert.Equal(-1, Failed("One", 0));
        Assert.Equal(development, Lines(LogLevel.Info).Contains("========> Prefab to spawn :ProbeLevel"));
    }

    [Fact]
    public void A_skip_lowers_the_stage_s_count_logs_it_and_spawns_the_next_stage()
    {
        var flow = Start(BattleOf("Two", Name, Name));
        flow.StartNewGame();
        // Kept so the old level can be checked after the flow has replaced it.
        var first = flow.CurrentPrefabLevel!;
        Probe(flow).FailGame();

        flow.SkipLevel();
        Game.Step();

        Assert.False(first.IsAlive());
        Assert.Equal(1, flow.CurrentPlayerStageCount);
        Assert.Contains("----> BattleFailed_Two_0 = 0", Lines(LogLevel.Info));
        Assert.Equal(1, Failed("Two", 1));
        // Index 2 because the start and the loss of stage 0 come first. The skip event names the
        // skipped round, 1/2, and not the one spawned after it.
        Assert.Equal("game_skip_round 1/2 Probe_Questions_01 1 Two", _analytics.Rounds()[2]);
    }
}
