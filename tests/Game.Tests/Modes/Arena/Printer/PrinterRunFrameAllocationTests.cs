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

    [Fact]
    public void The_players_second_ride_and_its_landing_at_the_next_stage_allocate_nothing()
    {
        var rig = new PrinterBattleRig(Game);
        EnginePools.Warm(Game);
        rig.StartRound(battle: 0, round: 0);
        var level = (RunPrinterPrefabLevel)rig.Level;
        var input = level.TextInput!;
        var model = level.StringController!;
        var move = level.PrinterPlayer!.MoveController!;
        var landings = 0;
        move.OnEndMovement += () => landings++;
        // Two stages typed on the keyboard (the first ride warms up the effects); the last key starts the second ride.
        rig.Typist(() => input.IsGetInput, () => model.RemainingText.Length > 0 ? model.FirstSymbol : "", () => move.RideCount > 1,
            framesPerKey: 6, slipEvery: 0);
        Assert.Equal(2, move.RideCount);
        landings = 0;

        var frames = 0;
        void RideToLanding()
        {
            while (landings == 0 && frames++ < PrinterBattleRig.FrameCap) Game.Step();
        }
        Game.LogSink.Clear();
        var bytes = Allocations.Measure(RideToLanding, tries: 1);

        Assert.Equal(1, landings);
        Assert.True(input.IsGetInput, "the next stage is open for typing");
        Assert.Equal(0, bytes);
        Assert.Empty(rig.Errors());
    }
}
