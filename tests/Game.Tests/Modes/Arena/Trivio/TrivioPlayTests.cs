/*
 * Plays trivia rounds on an authored question set, once to a win and once to a loss. StartRound
 * boots the round and waits for the first question; the tests then type through the keyboard or
 * let the time run out, and check the panel shown at the end.
 */
using TypingParty.Engine.Input;
using TypingParty.Game.Foundation.Keyboard;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Modes.Arena.Trivio;
using LogLevel = TypingParty.Engine.Diagnostics.LogLevel;

namespace TypingParty.Game.Tests.Modes.Arena.Trivio;

/// <summary>Trivia rounds of the authored content played headless through the flow controller.</summary>
public sealed class TrivioPlayTests : GameTestBase
{
    private const string Set = "Questions/Trivio/Trivio_Questions_01";

    private TrivioPrefabLevel StartRound()
    {
        ArenaRound.Boot(Game, TrivioLevelTemplate.Name, Set);
        var level = ArenaRound.Start<TrivioPrefabLevel>(Game);
        Game.RunUntil(() => level.TrivioUiPanel!.IsQuestionOpen, 600);
        return level;
    }

    [Fact]
    public void A_round_typed_from_the_content_answers_is_won()
    {
        var level = StartRound();
        var questions = level._questions!.GetTrivioQuestions();
        Assert.Equal(4, questions.Length);
        for (var i = 0; i < questions.Length; i++)
        {
            // For the first question this holds at once. For later ones it waits out the run to
            // the floors and back.
            Game.RunUntil(() => level.TrivioUiPanel!.IsQuestionOpen, 1200);
            Assert.Equal(questions[i].Question, level.TrivioUiPanel!.QuestionField!.Text);
            Assert.True(UIController.Keyboard!.IsVisible);
            Game.Type(questions[i].RightAnswer);
            // Typed letters are kept in lower case, whatever the case of the authored answer.
            Assert.Equal(questions[i].RightAnswer.ToLowerInvariant(), level.TrivioUiPanel.CurrentString);
            // The line break submits the answer, and the question closes in the same call.
            Game.Type("\n");
            Assert.False(level.TrivioUiPanel.IsQuestionOpen);
            Assert.True(level._isPlayerGiveRightAnswer);
        }
        Game.RunUntil(() => level.IsLevelFinished, 1500);
        Assert.Equal(PanelType.UIBattleWin, ArenaRound.Ui.ActivePanelType);
        // The SDK's own notices ("Lumora:") are not the round's.
        Assert.DoesNotContain(Lines(LogLevel.Warning), l => !l.StartsWith("Lumora:", StringComparison.Ordinal));
        Assert.Empty(Lines(LogLevel.Error));
    }

    [Fact]
    public void A_time_out_loses_the_round()
    {
        var level = StartRound();
        // The countdown started when the question opened, so a tenth of a second over its time is
        // enough to lose.
        Game.StepSeconds(level.CurrentQuestion!.TimeToAnswer + 0.1f);
        Assert.True(level.IsLevelFinished);
        Assert.Equal(PanelType.UIBattleLost, ArenaRound.Ui.ActivePanelType);
        // The flag is static and would outlive the round, so the ending has to switch it off.
        Assert.False(UICustomKeyboard.UseDoneButton);
    }
}
