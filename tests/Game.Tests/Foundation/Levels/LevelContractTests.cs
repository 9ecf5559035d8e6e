/*
 * Pins the rules a level keeps during a battle: the cash paid at the end of a round, the order of
 * callbacks and events, the final's chest, the tutorial gate and delayed panel switches.
 * StartBattle opens the menu with a battle made of probe level templates and starts a new game,
 * after which the running level is read from CurrentPrefabLevel. The probes write their callbacks
 * to Journal, and tests compare it with the exact order expected. Entries from starting the battle
 * are in it as well, so a test either lists them or clears the Journal first.
 */
using System.Numerics;
using TypingParty.Game.Foundation.Battle;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.Levels;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.Utilities;
using TypingParty.Game.Tests.Foundation.Battle;
using static TypingParty.Game.Tests.Foundation.Battle.ProbeLevels;
using LogLevel = TypingParty.Engine.Diagnostics.LogLevel;

using TypingParty.TestModes;

namespace TypingParty.Game.Tests.Foundation.Levels;

public sealed class LevelContractTests : GameTestBase
{
    /// <summary>
    /// Returns with the first template already running as the current level. Passing two names
    /// leaves another level to follow, which the tests on winning, losing and loading the next
    /// level depend on.
    /// </summary>
    private GamePrefabLevelController StartBattle(params string[] templates)
    {
        var flow = StartMenu(Game, BattleOf("Probe", templates));
        flow.StartNewGame();
        return flow;
    }

    /// <summary>
    /// A multiplier of 0.5 is raised to 1, giving 250 + 30 = 280. 1.25 is stored as 1.2, giving
    /// 300. 251 * 1.5 is 376.5, which rounds to the even 376. The logged line shows the multiplier
    /// as a whole number, so 1.2 reads as 1 and 1.5 as 2, while the total uses the stored value.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 250, 30, 280, "250 * 1 + 30 = 280")]
    [InlineData(1.25f, 250, 0, 300, "250 * 1 + 0 = 300")]
    [InlineData(1.5f, 251, 0, 376, "251 * 2 + 0 = 376")]
    public void The_round_s_cash_is_the_multiplier_at_least_1_times_the_coins_plus_the_bonus_rounded_half_to_even(
        float multiplier, int coins, int bonus, int cash, string line)
    {
        var flow = StartBattle(Name, Name);
        var level = flow.CurrentPrefabLevel!;
        level._coinsEarned = coins;
        level.BonusCoins = bonus;
        level.SetCoinMultiply(multiplier);

        level.EndGame();

        Assert.Equal(cash, flow.BattleCash);
        Assert.Contains(line, Lines(LogLevel.Info));
        Assert.True(level.IsLevelFinished);
    }

    [Fact]
    public void A_multiplier_is_stored_at_one_decimal_halves_to_even()
    {
        var level = StartBattle(Name).CurrentPrefabLevel!;
        // 1.25 lies exactly between 1.2 and 1.3, and the even digit wins. The 0.5 further down
        // reads back as 1, the lowest multiplier.
        level.SetCoinMultiply(1.25f);
        Assert.Equal(1.2f, level.CoinMultiply);
        level.SetCoinMultiply(0.5f);
        Assert.Equal(1f, level.GetCoinMultiplyValue());
    }

    [Fact]
    public void The_screens_that_answer_a_won_round_see_the_cash_from_before_its_reward_and_the_ended_event_comes_last()
    {
        var flow = StartBattle(Name, Name);
        // 40 differs from the 250 the round pays, so each listener's entry tells whether it ran
        // before or after the cash was set.
        flow.BattleCash = 40;
        var seen = new List<string>();
        GamePrefabLevelController.OnStageWin += (_, _) => seen.Add("win with " + flow.BattleCash);
        Level.OnGameEndedEvent += _ => seen.Add("ended with " + flow.BattleCash);

        flow.CurrentPrefabLevel!.EndGame();

        Assert.Equal(["win with 40", "ended with 250"], seen);
        // The canvas closes before the level's own OnEndGame runs.
        Assert.Equal(["OnInit", "canvas.OnInit", "canvas.Close", "OnEndGame"], Journal);
    }

