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

        // The rows as the round ended: each shows its runner's place and sits in that place's slot.
        var rows = rig.Canvas.PlacePanel!.PLaceItems;
        Assert.Equal(["2. ANYA", "3. IDA", "4. KENJI", "1. PLAYER_49951"], rows.Select(r => r!.PLayerName!.Text));
        var slots = rig.Canvas.PlacePanel.positionPlaceHolder;
        Assert.Equal([1, 2, 3, 0], rows.Select(r => race.GetEntityPlace(r!.Player!)));
        Assert.All(rows, r => Assert.Equal(slots[race.GetEntityPlace(r!.Player!)]!.AnchoredPosition.Y, ((RectTransform)r.Transform).AnchoredPosition.Y));
        Assert.Equal(["Steady", "Easy", "Slow"], bots.Select(b => b.Config!.Name));

        // Places 2 and 3 cry and stop; the runner-up keeps typing to its finish.
        Assert.Equal([false, true, true], bots.Select(b => b.IsFinished));
        Assert.Equal(["Dance", "Cry", "Cry"], bots.Skip(1).Select(AnimatorState).Prepend(AnimatorState(rig.Player)).ToArray());
        var stopped = bots.Skip(1).Select(b => b.Score).ToArray();
        Game.RunUntil(() => bots[0].IsFinished, 60 * 30);
        Assert.Equal([race.Player!, bots[0]], race.FinishedPlayers);
        Assert.Equal(stopped, bots.Skip(1).Select(b => b.Score));
        Assert.Equal(race.RoadText.Length - 3, bots[0].Score);
        Assert.Empty(rig.Errors());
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
        Assert.Equal([bots[2], bots[1]], race.FinishedPlayers);
        Assert.Equal([0, 1, 2, 3], new GameEntity[] { bots[2], bots[1], bots[0], rig.Player }.Select(race.GetEntityPlace));
        Assert.Equal(["Cry", "Cry"], new TypeRaceGameEntity[] { bots[0], rig.Player }.Select(AnimatorState));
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
