/*
 * Checks the analytics service that maps SDK events to the Quillmetrics client, from start-up
 * through level, screen, deep link and advertising events. Tests of the whole path call Boot,
 * which enables the service before initialization, and then read what the plugin received through
 * Sent and Journal. Tests of payload rules skip the boot and pass a Capture to the event class,
 * which keeps name, properties and force flag for comparison as JSON. The exact strings also fix
 * the order of the keys.
 */
using System.Text.Json;
using LumoraSDK.Module.Analytics;
using LumoraSDK.Module.Consent;
using LumoraSDK.Module.Core;
using LumoraSDK.Module.Quillmetrics;
using LumoraSDK.Tests.Analytics;
using TypingParty.Engine.Platform;
using TypingParty.Vendors.Journal;
using TypingParty.Vendors.Quillmetrics;

namespace LumoraSDK.Tests.Quillmetrics;

public sealed class QuillmetricsServiceTests : AnalyticsTestBase
{
    /// <summary>
    /// Its unusual text cannot occur by chance, so finding it in a log line or journal entry means
    /// that the key leaked there.
    /// </summary>
    private const string Key = "qm-distinctive-key-4711";

    private QuillmetricsPluginStandIn Plugin => Sdk.Vendors.Quillmetrics;

    /// <summary>
    /// Resolved from the service locator and not from the manager, because the manager gives null
    /// for a service that failed to start while this lookup still finds it.
    /// </summary>
    private static QuillmetricsService Service => Lumora.ServiceLocator.Resolve<QuillmetricsService>()!;

    private void Boot(Action? before = null)
    {
        BootToInitialized(() =>
        {
            Lumora.Settings.AnalyticsSettings.IsQuillmetricsEnabled = true;
            Lumora.Settings.QuillmetricsSettings.PlatformApiKey = Key;
            // Runs after the defaults above, so a test can override them or break the plugin
            // before the service starts.
            before?.Invoke();
        });
    }

    /// <summary>The events of that name the plugin took, as their properties' JSON.</summary>
    private List<string?> Sent(string name)
    {
        // Flushing first moves pending events into SentEvents; without it an event waiting for a
        // full batch would look as if it had not been sent.
        Plugin.Flush();
        return Plugin.SentEvents.Where(e => e.Name == name).Select(e => e.PropertiesJson).ToList();
    }

    private List<VendorJournalEntry> Journal(string call) =>
        Sdk.Vendors.Journal.Of(QuillmetricsPluginStandIn.Vendor).Where(e => e.Call == call).ToList();

