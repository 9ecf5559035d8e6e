/*
 * Checks the word wall's rules for places, typing, bot timing, the duel and the panels on small
 * sets made in code. Start boots a round with such a set, keeps its level in _level and waits for
 * the first mission to take input; helpers and tests then work through that field. Tests either
 * type and step game time, or call a panel directly when only its own display matters. Most
 * expected numbers follow from twenty runners shared among the missions by whole-number division.
 */
using System.Globalization;
using TypingParty.Engine.Objects;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.Racers;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Modes.Arena.FinalWall;
using LogLevel = TypingParty.Engine.Diagnostics.LogLevel;

namespace TypingParty.Game.Tests.Modes.Arena.FinalWall;

/// <summary>The word wall's rules on fixture sets, played headless through the flow controller.</summary>
public sealed class WallRoundTests : GameTestBase
{
    /// <summary>
    /// Set by Start, so Start must run before Canvas or WaitForMission is used.
    /// </summary>
    private WallPrefabLevel _level = null!;

    private WallUiPanel Canvas => _level.WallUiPanel!;

    /// <summary>
    /// Gives all missions the same text and time window, so a test can type the same letters in
    /// each one. Zero missions is allowed and yields an empty set.
    /// </summary>
    private static WallMissionQuestion Set(int missions, string text = "ab", float min = 4f, float max = 16f)
    {
        var list = new WallMission[missions];
        for (var i = 0; i < missions; i++) list[i] = new WallMission { MissionText = text, MinTimeToSolve = min, MaxTimeToSolve = max };
        return new WallMissionQuestion { Name = "Wall_Fixture", ContentName = "Questions/Test/Wall_Fixture", Missions = list };
    }

    /// <summary>
    /// Passes the set itself to the boot in place of a content name; a null set stands for a round
    /// without questions.
    /// </summary>
    private void Start(MissionQuestions? set)
    {
        ArenaRound.Boot(Game, WallLevelTemplate.Name, null, set);
        _level = ArenaRound.Start<WallPrefabLevel>(Game);
        WaitForMission();
    }

    /// <summary>
    /// A mission is ready when one is current, the keyboard is visible and the player has not
    /// answered it yet. A finished level ends the wait as well, because a round that cannot run
    /// never opens a mission.
    /// </summary>
    private void WaitForMission() =>
        Game.RunUntil(() => _level.IsLevelFinished || (UIController.Keyboard!.IsVisible && !_level._isPlayerAnswerTheQuestion && _level._currentMission != null), 3000);

    /// <summary>
    /// With three missions 20 / 3 = 6 runners drop each time, leaving 14, 8 and 2. A single mission
    /// is also the last, and the last leaves two places for the duel, so 18 drop at once.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 14, 8, 2 }, new[] { 6, 6, 6 })]
    [InlineData(1, new[] { 2 }, new[] { 18 })]
    public void Each_mission_keeps_fewer_places_and_drops_the_rest(int missions, int[] places, int[] drops)
    {
        Start(Set(missions));
        var seenPlaces = new List<int>();
        var seenDrops = new List<int>();
        for (var m = 0; m < missions; m++)
        {
            WaitForMission();
            seenPlaces.Add(_level.Places);
            Assert.Equal(m == missions - 1, _level._isItLastStage);
            var before = _level._currentInGameCylinders.Count;
            Game.Type("ab", oneFramePerCharacter: true);
            // Mission numbers start at 1, so a number above m + 1 means the next mission has
            // begun. In the last mission the count is read as soon as a winner is set; at the end
            // of the level the duel's loser is gone too, which would make it 7 instead of 6.
            Game.RunUntil(() => _level.IsLevelFinished || _level._currentMissionNumber > m + 1 || (m == missions - 1 && _level._winnerCylinder != null), 3000);
            seenDrops.Add(before - _level._currentInGameCylinders.Count);
        }
        Assert.Equal(places, seenPlaces);
        Assert.Equal(drops, seenDrops);
    }

    [Fact]
    public void With_more_than_twenty_missions_nobody_drops_before_the_last_and_the_bots_cannot_fill_a_mission()
    {
        // 20 / 21 is 0 in whole numbers, so nobody drops and all 20 places stay open. The 19 bots
        // can take at most 19 of them, and the mission goes on waiting for the player.
        Start(Set(21, min: 0.5f, max: 2f));
        Assert.Equal(0, _level._playersDropPerMission);
        Assert.Equal(20, _level.Places);
        // Five seconds is well past the two-second end of the bots' window, so they have had their
        // time to answer.
        Game.StepSeconds(5f);
        Assert.False(_level._isPlayerAnswerTheQuestion);
        Assert.Empty(_level._failCylinders);
        Assert.True(UIController.Keyboard!.IsVisible);
    }

