/*
 * Plays the typing run through physical key presses and checks what the player's road, score,
 * keyboard and timer do. Typed letters first appear as temporary blocks, the mirror; Enter turns
 * them into stage blocks if the answer is right and breaks them away if not. Road and Mirror read
 * these two lists as text. Most tests hold the bots, so only the player changes the answers still
 * open in StageAnswers. Timing is checked in frames, at 60 a second.
 */
using System.Numerics;
using TypingParty.Engine.Input;
using TypingParty.Game.Foundation.Keyboard;
using TypingParty.Game.Modes.TypingRace;
using TypingParty.Game.Modes.TypingRace.TypingRun;
using TypingParty.TestSupport;

namespace TypingParty.Game.Tests.Modes.TypingRace.TypingRun;

/// <summary>The typing run's play through the real scenes and the physical keyboard: the mirror, submissions, the keyboard and time over.</summary>
public sealed class RunRoundTests : GameTestBase
{
    /// <summary>
    /// The answers are given in lower case, while StageAnswers and the blocks show them in upper
    /// case.
    /// </summary>
    private static TypeRunZarboMissionQuestions ThreeBots(string answers = "cat\ndog\nbird\ncow\npig", float duration = 30f) =>
        RunRig.Set(answers, duration, RunRig.Bot("A"), RunRig.Bot("B"), RunRig.Bot("C"));

    /// <summary>
    /// Holding the bots before the countdown keeps them from using up an answer that a test is
    /// about to type.
    /// </summary>
    private RunRig Start(TypeRunZarboMissionQuestions? set = null)
    {
        var rig = new RunRig(Game, TypeRunLevelTemplate.Name, set ?? ThreeBots());
        rig.HoldBots();
        rig.RunCountdown();
        return rig;
    }

    /// <summary>
    /// Joins the letters of the accepted blocks in the order they were laid; the spacer after each
    /// answer reads as a blank, so "cat" gives "CAT ".
    /// </summary>
    private static string Road(TypeRunZarboEntity runner) => string.Concat(runner.StageBlocks.Select(b => b.InputText!.Text));

    /// <summary>
    /// Joins the letters typed but not yet accepted, so it is empty once an answer has been laid or
    /// broken away.
    /// </summary>
    private static string Mirror(TypeRunZarboEntity runner) => string.Concat(runner.TemporaryBlocks.Select(b => b.InputText!.Text));

