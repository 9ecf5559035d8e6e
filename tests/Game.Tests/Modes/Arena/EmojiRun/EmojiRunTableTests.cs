/*
 * Drives whole emoji-run rounds headless and checks how answers are judged, how the runners move
 * and how a round ends. StartRound plays through the tutorial to a running round, and on request
 * to the first open question. From there a test types, clicks or steps game time and reads the
 * level's own fields, sometimes stopping the level's routines first so that one rule can be timed
 * alone. Times are checked from both sides, with one assertion shortly before the expected moment
 * and one shortly after. Tests that change the culture or the loaded question set put it back in a
 * finally block.
 */
using System.Globalization;
using System.Numerics;
using TypingParty.Engine.Input;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.Keyboard;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Meta.Ads;
using TypingParty.Game.Modes.Arena.EmojiRun;
using TypingParty.TestSupport;

namespace TypingParty.Game.Tests.Modes.Arena.EmojiRun;

/// <summary>The emoji run's rules, on a round started through the battle flow and then driven.</summary>
public sealed class EmojiRunTableTests : GameTestBase
{
    private const string Set = "Questions/EmojiRun/EmojiRun_Questions_01";

    /// <summary>
    /// Enter is pressed only once the tutorial is showing, because that key press is what dismisses
    /// it. With toFirstQuestion the wait also needs the question panel to be active, so that typed
    /// letters and clicks on the skip button meet an open question.
    /// </summary>
    private RunEmojiPrefabLevel StartRound(bool toFirstQuestion = false)
    {
        ArenaRoundFixture.StartRound(Game, EmojiRunTemplates.LevelName, Set);
        var level = ArenaRoundFixture.Level<RunEmojiPrefabLevel>();
        Game.RunUntil(() => level.TutorialUi!.SceneObject.ActiveSelf, 120);
        Game.PressKey(Key.Enter);
        Game.RunUntil(() => level._isGameStart, 600);
        if (toFirstQuestion) Game.RunUntil(() => level.Canvas!.IsQuestionOpen && level.Canvas.QuestionPanel!.ActiveSelf, 1200);
        return level;
    }

    /// <summary>
    /// Reads the letter row as one string with an underscore for each empty slot, so a three-letter
    /// answer with two letters typed reads "ca_". This lets one comparison check both the letters
    /// and the number of slots.
    /// </summary>
    private static string Slots(RunEmojiUiPanel canvas)
    {
        var s = "";
        foreach (var t in canvas.lettersEmojiRunPanel!.Letters) s += t.Text.Length == 0 ? "_" : t.Text;
        return s;
    }

    /// <summary>
    /// White space is trimmed on both sides of the comparison: " cat" matches "cat " although each
    /// has its blank at a different end. A correct beginning such as "piz" is still wrong, and so
    /// is an empty answer.
    /// </summary>
    [Theory]
    [InlineData("PIZZA", "pizza", true)]
    [InlineData("pizza  ", "pizza", true)]
    [InlineData(" cat", "cat ", true)]
    [InlineData("piz", "pizza", false)]
    [InlineData("", "pizza", false)]
    public void Answers_are_compared_trimmed_and_lower_cased(string answer, string right, bool expected)
    {
        Assert.Equal(expected, RunEmojiPrefabLevel.IsRightAnswer(answer, right));
    }

    [Fact]
    public void Answers_match_under_a_Turkish_culture_too()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("tr-TR");
            Assert.True(RunEmojiPrefabLevel.IsRightAnswer("PIZZA", "pizza"));
            Assert.True(RunEmojiPrefabLevel.IsRightAnswer("KIWI", "kiwi"));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void A_shorter_answer_submitted_is_judged_wrong_stuns_for_the_stun_time_and_the_next_question_starts_empty()
    {
        var level = StartRound(toFirstQuestion: true);
        var player = level.Player!;
        var right = level._roundQuestions[0].RightAnswer;
        // Drops the last letter, so "cat" is typed as "ca", and the newline submits it. The
        // submission is judged although the word is shorter than the answer.
        Game.Type(right[..^1] + "\n", oneFramePerCharacter: true);
        Assert.Equal(RunEntityEmojiState.Stunned, player.CurrentEmojiState);
        Assert.Equal(1, level._answersJudged);
        var x = player.Transform.Position.X;
        Game.StepSeconds(1f);
        // A stunned runner is carried backwards: X falls by one unit in one second, compared to
        // one decimal.
        Assert.Equal(x - 1f, player.Transform.Position.X, 1);
        // Brackets the stun time of two seconds: at 1 + 0.9 = 1.9 s the player is still stunned,
        // and at 2.05 s it runs again.
        Game.StepSeconds(0.9f);
        Assert.Equal(RunEntityEmojiState.Stunned, player.CurrentEmojiState);
        Game.StepSeconds(0.15f);
        Assert.Equal(RunEntityEmojiState.Running, player.CurrentEmojiState);
        // Another Enter between questions must not be judged, so the count stays at 1.
        Game.Type("\n", oneFramePerCharacter: true);
        Assert.Equal(1, level._answersJudged);

        // Waits for the second question to be visible before reading the buffer and the slots.
        // Letters left over from the short first answer would show up in either of them.
        Game.RunUntil(() => level._currentQuestionCount == 2 && level.Canvas!.QuestionPanel!.ActiveSelf, 1200);
        Assert.Equal("", UIController.Keyboard!.InputBuffer);
        Assert.DoesNotContain(Slots(level.Canvas!), c => c != '_');
    }

