using LumoraSDK.Module.AnrChecker;
using LumoraSDK.Module.Core;
using LumoraSDK.Tests.Analytics;
using TypingParty.Engine.Content;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Platform;
using TypingParty.TestSupport;
using TypingParty.TestSupport.Analytics;
using TypingParty.Vendors.AnrChecker;
using LogLevel = TypingParty.Engine.Diagnostics.LogLevel;

namespace LumoraSDK.Tests.AnrChecker;

public sealed class AnrCheckerTests : AnalyticsTestBase
{
    /// <summary>
    /// The first thread carries all fields and the second has neither "supervised" nor "stack", so
    /// the defaults are covered as well. The "title" and "unknown" keys are there to be ignored.
    /// </summary>
    private const string TwoThreads =
        "{\"title\":\"ignored title\",\"device\":\"Pixel 7\",\"name\":\"anr\",\"unknown\":[1,2]," +
        "\"callstacks\":[" +
        "{\"name\":\"main\",\"state\":\"BLOCKED\",\"supervised\":true,\"stack\":[" +
        "{\"func\":\"Update\",\"file\":\"Game.cs\",\"line\":12},{\"func\":\"Tick\",\"file\":\"Loop.cs\",\"line\":40}]}," +
        "{\"name\":\"worker\",\"state\":\"RUNNABLE\"}]}";

    /// <summary>
    /// One line per thread, each closed by a space and a newline. For the worker the absent fields
    /// come out as "isSupervised:False" and an empty trace.
    /// </summary>
    private const string ExpectedTrace =
        "main:BLOCKED; isSupervised:True; StackTrace: Update Game.cs:12; Tick Loop.cs:40; \n" +
        "worker:RUNNABLE; isSupervised:False; StackTrace: \n";

    private static IAnrChecker Checker => Lumora.ServiceLocator.Resolve<IAnrChecker>()!;

    private AnrWatchdogStandIn Watchdog => Sdk.Vendors.AnrWatchdog;

    /// <summary>
    /// Has to run before the boot, because the asset is looked up by its type name during start-up.
    /// The defaults here give an enabled checker with three lines and minimal analytics.
    /// </summary>
    private static void UseAsset(bool enabled = true, int lines = 3, AnrCheckerAnalyticsVerbosityLevel verbosity = AnrCheckerAnalyticsVerbosityLevel.Minimal)
    {
        var asset = new AnrCheckerSettings { _isEnabled = enabled };
        asset._checkerSettings._maxLinesNumberForStackTraceCache = lines;
        asset._checkerSettings._analyticsVerbosityLevel = verbosity;
        Resources.Register(nameof(AnrCheckerSettings), asset);
    }

    public override void Dispose()
    {
        // The resource registry is static and outlives the test, so an asset left in it would
        // change the next test that expects the built-in defaults.
        Resources.Unregister(nameof(AnrCheckerSettings));
        base.Dispose();
    }

    [Theory]
    [InlineData(false, "1")]
    [InlineData(true, "0")]
    public void Without_an_asset_the_watchdog_is_made_with_the_defaults_given_its_context_and_started(bool infoLevel, string logLevel)
    {
        // The stored preference has to exist before the boot, because the watchdog receives its
        // log level when it is created: "0" with Info stored, "1" without.
        if (infoLevel) Sdk.Preferences.SetValue(LoggingSettings.LogLevelPreferenceKey, TypingParty.Engine.Storage.PreferenceValue.FromString("Info"));
        BootToInitialized(infoLog: false);

        var calls = Sdk.Vendors.Journal.Of(AnrWatchdogStandIn.Vendor);
        // The order matters: the context is set before the start, and start-up itself then asks
        // for the report of the previous run.
        Assert.Equal(["new", "setContext", "start", "getCashedStackTrace"], calls.Select(c => c.Call));
        Assert.Equal([
            "checkInterval=1500", "checkTimeout=2000", "healthCheckTimeout=800", "logLevel=" + logLevel, "useAutoKilling=true",
            "useAutoRestart=true", "logAllThreads=false", "maxLines=3",
            "possibleCallback=" + AndroidProxyCallback.CallbackInterfaceName, "falseCallback=" + AndroidProxyCallback.CallbackInterfaceName,
        ], calls[0].Arguments.Select(a => a.Key + "=" + a.Value));
        Assert.Equal(NativePlayer.ActivityClassName, calls[1]["context"]);
        Assert.Equal(AnrCheckerAnalyticsVerbosityLevel.Minimal, Checker.GetEventSettings());
        Assert.Equal(2, AndroidCallbackDispatcher.ThreadAttachCalls);
        var host = TypingParty.Engine.Objects.SceneObject.Find(AndroidCallbackDispatcher.ObjectName)!;
        Assert.Equal(TypingParty.Engine.Objects.HideFlags.HideAndDontSave, host.HideFlags);
    }

