/*
 * Checks the rules of a race: how the road text becomes blocks and scores, how keys are judged,
 * how typing speed is averaged, and how places and the end of the round are decided. A RaceFixture
 * supplies the race; the tests run its countdown, then hold the bots so that scores change only
 * through Type, BotTypes or a new bot config. Scores are block indexes, so n typed characters
 * score n - 1. The player types one joined road, spaces included, while a bot types stage by stage
 * without the joining spaces, which is why the two reach different final scores.
 */
using System.Numerics;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Objects;
using TypingParty.Game.Foundation.Racers;
using TypingParty.Game.Foundation.Utilities;
using TypingParty.Game.Modes.TypingRace;

namespace TypingParty.Game.Tests.Modes.TypingRace;

public sealed class RaceRulesTests : GameTestBase
{
    [Fact]
    public void The_road_has_a_block_per_character_half_a_unit_apart_and_the_score_is_the_last_block_reached()
    {
        var race = new RaceFixture(Game, RaceFixture.Set(["hello", "World"], (3, 6)));
        Assert.Equal("HELLO WORLD", race.Race.RoadText);
        var blocks = race.Player.StageBlocks;
        // Five letters, a joining space and five letters make 11 blocks, at 0.5, 1.0 and so on up
        // to 5.5.
        Assert.Equal(Enumerable.Range(1, 11).Select(k => k * 0.5f), blocks.Select(b => b.Transform.LocalPosition.X));
        Assert.Equal("HELLO WORLD", string.Concat(blocks.Select(b => b.InputText!.Text)));
        Assert.Equal(race.Player.LastBlock, blocks[^1].SceneObject);

        race.RunCountdown();
        race.HoldBots();
        race.Type("h");
        // The first block has index 0, so one correct key leaves the score at 0 and all eleven
        // give 10.
        Assert.Equal(0, race.Player.Score);
        race.Type("ello world");
        Assert.Equal(10, race.Player.Score);
        Assert.True(race.Player.IsFinished);
    }

    [Fact]
    public void Keys_are_judged_upper_cased_a_wrong_one_costs_only_time_and_symbols_are_typed_for_the_player()
    {
        var race = new RaceFixture(Game, RaceFixture.Set(["a1", "", "b"], (3, 6)));
        Assert.Equal("A1  B", race.Race.RoadText);
        race.Race.OnKeyPressed("a"); // during the countdown: ignored
        Assert.Equal("A1  B", race.Race.CurrentText);
        race.RunCountdown();
        race.HoldBots();

        // OnKeyPressed is called without stepping a frame here, so the text can be checked after
        // each key before the automatic typing of symbols runs.
        race.Race.OnKeyPressed("x");
        Assert.Equal("A1  B", race.Race.CurrentText);
        Assert.Equal("x", Copy(race.Player, 0));
        race.Race.OnKeyPressed("a");
        Assert.Equal("1  B", race.Race.CurrentText);
        Game.Step(); // the 1 is typed for the player at the next frame
        Assert.Equal("  B", race.Race.CurrentText);
        Assert.Equal(1, race.Player.Score);
        // The spaces are left to the player, unlike the digit. With them and the B all five
        // characters are typed, which puts the player on index 4.
        race.Type("  B");
        Assert.True(race.Player.IsFinished);
        Assert.Equal(4, race.Player.Score);
        Assert.DoesNotContain(Lines(LogLevel.Error), l => l.Contains("no block", StringComparison.Ordinal));
    }

    [Fact]
    public void A_symbol_typed_for_the_player_and_retyped_by_the_player_is_dropped_without_an_error()
    {
        var race = new RaceFixture(Game, RaceFixture.Set(["ab, 1.c"], (3, 6)));
        race.RunCountdown();
        race.HoldBots();
        race.Type("ab"); // the comma is typed for the player
        Assert.Equal(" 1.C", race.Race.CurrentText);
        // The comma, the 1 and the full stop are retyped after the race has already typed them.
        // Each repeat is dropped and leaves no error letter, while the space and the c count.
        // Seven characters in all end on index 6.
        race.Type(", 1.c"); // a typist types what the road shows
        Assert.True(race.Player.IsFinished);
        Assert.Empty(Copies(race.Player));
        Assert.Equal(6, race.Player.Score);
    }

