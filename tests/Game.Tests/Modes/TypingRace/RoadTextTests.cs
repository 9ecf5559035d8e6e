/*
 * Checks that TypeRaceRoad.BuildText joins stage texts into one upper-case road, keeping spaces
 * and empty stages, in the current language and independently of the system culture.
 */
using System.Globalization;
using TypingParty.Engine.Platform;
using TypingParty.Game.Foundation.LevelRecords;
using TypingParty.Game.Foundation.Texts;
using TypingParty.Game.Modes.TypingRace;

namespace TypingParty.Game.Tests.Modes.TypingRace;

public sealed class RoadTextTests : GameTestBase
{
    /// <summary>
    /// The third row shows that nothing is trimmed: " X " plus the joining space plus "Y" leaves
    /// two spaces in the middle.
    /// </summary>
    [Theory]
    [InlineData(new[] { "hello", "World" }, "HELLO WORLD")]
    [InlineData(new[] { "a1", "", "b" }, "A1  B")]
    [InlineData(new[] { " x ", "y" }, " X  Y")]
    [InlineData(new[] { "" }, "")]
    [InlineData(new string[0], "")]
    public void Stage_texts_are_upper_cased_and_joined_by_one_space_each_untrimmed(string[] stages, string road)
    {
        Assert.Equal(road, TypeRaceRoad.BuildText(stages.Select(t => new StageData { TextOnStage = t }).ToArray()));
    }

    [Fact]
    public void The_road_reads_each_stage_in_the_current_language_and_upper_cases_it_the_same_under_any_culture()
    {
        var previous = CultureInfo.CurrentCulture;
        // Turkish casing turns i into a dotted capital İ, so "time is up" would come out
        // differently if the road used the current culture.
        CultureInfo.CurrentCulture = new CultureInfo("tr-TR");
        try
        {
            var stage = new StageData
            {
                TextOnStage = "time is up",
                Localizations = [new LocalizedTextData { Language = SystemLanguage.Russian, TextOnStage = "ещё раз" }],
            };
            Localization.Language = SystemLanguage.English;
            Assert.Equal("TIME IS UP X", TypeRaceRoad.BuildText([stage, new StageData { TextOnStage = "x" }]));
            Localization.Language = SystemLanguage.Russian;
            // A missing stage reads as an empty one.
            Assert.Equal("ЕЩЁ РАЗ ", TypeRaceRoad.BuildText([stage, null]));
        }
        finally
        {
            // Restored even when an assertion throws, so later code on this thread does not run
            // under Turkish rules.
            CultureInfo.CurrentCulture = previous;
        }
    }
}
