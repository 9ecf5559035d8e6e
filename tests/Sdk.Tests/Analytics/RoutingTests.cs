/*
 * Checks how analytics events travel from the callers to the backends and which backends take
 * part. Most tests boot the SDK with recording backends whose policy sets priority, reported
 * outcome or thrown errors, then send events directly or through CommonEvents. The verdict comes
 * from two shared records, the Recorded helper for starts and sends and the log sink for messages.
 * Installation has to happen inside the boot callback, because start-up takes the backends bound
 * by then.
 */
using LumoraSDK.Module.Analytics;
using LumoraSDK.Module.Core;
using LogLevel = TypingParty.Engine.Diagnostics.LogLevel;
using TypingParty.TestSupport.Analytics;
using SdkLogLevel = LumoraSDK.Module.Core.LogLevel;

namespace LumoraSDK.Tests.Analytics;

public sealed class RoutingTests : AnalyticsTestBase
{
    [Fact]
    public void A_backend_filter_blocks_exact_names_only_and_blank_names_never_reach_the_raw_send()
    {
        BootToInitialized(() => Recorded.Install<RecordingBackendA>(Backend("Alpha")));
        var backend = Lumora.ServiceLocator.Resolve<RecordingBackendA>()!;
        // The filter is a block list compared with exact case. "game_start_round" is listed and
        // stopped, while "Game_Start_Round" differs only in case and goes through.
        backend.Policy.EventFilter = new EventsFilter(["game_start_round"]);
        // Start-up itself sends events and writes log lines. Both records are emptied so that the
        // exact lists below hold only what the four sends produce.
        Recorded.Clear();
        LogSink.Clear();

        backend.SendEvent("game_start_round", null);
        backend.SendEvent("Game_Start_Round", null);
        backend.SendEvent("", null);
        // A name made only of spaces counts as empty, so it adds a second error line and no
        // recorded event.
        backend.SendEvent("   ", null);

        Assert.Equal(["Game_Start_Round"], Recorded.Names("Alpha"));
        Assert.Equal(["Lumora:I: Alpha : game_start_round was blocked by filter"], Lines(LogLevel.Info));
        Assert.Equal(["Lumora:E: Alpha : has empty event name", "Lumora:E: Alpha : has empty event name"], Lines(LogLevel.Error));
    }

    [Fact]
    public void A_raw_send_that_throws_is_logged_with_the_service_and_event_and_never_reaches_the_caller()
    {
        // ThrowOnSend makes the raw send fail each time, so an exception that escaped SendEvent or
        // the routed call would end the test before its assertions.
        BootToInitialized(() => Recorded.Install<RecordingBackendA>(new RecordingBackendPolicy { Name = "Alpha", ThrowOnSend = true }));
        var backend = Lumora.ServiceLocator.Resolve<RecordingBackendA>()!;
        LogSink.Clear();

        backend.SendEvent("level_up", new Dictionary<string, object> { ["n"] = 1 });
        // The first event goes straight to the backend and this one through the manager's routing,
        // which shows that both paths end in the same guarded send. The log then holds one error
        // per event, in call order.
        CommonEvents.NotifyLevelStart(1, "first", null);

        var errors = Lines(LogLevel.Error);
        Assert.Equal(2, errors.Count);
        Assert.StartsWith("Lumora:E: Alpha : sending level_up failed: System.InvalidOperationException", errors[0]);
        Assert.StartsWith("Lumora:E: Alpha : sending level_start failed:", errors[1]);
    }

