using TypingParty.Engine.Input;
using TypingParty.Game.Modes.Arena.EmojiRun;

namespace TypingParty.Game.Tests.Modes.Arena.EmojiRun;

/// <summary>
/// An emoji round in play while the player thinks at a desk: once each bot has answered once, a bot's desk answer
/// allocates nothing. A runner reaching a desk crosses a physics trigger, whose contact bookkeeping allocates in the
/// engine, so the arrival is measured inside the desk's handler, and the answer and the run-on, which a bot's routines
/// make, by the routine and tween slots of their frames.
/// </summary>
public sealed class EmojiRunFrameAllocationTests : GameTestBase
{
    [Fact]
    public void A_bots_desk_arrival_answer_and_run_on_allocate_nothing_after_each_bot_has_answered_once()
    {
        ArenaRoundFixture.StartRound(Game, EmojiRunTemplates.LevelName, "Questions/EmojiRun/EmojiRun_Questions_01");
        var level = ArenaRoundFixture.Level<RunEmojiPrefabLevel>();
        Game.RunUntil(() => level.TutorialUi!.SceneObject.ActiveSelf, 120);
        Game.PressKey(Key.Enter);
        Game.RunUntil(() => level._isGameStart, 600);
        var bots = level.Enemies;
        var desks = new int[bots.Length];
        for (var i = 0; i < bots.Length; i++) desks[i] = level.entityDesks[bots[i]].Count;
        bool AllAnswered()
        {
            for (var i = 0; i < bots.Length; i++)
                if (level.entityDesks[bots[i]].Count >= desks[i]) return false;
            return true;
        }
        Game.RunUntil(AllAnswered, 60 * 60);
        Assert.True(AllAnswered(), "every bot answered its first desk");

        var arrivals = new List<long>();
        foreach (var bot in bots)
        {
            foreach (var desk in level.entityDesks[bot])
            {
                desk.OnEnemyComeUp -= level.QuestionForEnemy;
                desk.OnEnemyComeUp += (runner, at) =>
                {
                    // Inside the probe's no-GC frame.
                    var before = GC.GetAllocatedBytesForCurrentThread();
                    level.QuestionForEnemy(runner, at);
                    arrivals.Add(GC.GetAllocatedBytesForCurrentThread() - before);
                };
            }
        }
        var probe = RoutineSlotProbe.Spawn(Game);
        var answers = new List<long>();
        var runOns = new List<long>();
        var answered = new bool[bots.Length];
        for (var frame = 0; frame < 60 * 60 && !level.IsLevelFinished; frame++)
        {
            for (var i = 0; i < bots.Length; i++) desks[i] = level.entityDesks[bots[i]].Count;
            probe.Step(Game);
            for (var i = 0; i < bots.Length; i++)
            {
                if (level.entityDesks[bots[i]].Count != desks[i])
                {
                    answers.Add(probe.RoutinesAndTweens);
                    answered[i] = true;
                }
                else if (answered[i] && bots[i]._currentEmojiState == RunEntityEmojiState.Running)
                {
                    runOns.Add(probe.RoutinesAndTweens);
                    answered[i] = false;
                }
            }
        }

        Assert.True(arrivals.Count > 0 && answers.Count >= 2 && runOns.Count >= 2, $"bots reached desks ({arrivals.Count}), answered ({answers.Count}) and ran on ({runOns.Count})");
        Assert.Equal("arrivals 0, answers 0, run-ons 0", $"arrivals {arrivals.Max()}, answers {answers.Max()}, run-ons {runOns.Max()}");
    }
}
