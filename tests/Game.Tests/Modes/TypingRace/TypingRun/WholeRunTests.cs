/*
 * Plays typing levels from countdown to result by pressing keys and stepping frames, then checks
 * roads, scores, places and coins. In the first two tests a RunRig sets up one level, a Journal
 * listens to its bots, and PlayScript types a fixed script until the run is decided. The Journal
 * has to be attached before the countdown, so that it hears the bots from their first decision.
 * The last test uses a RaceBattleRig instead and carries one battle through three levels by way of
 * its flow.
 */
using TypingParty.Engine.Animation;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.Racers;
using TypingParty.Game.Modes.TypingRace;
using TypingParty.Game.Modes.TypingRace.TypingRun;
using TypingParty.TestSupport;

namespace TypingParty.Game.Tests.Modes.TypingRace.TypingRun;

/// <summary>Whole typing runs headless, with a scripted typist on the physical keyboard against seeded bots.</summary>
public sealed class WholeRunTests : GameTestBase
{
    /// <summary>
    /// The wait is counted in frames, 60 to the second, so 60 / 8 gives the rate and the script
    /// lands on the same frames in each run.
    /// </summary>
    private const int FramesPerKey = 8; // 7.5 keys a second

    private sealed class Journal
    {
        /// <summary>
        /// One text line per bot event in the order they happened, which lets two runs be compared
        /// as plain lists.
        /// </summary>
        public readonly List<string> Lines = new();
        /// <summary>
        /// For each bot, the answers it chose in order, each with the number of characters it has
        /// typed of it so far.
        /// </summary>
        public readonly Dictionary<TypeRunZarboBotEntity, List<(string Text, int Typed)>> Decisions = new();

        public void Watch(TestGame game, RunRig rig, long origin)
        {
            // Frames are logged relative to origin, so the lines do not depend on how many frames
            // went by before the level was set up.
            foreach (var bot in rig.Bots)
            {
                var own = Decisions[bot] = new List<(string, int)>();
                bot.OnDecision += (b, text) =>
                {
                    // A decision opens a new entry with nothing typed. The symbols that follow
                    // count towards it until the next decision.
                    own.Add((text, 0));
                    Lines.Add($"{game.Frame - origin} {b.LineId} ? {text.Replace(' ', '_')}");
                };
                bot.OnSymbolTyped += (b, c) =>
                {
                    // The entry is a tuple, a value, so the last one is replaced rather than
                    // changed in place. After the decision CAT and the symbols C and A it reads
                    // ("CAT", 2). A symbol before any decision would throw here.
                    own[^1] = (own[^1].Text, own[^1].Typed + 1);
                    Lines.Add($"{game.Frame - origin} {b.LineId} {c}");
                };
            }
        }
    }

    private static void Key(TestGame game, RunRig rig, string keys)
    {
        foreach (var c in keys)
        {
            // Once the timer is off, the rest of the script is dropped, so no key is pressed after
            // the run has ended.
            if (!rig.Run.IsTimerLaunched) return;
            RaceBattleRig.Press(c);
            game.Step(FramesPerKey);
        }
    }

    /// <summary>The typist's script: right answers, a wrong one, a typo mended with backspaces, a repeat, and Enter on nothing.</summary>
    private static void PlayScript(TestGame game, RunRig rig)
    {
        Key(game, rig, "cat\n");
        Key(game, rig, "dgo\n");
        game.StepSeconds(0.4f);
        // Three backspaces take "hprs" back to "h", and "orse" then completes "horse".
        Key(game, rig, "hprs\b\b\borse\n");
        Key(game, rig, "cat\n");
        game.StepSeconds(0.4f);
        Key(game, rig, "\n");
        Key(game, rig, "dog\n");
    }

