/*
 * Loads the printer question sets from the content folder and checks the limits their rounds rely
 * on. Sets turns the JSON files of a folder into content names, and the tests load each one as
 * PrinterMissionQuestion. Since the files are found by listing the folder, a new set is checked
 * without being named here, but the expected count must be raised with it.
 */
using TypingParty.Engine.Content;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.LevelRecords;
using TypingParty.Game.Modes.Arena.Printer;

namespace TypingParty.Game.Tests.Modes.Arena.Printer;

/// <summary>The authored printer sets load as their class and fit their rounds.</summary>
public sealed class PrinterContentTests : GameTestBase
{
    private static List<string> Sets(string folder)
    {
        var names = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Resources.ContentRoot, "Questions", folder), "*.json"))
            names.Add("Questions/" + folder + "/" + Path.GetFileNameWithoutExtension(file));
        // Directory listing order is not guaranteed, so an ordinal sort makes the first failing
        // set the same on every machine.
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    [Fact]
    public void A_final_set_holds_at_least_two_stages_all_simple_and_one_bot()
    {
        var sets = Sets("FinalPrinter");
        Assert.Equal(3, sets.Count);
        foreach (var name in sets)
        {
            var set = QuestionSets.Load<PrinterMissionQuestion>(name);
            // The set name is passed as the message, because a bare failure inside the loop would
            // not tell which file is at fault.
            Assert.True(set.LevelSettings.StagesOnLevel.Length >= 2, name);
            Assert.All(set.LevelSettings.StagesOnLevel, s => Assert.Equal(StageType.Simple, s.StageType));
            Assert.Single(set.BotConfigs);
        }
    }

    [Fact]
    public void A_run_set_never_opens_with_a_timer_stage_and_has_a_bot_record_for_each_bot()
    {
        var sets = Sets("PrinterRun");
        Assert.Equal(3, sets.Count);
        foreach (var name in sets)
        {
            var set = QuestionSets.Load<PrinterMissionQuestion>(name);
            var stages = set.LevelSettings.StagesOnLevel;
            Assert.InRange(stages.Length, 3, 4);
            Assert.NotEqual(StageType.Timer, stages[0].StageType);
            Assert.Equal(3, set.BotConfigs.Length);
            // The wait range needs a positive minimum and a maximum no lower than it; equal ends,
            // a fixed wait, are allowed.
            Assert.All(set.BotConfigs, b => Assert.True(b.BotSettings.RandomWaitTime.X > 0f && b.BotSettings.RandomWaitTime.Y >= b.BotSettings.RandomWaitTime.X));
        }
    }

    [Fact]
    public void The_typing_round_set_has_capitals_spaces_and_punctuation_that_any_key_passes()
    {
        var set = QuestionSets.Load<PrinterMissionQuestion>("Questions/PrinterGame/PrinterGame_Questions_01");
        // The list is read from a fresh PrinterGame, so the content is checked against the
        // characters the round itself lets pass.
        var autoRemoved = new PrinterGame().AutoRemovedCharList;
        Assert.Equal(3, set.LevelSettings.StagesOnLevel.Length);
        foreach (var stage in set.LevelSettings.StagesOnLevel)
        {
            var text = stage.TextOnStage;
            Assert.Contains(' ', text);
            Assert.Contains(text, char.IsUpper);
            // One such character per stage is enough; the predicate overload looks for any match
            // in the text.
            Assert.Contains(text, autoRemoved.Contains);
        }
    }
}