    [Fact]
    public void A_loss_decided_inside_the_ending_runs_in_full_and_the_cash_is_still_set()
    {
        var flow = StartBattle(Name, Name);
        var level = (ProbeLevel)flow.CurrentPrefabLevel!;
        // Makes the probe lose from within its own ending, so the loss runs nested inside EndGame.
        level.LoseInEndGame = true;
        var failed = new List<bool>();
        GamePrefabLevelController.OnStageFailed += (_, last) => failed.Add(last);

        level.EndGame();

        // The second canvas.Close belongs to the nested loss, which goes through its full sequence
        // instead of being skipped because an ending is under way.
        Assert.Equal(["OnInit", "canvas.OnInit", "canvas.Close", "OnEndGame", "canvas.Close", "OnFailGame"], Journal);
        Assert.Equal([false], failed);
        // EndGame still completes after the nested loss and sets the round's 250. A plain FailGame
        // leaves the cash untouched.
        Assert.Equal(250, flow.BattleCash);
    }

    [Fact]
    public void A_lost_round_leaves_the_cash_alone()
    {
        var flow = StartBattle(Name, Name);
        flow.BattleCash = 70;
        flow.CurrentPrefabLevel!.FailGame();
        Assert.Equal(70, flow.BattleCash);
    }

    [Theory]
    [InlineData(250, 250)]
    [InlineData(599, 599)]
    public void A_final_starts_the_cash_at_the_base_coins_and_draws_its_chest_bonus_below_the_maximum(int scripted, int bonus)
    {
        // The script returns the lowest or highest value the draw allows. The upper bound is
        // exclusive, so 599 means a maximum of 600. It must be in place before the battle starts,
        // because the bonus is drawn during that start.
        GameRandom.Scripted = (min, max) => scripted == 250 ? min : max - 1;
        var flow = StartBattle(FinalName);
        var final = (TestFinalLevel)flow.CurrentPrefabLevel!;

        Assert.Equal(250, flow.BattleCash);
        Assert.Equal(bonus, final.BonusCoins);
        Assert.False(final.FinalChest!.SceneObject.ActiveSelf);
        Assert.Contains("BattleCash : 250 Persent Range: 20 Coin Offset:40", Lines(LogLevel.Info));
        Assert.Contains($"_bonusCoins : {bonus}", Lines(LogLevel.Info));
    }

    [Fact]
    public void The_final_s_chest_grows_from_nothing_to_1_1_in_a_second_and_settles_at_1_in_the_next()
    {
        var final = (TestFinalLevel)StartBattle(FinalName).CurrentPrefabLevel!;
        var chest = final.FinalChest!;

        final.ShowChest();
        Assert.True(chest.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, chest.Transform.LocalScale);
        Game.StepSeconds(1f);
        Assert.Equal(1.1f, chest.Transform.LocalScale.X, 2);
        // The extra 0.05 seconds carries the time past the end of the second phase, so the scale
        // can be compared exactly with 1 instead of within a tolerance.
        Game.StepSeconds(1.05f);
        Assert.Equal(Vector3.One, chest.Transform.LocalScale);
    }

    [Theory]
    [InlineData(true, "final.OnEndGame")]
    [InlineData(false, "final.OnFailGame")]
    public void Finishing_the_battle_level_wins_or_loses_as_the_final_decided(bool playerWins, string expected)
    {
        var final = (TestFinalLevel)StartBattle(FinalName).CurrentPrefabLevel!;
        final.PlayerWins = playerWins;

        final.FinishBattleLevel();

        Assert.Contains(expected, Journal);
        // The opposite ending must be absent as well, since a final that ran both would satisfy
        // the check above.
        Assert.DoesNotContain(playerWins ? "final.OnFailGame" : "final.OnEndGame", Journal);
    }

