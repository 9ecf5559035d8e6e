/*
 * Plays trivia rounds on small sets built in code, so that the answers, the bots' choices and the
 * times are known. Q and Set build the questions, Start boots the round and stores its level in
 * _level, and Answer types and submits. After an answer the tests step to just before and just
 * after the moments when floors are judged, contestants return and the next question opens. Where
 * a zone is drawn at random, GameRandom.Scripted replaces the draw.
 */
using System.Globalization;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Platform;
using TypingParty.Engine.Rendering;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.Keyboard;
using TypingParty.Game.Foundation.Texts;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Foundation.Utilities;
using TypingParty.Game.Meta.Ads;
using TypingParty.Game.Modes.Arena.Trivio;
using LogLevel = TypingParty.Engine.Diagnostics.LogLevel;

namespace TypingParty.Game.Tests.Modes.Arena.Trivio;

/// <summary>The trivia run's rules on a small fixture set, played headless through the flow controller.</summary>
public sealed class TrivioRoundTests : GameTestBase
{
    private const string StopwatchTimerEnd = TypingParty.Game.Foundation.Widgets.StopwatchTimer.EndText;

    /// <summary>
    /// Filled by Start, which must run before Canvas or any level state is read.
    /// </summary>
    private TrivioPrefabLevel _level = null!;

    private TrivioUiPanel Canvas => _level.TrivioUiPanel!;

    /// <summary>
    /// Makes a question whose text is "Q " plus its answer. The bot answers carry their index, so
    /// the text on a floor tells which of the two was put there.
    /// </summary>
    private static TrivioQuestion Q(string answer, int withPlayer = 0, float time = 12f, Sprite? picture = null) => new()
    {
        Question = "Q " + answer,
        RightAnswer = answer,
        BotAnswers = ["wrong0", "wrong1"],
        TimeToAnswer = time,
        EnemiesAmountThatGoWithPlayer = withPlayer,
        QuestionSprite = picture,
    };

    /// <summary>
    /// Called without questions it gives a set of the right type with an empty list, one of the
    /// rounds that cannot run.
    /// </summary>
    private static TrivioMissionQuestion Set(params TrivioQuestion[] questions) =>
        new() { Name = "Trivio_Fixture", ContentName = "Questions/Test/Trivio_Fixture", TrivioQuestion = questions };

    private void Start(MissionQuestions? set)
    {
        ArenaRound.Boot(Game, TrivioLevelTemplate.Name, null, set);
        _level = ArenaRound.Start<TrivioPrefabLevel>(Game);
        // A round without usable questions never opens one and simply finishes, so the wait
        // accepts either outcome.
        Game.RunUntil(() => Canvas.IsQuestionOpen || _level.IsLevelFinished, 600);
    }

    private void Answer(string text)
    {
        Game.Type(text);
        Game.Type("\n");
    }

    /// <summary>
    /// Names come in the order the contestants joined the zone's list, so the comparisons check the
    /// order as well.
    /// </summary>
    private string[] On(TrivioAnswerZone zone)
    {
        var names = new List<string>();
        foreach (var e in zone.Entities) names.Add(e.SceneObject.Name);
        return names.ToArray();
    }