    [Fact]
    public void Each_key_is_checked_against_the_next_character_and_marks_complete_themselves_once()
    {
        Start(Set(3, "ab, cde"));
        Game.Type("A", oneFramePerCharacter: true);
        Game.Type("b", oneFramePerCharacter: true);
        // After "b" the comma at index 2 completes itself, so the next character to type is the
        // space at index 3. The capital A was accepted for the small a.
        Assert.Equal(3, Canvas.IndexOfCurrentInputSymbol);
        Game.Type("x", oneFramePerCharacter: true);
        Assert.Equal(3, Canvas.IndexOfCurrentInputSymbol);
        var flash = Canvas._inputWordMissionUiPanel!._missionPanelBg!.Color;
        Assert.True(flash.R > 0.9f && flash.G < 0.1f, $"the panel flashes red ({flash})");
        // A wrong key leaves the index alone but shrinks the awaited character and turns the panel
        // red. Both effects must be gone 1.3 s later.
        Assert.InRange(Canvas._inputWordMissionUiPanel._missionText!.Layout.GetCharacterScale(3), 0.15f, 0.2f);
        Game.StepSeconds(1.3f);
        Assert.Equal(1f, Canvas._inputWordMissionUiPanel._missionText.Layout.GetCharacterScale(3), 2);
        Assert.Equal(Canvas._inputWordMissionUiPanel._normalMissionPanelBg, Canvas._inputWordMissionUiPanel._missionPanelBg.Color);

        // Two characters in one buffer never match.
        UIController.Keyboard!.SetInputBuffer(" c");
        // The space and the c are the next two characters, yet together they are refused; the same
        // keys sent one per frame are accepted just below.
        UIController.Keyboard.onValueChanged!(" c");
        Assert.Equal(3, Canvas.IndexOfCurrentInputSymbol);
        Game.Type(" CDE", oneFramePerCharacter: true);
        Assert.True(_level._isPlayerAnswerTheQuestion);
    }

    [Fact]
    public void Of_three_stops_after_a_letter_the_first_and_third_are_completed()
    {
        Start(Set(3, "No..."));
        Game.Type("no", oneFramePerCharacter: true);
        // The first stop, at index 2, completes itself after the letter. The second must be typed,
        // and then the third completes itself, which takes the index from 3 to 5 and ends the
        // phrase.
        Assert.Equal(3, Canvas.IndexOfCurrentInputSymbol);
        Game.Type(".", oneFramePerCharacter: true);
        Assert.Equal(5, Canvas.IndexOfCurrentInputSymbol);
        Assert.True(_level._isPlayerAnswerTheQuestion);
    }

