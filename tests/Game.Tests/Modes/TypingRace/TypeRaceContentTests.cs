/*
 * Loads the shipped race question sets and bot records by resource name and checks their values,
 * so a content edit that breaks a limit fails here. Each set is read in each supported language
 * through the same BuildText and GetStageText calls that turn stages into road text. The bot names
 * found in the sets are those of the records the second test loads.
 */
using TypingParty.Engine.Content;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.LevelRecords;
using TypingParty.Game.Foundation.Texts;
using TypingParty.Game.Modes.TypingRace;

namespace TypingParty.Game.Tests.Modes.TypingRace;

public sealed class TypeRaceContentTests : GameTestBase
{
    [Theory]
    [InlineData("01", PrinterLevelColorType.Blue, new[] { "Slow", "Easy", "Steady" })]
    [InlineData("02", PrinterLevelColorType.Orange, new[] { "Easy", "Steady", "Quick" })]
    [InlineData("03", PrinterLevelColorType.Pink, new[] { "Steady", "Quick", "Fast" })]
    public void Each_race_set_loads_as_its_class_with_its_look_three_sentences_a_road_in_every_language_and_its_bots(
        string number, PrinterLevelColorType style, string[] bots)
    {
        // As the battles and the level-type table load it: by name, as the class its file names.
        var set = Assert.IsType<TypeRunMissionQuestions>(QuestionSets.Load<MissionQuestions>("Questions/TypeRace/TypeRace_Questions_" + number));

        Assert.Equal(style, set.LevelSettings.LevelStyle);
        Assert.Equal(3, set.LevelSettings.StagesOnLevel.Length);
        Assert.Equal(bots, set.TypeRunBotsAISettigs.Select(b => b.Name));
        foreach (var language in Resources.Load<LocalizationConfig>(LocalizationConfig.AssetName).SupportedLanguages)
        {
            // Must be set before the texts are read, because both calls below pick the current
            // language.
            Localization.Language = language;
            var road = TypeRaceRoad.BuildText(set.LevelSettings.StagesOnLevel);
            // Three stages of 15 to 30 characters and two joining spaces could give 47 to 92, so
            // this range is a tighter limit on the whole road.
            Assert.InRange(road.Length, 55, 90);
            foreach (var stage in set.LevelSettings.StagesOnLevel)
            {
                var text = stage.GetStageText();
                Assert.InRange(text.Length, 15, 30);
                // The road does not trim stages, so a stray space at either end would become one
                // more block to type.
                Assert.Equal(text.Trim(), text);
            }
        }
    }

    [Theory]
    [InlineData("Slow", 1, 3)]
    [InlineData("Easy", 2, 4)]
    [InlineData("Steady", 2, 5)]
    [InlineData("Quick", 3, 6)]
    [InlineData("Fast", 4, 7)]
    public void Bot_records_give_their_speed_range_and_five_percent_pulls(string name, int min, int max)
    {
        var bot = Resources.Load<TypeRaceGameBotConfig>("Bots/TypeRace/" + name);
        Assert.Equal((min, max), (bot.MinCPS, bot.MaxCPS));
        // Minimum and maximum are equal in both pairs, which fixes each pull at 5 percent.
        Assert.Equal((5, 5, 5, 5), (bot.MinSpeedUpPercent, bot.MaxSpeedUpPercent, bot.MinSlowDownPercent, bot.MaxSlowDownPercent));
    }
}