    [Theory]
    // bots Bot1..Bot3 in order; a third bot beyond the two bot zones goes to the drawn zone (scripted to 1)
    [InlineData(0, true, "Player", "Bot1", "Bot2,Bot3", "Bot1,Bot2,Bot3")]
    [InlineData(1, true, "Player,Bot1", "Bot2", "Bot3", "Bot2,Bot3")]
    [InlineData(2, true, "Player,Bot1,Bot2", "Bot3", "", "Bot3")]
    [InlineData(1, false, "Player,Bot1", "Bot2", "Bot3", "Player,Bot1,Bot2")]
    public void Contestants_spread_over_the_floors_and_the_wrong_floors_drop_theirs(int withPlayer, bool right, string player, string zone0, string zone1, string fallen)
    {
        // Bots who go with the player are taken from the front of the list, and the rest fill zone
        // 0, zone 1 and then the drawn zone. In the last row Bot1 follows the player, who is
        // wrong, and Bot2 stands on wrong0; Bot3 is on zone 1, which holds the right answer, and
        // is the one who stays.
        Start(Set(Q("cat", withPlayer), Q("dog")));
        // The draw returns its highest value, which is zone 1 of the two bot zones.
        GameRandom.Scripted = (min, max) => max - 1;
        Answer(right ? "cat" : "cow");

        Assert.Equal(player, string.Join(",", On(_level.PlayerAnswerZone!)));
        Assert.Equal(zone0, string.Join(",", On(_level.EnemyAnswerZones[0])));
        Assert.Equal(zone1, string.Join(",", On(_level.EnemyAnswerZones[1])));
        // When the player is wrong, one bot floor has to hold the right answer. The draw picks
        // zone 1, so "cat" replaces its own "wrong1".
        Assert.Equal(right ? "wrong1" : "cat", _level.EnemyAnswerZones[1].AnswerText);
        Assert.Equal("wrong0", _level.EnemyAnswerZones[0].AnswerText);
        Assert.Equal(right ? "cat" : "cow", _level.PlayerAnswerZone!.AnswerText);

        // The contestants have landed after 1.6 seconds, and the floors are not judged before 2.5,
        // so the player's landing can be checked even when the floor is a wrong one.
        Game.StepSeconds(1.6f);
        var zone = _level.PlayerAnswerZone!;
        var box = zone._collider!;
        var p = _level.Player!.Transform.Position;
        Assert.InRange(p.X, zone.Transform.Position.X - box.Size.X / 2, zone.Transform.Position.X + box.Size.X / 2);
        Assert.Equal(zone.Transform.Position.Y + box.Center.Y, p.Y, 0.05f);
        Assert.True(Vector3Upright(_level.Player), "the player stays upright");

        Game.StepSeconds(1f);
        var dropped = new List<string>();
        if (!_level.Player.IsEntityActive) dropped.Add("Player");
        foreach (var bot in _level.Enemies)
            if (!bot.IsEntityActive) dropped.Add(bot.SceneObject.Name);
        Assert.Equal(fallen, string.Join(",", dropped));
        // The list holds bots alone. After a wrong answer the player is among the dropped and must
        // be taken off: in the last row three fell, two of them bots, which leaves 3 - 2 = 1.
        Assert.Equal(3 - (right ? dropped.Count : dropped.Count - 1), _level.AliveEnemies.Count);

        // This makes 7.7 seconds since the answer, just past the 7.5 at which the next question
        // opens if the player is still in.
        Game.StepSeconds(5.1f);
        Assert.Equal(right, Canvas.IsQuestionOpen);
        Assert.Equal(!right, _level.IsLevelFinished);
    }