    [Fact]
    public void An_asset_with_a_negative_line_count_sends_three_and_a_disabled_asset_binds_nothing()
    {
        UseAsset(lines: -1);
        BootToInitialized();
        // A negative count is replaced by 3 before it reaches the watchdog.
        Assert.Equal("3", Sdk.Vendors.Journal.Of(AnrWatchdogStandIn.Vendor)[0]["maxLines"]);

        Restart();
        UseAsset(enabled: false);
        BootToInitialized();
        Assert.Null(Lumora.ServiceLocator.Resolve<IAnrChecker>());
        Assert.Empty(Sdk.Vendors.Journal.Of(AnrWatchdogStandIn.Vendor));
        // The dispatcher exists even when the asset disables the checker, so its presence does not
        // show that a checker is bound.
        Assert.NotNull(AndroidCallbackDispatcher.Instance);
        Assert.Equal(1, InitializedCount);
    }

    [Fact]
    public void A_two_thread_report_gives_the_first_thread_as_title_and_one_trace_line_per_thread()
    {
        var data = AnrCheckerData.Parse(TwoThreads);

        // The title is the name of the first call stack. The report's own "title" value is passed
        // over, and without any call stack the result is an empty string.
        Assert.Equal("main", data.GetTitle());
        Assert.Equal("Pixel 7", data.GetDevice());
        Assert.Equal(ExpectedTrace, data.GetStackTrace());
        // The trace text is built once and kept, so repeated calls return the same string object.
        Assert.Same(data.GetStackTrace(), data.GetStackTrace());
        Assert.Equal("", AnrCheckerData.Parse("{\"title\":\"t\"}").GetTitle());
        Assert.Equal("", AnrCheckerData.Parse("{\"callstacks\":[]}").GetStackTrace());
    }

    [Fact]
    public void The_false_positive_test_raises_the_possible_then_the_false_event_each_with_its_own_record()
    {
        BootToInitialized();
        var seen = new List<(string, IAnrCheckerData)>();
        Checker.OnPossibleAnrDetected += d => seen.Add(("possible", d));
        Checker.OnFalseAnrDetected += d => seen.Add(("false", d));

        // No frame is stepped afterwards: both events are raised inside this call, the possible
        // one first.
        Checker.GenerateFalsePositiveEvents(TwoThreads);

        Assert.Equal(["possible", "false"], seen.Select(s => s.Item1));
        // The report is parsed separately for each event, so handlers do not share one record.
        Assert.NotSame(seen[0].Item2, seen[1].Item2);
        Assert.All(seen, s => Assert.Equal(ExpectedTrace, s.Item2.GetStackTrace()));
        Assert.Equal([
            "Lumora:I: [Anr Checker] PossibleAnrDetected. StackTrace: " + TwoThreads,
            "Lumora:I: [Anr Checker] FalseAnrDetected. StackTrace: " + TwoThreads,
        ], Lines(LogLevel.Info).Where(l => l.Contains("[Anr Checker]")));
    }

    /// <summary>
    /// Three ways to fail: no text at all, broken JSON, and the valid JSON literal null, which
    /// yields no report object.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{not json")]
    [InlineData("null")]
    public void A_report_that_does_not_parse_logs_the_error_and_raises_nothing(string report)
    {
        BootToInitialized();
        var raised = 0;
        Checker.OnPossibleAnrDetected += _ => raised++;
        Checker.OnFalseAnrDetected += _ => raised++;
        LogSink.Clear();

        Watchdog.FirePossibleStall(report);
        // The fired report is parsed only when the dispatcher delivers it, so this frame is needed
        // for its error to appear.
        Sdk.Step();
        Checker.GenerateFalsePositiveEvents(report);

        Assert.Equal(0, raised);
        var errors = Lines(LogLevel.Error);
        // One error comes from the fired stall and two from the test call, which parses the text
        // once for the possible and once for the false event.
        Assert.Equal(3, errors.Count);
        Assert.All(errors, e => Assert.StartsWith("Lumora:E: Error parsing received ANR: ", e));
    }

