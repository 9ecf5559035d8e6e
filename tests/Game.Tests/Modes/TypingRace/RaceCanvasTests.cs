/*
 * Checks what the race's canvas shows: countdown and hint, speed needle, progress bar and place
 * list, along with how keys reach the round. Tests of the whole flow use `RaceBattleRig`, which
 * boots the real scenes; `StartBattle` comes before any use of the race or its canvas, and
 * `RunCountdown` before keys count. The needle and progress tests use `RaceFixture` with a road of
 * known words and hold the bots, so that only the player's figures change. Time passes only when a
 * test steps the game.
 */
using System.Numerics;
using TypingParty.Engine.Platform;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.Keyboard;
using TypingParty.Game.Foundation.Texts;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Modes.TypingRace;

namespace TypingParty.Game.Tests.Modes.TypingRace;

public sealed class RaceCanvasTests : GameTestBase
{
    [Theory]
    [InlineData(SystemLanguage.English, "GO!", "Type the letters on your road to run!")]
    [InlineData(SystemLanguage.Russian, "ВПЕРЁД!", "Печатай буквы своей дорожки, чтобы бежать!")]
    [InlineData(SystemLanguage.German, "LOS!", "Tippe die Buchstaben deiner Bahn, um zu laufen!")]
    [InlineData(SystemLanguage.French, "PARTEZ !", "Tape les lettres de ta piste pour courir !")]
    [InlineData(SystemLanguage.Spanish, "¡YA!", "¡Escribe las letras de tu camino para correr!")]
    public void The_countdown_shows_3_2_1_and_the_go_sign_a_second_apart_beside_the_hint_and_the_keyboard_opens_at_5_seconds(
        SystemLanguage language, string go, string hint)
    {
        // The rig boots in whatever language is set; the tested one is chosen after that and
        // before the battle starts, so the round's texts must be looked up at its start or later.
        var rig = new RaceBattleRig(Game);
        Localization.Language = language;
        rig.StartBattle();
        var timer = rig.Canvas.TimerPanel!;
        var shown = new List<string>();
        var hintShown = "";
        foreach (var at in new[] { 1.8f, 2.8f, 3.8f, 4.8f })
        {
            // Samples count frames from set-up at 60 a second, so 1.8 s is frame 108. Each falls
            // late in its sign's second, away from the change to the next.
            Game.RunUntil(() => Game.Frame - rig.SetUpFrame >= at * 60f, 400);
            shown.Add(timer.timerText!.Text);
            Assert.False(UIController.Keyboard!.IsVisible);
            // The intro passed to the in-game panel at 1 s; the hint slid in over the running countdown.
            var panel = rig.Canvas.TutorialPanel!;
            // The text is taken only if the hint is active and resting at its shown position at
            // 2.8 s. Otherwise `hintShown` stays empty and the comparison below fails.
            if (at == 2.8f && panel._root!.SceneObject.ActiveInHierarchy && Vector3.Distance(panel._root.Position, panel._showPosition!.Position) < 1e-2f)
                hintShown = panel._root.GetComponentInChildren<UiText>()!.Text;
        }
        Assert.Equal(["3", "2", "1", go], shown);
        Assert.Equal(hint, hintShown);
        Assert.Equal(Vector3.One, timer.timerText!.Transform.LocalScale);

        // Frame 302, two past the five seconds, leaves room for the opening to take effect.
        Game.RunUntil(() => Game.Frame - rig.SetUpFrame >= 5f * 60f + 2, 60);
        Assert.True(UIController.Keyboard!.IsVisible);
        Assert.True(timer.SceneObject.ActiveSelf);
        // The go sign outlasts the keyboard's opening, then goes within about half a second.
        Game.StepSeconds(0.55f);
        Assert.False(timer.SceneObject.ActiveSelf);
        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void Keys_before_the_countdown_ends_are_ignored_and_leave_the_buffer_and_the_keyboard_takes_its_keys_once()
    {
        var rig = new RaceBattleRig(Game);
        rig.StartBattle();
        var keyboard = UIController.Keyboard!;
        keyboard.SetInputBuffer("q");
        rig.Race.OnKeyPressed("t");
        // The early "t" would be the right first letter, yet no character of the road is used up
        // and the "q" is still in the buffer.
        Assert.Equal(("q", 0), (keyboard.InputBuffer, rig.Race.RoadText.Length - rig.Race.CurrentText.Length));
        rig.RunCountdown();
        Assert.Equal(PanelType.UIInGame, rig.Ui.ActivePanelType);

        // Opened twice, the keyboard still hands each key to the round once.
        rig.Race.SetKeyboard(true);
        RaceBattleRig.Press('t');
        Game.Step();
        // Were the key handed over twice, the second "t" would be judged against the "h" that
        // follows. The emptied buffer shows that a key taken during play is cleared from it.
        Assert.Equal(rig.Race.RoadText[1..], rig.Race.CurrentText);
        Assert.Equal("", keyboard.InputBuffer);

        // Backspace and Enter do nothing; several keys in one frame are judged in order, a wrong one in between.
        RaceBattleRig.Press('\b');
        RaceBattleRig.Press('\n');
        RaceBattleRig.Press('h');
        RaceBattleRig.Press('x');
        RaceBattleRig.Press('e');
        Game.Step();
        // Only t, h and e have moved the road on, three characters in all; the wrong "x" neither
        // advances it nor blocks the "e" after it.
        Assert.Equal(rig.Race.RoadText[3..], rig.Race.CurrentText);
        Assert.True(keyboard.IsVisible);
        Assert.Single(RaceRulesTests.Copies(rig.Player));
    }

    [Fact]
    public void The_needle_follows_the_average_speed_up_to_full_deflection()
    {
        var race = new RaceFixture(Game, RaceFixture.Set(["abc"], (3, 6)));
        race.RunCountdown();
        race.HoldBots();
        var meter = race.Canvas.CPSPanel!;
        Assert.True(meter.SceneObject.ActiveSelf);
        race.Player.IsFinished = true; // the taps counter leaves a finished runner's figures alone
        // An average of 2.5 turns the needle back a quarter turn, to 270. At that rate 7 would
        // turn it 252 degrees, but it stops at the half turn, 180. The last entry brings it back
        // to zero, which the check after the finish relies on.
        foreach (var (average, angle) in new[] { (2.5f, 270f), (7f, 180f), (0f, 0f) })
        {
            race.Player.TapsPerSecondAverage = average;
            Game.StepSeconds(3f);
            // `DeltaAngle` compares around the circle, so a needle at 359.95 counts as 0.05 away
            // from zero.
            Assert.InRange(MathF.Abs(Engine.Mathematics.Mathf.DeltaAngle(angle, meter._arrow!.LocalEulerAngles.Z)), 0f, 0.1f);
        }
        // After this call the needle stays at zero, although an average of 5 would otherwise swing
        // it far round.
        meter.ProcessFinish();
        race.Player.TapsPerSecondAverage = 5f;
        Game.StepSeconds(1f);
        Assert.InRange(MathF.Abs(Engine.Mathematics.Mathf.DeltaAngle(0f, meter._arrow!.LocalEulerAngles.Z)), 0f, 0.1f);
    }

    [Fact]
    public void The_progress_bar_ends_at_the_roads_length_and_the_players_green_icon_follows_its_score()
    {
        var race = new RaceFixture(Game, RaceFixture.Set(["hello", "World"], (3, 6), (3, 6)));
        var bar = race.Canvas.StageProgressPanel!;
        // The two words and the space between them: 5 + 1 + 5.
        Assert.Equal(11f, bar.MaxLevelScore);
        Assert.Equal(80f, bar.MaxRoadLength);
        // Two bots and the player fill three of the four icons; the player's comes after the
        // bots', at index 2.
        Assert.Equal([true, true, true, false], bar.Players.Select(p => p!.SceneObject.ActiveSelf));
        race.RunCountdown();
        race.HoldBots();
        foreach (var c in "hello world")
        {
            // The lower-case "w" is accepted for the road's "World".
            race.Race.OnKeyPressed(c.ToString());
            Game.Step(30); // two keys a second, within the icon's pace
        }
        Game.StepSeconds(1f);
        var icon = bar.Players[2]!;
        // All eleven characters are typed, but the icon rests at ten elevenths of the 80-unit bar,
        // about 72.7, not at its end.
        Assert.Equal(10f / 11f * 80f, icon.AnchoredPosition.X, 3);
        Assert.Equal(bar.PlayerColor, icon.GetComponent<Image>()!.Color);
        Assert.Equal(0f, bar.Players[0]!.AnchoredPosition.X);
    }

    [Fact]
    public void The_place_list_follows_the_places_and_at_the_end_the_last_two_rows_shatter()
    {
        var rig = new RaceBattleRig(Game);
        rig.StartBattle();
        var list = rig.Canvas.PlacePanel!;
        var rows = list.PLaceItems;
        Assert.False(list._panelRoot!.SceneObject.ActiveSelf);
        rig.RunCountdown();
        Assert.True(list._panelRoot.SceneObject.ActiveSelf);
        // With their settings taken away the bots should not type by themselves, so the order of
        // places depends on the keys and `BotTypes` calls below.
        foreach (var bot in rig.Bots) bot.AppyAISettings(null);
        var name = rig.Player.EntityData!.nameText.ToUpperInvariant();
        var playerRow = rows[3]!;
        Assert.Equal([false, false, false, true], rows.Select(r => r!.PlayerPointer!.ActiveSelf));
        Assert.Equal(UIPlayerPositionsItem.PlayerNameColor, playerRow.PLayerName!.Color);

        RaceBattleRig.Press('t');
        RaceBattleRig.Press('h');
        // Gives the player's row time to slide into the first slot and grow to 1.1 before both are
        // compared exactly.
        Game.StepSeconds(0.3f);
        Assert.Equal("1. " + name, playerRow.PLayerName.Text);
        Assert.Equal(list.positionPlaceHolder[0]!.AnchoredPosition, ((RectTransform)playerRow.Transform).AnchoredPosition);
        Assert.Equal(new Vector3(1.1f, 1.1f, 1.1f), playerRow.Transform.LocalScale);
        Assert.Equal(["2. ", "3. ", "4. "], rows.Take(3).Select(r => r!.PLayerName!.Text[..3]));

        // Two bots type a little; the player types the rest and wins.
        var bots = rig.Bots.ToList();
        RaceFixture.BotTypes(bots[1], 2);
        RaceFixture.BotTypes(bots[2], 1);
        // The remaining text is read once, before the first key, so the loop is not disturbed as
        // the road shortens.
        foreach (var c in rig.Race.CurrentText.ToLowerInvariant())
        {
            // Full stops and other marks are left out, so the round has to finish without them
            // being pressed.
            if (char.IsLetter(c) || c == ' ') RaceBattleRig.Press(c);
            Game.Step(8); // the runner keeps up with eight keys a second
        }
        Game.RunUntil(() => rig.Race.IsLevelFinished, 200);
        var places = rows.Select(r => rig.Race.GetEntityPlace(r!.Player!)).ToArray();
        // In row order: the player's row 3 is first and row 1 second, which leaves rows 0 and 2 in
        // the two losing places.
        Assert.Equal([2, 1, 3, 0], places);
        Game.RunUntil(() => rows[2]!.DestructEffectPrefab!.ActiveSelf, 200);
        for (var i = 0; i < 4; i++)
        {
            var row = rows[i]!;
            // Places count from 0, so the third and fourth runners lose their rows and the first
            // two keep theirs.
            var shattered = places[i] > 1;
            Assert.Equal(shattered, row.DestructEffectPrefab!.ActiveSelf);
            Assert.Equal(!shattered, row.Background!.SceneObject.ActiveSelf);
            Assert.Equal(0f, ((RectTransform)row.Transform).AnchoredPosition.X, 2);
        }
        Assert.Equal(rows[0]!.LastBackground, rows[0]!.Background!.Color);

        // Bots keep typing after the round is decided; the rows no longer move.
        var shown = rows.Select(r => r!.ShownPlace).ToArray();
        // Five characters would take this bot past the one that typed two, so a list still
        // following the race would change its rows here.
        RaceFixture.BotTypes(bots[0], 5);
        Assert.Equal(shown, rows.Select(r => r!.ShownPlace));
        Game.StepSeconds(1f);
        Assert.Equal(PanelType.UIStageWin, rig.Ui.ActivePanelType);
        Assert.Equal([(0, false)], rig.Wins);
    }
}
