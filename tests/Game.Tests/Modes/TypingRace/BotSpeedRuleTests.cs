using TypingParty.Game.Foundation.Utilities;
using TypingParty.Game.Modes.TypingRace;

namespace TypingParty.Game.Tests.Modes.TypingRace;

public sealed class BotSpeedRuleTests : GameTestBase
{
    // Each draw is answered from the script: (asked range, answer); the asked ranges are checked too.
    public static TheoryData<int, int, int, int, float, (int Min, int Max, int Answer)[], float> Cases => new()
    {
        // Drawn 3, 4 or 5 and never moved: the player is faster than the drawn rate only at 4 or 5 taps, and 5 % of that rounds to 0.
        { 3, 6, 5, 5, 4f, [(3, 6, 3), (5, 5, 5)], 1f / 3f },
        { 3, 6, 5, 5, 2f, [(3, 6, 5)], 1f / 5f },
        { 3, 6, 5, 5, 6f, [(3, 6, 4)], 1f / 4f },
        // A player not typing at all: a rate below the range; 0 waits as the range's middle rate, 1 / 4.5 s.
        { 3, 6, 5, 5, 0f, [(3, 6, 5), (0, 3, 0)], 1f / 4.5f },
        { 3, 6, 5, 5, 0f, [(3, 6, 5), (0, 3, 2)], 1f / 2f },
        // Pulled up by 10 % of the player's 12 taps: 8 + 1.2 rounds to 9.
        { 5, 20, 10, 11, 12f, [(5, 20, 8), (10, 11, 10)], 1f / 9f },
        // 5 % of 10 is 0.5, which rounds to the even 0.
        { 5, 20, 5, 5, 10f, [(5, 20, 8), (5, 5, 5)], 1f / 8f },
        // Pulled down by 30 % of the player's 7 taps: 15 − 2.1 rounds to 13.
        { 5, 20, 30, 31, 7f, [(5, 20, 15), (30, 31, 30)], 1f / 13f },
        // A player between the bottom of the range and nothing: no pull either way.
        { 5, 20, 30, 31, 4f, [(5, 20, 15)], 1f / 15f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_next_interval_follows_the_drawn_rate_and_the_players_speed(
        int minCps, int maxCps, int slowDown, int slowDownTop, float player, (int Min, int Max, int Answer)[] draws, float expected)
    {
        var config = new TypeRaceGameBotConfig { MinCPS = minCps, MaxCPS = maxCps };
        config.MinSpeedUpPercent = config.MinSlowDownPercent = slowDown;
        config.MaxSpeedUpPercent = config.MaxSlowDownPercent = slowDownTop;
        var asked = new List<(int, int)>();
        var answers = new Queue<int>(draws.Select(d => d.Answer));
        GameRandom.Scripted = (min, max) =>
        {
            asked.Add((min, max));
            return answers.Dequeue();
        };

        Assert.Equal(expected, config.NextPrintInterval(player), 6);
        Assert.Equal(draws.Select(d => (d.Min, d.Max)), asked);
    }

    [Fact]
    public void A_three_to_six_bot_types_three_to_five_characters_a_second_whatever_a_typing_player_does()
    {
        var config = new TypeRaceGameBotConfig { MinCPS = 3, MaxCPS = 6 };
        var rates = new SortedSet<int>();
        for (var i = 0; i < 300; i++) rates.Add((int)MathF.Round(1f / config.NextPrintInterval(1 + i % 6)));
        Assert.Equal([3, 4, 5], rates);
    }
}
