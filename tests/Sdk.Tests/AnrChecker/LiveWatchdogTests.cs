/*
 * Runs the desktop watchdog with its real thread and real sleeps, so the timings below are
 * wall-clock time. BootLive sets short intervals, switches the vendor bridges to live mode and
 * collects the raised events in _reports; a Blocker component then holds up a frame for a chosen
 * time. The report file in the temporary directory is what carries a stall from one run to the
 * next.
 */
using LumoraSDK.Module.AnrChecker;
using LumoraSDK.Module.Core;
using LumoraSDK.Tests.Analytics;
using TypingParty.Engine.Content;
using TypingParty.Engine.Objects;
using TypingParty.TestSupport.Analytics;
using TypingParty.Vendors;
using TypingParty.Vendors.AnrChecker;

namespace LumoraSDK.Tests.AnrChecker;

/// <summary>The desktop watchdog with its real thread over a headless loop: frames are blocked on purpose.</summary>
public sealed class LiveWatchdogTests : AnalyticsTestBase
{
    private readonly DirectoryInfo _dataDir = Directory.CreateTempSubdirectory("typingparty-anr-");
    private readonly List<(string Kind, int Thread, string Title)> _reports = new();

    private string ReportFile => Path.Combine(_dataDir.FullName, AnrWatchdogStandIn.ReportFileName);

    public override void Dispose()
    {
        // The directory is deleted last, after the base clean-up, because the live watchdog keeps
        // its report file there.
        base.Dispose();
        Resources.Unregister(nameof(AnrCheckerSettings));
        _dataDir.Delete(recursive: true);
    }

    private void BootLive(int checkTimeout)
    {
        var asset = new AnrCheckerSettings();
        asset._checkerSettings._checkInterval = 50;
        asset._checkerSettings._checkTimeout = checkTimeout;
        Resources.Register(nameof(AnrCheckerSettings), asset);
        // Has to come before the boot, which creates the watchdog from the registered bridges. The
        // directory stays the same for the whole test, so a second BootLive finds the file of the
        // first.
        VendorBridges.Register(new VendorBridgeOptions { Mode = VendorMode.Live, DataDirectory = _dataDir.FullName });
        BootToInitialized(() => Recorded.Install<RecordingBackendA>(new RecordingBackendPolicy { Name = "Alpha" }));
        var checker = Lumora.ServiceLocator.Resolve<IAnrChecker>()!;
        // The handlers are attached after the boot, so _reports holds only stalls of the current
        // run. A report of the previous run shows up in the events sent to Alpha.
        checker.OnPossibleAnrDetected += d => _reports.Add(("possible", Environment.CurrentManagedThreadId, d.GetTitle()));
        checker.OnFalseAnrDetected += d => _reports.Add(("false", Environment.CurrentManagedThreadId, d.GetTitle()));
    }

    /// <summary>
    /// Only arms the component. The block itself happens in Update, during the next Sdk.Step().
    /// </summary>
    private static void BlockNextUpdate(int milliseconds, Action? whileBlocked = null) =>
        new SceneObject("Blocker").AddComponent<Blocker>().Arm(milliseconds, whileBlocked);

    [Fact]
    public void A_frame_blocked_for_two_and_a_half_seconds_is_reported_and_then_cleared_on_the_main_thread()
    {
        BootLive(checkTimeout: 2000);
        var main = Environment.CurrentManagedThreadId;
        var fileDuringBlock = false;

        // The callback runs about 100 ms before the block ends, at roughly 2400 ms. That is past
        // the 2000 ms timeout, so the file must exist by then.
        BlockNextUpdate(2500, () => fileDuringBlock = File.Exists(ReportFile));
        Sdk.Step();
        // The step is over, yet nothing has been raised: the reports wait for a later frame to
        // deliver them on the main thread.
        Assert.Empty(_reports);
        Sdk.RunUntilAnswered(() => _reports.Count >= 2, TimeSpan.FromSeconds(5));

        Assert.Equal([("possible", main, "main"), ("false", main, "main")], _reports);
        Assert.True(fileDuringBlock);
        // Once the loop moves again the stall counts as false, and its file is removed so that the
        // next run does not report it.
        Assert.False(File.Exists(ReportFile));
        var warning = Assert.Single(Lines(TypingParty.Engine.Diagnostics.LogLevel.Warning), l => l.Contains("[ANR watchdog]", StringComparison.Ordinal));
        // The text stops after "2." because the measured length varies from run to run; anything
        // from 2.0 to 2.9 seconds fits.
        Assert.StartsWith("[ANR watchdog] The main loop was stalled in Update for about 2.", warning);
    }

