/*
 * Plays a short typing run or final through RunRig and checks the places, results, coins and scene
 * objects its end leaves behind. Start brings the level to the moment play begins with the bots
 * silenced, so scores come only from the player's typed answers and from GivePoints. Most tests
 * then step the game until the rig records a win or a fail, or until the callback hooked by
 * WatchLevelFinished fires. Places count from 0: a run qualifies places 0 and 1, the final place 0
 * alone. The multiplier and the distance label are checked directly, without a level.
 */
using System.Numerics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Game.Foundation.Characters;
using TypingParty.Game.Modes.TypingRace.TypingRun;

namespace TypingParty.Game.Tests.Modes.TypingRace.TypingRun;

/// <summary>How the run and its final end: places, results, coins, the canvases' end and the hammer showdown.</summary>
public sealed class RunEndTests : GameTestBase
{
    /// <summary>
    /// The bots are held before the countdown, so they cannot answer between the launch of the
    /// timer and a test's first action. The number of bot configs also decides how many opponents
    /// take part.
    /// </summary>
    private RunRig Start(bool final, float duration = 3f, int bots = 3, string answers = "cat\ndog\nstrawberry\nwatermelon\npharmacist")
    {
        var configs = Enumerable.Range(0, bots).Select(i => RunRig.Bot("B" + i)).ToArray();
        var rig = new RunRig(Game, final ? TypeRunLevelTemplate.FinalName : TypeRunLevelTemplate.Name, RunRig.Set(answers, duration, configs));
        rig.HoldBots();
        rig.RunCountdown();
        return rig;
    }

    /// <summary>
    /// Raises a score without typing, at one point a call: 5 calls put a held bot just above a
    /// player who has 4 from a single three-letter answer.
    /// </summary>
    private static void GivePoints(TypeRunZarboEntity runner, int points)
    {
        for (var i = 0; i < points; i++) runner.TemporaryToPermanent();
    }

    private static string State(TypeRunZarboEntity runner) => runner.CurrentAnimator()!.GetCurrentStateInfo().Name;

    /// <summary>
    /// Ties go to the bot: with 4, 4, 4 against the player's 4 the player drops to place 3, and in
    /// the final a single bot on 4 is enough to lose. With 9, 9, 0 two bots are ahead, so place 2
    /// just misses the run's two qualifying places.
    /// </summary>
    [Theory]
    // Scores of the bots in set-up order, against the player's 4 (one answer): the run qualifies two, the final one.
    [InlineData(false, new[] { 0, 0, 0 }, 0, true)]
    [InlineData(false, new[] { 9, 0, 0 }, 1, true)]
    [InlineData(false, new[] { 9, 9, 0 }, 2, false)]
    [InlineData(false, new[] { 4, 4, 4 }, 3, false)]
    [InlineData(true, new[] { 0, 3, 0 }, 0, true)]
    [InlineData(true, new[] { 0, 5, 0 }, 1, false)]
    [InlineData(true, new[] { 4, 0, 0 }, 1, false)]
    public void The_players_place_at_time_over_decides_the_round(bool final, int[] botScores, int place, bool won)
    {
        var rig = Start(final);
        rig.Answer("cat");
        for (var i = 0; i < botScores.Length; i++) GivePoints(rig.Bots[i], botScores[i]);
        Game.RunUntil(() => rig.Wins.Count + rig.Fails.Count > 0, 900);

        Assert.Equal(place, rig.Place(rig.Player));
        Assert.Equal(won ? 1 : 0, rig.Wins.Count);
        Assert.Equal(won ? 0 : 1, rig.Fails.Count);
        Assert.All(rig.Run.Players, r => Assert.True(r.IsFinished));
        // One short word does not take the runner far enough to raise the multiplier, so the
        // reward is the plain 250 plus the level's bonus.
        if (won) Assert.Equal(250 + rig.Level.BonusCoins, RunRig.Flow.BattleCash);
        // The final's chest adds its bonus coins to the round's reward.
        Assert.Equal(final, rig.Level.BonusCoins > 0);
        Assert.Empty(rig.Errors());
    }

