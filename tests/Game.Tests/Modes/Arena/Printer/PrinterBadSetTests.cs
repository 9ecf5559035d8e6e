/*
 * Feeds printer rounds question sets that break the usual shape and checks that the battle still
 * gets a result. Each test registers its set through the rig's callback, which runs after
 * composition and before boot, under the content name the chosen round loads. The rig then starts
 * the round, and its recorded wins and logged errors are compared with the expected outcome.
 */
using TypingParty.Engine.Content;
using TypingParty.Engine.Diagnostics;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.Keyboard;
using TypingParty.Game.Foundation.LevelRecords;
using TypingParty.Game.Modes.Arena.Printer;

namespace TypingParty.Game.Tests.Modes.Arena.Printer;

/// <summary>Rounds given a set they cannot play, and a final of one stage, still end.</summary>
public sealed class PrinterBadSetTests : GameTestBase
{
    private const string RunSet = "Questions/PrinterRun/PrinterRun_Questions_01";
    private const string FinalSet = "Questions/FinalPrinter/FinalPrinter_Questions_01";

    private static StageData Simple(string text) => new() { StageType = StageType.Simple, TextOnStage = text };

    /// <summary>
    /// Round 0 of the battle loads the run set and round 2 the final set, so the replaced name has
    /// to match the round.
    /// </summary>
    [Theory]
    [InlineData(0, RunSet)]
    [InlineData(2, FinalSet)]
    public void A_set_without_stages_is_logged_by_name_and_the_round_ends_at_once_as_won(int round, string setName)
    {
        var rig = new PrinterBattleRig(Game, () => Resources.Register(setName, new PrinterMissionQuestion { Name = "Empty", ContentName = setName }));
        rig.StartRound(battle: 0, round: round);
        var level = rig.Level;
        // Nothing is typed, so the win can only come from the level ending itself within 120
        // frames.
        Game.RunUntil(() => level.IsLevelFinished, 120);
        Assert.Single(rig.Wins);
        Assert.Contains(rig.Errors(), e => e.Contains("\"Empty\"", StringComparison.Ordinal) && e.Contains("has no stages", StringComparison.Ordinal) && e.Contains("Level", StringComparison.Ordinal));
    }

    [Fact]
    public void A_final_of_one_stage_and_one_of_a_timer_stage_are_played_through_to_the_battle_end()
    {
        // The only stage is a timer stage, which covers two oddities at once: the first stage is
        // also the last, and its type is not one a final plays.
        var set = new PrinterMissionQuestion
        {
            Name = "Odd",
            ContentName = FinalSet,
            BotConfigs = [new BotPrinterConfig { BotSettings = new BotPrinterSettings { RandomWaitTime = new(0.6f, 0.7f) } }],
            LevelSettings = new LevelSettings { StagesOnLevel = [new StageData { StageType = StageType.Timer, TextOnStage = "one long final" }] },
        };
        var rig = new PrinterBattleRig(Game, () => Resources.Register(FinalSet, set));
        rig.StartRound(battle: 0, round: 2);
        var level = Assert.IsType<PrinterFinalPrefabLevel>(rig.Level);
        // The level's own stage list is checked, as this is where the timer type has been
        // replaced.
        Assert.Equal(StageType.Simple, level.Stages[0].StageType);
        var input = level.TextInput!;
        var model = level.StringController!;
        // The typist presses keys only while input is open; a slipEvery of 0 means no wrong keys,
        // so the player finishes ahead of the bot.
        rig.Typist(() => input.IsGetInput && UICustomKeyboard.IsAutoOpen, () => model.RemainingText.Length > 0 ? model.FirstSymbol : "",
            () => level.IsLevelFinished, framesPerKey: 6, slipEvery: 0);
        // The recorded pair is the stage index and the last-stage flag: one win, at stage 2, which
        // ends the battle.
        Assert.Equal("(2, True)", string.Join(",", rig.Wins));
        Assert.Equal(["The final's question set \"Odd\" has a Timer stage 0; it is played as a simple stage."], rig.Errors());
        Assert.Equal((PrinterEntityAnimationType.Smashed, "Player"), (level.PrinterBots[0].AnimationController!.LastAnimation, level.WinnerEntity!.Name));
    }
}
