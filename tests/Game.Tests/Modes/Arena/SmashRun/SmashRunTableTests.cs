/*
 * Checks the smash run's walls, typing, finish order, bots, camera, block tower and coins. Each
 * test starts a round with StartRound, then calls the level or one of its objects directly and
 * reads their internal fields for the outcome. Tests about running pass through the player's
 * Running state first, while those on a single wall, the tower, the camera or the tutorial take
 * the level earlier, with run set to false. Time moves through the Game stepping calls at sixty
 * steps a second, so the waits and the frame counts expected below are tied to that rate.
 */
using System.Globalization;
using System.Numerics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;
using TypingParty.Game.Modes.Arena.SmashRun;
using TypingParty.TestSupport;

namespace TypingParty.Game.Tests.Modes.Arena.SmashRun;

/// <summary>The smash run's rules, on a round started through the battle flow and then driven directly.</summary>
public sealed class SmashRunTableTests : GameTestBase
{
    private const string Set = "Questions/SmashRun/SmashRun_Questions_01";

    /// <summary>
    /// Boots the round through the fixture and hands back its level. With run true it also steps on
    /// until the player is Running, with 900 frames (15 seconds) as the limit; with false the
    /// countdown is still ahead, which matters to tests that must change data or look at objects
    /// before anyone moves.
    /// </summary>
    private RunSmashPrefabLevel StartRound(bool run = true)
    {
        ArenaRoundFixture.StartRound(Game, SmashRunTemplates.LevelName, Set);
        var level = ArenaRoundFixture.Level<RunSmashPrefabLevel>();
        if (run) Game.RunUntil(() => level.Player!.CurrentState == RunEntitySmashState.Running, 900);
        return level;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_tutorial_shows_its_panel_after_a_second_and_a_click_or_the_countdowns_end_hides_it(bool click)
    {
        // Running would be too late here, because the end of the countdown hides the tutorial.
        var level = StartRound(run: false);
        var tutorial = Assert.IsType<TutorialUiSmash>(level.TutorialUi);
        Assert.True(tutorial.SceneObject.ActiveSelf, "a first smash run shows its tutorial");
        // The two steps bracket the one-second mark: 50 frames are 0.83 s, with the panel still
        // hidden, and 70 frames are 1.17 s, with the panel up.
        Game.Step(50);
        Assert.False(tutorial.tutorPanel!.ActiveSelf);
        Game.Step(20);
        Assert.True(tutorial.tutorPanel.ActiveSelf);

        if (click)
        {
            Game.Click(tutorial.tutorPanel);
            Game.Step();
            Assert.False(tutorial.SceneObject.ActiveSelf);
        }
        else
        {
            // The player's change to Running marks the end of the countdown, so the tutorial must
            // be gone by then without a click.
            Game.RunUntil(() => level.Player!.CurrentState == RunEntitySmashState.Running, 900);
            Assert.False(tutorial.SceneObject.ActiveSelf);
        }
        // Either way the round runs on.
        Game.RunUntil(() => level.Player!.CurrentState == RunEntitySmashState.Running, 900);
    }

    [Fact]
    public void The_word_OK_builds_O_on_top_and_K_at_the_bottom_with_the_runners_collider_there()
    {
        var level = StartRound(run: false);
        var template = TypingParty.Game.Foundation.Assets.Templates.Resolve(SmashRunTemplates.TextWallName)!;
        var wall = EngineObject.Instantiate(template, level.Transform).GetComponent<TextWall>()!;
        wall.InitWall("OK", showLetters: true, isBotWall: false);
        Assert.Equal(("O", "K"), (wall._wallBlocks[0].GetBlockText(), wall._wallBlocks[1].GetBlockText()));
        // Letters are laid from the top down, so index 0 is the highest block and the last index
        // the lowest.
        Assert.True(wall._wallBlocks[0].Transform.Position.Y > wall._wallBlocks[1].Transform.Position.Y);
        Assert.Equal(wall._wallBlocks[1].Transform.Position, wall.WallCollider!.Transform.Position);
        Assert.Equal(2, wall.CountOfNotSolvedBlocks);
        // Index 5 lies outside the two-letter word. The call must neither throw nor lower the
        // count of unsolved blocks.
        wall.ActivateLetter(5, false);
        Assert.Equal(2, wall.CountOfNotSolvedBlocks);
    }

    [Fact]
    public void A_lit_letter_shows_its_own_letter_where_its_block_stood_and_a_broken_wall_leaves_no_unlit_copies()
    {
        var level = StartRound(run: false);
        var template = TypingParty.Game.Foundation.Assets.Templates.Resolve(SmashRunTemplates.TextWallName)!;
        var wall = EngineObject.Instantiate(template, level.Transform).GetComponent<TextWall>()!;
        wall.InitWall("CAT", showLetters: true, isBotWall: false);
        // Letters are lit out of order and the middle one is left out, so a lit copy filed by
        // order of lighting instead of by letter index would show up in slot 1.
        wall.ActivateLetter(2, false);
        wall.ActivateLetter(0, false);
        // Position and scale are compared exactly below, so half a second passes first.
        Game.Step(30);

        Assert.Null(wall._effectWallBlocks[1]);
        foreach (var (index, letter) in new[] { (0, "C"), (2, "T") })
        {
            var lit = wall._effectWallBlocks[index]!;
            Assert.True(lit.SceneObject.ActiveInHierarchy);
            Assert.Equal(letter, lit.GetBlockText());
            Assert.Equal(wall._wallBlocks[index].Transform.Position, lit.Transform.Position);
            Assert.Equal(wall.PlayerWallBlockOnActivatePrefab!.Transform.LocalScale, lit.Transform.LocalScale);
        }

        wall.BreakTheWall();
        Game.Step();
        // Inactive blocks are searched too, since an unlit copy that was merely hidden would still
        // be a leftover.
        var left = wall.SceneObject.GetComponentsInChildren<WallBlock>(includeInactive: true);
        // Two kinds of block may remain after the break: the lit copies of C and T, and the
        // templates kept under BlockTemplates. On failure the message names the block that should
        // have gone.
        Assert.All(left, b => Assert.True(ReferenceEquals(b, wall._effectWallBlocks[0]) || ReferenceEquals(b, wall._effectWallBlocks[2])
            || b.Transform.Parent?.SceneObject.Name == "BlockTemplates", b.SceneObject.Name));
    }

    [Fact]
    public void A_lit_block_broken_with_physics_drops_its_pieces_and_is_gone_after_their_lifetime()
    {
        var level = StartRound(run: false);
        var template = TypingParty.Game.Foundation.Assets.Templates.Resolve(SmashRunTemplates.TextWallName)!;
        var wall = EngineObject.Instantiate(template, level.Transform).GetComponent<TextWall>()!;
        // The wall is lifted to height 30 so that the pieces have room to fall.
        wall.Transform.Position = new Vector3(0f, 30f, 0f);
        wall.InitWall("GO", showLetters: true, isBotWall: false);
        wall.ActivateLetter(0, false);
        Game.Step(30);
        var lit = wall._effectWallBlocks[0]!;
        // Heights are taken before the break, because the pieces start to move with it.
        var start = lit.blocksParts.Select(p => p.Transform.Position.Y).ToArray();

        lit.DestroyBlockWithPhysics();
        Game.Step(30);
        for (var i = 0; i < lit.blocksParts.Length; i++)
        {
            var piece = lit.blocksParts[i];
            // A kinematic body ignores gravity, so the pieces must have been released to the
            // physics for the drop below to happen.
            Assert.False(piece.IsKinematic);
            Assert.True(piece.Transform.Position.Y < start[i] - 0.5f, $"piece {i} fell from {start[i]} to {piece.Transform.Position.Y}");
        }
        // These frames come on top of the 30 already stepped, which puts the check half a second
        // past the end of the lifetime.
        Game.Step((int)(WallBlock.PiecesLifetime * 60f));
        Assert.False(lit.IsAlive());
    }

    [Fact]
    public void Keys_match_in_either_case_a_wrong_key_changes_nothing_and_keys_after_the_word_or_the_last_wall_are_ignored()
    {
        var level = StartRound();
        var word = level._wallTexts[0];
        // The first key is sent in upper case and the rest of the word as written, so both forms
        // are tried against the same wall.
        level.GetSymbol(word[..1].ToUpperInvariant());
        Assert.Equal(1, level._currentPlayerSymbolIndex);
        level.GetSymbol("#");
        level.GetSymbol("");
        // After one right key the index is 1 and one letter fewer is unsolved. The wrong key and
        // the empty string must leave both numbers as they were.
        Assert.Equal((1, word.Length - 1), (level._currentPlayerSymbolIndex, level._currentPlayerWall!.CountOfNotSolvedBlocks));
        foreach (var c in word[1..]) level.GetSymbol(c.ToString());
        Assert.True(level._currentPlayerWall.IsWallCompleted);
        Assert.True(level.Player!.isSpeedUp);
        // The word is complete but the player has not passed the wall yet, so this key still
        // reaches the solved wall. The index has to stay at the word's length and not run past it.
        level.GetSymbol(word[..1]);
        Assert.Equal(word.Length, level._currentPlayerSymbolIndex);

        // Sets up the state after the last wall by hand: the wall index equals the number of texts
        // and there is no current wall. A key must be dropped before either is used.
        level._currentPlayerWallIndex = level._wallTexts.Count;
        level._currentPlayerWall = null;
        level.GetSymbol("a");
        Assert.Equal(word.Length, level._currentPlayerSymbolIndex);
    }

    [Theory]
    [InlineData("P", true, 0)]
    [InlineData("BP", true, 2)]
    [InlineData("BB", false, 1)]
    public void The_finish_order_with_losing_place_one_decides_who_goes_on(string order, bool tapRun, int botsStoppedAsLosers)
    {
        // Two runners may go on and there are three bots. "P" fills one place, so nobody is
        // stopped yet. "BP" fills both, the player goes on to the tap run and the two bots left
        // over fail. "BB" fills both without the player, who fails along with the one remaining
        // bot.
        var level = StartRound();
        var bots = 0;
        for (var i = 0; i < order.Length; i++)
        {
            // Each B takes the next bot in list order. The place handed over is the zero-based
            // position in the string, so the losing place of one is the second runner across.
            var runner = order[i] == 'P' ? level.Player! : level.Enemies[bots++];
            level.EntityCrossFinishLine(runner.SceneObject, i);
        }
        Assert.Equal(tapRun, level._isTapRunLogicEnabled);
        var failedBots = 0;
        foreach (var bot in level.Enemies) if (bot.EntityData!.IfEntityFailed) failedBots++;
        Assert.Equal(botsStoppedAsLosers, failedBots);
        if (tapRun) return;
        Assert.True(level.Player!.EntityData!.IfEntityFailed);
        Assert.Equal(RunEntitySmashState.Finish, level.Player.CurrentState);
        // The fail camera comes on between 1.4 and 1.6 seconds after the finish.
        Game.StepSeconds(1.4f);
        Assert.False(level.FailCam!.SceneObject.ActiveSelf);
        Game.StepSeconds(0.2f);
        Assert.True(level.FailCam.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_runner_at_an_unsolved_wall_is_pushed_back_and_runs_again_at_the_later_of_the_delay_and_the_solve()
    {
        var level = StartRound();
        var player = level.Player!;
        // Nothing has been typed, so the first wall is unsolved when the player reaches it and the
        // contact stuns.
        Game.RunUntil(() => player.CurrentState == RunEntitySmashState.Stunned, 600);
        var x = player.Transform.Position.X;
        Game.StepSeconds(0.8f);
        // Pushed 0.2 in all; the tween has taken its first frame by the time the stun is seen.
        Assert.InRange(x - player.Transform.Position.X, 0.18f, 0.2f);
        Assert.Equal(RunEntitySmashState.Stunned, player.CurrentState);
        Game.StepSeconds(1f);
        // By now 1.8 seconds have gone by and the wall alone holds the player: the solve below
        // frees them within two steps, with no further delay.
        Assert.Equal(RunEntitySmashState.Stunned, player.CurrentState);
        foreach (var c in level._wallTexts[0]) level.GetSymbol(c.ToString());
        Game.Step(2);
        Assert.Equal(RunEntitySmashState.Running, player.CurrentState);
        // The wall index moves on a little after the runner starts again, not at the moment of the
        // solve.
        Game.Step(12);
        Assert.Equal(1, level._currentPlayerWallIndex);
    }

    [Fact]
    public void The_burst_rises_to_two_in_a_second_falls_in_two_thirds_and_is_zeroed_on_contact()
    {
        var level = StartRound();
        var bot = level.Enemies[0];
        // The bots solve their walls in routines started on the level. Stopping these leaves the
        // burst asked for here as the one under test, and keeps the bot's wall unsolved for the
        // contact at the end.
        level.StopAllRoutines();
        bot.SpeedUpCharacter();
        Game.StepSeconds(0.5f);
        Assert.Equal(1f, bot.CurrentAddativeSpeed, 1);
        // The climb is 2 per second, so half a second gave 1. The extra frame lets the end value
        // be set, which is why the comparison with 2 can be exact.
        Game.StepSeconds(0.5f + 1f / 60f);
        Assert.Equal((2f, false), (bot.CurrentAddativeSpeed, bot.isSpeedUp));
        // Falling from 2 to 0 in two thirds of a second is a rate of 3 per second, again with one
        // frame to spare.
        Game.StepSeconds(2f / 3f + 1f / 60f);
        Assert.Equal(0f, bot.CurrentAddativeSpeed);
        bot.SpeedUpCharacter();
        Game.StepSeconds(0.3f);
        Game.RunUntil(() => bot.CurrentState == RunEntitySmashState.Stunned, 600);
        // Contact has to clear the flag as well as the speed, or the burst could go on building
        // while the bot is held.
        Assert.Equal((0f, false), (bot.CurrentAddativeSpeed, bot.isSpeedUp));
    }

    /// <summary>
    /// The time is shared out evenly and each share ends on a whole frame. 1.9 s over 4 letters is
    /// 0.475 s or 28.5 frames, so 29; 1.26 s over 6 is 0.21 s or 12.6 frames, so 13.
    /// </summary>
    [Theory]
    [InlineData(1.9f, 4, 29)]
    [InlineData(1.26f, 6, 13)]
    public void A_bot_lights_a_letter_at_the_first_frame_after_T_over_n(float seconds, int letters, int framesPerLetter)
    {
        var level = StartRound();
        // The level's own solving routines would light letters on the same wall and spoil the
        // count, so they are stopped before one is started by hand.
        level.StopAllRoutines();
        var bot = level.Enemies[0];
        level._smashMission!.TextsOnWall[0].TimeToSolveForBots[0] = seconds;
        var wall = level._enemiesWalls[bot][0];
        // Building the wall again gives it the wanted number of letters, all unsolved, whatever
        // the bot had lit so far.
        wall.InitWall(new string('a', letters), false, true);
        var start = Game.Frame;
        level.StartRoutine(level.EnemySolveWallRoutine(bot));
        Game.RunUntil(() => wall.CountOfNotSolvedBlocks == letters - 1, 600);
        Assert.Equal(framesPerLetter, Game.Frame - start);
        Game.RunUntil(() => wall.IsWallCompleted, 600);
        // The rounding up repeats for each letter instead of being evened out: four letters take 4
        // × 29 = 116 frames, not the 114 of 1.9 s. One more frame is allowed for the wall to count
        // as complete.
        Assert.InRange(Game.Frame - start, letters * framesPerLetter, letters * framesPerLetter + 1);
    }

    [Fact]
    public void A_bot_without_a_time_for_its_wall_stays_held_there_while_the_others_solve_theirs()
    {
        var level = StartRound(run: false);
        // Two times for three bots leave the bot at index 2 without one. The list is replaced
        // before the run begins, while no bot has reached its wall.
        level._smashMission!.TextsOnWall[0].TimeToSolveForBots = [1f, 1f];
        Game.RunUntil(() => level.Player!.CurrentState == RunEntitySmashState.Running, 900);
        Game.StepSeconds(3f);
        Assert.True(level._enemiesWalls[level.Enemies[0]][0].IsWallCompleted);
        Assert.False(level._enemiesWalls[level.Enemies[2]][0].IsWallCompleted);
        Assert.Equal(0, level._enemiesCurrentWallIndex[level.Enemies[2]]);
        // Puts a list with a time for all three bots back into the mission object.
        level._smashMission.TextsOnWall[0].TimeToSolveForBots = [1.26f, 1.08f, 1.44f];
    }

    /// <summary>
    /// The offset runs in a straight line from -11 at the wall to -6.3 at the full distance of 14.
    /// Halfway, at 7, it is -11 + 4.7 × 0.5 = -8.65.
    /// </summary>
    [Theory]
    [InlineData(7, 0f, -11f)]
    [InlineData(7, 14f, -6.3f)]
    [InlineData(7, 7f, -8.65f)]
    public void With_more_than_six_unsolved_letters_the_camera_backs_off_with_the_distance(int unsolved, float distance, float z)
    {
        var level = StartRound(run: false);
        var cam = level.CameraController!;
        cam.SetNewWall(Vector3.Zero, 14f);
        cam.UpdateCamOffset(unsolved, distance);
        Assert.Equal(z, cam.CurrentOffset.Z, 3);
    }

    [Fact]
    public void With_six_unsolved_letters_the_camera_eases_back_by_a_step_fraction()
    {
        var level = StartRound(run: false);
        var cam = level.CameraController!;
        cam.SetNewWall(Vector3.Zero, 14f);
        // Seven letters put the camera at -11 in one call, which gives the easing below a known
        // start.
        cam.UpdateCamOffset(7, 0f);
        cam.UpdateCamOffset(6, 0f);
        // One call covers 0.016 of the gap: 4.7 × 0.016 = 0.0752, so the offset moves from -11 to
        // about -10.925 instead of jumping to -6.3.
        Assert.Equal(-11f + (-6.3f + 11f) * 0.016f, cam.CurrentOffset.Z, 3);
    }

    [Theory]
    [InlineData(15)]
    [InlineData(1)]
    public void The_push_gives_the_top_block_the_full_force_and_each_lower_one_an_even_step_less(int blocks)
    {
        var level = StartRound(run: false);
        var stack = level.BlockStack!;
        // The tower built with the level is taken down first. The list has to be cleared as well,
        // since destroying the objects does not empty it and Init would add to the old entries.
        foreach (var b in stack._stacks) EngineObject.Destroy(b.SceneObject);
        stack._stacks.Clear();
        stack.Init(level, new StackSettings { BlocksInStackCount = blocks, MaxForce = 15f });
        stack.Hit(1f);
        Game.StepSeconds(0.5f);
        Assert.Equal(blocks, stack._appliedForces.Count);
        // Forces are recorded from the top block down, so index 0 is the top one.
        Assert.Equal(15f, stack._appliedForces[0]);
        // With 15 blocks there are 14 steps of 15 / 14, about 1.07: the second block gets 13.93
        // and the lowest 0. A single block has no steps to divide by, and must still get the full
        // 15.
        if (blocks > 1)
        {
            Assert.Equal(15f - 15f / 14f, stack._appliedForces[1], 4);
            Assert.Equal(0f, stack._appliedForces[^1], 3);
        }
    }

    [Fact]
    public void Slow_motion_returns_to_exactly_one_in_about_sixty_steps_stands_still_at_scale_zero_and_is_undone_with_the_tower()
    {
        var level = StartRound(run: false);
        var stack = level.BlockStack!;
        stack.Hit(0.5f);
        Assert.Equal(0.4f, Time.TimeScale);
        var steps = 0;
        while (Time.TimeScale < 1f && steps < 200)
        {
            var before = Time.TimeScale;
            Game.Step();
            // Steps in which the scale stood still are not counted, so the number is that of the
            // rises alone: 0.6 in about 60 steps, or 0.01 each.
            if (Time.TimeScale != before) steps++;
        }
        Assert.Equal(1f, Time.TimeScale);
        Assert.InRange(steps, 59, 61);

        // The second half needs a fresh game, because the first tower has already used up its slow
        // motion.
        Restart();
        level = StartRound(run: false);
        level.BlockStack!.Hit(0.5f);
        Game.Step(3);
        // A scale of zero stands for a halted game. The recovery must not lift it, or the game
        // would start moving again by itself.
        Time.TimeScale = 0f;
        Game.Step(30);
        Assert.Equal(0f, Time.TimeScale);
        // The scale is put between zero and one, with the recovery unfinished, so that the return
        // to 1 must come from the tower's destruction.
        Time.TimeScale = 0.5f;
        EngineObject.Destroy(level.BlockStack.SceneObject);
        Game.Step();
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_tower_reports_once_after_eight_seconds_when_the_top_block_never_rests_and_the_round_ends_once()
    {
        var level = StartRound(run: false);
        var ended = 0;
        TypingParty.Game.Foundation.Levels.Level.OnGameEndedEvent += _ => ended++;
        // Held in the air: the top block cannot touch the ground.
        level.BlockStack!._lastBlock!.GetComponent<Engine.Physics.Rigidbody>()!.UseGravity = false;
        foreach (var body in level.BlockStack._stacks) body.UseGravity = false;
        level.BlockStack.Hit(0f);
        Game.StepSeconds(7.5f);
        Assert.False(level._forceFinished);
        // Eight seconds of game time: the slow motion makes them longer in real time.
        Game.StepSeconds(2f);
        Assert.True(level._forceFinished);
        // A second finish is asked for by hand after the tower's own report. It must not end the
        // round again, so both counters below stay at 1.
        level.OnForceFinish(1f);
        Game.RunUntil(() => level.IsLevelFinished, 60 * 10);
        // One more second passes after the end, so a late second ending would be counted too.
        Game.Step(60);
        Assert.Equal((1, 1), (ended, level._endGameCount));
    }

    [Fact]
    public void Zone_labels_read_with_a_point_under_a_comma_culture_and_coins_round_halves_to_even()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, so a label formatted with the current culture would
            // read "X 2,0".
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal(("X 2.0", "X 1.5"), (FinishMultiplierZone.Label("X ", 2f), FinishMultiplierZone.Label("X ", 1.5f)));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
        var level = StartRound(run: false);
        level.SetCoinMultiply(1.5f);
        level._coinsEarned = 5;
        // 5 × 1.5 = 7.5 goes up to 8, which rules out cutting off the fraction. 3 × 1.5 = 4.5 goes
        // down to 4, which rules out rounding halves up.
        Assert.Equal(8, level.GetCoinsEarned());
        level._coinsEarned = 3;
        Assert.Equal(4, level.GetCoinsEarned());
    }

    [Fact]
    public void A_runner_stopped_at_place_two_or_lower_cries()
    {
        var level = StartRound();
        // Places are read from the sorted scores, so the sort comes before the bots are stopped.
        level.EntityDataOnLevel!.SortEntityScoreSimple();
        foreach (var bot in level.Enemies)
        {
            bot.StopEntityOnFinish();
            var place = level.EntityDataOnLevel.GetEntityPosition(bot.EntityData!);
            // The effect is compared with the place each bot turns out to hold, so the test does
            // not depend on who was leading.
            Assert.Equal(place > 1, bot.AnimationController!.CryEffect!.ActiveSelf);
        }
    }
}
