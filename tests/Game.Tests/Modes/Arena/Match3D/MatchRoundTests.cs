/*
 * Exercises the letter match with small in-memory missions, so that each rule gets a word, time
 * limit and copy count chosen for it. Most tests go through StartRound, then drag letters found by
 * Pickable and read the slots, the input count and the active panel. The heap layout and
 * unplayable-set tests boot the arena directly, because they look at the state before or instead
 * of settled play. Time-based cases must allow for the three seconds StartRound spends settling
 * the heap.
 */
using System.Numerics;
using TypingParty.Engine.Objects;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Meta.Ads;
using TypingParty.Game.Modes.Arena.Match3D;
using TypingParty.TestSupport;
using LogLevel = TypingParty.Engine.Diagnostics.LogLevel;
using static TypingParty.Game.Tests.Modes.Arena.Match3D.MatchPlayTests;

namespace TypingParty.Game.Tests.Modes.Arena.Match3D;

/// <summary>The letter match's rules on fixture words, played headless through the flow controller with the mouse.</summary>
public sealed class MatchRoundTests : GameTestBase
{
    /// <summary>
    /// The defaults give a playable round: a four-letter word needs 4 × 2 = 8 letters of the heap's
    /// 30, and 40 seconds outlast the settling time.
    /// </summary>
    private static MatchMission Word(string word, float time = 40f, int copies = 2) =>
        new() { Name = "Match_Fixture", ContentName = "Questions/Test/Match_Fixture", TargetWord = word, RightLettersOnLevel = copies, TimeToSolve = time };

    /// <summary>
    /// An odd word has a middle slot, index 2 for the five letters of PANDA. For an even word −1
    /// selects the other check, where the centre lies halfway between slots 1 and 2.
    /// </summary>
    [Theory]
    [InlineData("PANDA", 2)]
    [InlineData("TAXI", -1)]
    public void The_slots_are_centred_on_the_word_position(string word, int centreSlot)
    {
        var level = StartRound(Game, null, Word(word));
        var slots = level.MatchAnswerZone!.Slots;
        var centre = level.MatchAnswerZone.WordPos!.Position.X;
        // Neighbours must be 1.2 apart from left to right, which also proves that the slots follow
        // the word's order.
        for (var i = 1; i < slots.Count; i++) Assert.Equal(1.2f, slots[i].Transform.Position.X - slots[i - 1].Transform.Position.X, 3);
        if (centreSlot >= 0) Assert.Equal(centre, slots[centreSlot].Transform.Position.X, 3);
        else Assert.Equal(centre, (slots[1].Transform.Position.X + slots[2].Transform.Position.X) / 2f, 3);
    }

    [Fact]
    public void The_heap_is_thirty_letters_in_six_columns_with_the_word_letters_twice()
    {
        // StartRound is avoided here: its settling time would let the letters fall, and the spawn
        // positions could no longer be measured.
        ArenaRound.Boot(Game, MatchLevelTemplate.Name, null, Word("TAXI"));
        var level = ArenaRound.Start<MatchPrefabLevel>(Game);
        Game.RunUntil(() => level._isGameStart, 900);
        Assert.Equal(30, level.Letters.Count);
        var p = level.LettersSpawnZone!.Transform.Position;
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue, minY = float.MaxValue;
        foreach (var l in level.Letters)
        {
            // Offsets are taken from the zone's position, so the expected numbers hold wherever
            // the template places the zone.
            var d = l.Transform.Position - p;
            (minX, maxX, minZ, maxZ, minY) = (MathF.Min(minX, d.X), MathF.Max(maxX, d.X), MathF.Min(minZ, d.Z), MathF.Max(maxZ, d.Z), MathF.Min(minY, d.Y));
        }
        // Laid out at x −1.55, −0.45, 0.65 and z −1.55, −0.45 from the zone, five high from 1.75 (each then nudged by at most 0.25).
        Assert.Equal(-1.55f, minX, 2);
        Assert.Equal(0.65f, maxX, 2);
        Assert.Equal(-1.55f, minZ, 2);
        Assert.Equal(-0.45f, maxZ, 2);
        Assert.Equal(1.75f, minY, 2);
        foreach (var c in "TAXI")
        {
            var n = 0;
            foreach (var l in level.Letters) if (l.CurrentLetter == c) n++;
            // Two is a minimum: TAXI claims 8 of the 30 letters, and the remaining 22 may repeat
            // its characters.
            Assert.True(n >= 2, $"{c} twice");
        }
    }