    [Fact]
    public void It_starts_in_the_client_order_reports_success_and_never_shows_its_key()
    {
        Boot();

        Assert.Equal(10, Service.Priority);
        Assert.Same(Service, Manager.GetService<QuillmetricsService>());
        // Batch calls are left out because they depend on how many events are waiting, and just
        // the first six calls matter for the start order.
        var calls = Sdk.Vendors.Journal.CallsOf(QuillmetricsPluginStandIn.Vendor).Where(c => c != QuillmetricsPluginStandIn.BatchCall).Take(6);
        Assert.Equal(["setLibraryName", "setServer", "setDebug", "disableCoppaControl", "init", "enableForegroundTracking"], calls);
        Assert.Equal("EU1", Journal("setServer").Single()["server"]);
        Assert.Contains("Lumora:I: Initialize Quillmetrics", Lines(TypingParty.Engine.Diagnostics.LogLevel.Info));

        Assert.Single(Sent(QuillmetricsConstants.Events.SdkInit));
        Assert.DoesNotContain(LogSink.Entries, e => e.Message.Contains(Key, StringComparison.Ordinal));
        Assert.DoesNotContain(Sdk.Vendors.Journal.Entries, e => e.ToString().Contains(Key, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("unregistered")]
    [InlineData("init")]
    [InlineData("setServer")]
    public void A_missing_or_failing_plugin_reports_failed_and_later_calls_log_and_go_on(string fault)
    {
        Boot(() =>
        {
            // Without the class the client cannot even be created, while the other two cases fail
            // later, in a named native call.
            if (fault == "unregistered") NativeClasses.Unregister(QuillmetricsPluginStandIn.ClassName);
            else Plugin.ThrowOn(fault);
        });

        Assert.True(Lumora.IsInitialized);
        Assert.Null(Manager.GetService<QuillmetricsService>());
        Assert.Contains(Lines(TypingParty.Engine.Diagnostics.LogLevel.Error),
            l => l.Contains("Quillmetrics could not start: NativeInteropException", StringComparison.Ordinal));
        Assert.Contains(Lines(TypingParty.Engine.Diagnostics.LogLevel.Error),
            l => l.Contains("QuillmetricsService initialized with status Failed", StringComparison.Ordinal));

        // Game code may still hold the failed service, so these calls must return without throwing
        // and without sending anything.
        Service.SendEvent("after_failure", null);
        Service.SetAppsFlyerId("af");
        Assert.Empty(Plugin.SentEvents);
    }

    [Fact]
    public void The_id_rule_reports_a_first_id_once_a_changed_one_again_and_ignores_an_empty_one()
    {
        Boot();
        // Start-up may already have forced a send, so the test counts from here and compares the
        // difference.
        var forcedBefore = Journal("forceSendEvents").Count;

        Service.SetAppsFlyerId("A");
        Service.SetAppsFlyerId("A");
        Service.SetAppsFlyerId("B");
        Service.SetAppsFlyerId("");
        Service.SetFirebaseId("F");
        Service.SetFirebaseId(null!);

        Assert.Equal(["""{"appsflyer_device_id":"A"}"""], Sent("sdk_appsflyer_id"));
        // The sequence A, A, B gives one first report for A and one change report for B. The
        // repeated A and the empty id report nothing.
        Assert.Equal(["""{"appsflyer_device_id":"B"}"""], Sent("sdk_appsflyer_id_changed"));
        Assert.Equal(["""{"app_instance_id":"F"}"""], Sent("sdk_fbs_app_instance_id"));
        // The repeated A still reaches the native setter, since the rule suppresses just the
        // event. The empty id does not get that far.
        Assert.Equal(["A", "A", "B"], Journal("setAppsFlyerId").Select(e => e["id"]));
        // One forced send belongs to each reported id: A, B and F.
        Assert.Equal(3, Journal("forceSendEvents").Count - forcedBefore);
        // The hash of the latest id is what gets saved, and it is enough to tell a changed id from
        // a repeated one.
        Assert.Equal(SaveUtility.StableHash("B"), SaveUtility.GetHash(QuillmetricsConstants.SaveKeys.AFUserId));
        Assert.Equal(SaveUtility.StableHash("F"), SaveUtility.GetHash(QuillmetricsConstants.SaveKeys.FbsUserId));
    }

    [Fact]
    public void Level_events_carry_number_and_id_first_and_drop_a_repeated_key()
    {
        Boot();
        // This level_number collides with the one the service writes itself; the value 7 from the
        // call must win, and the 99 is dropped with an error in the log.
        var data = new Dictionary<string, object> { ["level_number"] = 99, ["mode"] = "race" };

        // A blank level id is replaced by the level number as text, so the event carries 7 as its
        // id. The empty id for level 8 below is treated the same way.
        CommonEvents.NotifyLevelStart(7, " ", data);
        CommonEvents.NotifyLevelContinue(7, "seven", null);
        // The same completion is reported twice on purpose: level events are not filtered for
        // repeats, so both must arrive.
        CommonEvents.NotifyLevelCompleted(7, "seven", true, null);
        CommonEvents.NotifyLevelCompleted(7, "seven", true, null);
        CommonEvents.NotifyLevelCompleted(8, "", false, null);

        Assert.Equal(["""{"level_number":7,"level_id":"7","mode":"race"}"""], Sent("game_start_level"));
        Assert.Equal(["""{"level_number":7,"level_id":"seven"}"""], Sent("game_continue_level"));
        Assert.Equal(2, Sent("game_complete_level").Count);
        Assert.Equal(["""{"level_number":8,"level_id":"8"}"""], Sent("game_fail_level"));
        Assert.Contains("Lumora:E: QuillmetricsGame already contain key level_number", Lines(TypingParty.Engine.Diagnostics.LogLevel.Error));
    }

    [Fact]
    public void Screen_events_keep_their_own_keys_and_warn_without_a_level_where_one_belongs()
    {
        Boot();
        // A filter built from an empty list lets these screen events through, as the expected
        // results show.
        AnalyticsFilter.QuillmetricsFilter = new EventsFilter([]);

        CommonEvents.SendScreenShow("menu", null, new Dictionary<string, object> { ["screen"] = "other", ["tab"] = 2 });
        // A win screen belongs to a level, so the missing number causes a warning, yet the event
        // is still sent without it.
        CommonEvents.SendScreenShow("win", null, null);
        // The caller's action collides with the service's own key, so buy is kept and sell is
        // dropped.
        CommonEvents.SendScreenAction("shop", "buy", 4, new Dictionary<string, object> { ["action"] = "sell" });

        Assert.Equal(["""{"screen":"menu","tab":2}""", """{"screen":"win"}"""], Sent("screen_show"));
        Assert.Equal(["""{"screen":"shop","action":"buy","level_number":4}"""], Sent("screen_action"));
        Assert.Contains("Lumora:W: SendScreenShow: Please pass level argument for win screen!", Lines(TypingParty.Engine.Diagnostics.LogLevel.Warning));
    }

    [Fact]
    public void Deep_links_of_the_attribution_service_only_and_ab_properties_reach_the_client()
    {
        Boot();
        var link = new Dictionary<string, object> { ["deep_link_value"] = "house" };

        Lumora.ServiceLocator.Resolve<IDeepLinkAnalyticsService>()!.SendDeepLinkReceived("AppsFlyer", link);
        // Deep links from a source other than AppsFlyer are ignored, so one event is expected
        // although two links were reported.
        Lumora.ServiceLocator.Resolve<IDeepLinkAnalyticsService>()!.SendDeepLinkReceived("Other", link);
        Lumora.ServiceLocator.Resolve<IRemoteConfigAnalyticsService>()!.SetAbProperties("frc", new Dictionary<string, object> { ["group"] = "b", ["n"] = 2 });

        Assert.Equal(["""{"deep_link_value":"house"}"""], Sent("appsflyer_deeplink_received"));
        var ab = Journal("setAbProperties").Single();
        // The numeric value 2 arrives as the text "2", because these properties are passed on as
        // strings.
        Assert.Equal(("frc", """{"group":"b","n":"2"}"""), (ab["service"], ab["properties"]));
    }

    [Fact]
    public void The_sdk_init_event_nests_module_times_and_subtracts_waiting_for_the_player_only_when_there_was_any()
    {
        var capture = new Capture();
        var user = new QuillmetricsUser(capture);
        var info = new LumoraInitInfo { TimeSinceStartup = 0.5f, InitTime = 3f };
        var consent = info.GetOrAdd(ModuleType.PrivacyPolicy);
        consent.InitTime = 2.5f;
        // Waiting for the player is subtracted both from the module's time, 2.5 - 2 = 0.5, and
        // from the total, 3 - 2 = 1. The load record does not depend on the user and stays
        // counted.
        consent.AddRecord(new TimeRecord("form", 2f, isUserDependent: true));
        consent.AddRecord(new TimeRecord("load", 0.25f, isUserDependent: false));
        info.GetOrAdd(ModuleType.Analytics).InitTime = 0.1f;

        user.SendLumoraSdkInited(info);
        // With no modules and no waiting, the no_user time and modules_info are both left out
        // instead of being written as zero or as an empty object.
        user.SendLumoraSdkInited(new LumoraInitInfo { TimeSinceStartup = 1f, InitTime = 2f });

        Assert.Equal(
            """{"time_since_startup":0.5,"sdk_init_time":3,"sdk_init_time_no_user":1,"modules_info":{"PrivacyPolicyModule":{"form":2,"load":0.25,"init_time":2.5,"init_time_no_user":0.5},"AnalyticsModule":{"init_time":0.1}}}""",
            capture.Json(0));
        Assert.Equal("""{"time_since_startup":1,"sdk_init_time":2}""", capture.Json(1));
        Assert.All(capture.Events, e => Assert.True(e.Force));
    }

    [Theory]
    [InlineData(3.5f, "3.50")]
    [InlineData(2f, "2.00")]
    [InlineData(1.005f, "1.00")]
    public void The_consent_choice_time_has_exactly_two_decimals(float seconds, string expected)
    {
        var capture = new Capture();
        new QuillmetricsUser(capture).SendCmpClosed(new Cmp(seconds));
        Assert.Equal(("cmp_choice", true), (capture.Events[0].Name, capture.Events[0].Force));
        // The time is sent as a string, which keeps the trailing zeros that a JSON number would
        // lose.
        Assert.Equal($$"""{"num":2,"tcf_string":"CP","addtl_consents":"1~","time":"{{expected}}"}""", capture.Json(0));
    }

    [Fact]
    public void Closing_an_ad_only_counts_and_destroys_are_reported_without_impression_data()
    {
        var capture = new Capture();
        var rewarded = new QuillmetricsMediationRewardedAds(capture, new AnalyticsGameService());
        var ad = new FakeMediationParams { Impression = new() { ["ilrd"] = 1 }, ErrorCode = 5, ErrorMessage = "gone" };
        rewarded.Retry = 3;

        rewarded.SendAdClosed(ad);
        rewarded.SendAdClosed(ad);
        Assert.Empty(capture.Events);
        // Closing sends nothing but moves the state on: after two closes Number is 3 and Retry is
        // back at 0. The num of 3 in the payloads below therefore comes from Number.
        Assert.Equal((3, 0), (rewarded.Number, rewarded.Retry));

        rewarded.SendAdDestroyFailed(ad);
        // An empty ad unit id is left out of the payload, so the second result has no adUnitId
        // key.
        rewarded.SendAdDestroy(new FakeMediationParams { AdUnitId = "" });
        Assert.Equal(["ad_reward_destroy_error", "ad_reward_destroy"], capture.Events.Select(e => e.Name));
        // The error fields appear in the failure event, but the ilrd entry set on this ad does
        // not, since destroys carry no impression data.
        Assert.Equal("""{"med":"Max","ad_network":"Network","num":3,"adUnitId":"unit","creative_id":"creative-1","revenue":0.01,"errcode":5,"errtext":"gone"}""", capture.Json(0));
        Assert.Equal("""{"med":"Max","ad_network":"Network","num":3,"creative_id":"creative-1","revenue":0.01}""", capture.Json(1));
    }

    private sealed class Cmp(float time) : ICmpInfo
    {
        public string TcfString => "CP";
        public string AdditionalConsents => "1~";
        public int Num => 2;
        public float Time => time;
    }

    /// <summary>
    /// Records events in call order without starting or sending anything. It keeps the dictionary
    /// it is given and not a copy, so a change made after sending would show in Json.
    /// </summary>
    private sealed class Capture : IAnalytics
    {
        public List<(string Name, Dictionary<string, object>? Properties, bool Force)> Events { get; } = new();
        public string ServiceName => "Capture";
        public int Priority => 0;
        public event Action<IInitializable>? OnServiceInitializationStart { add { } remove { } }
        public event Action<IInitializable, InitializationStatus>? OnServiceInitialized { add { } remove { } }
        public void Initialize(bool isTrackingEnabled) { }
        public void SendEvent(string eventName, Dictionary<string, object>? properties, bool force = false) => Events.Add((eventName, properties, force));
        /// <summary>
        /// Uses the client's own serializer, so the expected strings follow the same number and
        /// null rules as events that really go out.
        /// </summary>
        public string Json(int index) => QuillmetricsSDK.QuillmetricsJson.Serialize(Events[index].Properties);
    }
}