    [Fact]
    public void A_time_out_counts_as_wrong_and_a_reward_that_comes_after_it_does_nothing()
    {
        // Holds the rewarded ad open, so the test itself decides when the reward arrives. Here it
        // is paid only after the question has timed out.
        AdsManager.HoldRewardedRequests = true;
        var level = StartRound(toFirstQuestion: true);
        Game.Click("SkipButton");
        // The question's clock goes on while the reward is pending, so stepping the full answer
        // time after the click is enough to time out.
        Game.StepSeconds(level._roundQuestions[0].TimeToAnswer);
        Assert.Equal((1, RunEntityEmojiState.Stunned), (level._answersJudged, level.Player!.CurrentEmojiState));
        Assert.False(level.Canvas!.QuestionPanel!.ActiveSelf);
        AdsManager.Instance!.PayHeldRewarded();
        // A skip is counted about one second after its reward, so 1.5 s is long enough for a
        // wrongly accepted late reward to raise the count to 2.
        Game.StepSeconds(1.5f);
        Assert.Equal(1, level._answersJudged);
    }

    [Fact]
    public void The_skip_shows_the_answer_for_a_second_then_counts_it_right_and_ignores_Enter_meanwhile()
    {
        AdsManager.HoldRewardedRequests = true;
        var level = StartRound(toFirstQuestion: true);
        var canvas = level.Canvas!;
        // One letter is typed first, so the skip has to fill a row that is already partly used.
        Game.Type(level._roundQuestions[0].RightAnswer[..1], oneFramePerCharacter: true);
        Game.Click("SkipButton");
        AdsManager.Instance!.PayHeldRewarded();
        Game.Step(2);
        Assert.False(UIController.Keyboard!.IsVisible);
        Assert.Equal(level._roundQuestions[0].RightAnswer, Slots(canvas));
        // Tries both ways of answering while the solution is on show, by keyboard and by a direct
        // CheckWord call. Neither may be judged, or the question would count twice or as wrong.
        Game.Type("x\n", oneFramePerCharacter: true);
        canvas.CheckWord("x");
        // Brackets the one-second display: nothing is judged after 0.8 s, and the answer counts as
        // right 0.3 s later. The broken-desk state then gives way to running within another 0.55
        // s.
        Game.StepSeconds(0.8f);
        Assert.Equal(0, level._answersJudged);
        Game.StepSeconds(0.3f);
        Assert.Equal((1, RunEntityEmojiState.BrokeDesk), (level._answersJudged, level.Player!.CurrentEmojiState));
        Game.StepSeconds(0.55f);
        Assert.Equal(RunEntityEmojiState.Running, level.Player.CurrentEmojiState);
    }