    [Fact]
    public void Submissions_count_each_answer_once_whole_and_upper_cased()
    {
        var rig = Start();
        rig.Answer("cat");
        // Three letters and the spacer make 4.
        Assert.Equal(4, rig.Player.Score);
        Assert.Equal("CAT ", Road(rig.Player));
        Assert.DoesNotContain("CAT", rig.Run.StageAnswers);

        // The same answer again, an answer with a trailing space, and a prefix are wrong: nothing is laid, the mirror breaks away.
        foreach (var wrong in new[] { "cat", "dog ", "do" })
        {
            rig.Answer(wrong);
            Game.StepSeconds(0.5f);
            Assert.Equal(4, rig.Player.Score);
            Assert.Empty(rig.Player.TemporaryBlocks);
        }
        // Neither "dog " nor "do" may use up the answer they resemble.
        Assert.Contains("DOG", rig.Run.StageAnswers);

        // An empty field submitted by the field's button is a wrong answer that lays nothing.
        rig.Canvas.TypeRunInputField!.G_Submit();
        Game.StepSeconds(0.5f);
        Assert.Equal(4, rig.Player.Score);
        Assert.Equal(4, rig.Player.StageBlocks.Count);
        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void The_mirror_lays_one_block_a_frame_each_with_its_own_character()
    {
        // Press does not step the game, so all three keys wait for the same frame.
        var rig = Start();
        // Three characters arrive in one frame: the road catches up a block a frame, and each block shows its own letter.
        foreach (var c in "cat") RaceBattleRig.Press(c);
        Game.Step();
        Assert.Equal("C", Mirror(rig.Player));
        Game.Step();
        Assert.Equal("CA", Mirror(rig.Player));
        Game.Step();
        Assert.Equal("CAT", Mirror(rig.Player));
        // The jumps need time to settle before the runner's position can be compared with the top
        // of the block.
        Game.StepSeconds(1f);
        var third = rig.Player.TemporaryBlocks[2];
        Assert.Same(third, rig.Player.NewBlock);
        Assert.Equal(third.Top!.Position.X, rig.Player.Character!.Transform.Position.X, 3);

        // One deletion: the runner goes back to the second block.
        rig.Type("\b", 1);
        Game.StepSeconds(1f);
        Assert.Equal("CA", Mirror(rig.Player));
        Assert.Same(rig.Player.TemporaryBlocks[1], rig.Player.NewBlock);
        Assert.Equal(rig.Player.TemporaryBlocks[1].Top!.Position.X, rig.Player.Character!.Transform.Position.X, 3);

        // Deleting the rest on an empty road brings the model back to its start.
        rig.Type("\b\b", 1);
        Game.Step(2);
        Assert.Empty(rig.Player.TemporaryBlocks);
        Assert.Null(rig.Player.NewBlock);
        Assert.Equal(rig.Player.CharacterPosition, rig.Player.Character!.Transform.Position);

        // After an accepted answer, deletions end on its spacer.
        rig.Answer("dog");
        rig.Type("co", 2);
        Game.Step(2);
        rig.Type("\b\b", 1);
        Game.StepSeconds(1f);
        // The last stage block is the blank after "dog"; LastBlock holds its scene object and
        // NewBlock the block itself, so the two are compared differently.
        var spacer = rig.Player.StageBlocks[^1];
        Assert.Same(spacer.SceneObject, rig.Player.LastBlock);
        Assert.Same(spacer, rig.Player.NewBlock);
        Assert.Equal(spacer.Top!.Position.X, rig.Player.Character!.Transform.Position.X, 3);
    }

    [Theory]
    [InlineData("xyz")]
    [InlineData("abcdefghij")]
    public void A_wrong_answer_locks_the_runner_for_k_times_25_ms_plus_200_ms_and_keys_typed_meanwhile_are_mirrored_after(string wrong)
    {
        var rig = Start();
        rig.Type(wrong, 1);
        // The mirror lays one block a frame, so a few more frames let it catch up before the
        // blocks are counted.
        Game.Step(3);
        Assert.Equal(wrong.Length, rig.Player.TemporaryBlocks.Count);
        // The size is noted before the answer breaks, since the sequence ends by growing the
        // runner, which must arrive at exactly this scale.
        var scale = rig.Player.Character!.Transform.LocalScale;
        // With zero frames for the key, the submission is handled in the single step below, and
        // the lock is measured from that frame.
        rig.Type("\n", 0);
        Game.Step();
        var start = Game.Frame;
        Assert.False(rig.Player.IsCanPrint);
        // Keys typed during the sequence stay in the buffer; a submission meanwhile is ignored.
        rig.Type("cow", 1);
        rig.Type("\n", 1);
        Game.RunUntil(() => rig.Player.IsCanPrint, 120);
        // k waits of 0.025 s (two frames each at 60 frames a second), then the 0.2 s growth.
        Assert.InRange(Game.Frame - start, wrong.Length * 2 + 12 - 1, wrong.Length * 2 + 12 + 2);
        Assert.Equal(scale, rig.Player.Character!.Transform.LocalScale);
        Assert.Equal(0, rig.Player.Score);
        // COW is still open and the score still 0, which shows that the Enter pressed during the
        // lock was dropped, not kept for later. The same word counts 4 once Enter is pressed
        // again.
        Assert.Contains("COW", rig.Run.StageAnswers);
        Game.Step(4);
        Assert.Equal("COW", Mirror(rig.Player));
        rig.Type("\n", 1);
        Game.Step(20);
        Assert.Equal(4, rig.Player.Score);
    }

    [Fact]
    public void Enter_hides_the_drawn_keyboard_but_it_shows_again_in_the_same_frame_for_every_submission()
    {
        const string words = "ant\nbee\ncat\ndog\neel\nfox\ngnu\nhen\nyak\nemu";
        var rig = Start(ThreeBots(words));
        var submits = 0;
        // Counts the keyboard's own submit events, to show that each Enter arrives exactly once.
        UICustomKeyboard.OnSubmitPressed += _ => submits++;
        foreach (var word in words.Split('\n'))
        {
            rig.Type(word, 1);
            Game.Step(3);
            RaceBattleRig.Press('\n');
            Game.Step();
            Assert.True(RunRig.Keyboard.IsVisible);
            // The keyboard was hidden in this very frame and yet is visible, so hiding and showing
            // again both happened within it.
            Assert.Equal(Game.Frame, RunRig.Keyboard.HiddenFrame + 0);
            Assert.True(rig.Canvas.TypeRunInputField!.SceneObject.ActiveSelf);
            Game.Step(20);
        }
        Assert.Equal(10, submits);
        Assert.Empty(rig.Run.StageAnswers);
        // Ten words of three letters, each with its spacer, make 10 × 4.
        Assert.Equal(40, rig.Player.Score);
    }

    /// <summary>
    /// "idle" has no branch in the test: nothing is pressed and the time simply runs out.
    /// </summary>
    public static TheoryData<string> TimeOverCases => new() { "enter", "breaking", "idle" };

    [Theory]
    [MemberData(nameof(TimeOverCases))]
    public void Play_ends_at_5_s_plus_the_stage_duration_whatever_the_keyboard_is_doing(string scene)
    {
        var rig = new RunRig(Game, TypeRunLevelTemplate.Name, ThreeBots(duration: 3f));
        rig.HoldBots();
        rig.RunCountdown();
        var started = Game.Frame;
        // The countdown lasts 5 s, about 300 frames from the start of the battle.
        Assert.InRange(started - rig.SetUpFrame, 298, 302);
        Game.RunUntil(() => rig.Run.TimeLeft < 0.4f, 400);
        if (scene == "enter")
        {
            // Enter on the last frames: the drawn keyboard hides itself after the submission.
            rig.Type("cat", 1);
            Game.Step(3);
            rig.Type("\n", 0);
        }
        else if (scene == "breaking")
        {
            // About 24 frames are left here. Typing takes ten of them and the wrong answer locks
            // the runner for about 32, so time over falls in the middle of the breaking.
            rig.Type("abcdefghij", 1);
            rig.Type("\n", 0);
        }
        Game.RunUntil(() => !rig.Run.IsTimerLaunched, 200);
        // The stage of 3 s is 180 frames, and neither a late submission nor a running break may
        // stretch it.
        Assert.InRange(Game.Frame - started, 179, 182);
        Assert.True(rig.Level.IsLevelFinished);
        Assert.False(RunRig.Keyboard.IsVisible);
        Game.RunUntil(() => rig.Wins.Count + rig.Fails.Count > 0, 600);
        // Exactly one result may be reported, however play ended.
        Assert.Single(rig.Wins.Concat(rig.Fails));
    }

    [Fact]
    public void A_lost_run_moves_the_finish_to_the_leader_and_the_qualifying_bots_land_beside_it()
    {
        // The bots are not held in this test: they answer by themselves, nearly always right,
        // while the player types nothing and so ends last of four.
        var set = RunRig.Set("cat\ndog\nbird\ncow\npig\nhen\nyak\nemu\nant\nbee\nelk\nfox", 8f,
            RunRig.Bot("A", chance: 99, minCps: 5, maxCps: 7), RunRig.Bot("B", chance: 99, minCps: 5, maxCps: 7), RunRig.Bot("C", chance: 99, minCps: 5, maxCps: 7));
        var rig = new RunRig(Game, TypeRunLevelTemplate.Name, set);
        rig.RunCountdown();
        Assert.True(UICustomKeyboard.IsAutoOpen && UICustomKeyboard.UseDoneButton);
        Game.RunUntil(() => rig.Level.IsLevelFinished, 1000);
        // Gives the finish time to move and the bots time to land on it.
        Game.StepSeconds(1.5f);

        Assert.Equal(3, rig.Place(rig.Player));
        var finish = rig.Run.FinishObject!;
        var leader = rig.Bots.Single(b => rig.Place(b) == 0);
        Assert.True(leader.Score > 0);
        Assert.InRange(finish.Position.X, 1f, 100f);
        foreach (var bot in rig.Bots.Where(b => rig.Place(b) <= 1))
        {
            // Each bot has its own jump point on the finish, chosen by its line.
            var point = finish.GetComponent<TypeRaceGameFinish>()!.GetJumpTransform(bot.LineId)!.Position;
            Assert.True(Vector3.Distance(point, bot.Character!.Transform.Position) < 0.2f, $"bot {bot.LineId} at {bot.Character.Transform.Position}, jump point {point}");
        }
        Game.RunUntil(() => rig.Fails.Count > 0, 600);
        Assert.Empty(rig.Wins);
        // Both switches were on during play and must be off again after a loss, or they would
        // carry over to the next user of the shared keyboard.
        Assert.False(UICustomKeyboard.IsAutoOpen);
        Assert.False(UICustomKeyboard.UseDoneButton);
    }

    [Fact]
    public void A_round_without_a_question_set_logs_it_naming_the_level_and_ends_when_play_would_start()
    {
        var rig = new RunRig(Game, TypeRunLevelTemplate.Name, null!);
        Assert.Contains(rig.Errors(), e => e.Contains("CONFIG IS MISSING", StringComparison.Ordinal) && e.Contains(rig.Level.Name, StringComparison.Ordinal));
        Assert.Empty(rig.Run.StageAnswers);
        // Even without a set to list any bots, one opponent takes part.
        Assert.Equal(1, rig.Run.OpponentCount);
        Game.RunUntil(() => rig.Level.IsLevelFinished, 600);
        // The level ends after the usual countdown of about 300 frames, with no time of play after
        // it.
        Assert.InRange(Game.Frame - rig.SetUpFrame, 295, 310);
        Game.RunUntil(() => rig.Wins.Count + rig.Fails.Count > 0, 600);
        Assert.Single(rig.Wins.Concat(rig.Fails));
    }
}
