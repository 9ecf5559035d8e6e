/*
 * Checks the loop's phase, tick number and start time as seen during and between ticks, and the
 * default machine values of a game without a window. PhaseProbe reads the loop from inside its own
 * callbacks, since the phase is back to Idle once Step returns. The second test runs two games in
 * turn to show that values set in one do not reach the next.
 */
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Platform;
using TypingParty.TestSupport;

namespace TypingParty.Engine.Tests.Loop;

/// <summary>What a watchdog thread may read of the loop, and the machine facts headless runs see.</summary>
public class WatchableLoopTests
{
    private sealed class PhaseProbe : Component
    {
        public readonly List<(LoopPhase Phase, long Tick)> Seen = new();

        protected override void Update() => Seen.Add((GameLoop.Current!.Phase, GameLoop.Current.TickSequence));

        protected override void LateUpdate() => Seen.Add((GameLoop.Current!.Phase, GameLoop.Current.TickSequence));
    }

    [Fact]
    public void Each_tick_counts_itself_names_the_part_running_and_is_idle_between_ticks()
    {
        using var game = new TestGame();
        var probe = new SceneObject("Probe").AddComponent<PhaseProbe>();
        Assert.Equal(LoopPhase.Idle, game.Loop.Phase);
        Assert.Equal(0, game.Loop.TickSequence);

        game.Step(2);

        // Ticks count from 1, and both callbacks of a tick see the same number.
        Assert.Equal([(LoopPhase.Update, 1), (LoopPhase.LateUpdate, 1), (LoopPhase.Update, 2), (LoopPhase.LateUpdate, 2)], probe.Seen);
        Assert.Equal(LoopPhase.Idle, game.Loop.Phase);
        // The start is a Stopwatch timestamp; the wide bound allows for a slow machine.
        Assert.True(System.Diagnostics.Stopwatch.GetElapsedTime(game.Loop.TickStartTimestamp).TotalSeconds < 60);
    }

    [Fact]
    public void Headless_machine_facts_are_neutral_and_reachability_is_the_local_network_until_set()
    {
        using (new TestGame())
        {
            Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, Network.Reachability);
            Assert.Equal("Headless", SystemInfo.GraphicsDeviceName);
            // A level of -1 goes with the Unknown status, as 0 would read as an empty battery.
            Assert.Equal(-1f, SystemInfo.BatteryLevel);
            Assert.Equal(BatteryStatus.Unknown, SystemInfo.BatteryStatus);
            Assert.Equal(1f, SystemInfo.Brightness);

            Network.SetReachability(NetworkReachability.NotReachable);
            // Names are trimmed, and an empty one leaves the former value, so the version stays
            // "Headless".
            SystemInfo.SetGraphicsDevice("GPU", " Vendor ", "");
            Assert.False(Network.IsReachable);
            Assert.Equal("Vendor", SystemInfo.GraphicsDeviceVendor);
            Assert.Equal("Headless", SystemInfo.GraphicsDeviceVersion);
            using var activity = NativePlayer.GetCurrentActivity();
            Assert.Equal(NativePlayer.ActivityClassName, activity.ClassName);
        }

        // The first game is disposed before this one starts, and the static values are back at
        // their defaults.
        using (new TestGame())
        {
            Assert.True(Network.IsReachable);
            Assert.Equal("Headless", SystemInfo.GraphicsDeviceName);
        }
    }
}
