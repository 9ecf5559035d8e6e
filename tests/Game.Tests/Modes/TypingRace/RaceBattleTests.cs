using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.Racers;
using TypingParty.Game.Modes.TypingRace;
using TypingParty.TestSupport;

namespace TypingParty.Game.Tests.Modes.TypingRace;

/// <summary>Whole rounds of the first MIXED battle, headless through the real scenes, against its three bots.</summary>
public sealed class RaceBattleTests : GameTestBase
{
    /// <summary>
    /// A typist on the physical keyboard at four keys a second: it reads the road, slips on every eleventh key (a
    /// neighbouring letter, then a backspace out of habit, which the race ignores) and types the full stops it sees.
    /// </summary>
    private static IEnumerable<char> Typist(string road)
    {
        var n = 0;
        foreach (var c in road.ToLowerInvariant())
        {
            if (++n % 11 == 0 && char.IsLetter(c))
            {
                yield return c == 'z' ? 'x' : (char)(c + 1);
                yield return '\b';
            }
            yield return c;
        }
    }

    private void Play(RaceBattleRig rig, int framesPerKey = 15)
    {
        foreach (var c in Typist(rig.Race.RoadText))
        {
            if (rig.Race.IsLevelFinished) break;
            RaceBattleRig.Press(c);
            Game.Step(framesPerKey);
        }
    }

    [Fact]
    public void A_typist_at_four_keys_a_second_wins_the_first_round_and_earns_its_multiplier()
    {
        var rig = new RaceBattleRig(Game);
        rig.StartBattle();
        rig.RunCountdown();
        Play(rig);
        Game.RunUntil(() => rig.Wins.Count > 0, 600);

        var race = rig.Race;
        var bots = rig.Bots.ToList();
        Assert.Equal([(0, false)], rig.Wins);
        Assert.Empty(rig.Fails);
        Assert.Equal(3f, race.CoinMultiply);
        Assert.Equal(750, rig.Flow.BattleCash);
        Assert.Equal(rig.Player.EntityData!.nameText, rig.Root.SaveSystem!.PlayerProfile.gameData.PlayerInfo.Name);

        // The rows as the round ended: each shows its runner's place and upper-cased name and sits in that place's slot.
        var rows = rig.Canvas.PlacePanel!.PLaceItems;
        var slots = rig.Canvas.PlacePanel.positionPlaceHolder;
        foreach (var row in rows)
        {
            var place = race.GetEntityPlace(row!.Player!);
            Assert.Equal($"{place + 1}. {row.Player!.EntityData!.nameText.ToUpperInvariant()}", row.PLayerName!.Text);
            Assert.Equal(slots[place]!.AnchoredPosition.Y, ((RectTransform)row.Transform).AnchoredPosition.Y);
        }
        Assert.Equal(0, race.GetEntityPlace(rig.Player));
        Assert.Equal("1. " + rig.Player.EntityData!.nameText.ToUpperInvariant(), rows[3]!.PLayerName!.Text);
        Assert.Equal(["Easy", "Slow", "Steady"], bots.Select(b => b.Config!.Name).Order());

        // Places 2 and 3 cry and stop; the runner-up keeps typing to its finish, which completes the finish order.
        var runnerUp = bots.Single(b => race.GetEntityPlace(b) == 1);
        var losers = bots.Where(b => race.GetEntityPlace(b) > 1).ToList();
        Assert.Equal(2, losers.Count);
        Assert.False(runnerUp.IsFinished);
        Assert.All(losers, b => Assert.True(b.IsFinished));
        Assert.Equal("Dance", AnimatorState(rig.Player));
        Assert.Equal(["Cry", "Cry"], losers.Select(AnimatorState));
        Assert.NotEqual("Cry", AnimatorState(runnerUp));
        var stopped = losers.Select(b => b.Score).ToArray();
        Game.RunUntil(() => runnerUp.IsFinished, 60 * 30);
        Assert.Equal([race.Player!, runnerUp], race.FinishedPlayers);
        Assert.Equal(stopped, losers.Select(b => b.Score));
        Assert.Equal(race.RoadText.Length - 3, runnerUp.Score);
        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void After_a_won_race_Enter_presses_the_next_button_of_the_round_screen()
    {
        var rig = new RaceBattleRig(Game);
        rig.StartBattle();
        rig.RunCountdown();
        Play(rig);
        Game.RunUntil(() => rig.Ui.ActivePanelType == TypingParty.Game.Foundation.UI.PanelType.UIStageWin, 60 * 30);
        Game.StepSeconds(3f);
        var keyboard = rig.Ui.UiCustomKeyboard!;
        Assert.False(keyboard.IsVisible && keyboard.IsActiveAndEnabled, "the drawn keyboard still counts as shown on the round screen");
        Game.PressKey(TypingParty.Engine.Input.Key.Enter);
        Game.Step(5);
        Assert.NotEqual(TypingParty.Game.Foundation.UI.PanelType.UIStageWin, rig.Ui.ActivePanelType);
    }

    private static string AnimatorState(TypeRaceGameEntity runner)
    {
        var animator = runner.Character!.GetComponent<Engine.Animation.Animator>()!;
        return animator.IsInTransition ? animator.GetNextStateInfo().Name : animator.CurrentStateName;
    }

    [Fact]
    public void An_idle_player_loses_the_round_at_the_second_bots_finish_and_keeps_the_battle_cash()
    {
        var rig = new RaceBattleRig(Game);
        rig.StartBattle();
        rig.RunCountdown();
        Game.RunUntil(() => rig.Fails.Count > 0, 60 * 90);

        var race = rig.Race;
        var bots = rig.Bots.ToList();
        Assert.Equal([(0, false)], rig.Fails);
        Assert.Empty(rig.Wins);
        Assert.Equal(0, rig.Flow.BattleCash);
        // The two bots that finished hold the qualifying places, in finish order; the player and the other bot cry.
        Assert.Equal(2, race.FinishedPlayers.Count);
        Assert.Equal([0, 1], race.FinishedPlayers.Select(race.GetEntityPlace));
        var others = race.Players.Where(e => !race.FinishedPlayers.Contains(e)).Cast<TypeRaceGameEntity>().ToList();
        Assert.Contains(rig.Player, others);
        Assert.Equal([2, 3], others.Select(e => race.GetEntityPlace(e)).Order());
        Assert.Equal(3, race.GetEntityPlace(rig.Player));
        Assert.Equal(["Cry", "Cry"], others.Select(AnimatorState));
        Assert.False(Engine.Rendering.Camera.Main!.GetComponent<TypeRaceGameCameraFollow>()!.Enabled);
        Assert.False(TypingParty.Game.Foundation.Keyboard.UICustomKeyboard.IsAutoOpen);
        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void Bots_type_the_same_characters_at_the_same_frames_for_a_seed_and_differently_for_another()
    {
        var first = Journal(7);
        var again = Journal(7);
        var other = Journal(8);
        Assert.True(first.Count > 60);
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    // The bots' typing over the first 20 s of play of an idle player's round, with the places at its end.
    private List<string> Journal(int seed)
    {
        var rig = new RaceBattleRig(Restart(new TestGameOptions { Seed = seed }));
        rig.StartBattle();
        rig.RunCountdown();
        Game.StepSeconds(20f);
        var journal = rig.BotJournal.Select(e => $"{e.Frame - rig.SetUpFrame} {e.Lane} {e.Symbol}").ToList();
        journal.Add(string.Join(",", rig.Race.Players.Select(rig.Race.GetEntityPlace)));
        return journal;
    }
}
