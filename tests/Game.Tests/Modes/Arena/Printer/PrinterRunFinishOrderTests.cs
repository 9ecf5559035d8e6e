using TypingParty.Game.Foundation.Keyboard;
using TypingParty.Game.Modes.Arena.Printer;

namespace TypingParty.Game.Tests.Modes.Arena.Printer;

/// <summary>Who goes on in a printer run, by the order runners cross the line, and when the round ends.</summary>
public sealed class PrinterRunFinishOrderTests : GameTestBase
{
    public static TheoryData<string, bool, bool, string, string> Orders => new()
    {
        // crossings ("P" the player, "1".."3" the bots, in crossing order); player wins; round closing; failed runners; result
        { "P", true, false, "", "" },
        { "1P", true, false, "", "" },
        { "1P2", true, false, "2", "" },
        { "12P", false, true, "P3", "fail" },
        // A bot second while the player still types ends the round at once with the player's loss.
        { "12", false, true, "P3", "fail" },
        // A bot first decides nothing: the player has not won yet and still types.
        { "1", false, false, "", "" },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void The_first_two_across_go_on_and_a_third_place_ends_the_round_lost(string crossings, bool playerWins, bool closing, string failed, string result)
    {
        var rig = new PrinterBattleRig(Game);
        rig.StartRound(battle: 0, round: 0);
        var level = (RunPrinterPrefabLevel)rig.Level;
        Game.RunUntil(() => level.TextInput!.IsGetInput && UICustomKeyboard.IsAutoOpen, 1200);
        // The bots are held so that only the scripted crossings count.
        foreach (var bot in level.PrinterBots) bot.Enabled = false;

        for (var i = 0; i < crossings.Length; i++)
        {
            var runner = crossings[i] == 'P' ? level.PrinterPlayer!.SceneObject : level.PrinterBots[crossings[i] - '1'].SceneObject;
            level.CheckEntityFinish(runner, i);
        }

        var player = level.PrinterPlayer!.EntityData!;
        var failedNow = (player.IfEntityFailed ? "P" : "") + string.Concat(Enumerable.Range(0, level.PrinterBots.Length)
            .Where(b => level.PrinterBots[b].EntityData!.IfEntityFailed).Select(b => (char)('1' + b)));
        Assert.Equal((playerWins, failed), (level.IsPlayerWin, failedNow));
        // Closing the round stops the player's typing at once.
        Assert.Equal(!closing, level.TextInput!.IsGetInput);

        if (!closing) return;
        Game.RunUntil(() => rig.Fails.Count > 0 || rig.Wins.Count > 0, 1200);
        // "12P" starts two closing sequences (the second bot's crossing, the player's third place): the round ends once.
        Game.Step(600);
        Assert.Equal((result == "fail", 0), (rig.Fails.Count == 1, rig.Wins.Count));
    }
}