    [Fact]
    public void A_test_stall_blocks_the_next_frame_past_the_timeout()
    {
        BootLive(checkTimeout: 300);

        Lumora.ServiceLocator.Resolve<IAnrChecker>()!.GenerateTestAnr();
        var started = DateTime.UtcNow;
        // GenerateTestAnr returns without blocking, so the stall is measured around this single
        // step.
        Sdk.Step();
        var blocked = DateTime.UtcNow - started;
        Sdk.RunUntilAnswered(() => _reports.Count >= 2, TimeSpan.FromSeconds(5));

        Assert.InRange(blocked.TotalMilliseconds, 1250, 5000);
        Assert.Equal(["possible", "false"], _reports.Select(r => r.Kind));
    }

    [Fact]
    public void Idle_time_between_steps_is_no_stall()
    {
        BootLive(checkTimeout: 300);

        // 800 ms is well over the 300 ms timeout but passes outside any frame, so the watchdog
        // must not count it.
        Thread.Sleep(800);
        Sdk.Step(3);
        Thread.Sleep(100);
        Sdk.Step(3);

        Assert.Empty(_reports);
        Assert.False(File.Exists(ReportFile));
    }

    [Fact]
    public void A_run_that_ends_inside_a_stall_leaves_its_report_and_the_next_run_reports_it_once()
    {
        BootLive(checkTimeout: 300);
        // The run ends while the frame is still blocked: the watchdog stops before it sees the loop move again.
        BlockNextUpdate(700, () => VendorBridges.Current!.Shutdown());
        Sdk.Step();
        // The shutdown comes about 600 ms into the block, after the 300 ms timeout has produced
        // the file and before the loop could clear it.
        Assert.True(File.Exists(ReportFile));

        Restart();
        BootLive(checkTimeout: 300);

        var previous = Assert.Single(Recorded.Of("Alpha", "anr_previous_session_error"));
        Assert.Equal("main", previous["title"]);
        Assert.StartsWith("main:Stalled; isSupervised:True; StackTrace: GameLoop.Tick:Update :0; ", (string)previous["stack_trace"]!);
        // Reading the report uses it up, so a third run would find nothing.
        Assert.False(File.Exists(ReportFile));
    }

    private sealed class Blocker : Component
    {
        private int _milliseconds;
        private Action? _whileBlocked;

        public void Arm(int milliseconds, Action? whileBlocked)
        {
            _milliseconds = milliseconds;
            _whileBlocked = whileBlocked;
        }

        protected override void Update()
        {
            if (_milliseconds <= 0) return;
            var until = DateTime.UtcNow.AddMilliseconds(_milliseconds);
            // Reset before sleeping, so the component blocks one frame and later updates return at
            // once.
            _milliseconds = 0;
            // Sleeps until 100 ms before the end, for example 2400 of 2500 ms. The armed time must
            // therefore exceed 100 ms, because Thread.Sleep rejects a negative span.
            Thread.Sleep(until - DateTime.UtcNow - TimeSpan.FromMilliseconds(100));
            _whileBlocked?.Invoke();
            // Worked out again because the callback takes time too. If it has used up the
            // remaining 100 ms, there is no second sleep.
            var rest = until - DateTime.UtcNow;
            if (rest > TimeSpan.Zero) Thread.Sleep(rest);
        }
    }
}
