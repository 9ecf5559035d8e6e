/*
 * Registers an unusable question set under a test name, then plays a real battle with it through
 * ArenaRoundFixture, for the smash and emoji templates in turn. The round must end on the win
 * panel and leave an error line that names the set.
 */
using TypingParty.Engine.Content;
using TypingParty.Engine.Diagnostics;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Modes.Arena.EmojiRun;
using TypingParty.Game.Modes.Arena.SmashRun;

namespace TypingParty.Game.Tests.Modes.Arena;

/// <summary>A round given a set it cannot be built from logs the set and the template and ends at once as won.</summary>
public sealed class ArenaBadSetTests : GameTestBase
{
    [Theory]
    [InlineData(SmashRunTemplates.LevelName, "wrong")]
    [InlineData(SmashRunTemplates.LevelName, "empty")]
    [InlineData(EmojiRunTemplates.LevelName, "wrong")]
    [InlineData(EmojiRunTemplates.LevelName, "empty")]
    public void A_round_with_a_set_of_the_wrong_class_or_no_questions_ends_as_won(string template, string kind)
    {
        const string name = "Questions/Test/Arena_Bad";
        // "wrong" gives the base class, which belongs to neither mode. "empty" gives the
        // template's own class with no questions filled in.
        MissionQuestions set = kind == "wrong" ? new MissionQuestions()
            : template == SmashRunTemplates.LevelName ? new RunSmashMissionQuestion() : new RunEmojiMissionQuestion();
        set.Name = "Arena_Bad";
        set.ContentName = name;
        // Must come before StartRound, which loads the set by this name.
        Resources.Register(name, set);
        ArenaRoundFixture.StartRound(Game, template, name);
        Game.Step(10);
        Assert.Equal(PanelType.UIStageWin, ArenaRoundFixture.Root.UIController!.ActivePanelType);
        // One and the same error line has to hold both the set's name and the word "Level".
        Assert.Contains(Lines(LogLevel.Error), l => l.Contains(name, StringComparison.Ordinal) && l.Contains("Level", StringComparison.Ordinal));
    }
}
