using TypingParty.Game.Modes.Arena.Printer;
using TypingParty.TestSupport;

namespace TypingParty.Game.Tests.Modes.Arena.Printer;

/// <summary>A printer run in play, the player not typing: once each bot has ridden once, its typing, rides and landings allocate nothing.</summary>
public sealed class PrinterRunFrameAllocationTests : GameTestBase
{
    [Fact]
    public void Bot_typing_rides_and_landings_allocate_nothing_after_each_bot_has_ridden_once()
    {
        var rig = new PrinterBattleRig(Game);
        rig.StartRound(battle: 0, round: 0);
        var level = (RunPrinterPrefabLevel)rig.Level;
        Game.RunUntil(() => level.TextInput!.IsGetInput, PrinterBattleRig.FrameCap);
        var bots = level.PrinterBots;
        var landings = 0;
        foreach (var bot in bots) bot.MoveController!.OnEndMovement += () => landings++;
        Game.RunUntil(() => landings >= bots.Length, PrinterBattleRig.FrameCap);

        int Rides()
        {
            var n = 0;
            foreach (var bot in bots) n += bot.MoveController!.RideCount;
            return n;
        }
        var frames = 0;
        // From the frame a bot jumps onto its paper to the frame a ride lands, symbols typed between.
        void RideAndLanding()
        {
            var rides = Rides();
            while (Rides() == rides && frames++ < PrinterBattleRig.FrameCap) Game.Step();
            var landed = landings;
            while (landings == landed && frames++ < PrinterBattleRig.FrameCap) Game.Step();
        }
        // The harness keeps log lines in a list; emptied, it has room for the landings' lines without growing.
        Game.LogSink.Clear();
        var bytes = Allocations.Measure(RideAndLanding);

        Assert.True(frames < PrinterBattleRig.FrameCap, "bots rode and landed");
        Assert.Equal(0, bytes);
        Assert.False(level.IsLevelFinished);
        Assert.Empty(rig.Errors());
    }
}