    [Fact]
    public void Filter_slots_log_what_is_set_and_warn_about_an_empty_filter()
    {
        // Nothing is booted here, so the level is set by hand. The expected list contains two info
        // lines, which a stricter level would drop.
        Lumora.Logger.SetLogLevel(SdkLogLevel.Info);
        AnalyticsFilter.FirebaseAnalyticsFilter = new EventsFilter(["a", "b"]);
        AnalyticsFilter.AppsFlyerAnalyticsFilter = null;
        // An empty filter is not the same as null. This one logs an info line with nothing after
        // the colon, while the null assignments give the warning about the json format.
        AnalyticsFilter.QuillmetricsFilter = new EventsFilter([]);
        AnalyticsFilter.AppMetricaAnalyticsFilter = null;
        AnalyticsFilter.GameAnalyticsFilter = null;
        AnalyticsFilter.FacebookAnalyticsFilter = null;

        Assert.Equal([
            "Lumora:I: Set filter for Firebase with events: a; b;",
            "Lumora:W: Set empty filter for AppsFlyer, check for proper json format of filter",
            "Lumora:I: Set filter for Quillmetrics with events:",
            "Lumora:W: Set empty filter for AppMetrica, check for proper json format of filter",
            "Lumora:W: Set empty filter for GameAnalytics, check for proper json format of filter",
            "Lumora:W: Set empty filter for Facebook, check for proper json format of filter",
        ], AllLines());
        // Being listed means being blocked, so the listed "b" may not be sent.
        Assert.False(AnalyticsFilter.FirebaseAnalyticsFilter!.CanSendEvent("b"));
        Assert.Null(AnalyticsFilter.AppsFlyerAnalyticsFilter);
    }

    [Fact]
    public void Backends_start_one_per_frame_by_priority_then_by_type_name()
    {
        BootToInitialized(() =>
        {
            // Installed in reverse: the order comes from priority, then from the type's short name.
            Recorded.Install<RecordingBackendC>(Backend("Gamma", priority: 0));
            Recorded.Install<RecordingBackendB>(Backend("Beta", priority: 0));
            Recorded.Install<RecordingBackendA>(Backend("Alpha", priority: 0));
        });
        // All three priorities are 0, so the type names decide: RecordingBackendA, B, C, whatever
        // the order of installation.
        Assert.Equal(["Alpha", "Beta", "Gamma"], Recorded.Started);

        // The second list also names just three backends, so the restart has to leave
        // Recorded.Started empty as well as give a new SDK.
        Restart();
        BootToInitialized(() =>
        {
            Recorded.Install<RecordingBackendA>(Backend("Alpha", priority: 0));
            Recorded.Install<RecordingBackendB>(Backend("Beta", priority: 10));
            Recorded.Install<RecordingBackendC>(Backend("Gamma", priority: 0));
        });
        // A higher number starts earlier. Beta with 10 goes first, then Alpha and Gamma tie at 0
        // and fall back to the type name.
        Assert.Equal(["Beta", "Alpha", "Gamma"], Recorded.Started);
    }