    [Fact]
    public void With_nothing_cached_the_previous_run_is_asked_again_and_a_kept_report_is_asked_once()
    {
        BootToInitialized();
        // An empty answer is not remembered. That is why the report set below is found by the next
        // call, and only then kept.
        Assert.False(Checker.WasAnrInPreviousSession(out var none));
        Assert.Null(none);

        Watchdog.SetCachedReport(TwoThreads);
        Assert.True(Checker.WasAnrInPreviousSession(out var data));
        Assert.True(Checker.WasAnrInPreviousSession(out var again));

        Assert.Equal("main", data!.GetTitle());
        Assert.Equal(ExpectedTrace, again!.GetStackTrace());
        // Asked at post-initialization, by the first call here, and once more when it answered.
        Assert.Equal(3, Sdk.Vendors.Journal.Of(AnrWatchdogStandIn.Vendor).Count(c => c.Call == "getCashedStackTrace"));
    }

    [Fact]
    public void A_callback_from_the_watchdog_s_thread_is_raised_on_the_main_thread_at_the_next_frame_even_at_time_scale_zero()
    {
        BootToInitialized();
        var main = Environment.CurrentManagedThreadId;
        var raised = new List<(string Kind, int Thread, long Frame)>();
        Checker.OnPossibleAnrDetected += _ => raised.Add(("possible", Environment.CurrentManagedThreadId, Sdk.Frame));
        Checker.OnFalseAnrDetected += _ => raised.Add(("false", Environment.CurrentManagedThreadId, Sdk.Frame));
        // A time scale of zero stops scaled game time but not frames, so delivery must depend on
        // frames alone.
        Time.TimeScale = 0f;

        Watchdog.FirePossibleStall(TwoThreads);
        Watchdog.FireFalseStall(TwoThreads);
        // Firing only queues the reports. Handlers that ran at once would run on the caller's
        // thread and in the middle of whatever it was doing.
        Assert.Empty(raised);
        var frame = Sdk.Frame;
        Sdk.Step();

        // Both reports leave the queue in the same frame, one after the current one, and in the
        // order they were fired.
        Assert.Equal([("possible", main, frame + 1), ("false", main, frame + 1)], raised);
    }

    /// <summary>
    /// The levels build on each other: None sends nothing, Minimal only the report of the previous
    /// run, and All adds the two live events.
    /// </summary>
    public static TheoryData<AnrCheckerAnalyticsVerbosityLevel, string[]> Verbosity => new()
    {
        { AnrCheckerAnalyticsVerbosityLevel.None, [] },
        { AnrCheckerAnalyticsVerbosityLevel.Minimal, ["anr_previous_session_error"] },
        { AnrCheckerAnalyticsVerbosityLevel.All, ["anr_previous_session_error", "anr_detected", "anr_false_positive_detected"] },
    };

    [Theory]
    [MemberData(nameof(Verbosity))]
    public void Health_events_follow_the_verbosity_and_carry_title_device_and_trace(AnrCheckerAnalyticsVerbosityLevel level, string[] expected)
    {
        UseAsset(verbosity: level);
        BootToInitialized(() =>
        {
            // The cached report has to be in place before start-up goes on, because the previous
            // run is asked about at post-initialization.
            Sdk.Vendors.AnrWatchdog.SetCachedReport(TwoThreads);
            Recorded.Install<RecordingBackendA>(new RecordingBackendPolicy { Name = "Alpha" });
        });

        Watchdog.FirePossibleStall(TwoThreads);
        Watchdog.FireFalseStall(TwoThreads);
        Sdk.Step();

        // The backend also hears events that have nothing to do with stalls, so the list is cut
        // down to names starting with "anr_".
        var health = Recorded.Of("Alpha").Where(e => e.Name.StartsWith("anr_", StringComparison.Ordinal)).ToList();
        Assert.Equal(expected, health.Select(e => e.Name));
        foreach (var e in health)
        {
            Assert.Equal(["title", "device", "stack_trace"], e.Keys);
            Assert.Equal("main", e["title"]);
            Assert.Equal("Pixel 7", e["device"]);
            Assert.Equal(ExpectedTrace, e["stack_trace"]);
            Assert.False(e.Force);
        }
    }