    private static bool Vector3Upright(EntityTrivio entity)
    {
        // Turns the up axis by the entity's rotation. A Y above 0.99 allows a tilt of about 8
        // degrees.
        var up = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitY, entity.Transform.Rotation);
        return up.Y > 0.99f;
    }

    [Fact]
    public void The_floors_are_judged_at_2_5_s_the_contestants_return_at_5_s_and_the_next_question_opens_at_7_5_s()
    {
        Start(Set(Q("cat", 0), Q("dog")));
        Answer("cat");
        // The waits add up to 2.4 and 2.6, 4.9 and 5.1, then 7.4 and 7.6 seconds, so each of the
        // three moments is caught within 0.2 seconds.
        Game.StepSeconds(2.4f);
        // No bot goes with the player, so Bot1 stands on a wrong floor and serves as the sign that
        // the floors were judged.
        Assert.True(_level.Enemies[0].IsEntityActive);
        Game.StepSeconds(0.2f);
        Assert.False(_level.Enemies[0].IsEntityActive);
        Assert.Equal(TrivioEntityState.IDLE, _level.Player!.State);
        Game.StepSeconds(2.3f);
        Assert.Equal(TrivioEntityState.IDLE, _level.Player.State);
        Game.StepSeconds(0.2f);
        Assert.Equal(TrivioEntityState.Running, _level.Player.State);
        // The floor's text is cleared when the contestants set off back, not when the next
        // question opens.
        Assert.Equal("", _level.PlayerAnswerZone!.AnswerText);
        Game.StepSeconds(2.3f);
        Assert.False(Canvas.IsQuestionOpen);
        Assert.Equal(System.Numerics.Vector3.Zero, _level.Player.Transform.Position);
        Game.StepSeconds(0.2f);
        Assert.True(Canvas.IsQuestionOpen);
        Assert.Equal("Q dog", Canvas.QuestionField!.Text);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_time_out_loses_on_any_question(int question)
    {
        Start(Set(Q("cat", time: 5f), Q("dog", time: 5f), Q("emu", time: 5f)));
        // The second case answers one question first, so that the time-out falls on a countdown
        // that was started anew.
        if (question == 2)
        {
            Answer("cat");
            Game.RunUntil(() => Canvas.IsQuestionOpen, 900);
        }
        Game.StepSeconds(4.9f);
        Assert.False(_level.IsLevelFinished);
        // The stopwatch already shows its end text at 4.9 seconds while the round goes on. The
        // loss comes at 5 seconds, not with the text.
        Assert.Equal(StopwatchTimerEnd, Canvas._stopwatchTimer!.timerText!.Text);
        Game.StepSeconds(0.2f);
        Assert.True(_level.IsLevelFinished);
        Assert.Equal(PanelType.UIBattleLost, ArenaRound.Ui.ActivePanelType);
        Assert.False(UIController.Keyboard!.IsVisible);
    }

    [Fact]
    public void A_picture_shows_with_its_question_and_hides_without_one()
    {
        var flag = Sprites.Get("flags", "it");
        Start(Set(Q("cat"), Q("dog", picture: flag), Q("emu")));
        Assert.False(Canvas.QuestionImage!.Enabled);
        Answer("cat");
        Game.RunUntil(() => Canvas.IsQuestionOpen, 900);
        Assert.True(Canvas.QuestionImage.Enabled);
        Assert.Same(flag, Canvas.QuestionImage.Sprite);
        Answer("dog");
        Game.RunUntil(() => Canvas.IsQuestionOpen, 900);
        // The same image serves all questions, so the one from the second must be switched off
        // again for the third.
        Assert.False(Canvas.QuestionImage.Enabled);
    }

    [Fact]
    public void A_language_with_its_own_list_asks_exactly_that_list()
    {
        var set = Set(Q("a1"), Q("a2"), Q("a3"), Q("a4"));
        set.LocalizedQuestions = [new LocalizedTrivioQuestion { Language = SystemLanguage.Russian, TrivioQuestion = [Q("кот"), Q("пёс")] }];
        Start(set);
        // The language changes with the first question already open. The round must still end
        // after the two Russian questions and not go on to the four of the base list.
        Localization.Language = SystemLanguage.Russian;
        Assert.Equal(2, set.GetTrivioQuestions().Length);
        for (var i = 0; i < 2; i++)
        {
            Game.RunUntil(() => Canvas.IsQuestionOpen, 900);
            // A skip counts as a right answer, so the round can be won without typing Cyrillic.
            Canvas.SkipQuestion();
        }
        Game.RunUntil(() => _level.IsLevelFinished, 900);
        Assert.Equal(2, _level.CurrentQuestionCount);
        Assert.Equal(PanelType.UIBattleWin, ArenaRound.Ui.ActivePanelType);
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("tr-TR")]
    public void Answers_compare_without_case_under_any_culture(string culture)
    {
        Start(Set(Q("italia"), Q("dog")));
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            // The spaces around the answer must be ignored too.
            _level.CheckAnswer("  ITALIA ");
            Assert.True(_level._isPlayerGiveRightAnswer);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Done_turns_on_only_at_the_full_length_and_is_hidden_for_the_system_keyboard()
    {
        Start(Set(Q("cat"), Q("dog")));
        var done = Canvas.doneButton!;
        Assert.True(done.SceneObject.ActiveSelf);
        // The space is dropped, so three key presses give two letters and Done stays off.
        Game.Type("c a");
        Assert.Equal("ca", Canvas.CurrentString);
        Assert.False(done.Interactable);
        // A click on the button while it is off must not submit the short answer.
        Game.Click(done.SceneObject);
        Assert.True(Canvas.IsQuestionOpen);
        Game.Type("t");
        Assert.True(done.Interactable);
        Assert.Equal("t", Canvas._inputLetters!.Letters[2].Text);
        Game.Click(done.SceneObject);
        Assert.False(Canvas.IsQuestionOpen);
        Assert.True(_level._isPlayerGiveRightAnswer);

        // The keyboard is switched between questions, and the button's visibility is checked once
        // the next one opens.
        UIController.Keyboard!._keyboardVariant = KeyboardVariant.Native;
        Game.RunUntil(() => Canvas.IsQuestionOpen, 900);
        Assert.False(done.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_paid_skip_counts_as_right_and_a_late_reward_changes_nothing()
    {
        Start(Set(Q("cat"), Q("dog")));
        // Held requests are paid when the test says so, which makes it possible to place the
        // reward before or after an answer.
        AdsManager.HoldRewardedRequests = true;
        Game.Click("SkipButton");
        Assert.True(Canvas.IsQuestionOpen);
        AdsManager.Instance!.PayHeldRewarded();
        Assert.False(Canvas.IsQuestionOpen);
        Assert.True(_level._isPlayerGiveRightAnswer);
        // The paid skip puts the right answer on the player's floor, as if it had been typed.
        Assert.Equal("cat", _level.PlayerAnswerZone!.AnswerText);

        // A reward for the second question arriving after it was answered wrong.
        Game.RunUntil(() => Canvas.IsQuestionOpen, 900);
        // The request is made while the second question is open and is still unpaid when the wrong
        // answer closes it.
        Game.Click("SkipButton");
        Answer("cow");
        AdsManager.Instance.PayHeldRewarded();
        Assert.False(_level._isPlayerGiveRightAnswer);
        Game.RunUntil(() => _level.IsLevelFinished, 900);
        Assert.Equal(PanelType.UIBattleLost, ArenaRound.Ui.ActivePanelType);

        // And one asked in the last moment and paid after the round ended.
        var reports = Lines(LogLevel.Info).Count;
        Canvas.SkipQuestionButton();
        AdsManager.Instance.PayHeldRewarded();
        Game.Step();
        Assert.False(_level._isPlayerGiveRightAnswer);
        // An empty floor shows that the reward did not put the answer up after the end.
        Assert.Equal("", _level.PlayerAnswerZone.AnswerText);
        Assert.Equal(PanelType.UIBattleLost, ArenaRound.Ui.ActivePanelType);
        Assert.DoesNotContain(Lines(LogLevel.Info).Skip(reports), l => l.Contains("FAILED LEVEL", StringComparison.Ordinal));
        Assert.Empty(Lines(LogLevel.Error));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_skip_button_can_be_pressed_only_while_a_video_is_ready(bool fill)
    {
        // The fill setting is made before the round starts, so it already holds when the round's
        // video is asked for.
        TypingParty.Vendors.Ads.MaxNetwork.Policy.Rewarded.Fill = fill;
        Start(Set(Q("cat"), Q("dog")));
        Game.StepSeconds(2f);
        Assert.Equal(fill, Game.FindUi("SkipButton").GetComponent<TypingParty.Engine.UI.Controls.Button>()!.Interactable);
    }

    [Fact]
    public void Without_a_video_the_skip_leaves_the_question_open_and_its_countdown_running()
    {
        Start(Set(Q("cat"), Q("dog")));
        Game.Click("SkipButton");
        Game.StepSeconds(0.5f);
        Assert.True(Canvas.IsQuestionOpen);
        // Asking for a video must not stop the clock, or an unavailable one would give the player
        // free time.
        Assert.True(Canvas.IsTimerStart);
        Assert.Equal(["Rewarded:" + TrivioUiPanel.SkipPlacement], AdsManager.Instance!.Requests);
    }

    [Fact]
    public void A_floor_drops_only_the_contestants_sent_to_it_for_this_question()
    {
        // First question: Bot1 goes with the player to the right floor. Second: nobody goes with the player and the
        // player's floor is wrong: Bot1, now on a bot floor, must not fall with the player's floor a second time.
        Start(Set(Q("cat", 1), Q("dog", 0), Q("emu")));
        // The draw returns its lowest value, so the right answer to the second question lands on
        // zone 0, where Bot1 then stands.
        GameRandom.Scripted = (min, _) => min;
        Answer("cat");
        Game.RunUntil(() => Canvas.IsQuestionOpen, 900);
        // The zone's list must be empty again before the next answer. A Bot1 left in it would be
        // dropped along with the player below.
        Assert.Empty(_level.PlayerAnswerZone!.Entities);
        var bot1 = _level.Enemies[0];
        Assert.True(bot1.IsEntityActive);
        Answer("cow");
        Assert.Equal(["Player"], On(_level.PlayerAnswerZone));
        Assert.Contains("Bot1", On(_level.EnemyAnswerZones[0]));
        Game.StepSeconds(2.6f);
        Assert.True(bot1.IsEntityActive, "zone 0 held the right answer");
        Assert.False(_level.Player!.IsEntityActive);
    }

    [Fact]
    public void A_dropped_contestant_sinks_to_minus_3_5_in_a_second_then_swims_away()
    {
        Start(Set(Q("cat", 0), Q("dog")));
        Answer("cat");
        // The floors are judged at 2.5 seconds, so the fall has only just begun.
        Game.StepSeconds(2.55f);
        var bot = _level.Enemies[0];
        Assert.Equal(TrivioEntityState.Falling, bot.State);
        Game.StepSeconds(1.05f);
        // One second and a little more has passed since the fall began, enough to reach the depth
        // and change over to swimming.
        Assert.Equal(-3.5f, bot.Transform.Position.Y, 0.05f);
        Assert.Equal(TrivioEntityState.Swim, bot.State);
        var z = bot.Transform.Position.Z;
        // The swim is measured from where it began and takes the bot 5 units towards negative Z.
        // It goes on past the opening of the next question at 7.5 seconds.
        Game.StepSeconds(1.5f + 15f);
        Assert.Equal(-5f, bot.Transform.Position.Z - z, 0.3f);
    }

    [Theory]
    [InlineData("none")]
    [InlineData("other")]
    [InlineData("empty")]
    public void A_round_that_cannot_run_logs_once_and_counts_as_won_when_play_starts(string kind)
    {
        // Three ways to have nothing to ask: no set, a set of the plain base type without trivia
        // questions, and a trivia set with an empty list.
        MissionQuestions? set = kind switch
        {
            "none" => null,
            "other" => new MissionQuestions { Name = "Plain_Set", ContentName = "Questions/Test/Plain_Set" },
            _ => Set(),
        };
        Start(set);
        Game.RunUntil(() => _level.IsLevelFinished, 900);
        var errors = Lines(LogLevel.Error);
        // Exactly one error line is expected, so the fault must not be logged again on later
        // frames.
        Assert.Single(errors);
        Assert.Contains(TrivioLevelTemplate.Name, errors[0]);
        Assert.Equal(PanelType.UIBattleWin, ArenaRound.Ui.ActivePanelType);
    }

    [Fact]
    public void Short_bot_answer_lists_are_padded_to_one_per_bot_zone_on_load()
    {
        var q = new TrivioQuestion { BotAnswers = ["x"] };
        // Normalize changes the question it is given. One answer for two bot zones gets an empty
        // string added, so an index of 1 stays within the list.
        TrivioMissionQuestion.Normalize([q]);
        Assert.Equal(["x", ""], q.BotAnswers);
    }
}