    /// <summary>
    /// In the last row the backend throws and never gives an outcome. The exception itself has to
    /// count as a failed report, or start-up would wait for ever.
    /// </summary>
    public static TheoryData<InitializationStatus?, bool, bool> Reports => new()
    {
        // outcome, throws while starting, expected to get adapters
        { InitializationStatus.Success, false, true },
        { InitializationStatus.Failed, false, false },
        { InitializationStatus.Warning, false, false },
        { null, true, false },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void Each_report_completes_the_module_and_only_success_brings_category_events(InitializationStatus? outcome, bool throws, bool served)
    {
        // The outcome arrives three frames after the start, so the module has to wait for a late
        // report and not only for one given at once.
        BootToInitialized(() => Recorded.Install<RecordingBackendA>(new RecordingBackendPolicy
        {
            Name = "Alpha", Outcome = outcome, ThrowOnInitialize = throws, ReportAfterFrames = 3,
        }));
        Recorded.Clear();

        CommonEvents.NotifyLevelStart(1, "one", null);

        Assert.Equal(1, InitializedCount);
        Assert.True(Manager.IsInitialized);
        // One flag covers both effects: a backend that receives category events is also the one
        // GetService hands out.
        Assert.Equal(served, Recorded.Names("Alpha").Contains("level_start"));
        Assert.Equal(served, Manager.GetService<RecordingBackendA>() != null);
        var errors = Lines(LogLevel.Error);
        // A throw ends in the same status line as a reported failure, plus a line of its own with
        // the exception. Warning logs no error, yet its backend is not served either.
        if (outcome == InitializationStatus.Failed || throws)
            Assert.Contains("Lumora:E: Service TypingParty.TestSupport.Analytics.RecordingBackendA initialized with status Failed", errors);
        if (throws)
            Assert.Contains(errors, l => l.StartsWith("Lumora:E: Service RecordingBackendA failed to initialize: System.InvalidOperationException", StringComparison.Ordinal));
        if (outcome is InitializationStatus.Success or InitializationStatus.Warning)
            Assert.Empty(errors);
    }

    [Fact]
    public void No_backend_completes_with_None_and_the_user_event_goes_nowhere()
    {
        var statuses = new List<InitializationStatus>();
        // The handler is attached at the moment the manager is bound, before Boot runs, so the
        // single None status cannot be missed.
        Compose(() => Lumora.ServiceLocator.SubscribeToBind<IAnalyticsManager>(bind =>
            ((AnalyticsManager)bind.Resolve<IAnalyticsManager>()!).OnInitialized += statuses.Add));
        Sdk.Boot();
        Sdk.RunUntil(() => Lumora.IsInitialized, FrameCap);

        Assert.Equal([InitializationStatus.None], statuses);
        Assert.Equal(1, InitializedCount);
        Assert.Empty(Recorded.Events);
        // With no backend to receive the user event, the device data is not even asked for.
        Assert.Empty(Sdk.Vendors.Journal.Of("DeviceData"));
    }

    [Fact]
    public void A_backend_that_never_reports_keeps_start_up_waiting_while_the_others_are_served()
    {
        Compose(() =>
        {
            Recorded.Install<RecordingBackendA>(Backend("Alpha"));
            // A null outcome without a throw means the backend starts and then stays silent.
            Recorded.Install<RecordingBackendB>(Backend("Silent", outcome: null));
        });
        Sdk.Boot();
        // A fixed number of frames is stepped, because waiting for IsInitialized could not succeed
        // here.
        Sdk.Step(300);

        Assert.Equal(0, InitializedCount);
        Assert.False(Lumora.IsInitialized);
        Assert.False(Manager.IsInitialized);
        CommonEvents.NotifyLevelStart(2, "two", null);
        // Alpha gets events although the manager as a whole is not initialized yet: serving goes
        // by each backend's own report.
        Assert.Equal(["level_start"], Recorded.Names("Alpha"));
        Assert.Empty(Recorded.Names("Silent"));
    }

    [Fact]
    public void One_backend_succeeding_and_one_failing_boot_once_and_only_the_first_hears_of_the_user()
    {
        BootToInitialized(() =>
        {
            Recorded.Install<RecordingBackendA>(Backend("Alpha"));
            Recorded.Install<RecordingBackendB>(Backend("Beta", outcome: InitializationStatus.Failed));
        });
        // The user event can arrive after initialization is complete, so the test waits for it
        // before comparing exact lists.
        Sdk.RunUntilAnswered(() => Recorded.Names("Alpha").Contains("application_start"));

        Assert.Equal(1, InitializedCount);
        Assert.Equal(["application_start"], Recorded.Names("Alpha"));
        Assert.True(Recorded.Of("Alpha", "application_start")[0].Force);
        Assert.Empty(Recorded.Names("Beta"));
        Assert.Equal(["Lumora:E: Service TypingParty.TestSupport.Analytics.RecordingBackendB initialized with status Failed"], Lines(LogLevel.Error));
        Assert.True(Lumora.ModulesInitializer!.IsModuleInitialized(ModuleType.Analytics));
        Assert.NotNull(Lumora.RootObject!.Transform.Find(AnalyticsModuleInstaller.ManagerObjectName));
    }

    [Fact]
    public void The_manager_takes_every_bound_backend_in_binding_order_and_tracking_is_off_without_a_consent_service()
    {
        BootToInitialized(() =>
        {
            Recorded.Install<RecordingBackendB>(Backend("Beta"));
            Recorded.Install<RecordingBackendA>(Backend("Alpha"));
        });

        var settings = Lumora.ServiceLocator.Resolve<IAnalyticsManagerSettings>()!;
        // RecordingBackendB is bound first and stays first. The manager's list keeps binding
        // order, unlike the start order, which would put RecordingBackendA ahead on a tie.
        Assert.Equal(["Beta", "Alpha"], settings.Services.Select(s => s.ServiceName));
        Assert.False(settings.IsTrackingEnabled);
        Assert.False(Lumora.ServiceLocator.Resolve<RecordingBackendA>()!.TrackingEnabled);
    }
}
