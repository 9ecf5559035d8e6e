using System.Globalization;
using TypingParty.Game.Modes.Arena.Printer;

namespace TypingParty.Game.Tests.Modes.Arena.Printer;

/// <summary>The printer typing round played headless through the battle flow, and its key and bot rules.</summary>
public sealed class PrinterGameRoundTests : GameTestBase
{
    [Fact]
    public void A_typist_with_slips_wins_the_typing_round_at_the_finish_marker()
    {
        var rig = new PrinterBattleRig(Game);
        rig.StartRound(battle: 1, round: 0);
        var level = Assert.IsType<PrinterGame>(rig.Level);
        Assert.Equal(100f, level.FinishObject!.Position.X);
        rig.Typist(() => level.CurrentText.Length > 0, () => Key(level), () => level.IsLevelFinished, framesPerKey: 8, slipEvery: 7);
        Game.Step(10);

        Assert.Empty(rig.Errors());
        Assert.Equal("(0, False)", string.Join(",", rig.Wins));
        Assert.Equal(100f, level.Player!.Transform.Position.X);
        // Which bot drew which speed changes follows the shared random source, which every screen of the menu draws from
        // too; what is fixed is that a bot stands past the marker of the stage before the one it reached, and at most at
        // its own (it may still be on its way there when the player finishes).
        var stations = new Dictionary<int, (float After, float AtMost)> { [1] = (25f, 50f), [2] = (50f, 67f) };
        Assert.Equal(3, level.Opponents.Length);
        foreach (var opponent in level.Opponents)
        {
            var bot = (PrinterGameBotEntity)opponent;
            var x = bot.Transform.Position.X;
            Assert.True(stations.TryGetValue(bot.currentStageId, out var station), $"a bot at stage {bot.currentStageId}");
            Assert.InRange(x, station.After + 0.01f, station.AtMost + 0.01f);
        }
        Assert.Equal(250, rig.Flow.BattleCash);
    }

    // Punctuation passes under any key; the typist presses a letter for it.
    private static string Key(PrinterGame level)
    {
        var c = level.CurrentText[0];
        return level.AutoRemovedCharList.Contains(c) ? "k" : char.ToLowerInvariant(c).ToString();
    }

    [Theory]
    [InlineData("a", 'A', true)]
    [InlineData("b", 'A', false)]
    [InlineData("x", '!', true)]
    [InlineData("x", '-', true)]
    [InlineData("x", ' ', false)]
    [InlineData(" ", ' ', true)]
    public void A_key_passes_the_same_letter_in_any_case_and_anything_over_punctuation_but_not_a_space(string key, char first, bool accepted) =>
        Assert.Equal(accepted, PrinterGame.Accepts(key, first, new PrinterGame().AutoRemovedCharList));

    [Theory]
    [InlineData(1, 0, 0, false, 14, 1)] // an idle player keeps every bot at the idle rate
    [InlineData(3, 0, 5, false, 14, 1)]
    [InlineData(3, 10, 4, false, 14, 4)] // 10 × 14 % = 1.4 rounds to 1
    [InlineData(3, 10, 12, false, 14, 2)] // the bot is ahead: it slows
    [InlineData(3, 10, 4, true, 14, 1)] // an away player: the idle rate
    public void The_bot_rate_follows_the_player_rate(int current, int player, int bot, bool away, int percent, int expected) =>
        Assert.Equal(expected, PrinterGameBotEntity.NextRate(current, player, bot, away, percent, 1));
}