    [Fact]
    public void The_letter_row_strips_spaces_cuts_extra_letters_and_Enter_waits_for_the_full_length()
    {
        var level = StartRound(toFirstQuestion: true);
        var canvas = level.Canvas!;
        Assert.Equal("cat", level._roundQuestions[0].RightAnswer);
        Assert.True(canvas.EnterButton!.SceneObject.ActiveSelf);
        var keyboard = UIController.Keyboard!;
        // Calls the keyboard's listener directly to hand over a whole buffer at once. "c a" loses
        // its space and fills two of three slots, which leaves Enter disabled; "c a tx" becomes
        // "catx" and is cut to "cat", which enables it.
        keyboard.onValueChanged!("c a");
        Assert.Equal(("ca_", false), (Slots(canvas), canvas.EnterButton.Interactable));
        keyboard.onValueChanged!("c a tx");
        Assert.Equal(("cat", true), (Slots(canvas), canvas.EnterButton.Interactable));
        // With an answer length of zero and no input the two lengths are equal, yet the button
        // must stay disabled. A bare comparison of lengths would let an empty answer through.
        canvas._rightAnswerLength = 0;
        canvas._currentInputString = "";
        canvas.ControlEnterButton();
        Assert.False(canvas.EnterButton.Interactable);
        // With the native keyboard variant the on-screen Enter button is hidden altogether, not
        // just disabled.
        keyboard._keyboardVariant = KeyboardVariant.Native;
        canvas.ControlEnterButton();
        Assert.False(canvas.EnterButton.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// A row of n pictures has n − 1 plus signs, so three pictures give five parts and a single
    /// picture has no plus at all.
    /// </summary>
    [Theory]
    [InlineData(new[] { "1f382", "1f389" }, "picture,plus,picture")]
    [InlineData(new[] { "1f382", "1f389", "1f525" }, "picture,plus,picture,plus,picture")]
    [InlineData(new[] { "1f431" }, "picture")]
    public void Pictures_are_shown_in_order_with_a_plus_between_them(string[] pictures, string row)
    {
        var level = StartRound();
        var canvas = level.Canvas!;
        canvas.InitQuestionPanel(new QuestionEmoji { Emoji = pictures, RightAnswer = "abc", TimeToAnswer = 5f });
        Game.Step();
        var parts = new List<string>();
        var group = canvas.QuestionLayoutGroup!;
        for (var i = 0; i < group.ChildCount; i++)
        {
            var child = group.GetChild(i).SceneObject;
            // Children that are no longer alive can still be listed in the group, so they are
            // skipped and only the row now on show is compared.
            if (!child.IsAlive()) continue;
            // A part counts as a picture only if its Image has a sprite. A picture whose sprite
            // did not load would read as "plus" and fail the comparison.
            parts.Add(child.GetComponent<Image>() is { Sprite: not null } ? "picture" : "plus");
        }
        Assert.Equal(row, string.Join(",", parts));
    }

    [Fact]
    public void One_question_builds_one_piece_with_the_desk_in_the_start_zone_and_the_finish_at_its_end()
    {
        var set = Engine.Content.Resources.Load<RunEmojiMissionQuestion>("Questions/EmojiRun/EmojiRun_Questions_01");
        var saved = set.Questions;
        // Shortens the loaded set in place, and the round started below builds its track from it:
        // one question gives one piece and one desk per runner. The full list must go back
        // afterwards, or later rounds would run on a single question.
        set.Questions = [saved[0]];
        try
        {
            var level = StartRound();
            Assert.Single(level._partsOfLevel);
            var desk = Assert.Single(level.entityDesks[level.Player!]);
            // With only one question, the desk stands at the start zone's desk position along the
            // track; the other axes are left unchecked.
            Assert.Equal(level.StartZonePart!.DeskTransform!.Position.X, desk.Transform.Position.X);
            Assert.Equal(level._partsOfLevel[0].EndTransform!.Position, level.FinishLineObject!.Transform.Position);
        }
        finally
        {
            set.Questions = saved;
        }
    }

    /// <summary>
    /// Two crossings decide the round. After "B" a place is still open and nothing happens to the
    /// player; "BB" fills both places and the player loses; "BP" gives the player the second place
    /// and the ride past the line.
    /// </summary>
    [Theory]
    [InlineData("B", false, false)]
    [InlineData("BB", true, false)]
    [InlineData("BP", false, true)]
    public void The_crossing_order_decides_the_round(string order, bool playerLoses, bool playerRides)
    {
        var level = StartRound();
        var bots = 0;
        for (var i = 0; i < order.Length; i++)
        {
            // P stands for the player and any other letter for the next unused bot, so "BP" sends
            // Enemies[0] with index 0 and then the player with index 1.
            var runner = order[i] == 'P' ? level.Player! : level.Enemies[bots++];
            level.EntityCrossFinishLine(runner.SceneObject, i);
        }
        Game.Step(2);
        Assert.Equal(playerLoses, level.Player!.EntityData!.IfEntityFailed);
        Assert.Equal(playerRides, level.Player.CurrentEmojiState == RunEntityEmojiState.RidingOnFinish);
        // A losing player is put in the Finish state without ever having crossed the line.
        if (playerLoses) Assert.Equal(RunEntityEmojiState.Finish, level.Player.CurrentEmojiState);
    }

    [Fact]
    public void A_desk_reacts_to_its_first_runner_only()
    {
        var level = StartRound();
        var desk = level.entityDesks[level.Enemies[0]][0];
        var comes = 0;
        // Subscribes before the desk is reached, so the first runner's arrival is counted too.
        desk.OnEnemyComeUp += (_, _) => comes++;
        Game.RunUntil(() => desk._isActivated, 1200);
        // Delivers the trigger message by name with another bot's collider, so no second runner
        // has to reach this desk physically. An activated desk must ignore it.
        desk.SendMessage("OnTriggerEnter", level.Enemies[1].GetComponent<Engine.Physics.Collider>());
        Game.StepSeconds(0.5f);
        Assert.Equal(1, comes);
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 1f)]
    public void After_the_delay_the_player_rides_straight_without_input_or_steers_with_a_held_arrow(int right, float side)
    {
        var level = StartRound();
        var player = level.Player!;
        // Stops the level's routines and places the player one unit past the finish by hand, so
        // only the player's own ride logic moves it from here.
        level.StopAllRoutines();
        player.EntityData!.IfEntityFinised = true;
        player.Transform.Position = level.FinishLineObject!.Transform.Position + new Vector3(1f, 0f, player.Transform.Position.Z);
        player.SetRunEntityState(RunEntityEmojiState.RidingOnFinish);
        var z = player.Transform.Position.Z;
        // The player does not move by itself for the first 1.2 s, and the ride begins during the
        // following second. The arrow is pressed only after the first check, so any sideways move
        // comes from that second.
        Game.StepSeconds(1.2f);
        Assert.False(player._isMoveOnFinish);
        Assert.Equal(z, player.Transform.Position.Z, 4);
        if (right == 1) InputFeed.KeyDown(Key.Right);
        Game.StepSeconds(1f);
        if (right == 1) InputFeed.KeyUp(Key.Right);
        Assert.True(player._isMoveOnFinish);
        // The runner faces +x, so its right is −z.
        Assert.Equal(side, MathF.Sign(z - player.Transform.Position.Z));
        Game.StepSeconds(2.2f);
        Assert.Equal(RunEntityEmojiState.Finish, player.CurrentEmojiState);
        // The ride timer advances in steps and so may end slightly past the maximum; 0.021 s is
        // the overshoot allowed.
        Assert.InRange(player._timeOnFinish, player.BotConfig!.MaxTimeOnFinish, player.BotConfig.MaxTimeOnFinish + 0.021f);
    }

    [Fact]
    public void A_pointer_held_far_from_its_press_point_drags_the_reference_along_by_one_percent()
    {
        StartRound();
        var input = InputManager.Instance;
        InputFeed.PointerMove(new Vector2(100f, 100f));
        InputFeed.PointerDown();
        Game.Step();
        // Subtracting the vector's own X and Y leaves only Z, so this checks that a swipe has no
        // depth component.
        Assert.Equal(Vector3.Zero, input.SwipeDirection() - new Vector3(input.SwipeDirection().X, input.SwipeDirection().Y, 0f));
        InputFeed.PointerMove(new Vector2(400f, 100f));
        Game.Step();
        var d = input.SwipeDirection();
        // The swipe is measured from the old reference: 400 − 100 = 300. The reference then
        // follows by one percent of that distance, from 100 to 103.
        Assert.Equal(new Vector3(300f, 0f, 0f), d);
        Assert.Equal(103f, input.startTouchPos.X, 3);
        InputFeed.PointerUp();
    }

    [Fact]
    public void A_second_click_of_Got_it_during_the_fade_does_nothing()
    {
        // Starts the round without StartRound, which would already have dismissed the tutorial
        // whose button is clicked here.
        ArenaRoundFixture.StartRound(Game, EmojiRunTemplates.LevelName, Set);
        var level = ArenaRoundFixture.Level<RunEmojiPrefabLevel>();
        Game.RunUntil(() => level.TutorialUi!.SceneObject.ActiveSelf, 120);
        var started = 0;
        TypingParty.Game.Foundation.Levels.Level.OnGameStartedEvent += _ => started++;
        Game.Click("GotItButton");
        // The second click lands before any time has been stepped, so the tutorial is still
        // closing. The second of game time that follows lets a repeated start show up in the
        // counter.
        Game.Click("GotItButton");
        Game.StepSeconds(1f);
        Assert.Equal(1, started);
        Assert.False(level.TutorialUi!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Leaving_mid_round_for_the_menu_leaves_no_listener_on_the_keyboard()
    {
        // The banners lie over the home button (the mediation strip, and the house banner before it), and a covered
        // button takes no key.
        TypingParty.Vendors.Ads.MaxNetwork.Policy.Banner.Fill = false;
        LumoraSDK.Module.Core.Lumora.Settings.CrossPromoSettings.SupportedAdModules = LumoraSDK.Module.CrossPromo.CrossPromoAdType.None;
        var level = StartRound(toFirstQuestion: true);
        Game.PressKey(Key.Escape);
        Game.Step(5);
        Assert.Null(ArenaRoundFixture.Flow.CurrentPrefabLevel);
        Assert.Null(UIController.Keyboard!.onValueChanged);
        var judged = level._answersJudged;
        // "cat" is the right answer to the first question, so a listener left behind by the
        // abandoned level would judge it and raise the count.
        UIController.Keyboard.SetInputBuffer("cat");
        UIController.Keyboard.Submit();
        Assert.Equal(judged, level._answersJudged);
    }

    [Theory]
    [InlineData(false, RunEntityEmojiState.BrokeDesk, 0.5f)]
    [InlineData(true, RunEntityEmojiState.Stunned, 2f)]
    public void A_bot_answers_after_its_time_breaking_the_desk_or_stunned_for_the_stun_time(bool error, RunEntityEmojiState state, float pause)
    {
        var level = StartRound();
        var bot = level.Enemies[0];
        // Stops the level's routines so that the answer started below is the only one this bot
        // gives. The desk is picked up first because answering removes it from the bot's list.
        level.StopAllRoutines();
        var desk = level.entityDesks[bot][0];
        level.StartRoutine(level.WaitForEnemyAnswerRoutine(1.5f, error, bot));
        bot.SetRunEntityState(RunEntityEmojiState.IDLE);
        // The answer is due at 1.5 s: the bot is still idle at 1.45 s and has changed state at
        // 1.55 s.
        Game.StepSeconds(1.45f);
        Assert.Equal(RunEntityEmojiState.IDLE, bot.CurrentEmojiState);
        Game.StepSeconds(0.1f);
        Assert.Equal(state, bot.CurrentEmojiState);
        Assert.DoesNotContain(desk, level.entityDesks[bot]);
        // Brackets the pause: the state holds until 0.05 s before its end and is over 0.1 s after
        // it. For the 0.5 s pause, that means checks at 0.45 s and 0.6 s after the answer.
        Game.StepSeconds(pause - 0.1f);
        Assert.Equal(state, bot.CurrentEmojiState);
        Game.StepSeconds(0.15f);
        Assert.Equal(RunEntityEmojiState.Running, bot.CurrentEmojiState);
    }

    [Fact]
    public void A_runner_without_a_hand_logs_it_and_runs_without_a_pencil()
    {
        var level = StartRound();
        var bot = level.Enemies[1];
        var animation = bot.AnimationController!;
        // Takes away the model and the pencil and runs the setup again, which must warn instead of
        // throwing. Each state is then animated, since any of them might reach for the missing
        // pencil.
        animation.EntityModelController = null;
        animation._pencil = null;
        animation.InitPencilInHand();
        Assert.Contains("NO HAND TRANSFORM DEFINED", Lines(Engine.Diagnostics.LogLevel.Warning));
        foreach (var state in Enum.GetValues<RunEntityEmojiState>()) animation.SetAnimation(state);
        Assert.Null(animation.Pencil);
    }

    [Fact]
    public void Each_long_jump_s_effect_goes_once_it_has_played()
    {
        var level = StartRound();
        var animation = level.Enemies[0].AnimationController!;
        int Copies()
        {
            var n = 0;
            for (var i = 0; i < animation.Transform.ChildCount; i++)
            {
                var child = animation.Transform.GetChild(i).SceneObject;
                if (child.Name.StartsWith("JumpEffect", StringComparison.Ordinal) && child.ActiveSelf && child.IsAlive()) n++;
            }
            return n;
        }
        // Counts are compared with this starting value, so an effect object already present under
        // the animator does not matter.
        var before = Copies();
        animation.SetAnimation(RunEntityEmojiState.JumpingInLong);
        // The second jump starts while the first effect is still playing; both must exist side by
        // side, and each must disappear once its time is over.
        animation.SetAnimation(RunEntityEmojiState.JumpingInLong);
        Game.Step();
        Assert.Equal(before + 2, Copies());
        Game.StepSeconds(animation.JumpEffectSeconds + 0.1f);
        Assert.Equal(before, Copies());
    }
}