    [Fact]
    public void Before_the_answer_no_bot_answers_before_the_window_and_after_it_none_before_a_quarter_second()
    {
        Start(Set(3, "ab", min: 4f, max: 16f));
        // The window opens at 4 s: no place is taken after 3.9 s, and the first bot has answered
        // by 4.2 s.
        Game.StepSeconds(3.9f);
        Assert.Equal(0, _level._placeCounter);
        Game.StepSeconds(0.3f);
        Assert.Equal(1, _level._placeCounter);

        // Next mission: the player answers at once; the bots still wait for 0.25 s of mission time, then come 8 times as often.
        Game.Type("ab", oneFramePerCharacter: true);
        Game.RunUntil(() => _level._currentMissionNumber == 2, 3000);
        WaitForMission();
        Game.Type("ab", oneFramePerCharacter: true);
        // The one place taken is the player's own, since no bot may answer this early in the
        // mission.
        Assert.Equal(1, _level._placeCounter);
        Assert.True(_level._currentMissionTime < 0.25f);
        Game.RunUntil(() => _level._placeCounter > 1, 600);
        // The player's answer lifts the wait for the 4 s window, but the bots are still held back
        // for the first quarter second of mission time.
        Assert.True(_level._currentMissionTime >= 0.25f);
        Assert.Equal(4f, _level._currentSpeedMul);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    public void In_the_last_mission_only_the_first_answer_wins_the_duel(int playerPlace, bool won)
    {
        Start(Set(1, "ab", min: 0.5f, max: 1.5f));
        // Third: the player never types and fails in the frame the second place is taken.
        if (playerPlace == 2) Game.RunUntil(() => _level._placeCounter == 1, 600);
        if (playerPlace <= 2) Game.Type("ab", oneFramePerCharacter: true);
        Game.RunUntil(() => _level.IsLevelFinished, 3000);
        Assert.Equal(won, _level.IsPlayerWin);
        Assert.Equal(won ? PanelType.UIBattleWin : PanelType.UIBattleLost, ArenaRound.Ui.ActivePanelType);
        // A player who never types fails when the places run out and has no part in the duel. In
        // the other two cases the player is in it, and a winner must be set.
        if (playerPlace == 3) Assert.True(_level.PlayerCylinder!.CurrentEntity!.EntityData!.IfEntityFailed);
        else Assert.NotNull(_level._winnerCylinder);
    }

    [Fact]
    public void A_tie_in_the_duel_goes_to_the_bot()
    {
        Start(Set(1));
        var bot = _level.EnemyCylinders[0];
        // Sets up the duel by hand with a single bot left and equal scores, then starts the ending
        // routine directly, so the tie does not depend on bot timing.
        _level._currentInGameCylinders = [bot];
        _level.PlayerCylinder!.CurrentEntity!.EntityData!.Score = 3f;
        bot.CurrentEntity!.EntityData!.Score = 3f;
        _level.StartRoutine(_level.WinGameRoutine());
        Game.RunUntil(() => _level.IsLevelFinished, 600);
        Assert.False(_level.IsPlayerWin);
        Assert.Same(bot.SceneObject, _level.BattleWinner);
    }

    [Fact]
    public void A_bot_answering_after_the_places_are_full_fails_and_drops_and_its_row_reads_OUT()
    {
        Start(Set(3, "ab", min: 0.2f, max: 2f));
        Game.Type("ab", oneFramePerCharacter: true);
        // The player and 13 bots fill the 14 places, so the next bot to answer is the first one in
        // the fail list.
        Game.RunUntil(() => _level._failCylinders.Count > 0, 900);
        var late = _level._failCylinders[0];
        Assert.True(late.CurrentEntity!.EntityData!.IfEntityFailed);
        Assert.Equal(late._wrongAnswerColor, late.CurrentColor);
        var board = Canvas._nameLeaderboard!;
        Assert.Equal(NameLeaderboardPanelUi.OutText, board.LosersPanels[0].timeText!.Text);
        Game.RunUntil(() => _level._currentMissionNumber == 2, 3000);
        // A failed bot is taken out of the round by the time the next mission starts. It may still
        // be falling or already be swimming at that moment, so either state is accepted.
        Assert.DoesNotContain(late, _level._currentInGameCylinders);
        Assert.Contains(late.CurrentEntity.State, new[] { WallEntityState.Falling, WallEntityState.Swim });
    }

    [Fact]
    public void The_board_keeps_two_solver_rows_with_the_player_pinned_once_answered_and_every_OUT_row()
    {
        Start(Set(3));
        var board = Canvas._nameLeaderboard!;
        // Builds a bare record with a fixed score, because the board is driven directly here and
        // only names, places and the failed flag differ.
        EntityData R(string name, bool failed = false) => new() { nameText = name, Score = 1.5f, IfEntityFailed = failed };
        var player = R("Me");
        board.AddNewLeaderToPanel(R("A"), false, 1);
        board.AddNewLeaderToPanel(R("B"), false, 2);
        board.AddNewLeaderToPanel(player, true, 3);
        // Only two solvers fit: when the player arrives in third place, A's row goes and B's
        // stays.
        Assert.Equal(["2. B", "3. Me"], Names(board));
        board.AddNewLeaderToPanel(R("C"), false, 4);
        // From now on the player's row is kept and the other one is replaced, so C takes B's place
        // and D then takes C's.
        Assert.Equal(["3. Me", "4. C"], Names(board));
        board.AddNewLeaderToPanel(R("D"), false, 5);
        Assert.Equal(["3. Me", "5. D"], Names(board));
        board.AddNewLeaderToPanel(R("E", failed: true), false, 6);
        board.AddNewLeaderToPanel(R("F", failed: true), false, 7);
        // Failed runners push nobody off the board. A solver added after them goes below their
        // rows and removes none, which makes five rows.
        board.AddNewLeaderToPanel(R("G"), false, 8);
        Assert.Equal(["3. Me", "5. D", "6. E", "7. F", "8. G"], Names(board));
        Assert.Equal(["OUT", "OUT"], [board.LosersPanels[0].timeText!.Text, board.LosersPanels[1].timeText!.Text]);
        // One step lets removed rows leave the hierarchy before the children are counted. Although
        // several rows have gone, there must be one ellipsis row only.
        Game.Step();
        Assert.Equal(1, CountChildren(board, "NameEllipsisPanel"));
    }

    private static string[] Names(NameLeaderboardPanelUi board)
    {
        var names = new List<string>();
        // The list can hold rows that are no longer alive; they are skipped so that the names
        // match what the board shows.
        foreach (var row in board.NamePanels) if (row.IsAlive()) names.Add(row.nameText!.Text);
        return names.ToArray();
    }

    private static int CountChildren(NameLeaderboardPanelUi board, string prefix)
    {
        var n = 0;
        for (var i = 0; i < board.Transform.ChildCount; i++)
            if (board.Transform.GetChild(i).SceneObject.Name.StartsWith(prefix, StringComparison.Ordinal)) n++;
        return n;
    }

    [Fact]
    public void The_counter_runs_from_0_to_its_places_and_times_read_with_a_point_in_every_culture()
    {
        Start(Set(3));
        var counter = Canvas._currentPlayersCounterPanelUI!;
        Assert.Equal("0 / 14", counter._counterText!.Text);
        // Fourteen counts are as many as the mission has places, which must bring the display
        // exactly to its maximum.
        for (var i = 0; i < 14; i++) counter.Count();
        Assert.Equal("14 / 14", counter._counterText.Text);

        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German writes the decimal separator as a comma, so formatting by the current culture
            // would give "3,46". Both the rating panel and the stopwatch must round 3.456 to 3.46
            // with a point.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal("3.46", UiRatingPanelWithTime.FormatTime(3.456f));
            var sw = Canvas._stopwatch!;
            sw.UpdateTimer(3.456f);
            Assert.Equal("3.46", sw._timeText!.Text);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void The_pointer_stands_under_the_next_character_and_in_the_middle_of_a_gap()
    {
        Start(Set(3, "ab cd"));
        Game.Step();
        var phrase = Canvas._inputWordMissionUiPanel!;
        var text = phrase._missionText!;
        // In "ab cd" the gap is index 2, between b and c. Its position is checked against its
        // neighbours first, as the pointer is compared with it below.
        var a = phrase.GetCharPosition(text, 0);
        var b = phrase.GetCharPosition(text, 1);
        var gap = phrase.GetCharPosition(text, 2);
        var c = phrase.GetCharPosition(text, 3);
        Assert.True(a.X < b.X && b.X < gap.X && gap.X < c.X);
        Assert.Equal(a.X, phrase._pointerTransform!.Position.X, 1);
        Game.Type("ab", oneFramePerCharacter: true);
        // Once "ab" is typed the space is the next character, so the pointer must move to the gap
        // and not skip on to c.
        Assert.Equal(gap.X, phrase._pointerTransform.Position.X, 1);
    }

    /// <summary>
    /// Three sets the level cannot play: none at all, one without missions, and one whose localized
    /// list has a different length from the main list. Each must end the round in a win for the
    /// player instead of hanging it.
    /// </summary>
    [Theory]
    [InlineData("none")]
    [InlineData("empty")]
    [InlineData("short")]
    public void A_final_that_cannot_run_logs_once_and_counts_as_won_when_play_starts(string kind)
    {
        MissionQuestions? set = kind switch
        {
            "none" => null,
            "empty" => Set(0),
            // 2 missions of 10 drops each need 11 bot pillars; 21 need 1; a list of another length is refused.
            _ => new WallMissionQuestion { Name = "Wall_Short", Missions = Set(2).Missions, LocalizedMissions = [new LocalizedWallMission { Language = Engine.Platform.SystemLanguage.English, Missions = Set(1).Missions }] },
        };
        Start(set);
        Game.RunUntil(() => _level.IsLevelFinished, 900);
        var errors = Lines(LogLevel.Error);
        // Exactly one error is expected, and it must name the level template so that the log shows
        // which level could not run.
        Assert.Single(errors);
        Assert.Contains(WallLevelTemplate.Name, errors[0]);
        Assert.Equal(PanelType.UIBattleWin, ArenaRound.Ui.ActivePanelType);
    }
}