    /// <summary>
    /// The limit here is 2: saved counts 0 and 1 show the tutorial and go up by one, while 2 goes
    /// straight to play and stays at 2.
    /// </summary>
    [Theory]
    [InlineData(0, true, 1)]
    [InlineData(1, true, 2)]
    [InlineData(2, false, 2)]
    public void The_tutorial_shows_and_is_counted_while_the_saved_count_is_below_the_limit(int count, bool shows, int after)
    {
        var flow = StartBattle(TutorialName);
        var save = GlobalGameInstance.Instance!.SaveSystem!;
        for (var i = 0; i < count; i++) save.CountTutorialForLevel(DebugLevelType.TypeRun);
        Journal.Clear();

        flow.CurrentPrefabLevel!.StartGame();

        // While the tutorial is showing, OnStartGame is missing from the Journal, so play has not
        // begun yet.
        Assert.Equal(shows ? ["tutorial.Show"] : ["OnStartGame"], Journal);
        Assert.Equal(after, save.GetCountOfTutorialShowForThisLevel(DebugLevelType.TypeRun));
        Assert.False(flow.CurrentPrefabLevel.IsLevelFinished);
    }

    [Fact]
    public void A_second_start_of_the_same_level_shows_no_second_tutorial_and_counts_nothing()
    {
        var flow = StartBattle(TutorialName);
        var level = flow.CurrentPrefabLevel!;
        // The first start shows the tutorial and raises the count to 1. That is still below the
        // limit, so the second start skips it because this level has already shown it, not because
        // of the count.
        level.StartGame();
        Journal.Clear();

        level.StartGame();

        Assert.Equal(["OnStartGame"], Journal);
        Assert.Equal(1, GlobalGameInstance.Instance!.SaveSystem!.GetCountOfTutorialShowForThisLevel(DebugLevelType.TypeRun));
    }

    [Fact]
    public void A_level_that_may_show_a_tutorial_but_has_no_overlay_logs_it_counts_nothing_and_starts_play()
    {
        var flow = StartBattle(TutorialName);
        var level = flow.CurrentPrefabLevel!;
        level.TutorialUi = null;
        Journal.Clear();

        level.StartGame();

        Assert.Equal(["OnStartGame"], Journal);
        Assert.Equal(0, GlobalGameInstance.Instance!.SaveSystem!.GetCountOfTutorialShowForThisLevel(DebugLevelType.TypeRun));
        Assert.Equal(["Level TypeRun may show its tutorial but has no tutorial overlay; play starts at once."], Lines(LogLevel.Error));
    }

    [Fact]
    public void Without_a_profile_the_tutorial_gate_is_passed_and_play_starts_at_once()
    {
        var flow = StartBattle(TutorialName);
        var level = flow.CurrentPrefabLevel!;
        var started = 0;
        Level.OnGameStartedEvent += _ => started++;
        // With the save system gone there is no tutorial count to consult, and the level must
        // start regardless.
        Engine.Objects.EngineObject.Destroy(GlobalGameInstance.Instance!.SaveSystem);
        Journal.Clear();

        level.StartGame();

        Assert.Equal(["OnStartGame"], Journal);
        Assert.Equal(1, started);
    }

    [Fact]
    public void A_canvas_panel_switches_after_its_delay_in_game_time_and_not_once_the_level_is_gone()
    {
        var flow = StartBattle(Name, Name);
        var canvas = flow.CurrentPrefabLevel!.PrefabLevelCanvas!;
        var panel = canvas.SceneObject.CreateChild("Panel");
        // This object does not belong to the level, so it outlives the change of level below and
        // can still be inspected.
        var outside = new Engine.Objects.SceneObject("Outside");

        canvas.ActivateUiPanel(panel, false, 0.5f);
        canvas.ActivateUiPanel(outside, false, 0.5f);
        Game.StepSeconds(0.4f);
        Assert.True(panel.ActiveSelf);
        // 0.4 + 0.2 seconds passes the 0.5 second delay, so both panels have been switched off by
        // now.
        Game.StepSeconds(0.2f);
        Assert.False(panel.ActiveSelf);

        canvas.ActivateUiPanel(outside, true, 0.5f);
        // The level goes away with the switch still pending. After 0.6 seconds the object is still
        // off, so the pending switch went with the level.
        flow.LoadNextLevel();
        Game.StepSeconds(0.6f);
        Assert.False(outside.ActiveSelf);
    }
}
