/*
 * Plays complete emoji rounds with scripted keys and clicks, one won and one lost, and checks the
 * place, cash, final panel and keyboard state. PlayWon and PlayLost each start a round through
 * ArenaRoundFixture, get past the tutorial, run until the level is finished and return the outcome
 * as a tuple. Each test plays its script twice, the second time on a restarted game, and expects
 * equal tuples, so a round must be repeatable and must not depend on what an earlier one left
 * behind.
 */
using TypingParty.Engine.Input;
using TypingParty.Game.Foundation.Keyboard;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Meta.Ads;
using TypingParty.Game.Modes.Arena.EmojiRun;
using TypingParty.TestSupport;

namespace TypingParty.Game.Tests.Modes.Arena.EmojiRun;

/// <summary>Whole emoji rounds played headless through the battle flow by a scripted player on the physical keyboard.</summary>
public sealed class EmojiRoundTests : GameTestBase
{
    private const string Set = "Questions/EmojiRun/EmojiRun_Questions_01";

    private static RunEmojiPrefabLevel Level => ArenaRoundFixture.Level<RunEmojiPrefabLevel>();

    private static void WaitForQuestion(TestGame game, RunEmojiPrefabLevel level, int number)
    {
        // Waits for the question number, the open flag and the visible panel together, so typing
        // cannot start while the panel is still hidden. The assertion after it names the question
        // that did not open.
        game.RunUntil(() => level._currentQuestionCount == number && level.Canvas!.IsQuestionOpen && level.Canvas.QuestionPanel!.ActiveSelf, 60 * 60);
        Assert.True(level.Canvas!.IsQuestionOpen, $"question {number} should be open");
    }

    private (int Place, bool Failed, int Cash, PanelType Panel, int Judged, string Requests) PlayWon(TestGame game)
    {
        // Keeps the rewarded request made by the skip pending until PayHeldRewarded is called, so
        // its placement can be checked in between.
        AdsManager.HoldRewardedRequests = true;
        ArenaRoundFixture.StartRound(game, EmojiRunTemplates.LevelName, Set);
        var level = Level;
        // The tutorial's "Got it" by Enter, then the countdown.
        game.RunUntil(() => level.TutorialUi!.SceneObject.ActiveSelf, 120);
        game.PressKey(Key.Enter);
        game.RunUntil(() => level._isGameStart, 600);
        var questions = level._roundQuestions;

        WaitForQuestion(game, level, 1);
        // The newline at the end is the Enter that submits the answer.
        game.Type(questions[0].RightAnswer + "\n", oneFramePerCharacter: true);
        Assert.Equal(1, level._answersJudged);

        WaitForQuestion(game, level, 2);
        // Swaps the last letter for an x, so "apple" would go in as "applx": the right length but
        // wrong. The judged count still rises to 2, so it counts wrong answers as well as right
        // ones.
        game.Type(questions[1].RightAnswer[..^1] + "x\n", oneFramePerCharacter: true);
        Assert.Equal(2, level._answersJudged);

        WaitForQuestion(game, level, 3);
        // Nothing is typed, and half a second beyond the question's own limit makes sure that the
        // time has run out.
        game.StepSeconds(questions[2].TimeToAnswer + 0.5f);

        WaitForQuestion(game, level, 4);
        game.Click("SkipButton");
        Assert.Equal(RunEmojiUiPanel.SkipPlacement, AdsManager.Instance!.HeldRewardedPlacement);
        AdsManager.Instance.PayHeldRewarded();

        game.RunUntil(() => level.IsLevelFinished, 60 * 90);
        // A few more frames after the finish let the result panel open before it is read.
        game.Step(30);
        var player = level.Player!;
        // The requests are joined into one string because tuples compare a list by reference,
        // which would make two equal runs look different.
        return (level.EntityDataOnLevel!.GetEntityPosition(player.EntityData!), player.EntityData!.IfEntityFailed, ArenaRoundFixture.Flow.BattleCash,
            ArenaRoundFixture.Root.UIController!.ActivePanelType, level._answersJudged, string.Join(",", AdsManager.Instance!.Requests));
    }

    [Fact]
    public void A_won_round_answers_by_Enter_gets_one_wrong_times_out_once_skips_once_rides_straight_and_pays_250()
    {
        var first = PlayWon(Game);
        var second = PlayWon(Restart());
        // The place is not fixed to a number anywhere; it only has to be the same in both runs.
        Assert.Equal(first, second);
        Assert.False(first.Failed);
        Assert.Equal((PanelType.UIStageWin, 250, 4), (first.Panel, first.Cash, first.Judged));
        Assert.Equal("Rewarded:" + RunEmojiUiPanel.SkipPlacement, first.Requests);
    }

    private (int Place, bool Failed, int Cash, PanelType Panel, bool Listening) PlayLost(TestGame game)
    {
        ArenaRoundFixture.StartRound(game, EmojiRunTemplates.LevelName, Set);
        var level = Level;
        game.RunUntil(() => level.TutorialUi!.SceneObject.ActiveSelf, 120);
        game.PressKey(Key.Enter);
        // Every question times out.
        game.RunUntil(() => level.IsLevelFinished, 60 * 120);
        game.Step(30);
        var player = level.Player!;
        // The last value tells whether anything still listens to the keyboard once the round is
        // over.
        return (level.EntityDataOnLevel!.GetEntityPosition(player.EntityData!), player.EntityData!.IfEntityFailed, ArenaRoundFixture.Flow.BattleCash,
            ArenaRoundFixture.Root.UIController!.ActivePanelType, UIController.Keyboard!.onValueChanged != null);
    }

    [Fact]
    public void A_player_who_lets_every_question_time_out_is_stopped_when_the_second_bot_crosses_and_loses()
    {
        var first = PlayLost(Game);
        var second = PlayLost(Restart());
        Assert.Equal(first, second);
        Assert.True(first.Failed);
        // A lost round also leaves 250 in BattleCash, so the panel and the failed flag are what
        // set it apart from a win. No keyboard listener may remain.
        Assert.Equal((PanelType.UIStageLost, 250, false), (first.Panel, first.Cash, first.Listening));
    }
}