    [Fact]
    public void Taps_are_counted_each_second_into_a_running_average()
    {
        var race = new RaceFixture(Game, RaceFixture.Set(["abcdefghijklmnop"], (3, 6)));
        race.RunCountdown();
        race.HoldBots();
        // The counter ticks once a second from the road's set-up; the countdown took 5 s, so a count is due now.
        Game.Step(2);
        Assert.Equal(0f, race.Player.TapsPerSecondAverage);
        race.Type("abc");
        Game.RunUntil(() => race.Player.TapsPerSecond > 0f, 70);
        // Each tick halves the sum of the old average and the new count: (0 + 3) / 2 = 1.5, and
        // after a second without keys (1.5 + 0) / 2 = 0.75. A plain mean of the three counts would
        // give 1 instead.
        Assert.Equal((3f, 1.5f), (race.Player.TapsPerSecond, race.Player.TapsPerSecondAverage));
        Game.StepSeconds(1f);
        Assert.Equal((0f, 0.75f), (race.Player.TapsPerSecond, race.Player.TapsPerSecondAverage));
    }

    [Fact]
    public void A_bot_types_each_stage_alone_passes_an_empty_stage_and_finishes_two_characters_short_of_three_stages()
    {
        var race = new RaceFixture(Game, RaceFixture.Set(["a1", "", "b"], (3, 6)));
        race.RunCountdown();
        race.HoldBots();
        var bot = race.Bots[0];
        RaceFixture.BotTypes(bot, 2);
        Assert.Equal(1, bot.Score);
        Assert.False(bot.IsFinished);
        Assert.Equal("", bot.CurrentText); // the empty stage
        // A config sets the held bot typing by itself again. At 30 characters a second or more it
        // gets past the empty stage and the B well within the limit.
        bot.AppyAISettings(new TypeRaceGameBotConfig { MinCPS = 30, MaxCPS = 31 });
        Game.RunUntil(() => bot.IsFinished, 60);
        // The road has 5 blocks; the bot typed 5 − 2 characters and stands on block 5 − 3.
        Assert.Equal(2, bot.Score);
        Assert.Equal([bot], race.Race.FinishedPlayers);
    }

    [Fact]
    public void Ties_go_against_the_player_and_two_bots_finishing_first_lose_the_round_at_the_second()
    {
        var race = new RaceFixture(Game, RaceFixture.Set(["abcdefghijklmnop"], (3, 6), (3, 6), (3, 6)));
        race.RunCountdown();
        race.HoldBots();
        var bots = race.Bots;
        RaceFixture.BotTypes(bots[0], 13);
        RaceFixture.BotTypes(bots[1], 13);
        race.Type("abcdefghijklm");
        // Both bots and the player stand on score 12. Players lists the bots first and the player
        // last, and equal scores keep that order, so the player comes third and the bot that has
        // typed nothing fourth.
        Assert.Equal([0, 1, 3, 2], race.Race.Players.Select(race.Race.GetEntityPlace));
        var ended = new List<bool>();
        race.Race.onLevelFinished += (_, won) => ended.Add(won);

        // Three more characters complete the 16 of the road. One finished bot does not end the
        // round; the second does.
        RaceFixture.BotTypes(bots[0], 3);
        Assert.False(race.Race.IsLevelFinished);
        RaceFixture.BotTypes(bots[1], 3);
        Assert.True(race.Race.IsLevelFinished);
        Assert.Contains("Failed the game!", Lines(LogLevel.Info));
        // The last bot is released after the end to show that a late runner neither raises the end
        // event again nor changes the places.
        bots[2].AppyAISettings(new TypeRaceGameBotConfig { MinCPS = 30, MaxCPS = 31 });
        Game.StepSeconds(1f);
        Assert.Equal([false], ended);
        Assert.Equal([0, 1, 3, 2], race.Race.Players.Select(race.Race.GetEntityPlace));
    }