    /// <summary>
    /// The bot's 9 points against 0 put the player at place 1, which still qualifies. The expected
    /// pair is stage 0 and true for the last stage, as the rig's battle has only one stage.
    /// </summary>
    [Fact]
    public void One_active_bot_always_lets_the_player_qualify()
    {
        var rig = Start(final: false, bots: 1);
        Assert.Equal(1, rig.Run.OpponentCount);
        Assert.Equal(2, rig.Run.Players.Count);
        Assert.False(rig.Run.Opponents[1]!.SceneObject.ActiveSelf);
        GivePoints(rig.Bots[0], 9);
        Game.RunUntil(() => rig.Wins.Count + rig.Fails.Count > 0, 900);
        Assert.Equal([(0, true)], rig.Wins);
    }

    /// <summary>
    /// The rows sit on the rounding edges: 14.9 gives 1.49 and so 1, 15 gives 1.5 and so 2, but 25
    /// gives 2.5 and goes down to the even 2, while 35 gives 3.5 and goes up to 4. The sign of the
    /// coordinate does not matter.
    /// </summary>
    public static TheoryData<float, float, int> Distances => new()
    {
        { 14.9f, 0f, 1 },
        { 0f, 15f, 2 },
        { 25f, 0f, 2 },
        { 35f, 0f, 4 },
        { -35f, 0f, 4 },
        { 1000f, 0f, 100 },
    };

    /// <summary>
    /// The height of 7 must not count: with it, the 14.9 row would be about 16.5 units away and
    /// round to 2 instead of 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Distances))]
    public void The_multiplier_is_a_tenth_of_the_distance_from_the_origin_rounded_half_to_even(float x, float z, int multiplier) =>
        Assert.Equal(multiplier, TypeRunRound.CoinMultiplierFor(new Vector3(x, 7f, z)));

    [Fact]
    public void A_long_road_earns_its_multiplier_in_the_battle_cash()
    {
        var rig = Start(final: false, duration: 10f);
        // Three ten-letter answers: 33 blocks half a unit apart put the runner 16.5 units out, past the x2 line.
        foreach (var word in new[] { "strawberry", "watermelon", "pharmacist" }) rig.Answer(word);
        // Each word lays its ten letters and one spacer, so 3 × 11 = 33.
        Assert.Equal(33, rig.Player.Score);
        Game.RunUntil(() => rig.Wins.Count > 0, 900);
        // 16.5 units make 1.65, which rounds to 2, and the reward of 250 doubles to 500.
        Assert.Equal(2f, rig.Level.CoinMultiply);
        Assert.Equal(500, RunRig.Flow.BattleCash);
        var lines = rig.Run.BonusLinesContainer!;
        Assert.Equal(100, lines.ChildCount);
        Assert.Equal("x2m", lines.GetChild(1).SceneObject.GetComponent<BonusLine>()!._valueText!.Text);
    }

    [Fact]
    public void The_distance_lines_are_laid_one_a_frame_from_x1m_to_x100m()
    {
        var rig = new RunRig(Game, TypeRunLevelTemplate.Name, RunRig.Set("cat", 30f, RunRig.Bot("A")));
        var lines = rig.Run.BonusLinesContainer!;
        var counts = new List<int>();
        // Each count is taken before its step, so neighbouring samples are exactly one frame apart
        // and may differ by one line at most.
        for (var i = 0; i < 5; i++)
        {
            counts.Add(lines.ChildCount);
            Game.Step();
        }
        Assert.True(counts.Zip(counts.Skip(1)).All(p => p.Second - p.First <= 1), string.Join(",", counts));
        // Together with the five steps above this makes 115 frames, enough for 100 lines at one a
        // frame.
        Game.Step(110);
        Assert.Equal(100, lines.ChildCount);
        for (var k = 1; k <= 100; k++)
        {
            // The line for k is child k - 1, so the order of the children is checked along with
            // position and text.
            var line = lines.GetChild(k - 1);
            Assert.Equal(new Vector3(10f * k, 0f, 0f), line.LocalPosition);
            Assert.Equal($"x{k}m", line.SceneObject.GetComponent<BonusLine>()!._valueText!.Text);
        }
    }