    [Fact]
    public void A_letter_released_elsewhere_falls_back_and_nothing_is_counted_or_lost()
    {
        // Five copies of each character use 20 of the 30 letters and leave enough T's for the four
        // picks below, even when some are covered.
        var level = StartRound(Game, null, Word("TAXI", copies: 5));
        var slots = level.MatchAnswerZone!.Slots;
        var t = Pickable(level, 'T')!;
        // Over the slot of another character.
        DragInto(Game, t, slots[1]);
        Game.StepSeconds(1.5f);
        // Slot 1 expects A, so it must stay open after the T is dropped on it, and the T must get
        // its free body back.
        Assert.True(slots[1].CanGetLetter);
        Assert.False(t.Body!.IsKinematic);
        Assert.True(t.Transform.Position.Y > -0.5f, "back on the table");
        // Over nothing: the table's far corner.
        var again = Pickable(level, 'T')!;
        Game.Drag(Screen(again.Transform.Position), Screen(new Vector3(3.5f, 0f, 2.5f)), 20);
        Game.StepSeconds(1.5f);
        // Neither failed drop may raise the count, and the heap must still hold all its letters.
        Assert.Equal(0, level.CurrentInputLettersCount);
        Assert.Equal(30, level.Letters.Count);
        // Over a filled slot.
        DragInto(Game, Pickable(level, 'T')!, slots[0]);
        Assert.Equal(1, level.CurrentInputLettersCount);
        // Pickable skips the T now held by slot 0, because its body is kinematic, so this is a
        // different letter.
        var second = Pickable(level, 'T')!;
        DragInto(Game, second, slots[0]);
        Assert.Equal(1, level.CurrentInputLettersCount);
        // A refused letter stays under physics, which tells it apart from one that was accepted
        // but not counted.
        Assert.False(second.Body!.IsKinematic);
    }

    [Fact]
    public void A_repeated_character_fills_either_of_its_slots_once_each()
    {
        var level = StartRound(Game, null, Word("PIZZA"));
        var slots = level.MatchAnswerZone!.Slots;
        // The later Z slot is filled first, to show that a letter goes to the slot it is dropped
        // on and not to the first open one with that character.
        DragInto(Game, Pickable(level, 'Z')!, slots[3]);
        DragInto(Game, Pickable(level, 'Z')!, slots[2]);
        Assert.False(slots[2].CanGetLetter);
        Assert.False(slots[3].CanGetLetter);
        Assert.Equal(2, level.CurrentInputLettersCount);
    }

    [Fact]
    public void Slots_compare_characters_exactly()
    {
        var level = StartRound(Game, null, Word("TAXI"));
        var t = Pickable(level, 'T')!;
        // The character is changed only after the pick, since Pickable itself compares exactly and
        // finds letters by their capital. The slot still expects 'T', so the 't' must be refused.
        t.CurrentLetter = 't';
        DragInto(Game, t, level.MatchAnswerZone!.Slots[0]);
        Assert.True(level.MatchAnswerZone.Slots[0].CanGetLetter);
    }

    [Fact]
    public void Dragging_off_the_table_pulls_the_letter_towards_the_origin()
    {
        var level = StartRound(Game, null, Word("TAXI"));
        var letter = Pickable(level, 'A')!;
        Game.Drag(Screen(letter.Transform.Position), new Vector2(5f, 5f), 5);
        // The pointer went up over nothing; while held off the table the target was the origin.
        Assert.Null(level.DraggedLetter);
        // The drag is over and leaves no target to inspect, so the lookup is asked directly for
        // another point near the same screen corner.
        Assert.Equal(System.Numerics.Vector3.Zero, level.RaycastTouchZoneAt(new Vector2(2f, 2f)));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(5f)]
    public void The_time_runs_out_even_mid_drag_and_a_time_of_zero_loses_at_once(float time)
    {
        // With a limit of zero the level is already finished when this returns, so the drag part
        // is skipped.
        var level = StartRound(Game, null, Word("TAXI", time));
        if (time > 0f)
        {
            var letter = Pickable(level, 'T')!;
            InputFeedPress(Game, Screen(letter.Transform.Position));
            Assert.NotNull(level.DraggedLetter);
            // Three seconds of settling plus 2.5 make 5.5, just past the limit of 5, while the
            // button is still held.
            Game.StepSeconds(2.5f);
        }
        Assert.True(level.IsLevelFinished);
        Assert.Null(level.DraggedLetter);
        Assert.Equal(PanelType.UIBattleLost, ArenaRound.Ui.ActivePanelType);
        // InputFeed is static, so the button is released here and not left held when the test
        // ends.
        TypingParty.Engine.Input.InputFeed.PointerUp();
    }