    [Fact]
    public void A_scripted_typist_plays_a_whole_run_against_three_seeded_bots()
    {
        var rig = new RunRig(Game, TypeRunLevelTemplate.Name, QuestionSets.Load<TypeRunZarboMissionQuestions>("Questions/TypeRun/TypeRun_Questions_01"));
        var journal = new Journal();
        journal.Watch(Game, rig, rig.SetUpFrame);
        rig.RunCountdown();
        PlayScript(Game, rig);
        // Waits for either outcome, for at most 2400 frames, which is 40 seconds of play.
        Game.RunUntil(() => rig.Wins.Count + rig.Fails.Count > 0, 60 * 40);

        // The player's road: cat, horse and dog with their spacers, nothing of the wrong answer or the repeat.
        Assert.Equal("CAT HORSE DOG ", string.Concat(rig.Player.StageBlocks.Select(b => b.InputText!.Text)));
        // One point per block, spacers included: CAT, HORSE and DOG give 3 + 5 + 3 letters, and
        // their three spacers make 14.
        Assert.Equal(14, rig.Player.Score);
        Assert.DoesNotContain("CAT", rig.Run.StageAnswers);
        Assert.DoesNotContain("HORSE", rig.Run.StageAnswers);

        // Every bot's road is the right answers it finished typing, each n characters giving n blocks.
        foreach (var bot in rig.Bots)
        {
            // The answers are loaded afresh because the run takes used ones out of StageAnswers,
            // as the checks on CAT and HORSE above show.
            var answers = QuestionSets.Load<TypeRunZarboMissionQuestions>("Questions/TypeRun/TypeRun_Questions_01").GetAnswers();
            // An answer counts if it is in the list and was typed to its last character. ("CAT",
            // 3) adds 3, while ("DOG", 2), cut off by the end of the run, adds nothing, and
            // neither does a wrong answer.
            var expected = journal.Decisions[bot].Where(d => answers.Contains(d.Text) && d.Typed == d.Text.Length).Sum(d => d.Text.Length);
            Assert.Equal(expected, bot.Score);
            Assert.Equal(bot.Score, bot.StageBlocks.Count);
        }
        Assert.Contains(rig.Bots, b => b.Config!.IsWaitingForPlayerTyping);
        Assert.Equal(["Calm", "Steady", "Waiting"], rig.Bots.Select(b => b.Config!.Name).Order());

        // Places follow the scores, ties in set-up order; the result and the coins follow the player's place.
        var order = rig.Run.Players.Select((p, i) => (p, i)).OrderByDescending(t => t.p.Score).ThenBy(t => t.i).Select(t => t.p).ToList();
        // Places start at 0. The player and three bots must fill 0 to 3, in the order worked out
        // from the scores.
        Assert.Equal(Enumerable.Range(0, 4), order.Select(rig.Place));
        // The first two places, 0 and 1, count as a win.
        var won = rig.Place(rig.Player) <= 1;
        Assert.Equal(won ? 1 : 0, rig.Wins.Count);
        Assert.Equal(1f, rig.Level.CoinMultiply);
        if (won) Assert.Equal(250, RunRig.Flow.BattleCash);
        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void The_same_seed_gives_the_same_bot_decisions_characters_and_places()
    {
        var first = Play(21);
        var again = Play(21);
        var other = Play(22);
        // Guards the comparison below: two empty or very short logs would be equal without proving
        // anything.
        Assert.True(first.Count > 40);
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    private List<string> Play(int seed)
    {
        // Each call starts a new game with its own seed, so nothing carries over from the run
        // before.
        var game = Restart(new TestGameOptions { Seed = seed });
        var rig = new RunRig(game, TypeRunLevelTemplate.Name, QuestionSets.Load<TypeRunZarboMissionQuestions>("Questions/TypeRun/TypeRun_Questions_02"));
        var journal = new Journal();
        journal.Watch(game, rig, rig.SetUpFrame);
        rig.RunCountdown();
        PlayScript(game, rig);
        game.RunUntil(() => rig.Level.IsLevelFinished, 60 * 40);
        // The places go in as a last line, in the order of Players, so comparing two journals
        // compares the results too.
        journal.Lines.Add(string.Join(",", rig.Run.Players.Select(rig.Place)));
        return journal.Lines;
    }

    [Fact]
    public void The_first_mixed_battle_plays_race_run_and_final_to_the_hammer()
    {
        var rig = new RaceBattleRig(Game);
        rig.StartBattle();
        rig.RunCountdown();
        // Types the race's road text letter by letter and stops as soon as the level is finished,
        // which may come before the text runs out.
        foreach (var c in rig.Race.RoadText.ToLowerInvariant())
        {
            if (rig.Race.IsLevelFinished) break;
            RaceBattleRig.Press(c);
            Game.Step(10);
        }
        Game.RunUntil(() => rig.Wins.Count > 0, 60 * 30);
        // An entry pairs the stage's index with a flag that is false here and true for the last
        // stage, as the check after the loop shows.
        Assert.Equal([(0, false)], rig.Wins);

        // The result screens are not built yet: the test goes on as they will.
        foreach (var (template, stage) in new[] { (TypeRunLevelTemplate.Name, 1), (TypeRunLevelTemplate.FinalName, 2) })
        {
            rig.Flow.LoadNextLevel();
            Game.Step();
            var level = rig.Flow.CurrentPrefabLevel!;
            var run = level is TypeRunZarbo r ? r.Run : ((TypeRunZarboFinal)level).Run;
            Assert.Equal(stage == 1 ? DebugLevelType.TypeRun : DebugLevelType.TypeRunFinal, level.ThisLevelType);
            Game.RunUntil(() => run.IsTimerLaunched, 600);
            // A right answer leaves StageAnswers, so index 0 is a fresh word each time round. The
            // loop ends when the list is used up or the timer stops.
            while (run.IsTimerLaunched && run.StageAnswers.Count > 0)
            {
                foreach (var c in run.StageAnswers[0].ToLowerInvariant() + "\n")
                {
                    RaceBattleRig.Press(c);
                    Game.Step(6);
                }
                Game.Step(6);
            }
            // The race has already given one result, so at stage 1 a total above 1 means this
            // level is decided, and at stage 2 a total above 2.
            Game.RunUntil(() => rig.Wins.Count + rig.Fails.Count > stage, 60 * 40);
            Assert.Equal(stage + 1, rig.Wins.Count);
            Assert.Equal(0, run.GetEntityPlace(run.Player!));
        }
        Assert.Equal((2, true), rig.Wins[^1]);
        var final = (TypeRunZarboFinal)rig.Flow.CurrentPrefabLevel!;
        Assert.Same(final.Run.Player, final.WinnerEntity);
        // A lower bound: the cash holds at least 250 and the final's bonus on top, whatever else
        // the battle paid.
        Assert.True(rig.Flow.BattleCash >= 250 + final.BonusCoins);
        final.WinnerSmashHammer();
        // Twelve frames, a fifth of a second, take the winner's animator into the "Hit" state.
        Game.Step(12);
        Assert.Equal("Hit", final.WinnerEntity!.CurrentAnimator()!.GetCurrentStateInfo().Name);
        Assert.Empty(rig.Errors());
    }
}