    /// <summary>
    /// The division drops the fraction toward zero: 19 / 10 shows 1, and -15 / 10 shows -1, not -2.
    /// A divider of 0 must give x0m instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(10, 10, "x1m")]
    [InlineData(1000, 10, "x100m")]
    [InlineData(19, 10, "x1m")]
    [InlineData(-15, 10, "x-1m")]
    [InlineData(50, 0, "x0m")]
    public void A_distance_label_shows_the_value_divided(int value, int divider, string text)
    {
        var o = new SceneObject("Line");
        var line = o.AddComponent<BonusLine>();
        line._valueText = o.AddComponent<WorldText>();
        line.Divider = divider;
        line.SetValue(value);
        Assert.Equal(text, line._valueText.Text);
        // Without a text object the call has nothing to write to; the test passes here simply
        // because nothing is thrown.
        line._valueText = null;
        line.SetValue(value);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void The_canvas_ends_the_level_after_the_finish_display_and_breaks_the_rows_that_did_not_qualify(bool final, bool won)
    {
        var rig = Start(final);
        if (won) rig.Answer("cat");
        else GivePoints(rig.Bots[0], 5);
        // The parent is remembered before time over, because the end may move the list and the
        // check below compares the two parents.
        var listRoot = rig.Canvas.PlacePanel!._panelRoot!;
        var listParent = listRoot.Parent;
        long finishedAt = -1;
        var bar = rig.Canvas.QuestionPanel!.filledImage!;
        Game.RunUntil(() => rig.Run.TimeLeft < 1.5f, 300);
        // Half the time left: the bar eases toward a half, a little behind it.
        Assert.InRange(bar.FillAmount, 0.5f, 0.7f);
        Game.RunUntil(() => rig.Level.IsLevelFinished, 300);
        Assert.False(rig.Canvas.TypeRunInputField!.SceneObject.ActiveSelf);
        // IsLevelFinished turns true before the callback runs, so there is still time to hook it
        // here.
        WatchLevelFinished(rig, () => finishedAt = Game.Frame);
        Game.RunUntil(() => finishedAt >= 0, 900);
        Game.RunUntil(() => rig.Wins.Count + rig.Fails.Count > 0, 300);
        var seconds = (Game.Frame - finishedAt) / 60f;
        // The canvas waits about one second after the callback for a win and two for a loss,
        // measured in frames at 60 a second.
        Assert.InRange(seconds, won ? 0.98f : 1.98f, won ? 1.05f : 2.05f);
        Assert.False(rig.Canvas.GamePanel!.ActiveSelf);
        Assert.Equal(0f, rig.Canvas.QuestionPanel.TargetFill);
        Assert.False(rig.Canvas.QuestionPanel.SceneObject.ActiveSelf);

        var lastQualifying = final ? 0 : 1;
        // Only a lost final leaves the list where it was, and then no row breaks either.
        var moved = won || !final;
        Assert.Equal(moved, !ReferenceEquals(listParent, listRoot.Parent));
        foreach (var row in rig.Canvas.PlacePanel.PLaceItems)
        {
            var place = rig.Place(row!.Player!);
            // A row that stays whole keeps ShatterPlace 0. In a run the rows at places 2 and 3
            // carry their own place, in a won final those at 1, 2 and 3.
            Assert.Equal(moved && place > lastQualifying ? place : 0, row.ShatterPlace);
        }
    }

    /// <summary>
    /// Wraps the level's callback so that the test's action runs first and the level's own handler
    /// still follows; without that inner call the canvas would never get to end the level. The
    /// handler must already be set when this is called. The run and the final each declare their
    /// own callback, hence the two branches.
    /// </summary>
    private static void WatchLevelFinished(RunRig rig, Action seen)
    {
        if (rig.Level is TypeRunZarbo run)
        {
            var inner = run.onLevelFinished!;
            run.onLevelFinished = (l, w) => { seen(); inner(l, w); };
        }
        else
        {
            var final = (TypeRunZarboFinal)rig.Level;
            var inner = final.onLevelFinished!;
            final.onLevelFinished = (l, w) => { seen(); inner(l, w); };
        }
    }

    /// <summary>
    /// The player has 4 points, so 2 or 6 for the second bot decides who wins, and the other of the
    /// two is the runner-up. The remaining bots stay at 0 and have to cry.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_showdown_hands_the_winner_a_hammer_and_smashes_the_runner_up_off_the_stage(bool playerWins)
    {
        var rig = Start(final: true);
        rig.Answer("cat");
        GivePoints(rig.Bots[1], playerWins ? 2 : 6);
        var final = (TypeRunZarboFinal)rig.Level;
        // Each value holds the first frame at which its event was seen, and -1 until then.
        long cleared = -1, hit = -1, smashed = -1, finished = -1;
        WatchLevelFinished(rig, () => finished = Game.Frame);
        var winner = playerWins ? (TypeRunZarboEntity)rig.Player : rig.Bots[1];
        var loser = playerWins ? (TypeRunZarboEntity)rig.Bots[1] : rig.Player;
        Game.RunUntil(() =>
        {
            // The player's answer has put blocks on a road, so this cannot be true before the
            // showdown clears them.
            if (cleared < 0 && rig.Run.Players.All(p => p is TypeRunZarboEntity r && r.RoadContainer!.ChildCount == 0 && r.StageBlocks.Count == 0)) cleared = Game.Frame;
            if (hit < 0 && State(winner) == TypeRunAnimators.Hit) hit = Game.Frame;
            if (smashed < 0 && State(loser) == TypeRunAnimators.Smashed) smashed = Game.Frame;
            return finished >= 0;
        }, 1200);

        Assert.True(cleared > 0);
        // All times count from the clearing: the strike comes near 3.55 s, the runner-up is
        // smashed half a second later, and the level reports its end about half a second after
        // that.
        Assert.InRange((hit - cleared) / 60f, 3.45f, 3.65f);
        Assert.InRange((smashed - cleared) / 60f, 3.95f, 4.15f);
        Assert.InRange((finished - cleared) / 60f, 4.45f, 4.55f);
        Assert.Same(winner, final.WinnerEntity);
        Assert.Equal(final.PosOfWinner!.Position.X, winner.Character!.Transform.Position.X, 3);
        Assert.NotNull(winner.GetComponent<HammerController>()!.Hammer);
        Assert.Null(loser.GetComponent<HammerController>()!.Hammer);
        Assert.All(rig.Run.Players.Where(p => rig.Place(p) > 1), p => Assert.Equal("Cry", State((TypeRunZarboEntity)p)));

        // The runner-up is still flying, shrinking, when the canvas takes over.
        var start = loser.Character!.Transform.Position;
        Game.StepSeconds(1.5f);
        Assert.True(loser.Character.Transform.Position.Z > start.Z + 5f);
        Assert.True(loser.Character.Transform.LocalScale.X < 0.6f);

        Game.RunUntil(() => rig.Wins.Count + rig.Fails.Count > 0, 300);
        Assert.Equal(playerWins ? 1 : 0, rig.Wins.Count);

        // The level stays under the result screens: the winner strikes again, and can stand on the king's place.
        Game.StepSeconds(1f);
        final.WinnerSmashHammer();
        Game.Step(12);
        Assert.Equal(TypeRunAnimators.Hit, State(winner));
        // The strike is tried before this move, because the winner no longer holds a hammer once
        // on the king's place.
        final.MoveWinnerToKing();
        Game.StepSeconds(1.6f);
        Assert.True(Vector3.Distance(final.RoyalKingPlayerPosition!.Position, winner.Character.Transform.Position) < 1e-3f);
        Assert.Null(winner.GetComponent<HammerController>()!.Hammer);
        Assert.Equal(CharacterPoses.Winner, State(winner));
        Assert.True(Vector3.Distance(final.KingCamera!.Position, Camera.Main!.Transform.Position) < 1e-3f);
    }
}