    [Fact]
    public void A_second_checker_logs_the_error_and_stays_inert()
    {
        BootToInitialized();
        // The name is qualified from Module on, because within this namespace a bare AnrChecker
        // means the test namespace and not the class.
        var second = new Module.AnrChecker.AnrChecker(new CheckerSettings());
        var raised = 0;
        second.OnPossibleAnrDetected += _ => raised++;

        second.StartChecking();
        second.GenerateFalsePositiveEvents(TwoThreads);

        Assert.Equal(0, raised);
        Assert.False(second.WasAnrInPreviousSession(out _));
        Assert.Contains("Lumora:E: [Anr Checker] One Anr Checker is already active. Please delete your existing initialization", Lines(LogLevel.Error));
        // The journal still shows a single creation: the refused checker never made a watchdog of
        // its own, which is why its calls do nothing.
        Assert.Single(Sdk.Vendors.Journal.Of(AnrWatchdogStandIn.Vendor), c => c.Call == "new");
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("throws")]
    public void A_watchdog_that_cannot_be_made_is_logged_binds_nothing_and_start_up_still_completes(string failure)
    {
        // Both failures are arranged before the boot. Either the native class cannot be found, or
        // it is found and its creation throws.
        if (failure == "missing") NativeClasses.Unregister(AnrWatchdogStandIn.ClassName);
        else Sdk.Vendors.AnrWatchdog.ThrowOnCreate = true;
        Compose(() => Recorded.Install<RecordingBackendA>(new RecordingBackendPolicy { Name = "Alpha" }));
        Sdk.Boot();
        Sdk.RunUntil(() => Lumora.IsInitialized, FrameCap);
        Sdk.Step();

        Assert.Equal(1, InitializedCount);
        Assert.Null(Lumora.ServiceLocator.Resolve<IAnrChecker>());
        // The exception is caught around the start hook, so it costs the checker but not the rest
        // of start-up.
        Assert.Contains(Lines(LogLevel.Error), l => l.StartsWith("Start hook 'Lumora.AnrCheckerInitializer' failed:", StringComparison.Ordinal));
        // A later checker is not refused because of the failed one.
        _ = new Module.AnrChecker.AnrChecker(new CheckerSettings(), _ => new NullPlatform());
        Assert.DoesNotContain(Lines(LogLevel.Error), l => l.Contains("already active", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_recorded_thread_only_the_engine_s_main_thread_counts_as_main()
    {
        var main = Thread.CurrentThread;
        Assert.True(AndroidCallbackDispatcher.IsMainThread(main));
        // This thread is never started, since the check needs only a thread object to compare.
        var other = new Thread(() => { });
        Assert.False(AndroidCallbackDispatcher.IsMainThread(other));

        // From here the dispatcher has a recorded thread of its own, and the answers must stay the
        // same as with the fallback above.
        AndroidCallbackDispatcher.Initialize();
        Assert.True(AndroidCallbackDispatcher.IsMainThread(main));
        Assert.False(AndroidCallbackDispatcher.IsMainThread(other));
    }

    [Fact]
    public void The_dispatcher_s_drain_allocates_nothing_in_steady_frames()
    {
        BootToInitialized();
        // A few frames run first, so that one-time allocations of the first frames are not
        // measured.
        Sdk.Step(5);

        // The queue is empty here, so this measures the cost paid in each frame without reports.
        Assert.Equal(0, Allocations.Measure(AndroidCallbackDispatcher.Drain));
        Assert.Equal(0, Allocations.Measure(() =>
        {
            var loop = GameLoop.Current!;
            for (var i = 0; i < 100; i++)
            {
                // The comparisons make use of the values read. The exception would be created only
                // if the loop were in an impossible state, so it adds no allocation to the
                // measurement.
                if (loop.Phase != LoopPhase.Idle || loop.TickSequence < 0 || loop.TickStartTimestamp < 0) throw new InvalidOperationException();
            }
        }));
    }

    /// <summary>
    /// Lets a checker be built without any watchdog, which the "missing" case needs because the
    /// native class is unregistered there. Its event accessors drop the handlers they are given.
    /// </summary>
    private sealed class NullPlatform : IAnrCheckerPlatform
    {
        public event Action<string>? OnPossibleAnrDetected { add { } remove { } }
        public event Action<string>? OnFalseAnrDetected { add { } remove { } }
        public void StartChecking() { }
        public void StopChecking() { }
        public void GenerateTestAnr() { }
        public bool WasAnrInPreviousSession(out string? stackTrace) { stackTrace = null; return false; }
        public void SetStackTraceMaxLinesNumber(int number) { }
        public void SetLogAllThreads(bool logAllThreads) { }
    }
}