    private static void InputFeedPress(TestGame game, Vector2 at)
    {
        TypingParty.Engine.Input.InputFeed.PointerMove(at);
        TypingParty.Engine.Input.InputFeed.PointerDown();
        // The frame lets the game process the press, so callers can check the dragged letter
        // straight away. The button stays down until the caller releases it.
        game.Step();
    }

    [Fact]
    public void A_minute_without_focus_leaves_the_time_unchanged()
    {
        var level = StartRound(Game, null, Word("TAXI"));
        var canvas = level.MatchUiPanel!;
        var left = canvas.CurrentMissionTime;
        // The focus message is sent by hand, as a headless run has no window to lose focus.
        canvas.SendMessage("OnApplicationFocus", false);
        // Sixty seconds exceed the whole 40-second limit, so a clock that kept running would have
        // lost the round by now.
        Game.StepSeconds(60f);
        Assert.Equal(left, canvas.CurrentMissionTime, 3);
        Assert.False(level.IsLevelFinished);
        canvas.SendMessage("OnApplicationFocus", true);
        Game.StepSeconds(1f);
        // The margin of 0.1 allows for frame rounding over the one second stepped.
        Assert.True(canvas.CurrentMissionTime < left - 0.9f);
    }

    [Fact]
    public void A_paid_skip_wins_and_one_paid_after_the_end_does_nothing()
    {
        var level = StartRound(Game, null, Word("TAXI", 6f));
        // Holding the request separates asking for the skip from being paid for it: the click
        // alone must not end the round, only the payment does.
        AdsManager.HoldRewardedRequests = true;
        Game.Click("SkipButton");
        Assert.False(level.IsLevelFinished);
        AdsManager.Instance!.PayHeldRewarded();
        Assert.True(level.IsLevelFinished);
        Assert.Equal(PanelType.UIBattleWin, ArenaRound.Ui.ActivePanelType);
        Assert.Contains("Rewarded:" + MatchUiPanel.SkipPlacement, AdsManager.Instance.Requests);

        Restart();
        var lost = StartRound(Game, null, Word("TAXI", 1f));
        AdsManager.HoldRewardedRequests = true;
        lost.MatchUiPanel!.SkipLevel();
        Game.StepSeconds(1.2f);
        Assert.True(lost.IsLevelFinished);
        // The payment arrives when the round is already lost, so the losing panel must stay.
        AdsManager.Instance!.PayHeldRewarded();
        Assert.Equal(PanelType.UIBattleLost, ArenaRound.Ui.ActivePanelType);
    }

    [Theory]
    [InlineData("none")]
    [InlineData("model")]
    [InlineData("heap")]
    public void A_round_that_cannot_run_logs_once_and_counts_as_won_when_play_starts(string kind)
    {
        // Each kind breaks a different need: no set at all, a dotted capital İ that has no model,
        // and 5 × 7 = 35 word letters for a heap of 30.
        MissionQuestions? set = kind switch
        {
            "none" => null,
            "model" => Word("TAXİ"),
            _ => Word("PANDA", copies: 7),
        };
        ArenaRound.Boot(Game, MatchLevelTemplate.Name, null, set);
        var level = ArenaRound.Start<MatchPrefabLevel>(Game);
        Game.RunUntil(() => level.IsLevelFinished, 900);
        var errors = Lines(LogLevel.Error);
        // Exactly one error is expected, so a failure repeated every frame would be caught here.
        Assert.Single(errors);
        Assert.Contains(MatchLevelTemplate.Name, errors[0]);
        Assert.Equal(PanelType.UIBattleWin, ArenaRound.Ui.ActivePanelType);
    }
}