    [Fact]
    public void One_bot_then_the_player_wins_and_a_set_with_one_bot_record_races_one_bot()
    {
        var race = new RaceFixture(Game, RaceFixture.Set(["abcdef"], (3, 6)));
        Assert.Equal(1, race.Race.OpponentCount);
        Assert.Equal(2, race.Race.Players.Count);
        // The fixture's default of four lanes leaves three opponents, and the two without a bot
        // record are switched off.
        Assert.Equal(2, race.Race.Opponents.Count(o => !o!.SceneObject.ActiveSelf));
        race.RunCountdown();
        race.HoldBots();
        // The bot finishes first, so the player takes second place, which still wins.
        RaceFixture.BotTypes(race.Bots[0], 6);
        var ended = new List<bool>();
        race.Race.onLevelFinished += (_, won) => ended.Add(won);
        race.Type("abcdef");
        Game.StepSeconds(3f);
        Assert.Equal([true], ended);
        Assert.Equal([race.Bots[0], (GameEntity)race.Player], race.Race.FinishedPlayers);
    }

    [Fact]
    public void With_three_stages_finished_bots_outrank_a_player_ahead_on_score_and_a_loss_leaves_them_the_qualifying_places()
    {
        // Bots never type the joining spaces: at their finish they score 2 below their road's end.
        var race = new RaceFixture(Game, RaceFixture.Set(["abcde", "fghij", "klmno"], (3, 6), (3, 6), (3, 6)));
        race.RunCountdown();
        race.HoldBots();
        var bots = race.Bots;
        RaceFixture.BotTypes(bots[0], 15);
        // The road has 17 characters and its last index is 16. The bot typed 15 letters and
        // finished on 14; the player typed 13 letters and two spaces, also reaching 14, but is
        // still two characters short.
        race.Type("abcde fghij klm"); // score 14, level with the finished bot
        RaceFixture.BotTypes(bots[1], 14);
        Assert.Equal(1, race.Race.GetEntityPlace(race.Player)); // ahead of the second bot's 13
        RaceFixture.BotTypes(bots[1], 1);
        Assert.True(race.Race.IsLevelFinished);
        // Gives the end of the round time to be processed and the runners time to start changing
        // animation.
        Game.StepSeconds(0.2f);

        Assert.Equal((14, 14), (race.Player.Score, bots[0].Score));
        Assert.Equal(0, race.Race.GetEntityPlace(bots[0]));
        Assert.Equal(1, race.Race.GetEntityPlace(bots[1]));
        // The player's 14 equals both bots' scores, but finished bots rank first, so the loss
        // leaves the player third.
        Assert.Equal(2, race.Race.GetEntityPlace(race.Player));
        Assert.Equal(3, race.Race.GetEntityPlace(bots[2]));
        // The player has not typed the whole road: a lost round marks the player finished as well.
        Assert.True(race.Player.IsFinished);
        Assert.Equal("Cry", NextState(race.Player));
        Assert.Equal("Cry", NextState(bots[2]));
        Assert.NotEqual("Cry", NextState(bots[0]));
    }

    /// <summary>
    /// During a transition the current state is still the old one, so the state being blended to is
    /// returned; otherwise the current one is.
    /// </summary>
    private static string NextState(TypeRaceGameEntity runner)
    {
        var animator = runner.Character!.GetComponent<Engine.Animation.Animator>()!;
        return animator.IsInTransition ? animator.GetNextStateInfo().Name : animator.CurrentStateName;
    }

    /// <summary>
    /// Collects the flying wrong letters by searching under each block for texts named
    /// "ErrorLetter". Inactive ones are included and destroyed ones left out, and the list follows
    /// block order, not the order of the errors.
    /// </summary>
    internal static List<Engine.Rendering.WorldText> Copies(TypeRaceGameEntity runner)
    {
        var copies = new List<Engine.Rendering.WorldText>();
        foreach (var block in runner.StageBlocks)
            foreach (var text in block.GetComponentsInChildren<Engine.Rendering.WorldText>(includeInactive: true))
                if (text.SceneObject.Name == "ErrorLetter" && text.IsAlive()) copies.Add(text);
        return copies;
    }

    private static string Copy(TypeRaceGameEntity runner, int index) => Copies(runner)[index].Text;
}
