/*
 * Boots the SDK with its real backends and reads the plugin's journal to check what the AppsFlyer
 * service sent, in which order and with which arguments. Boot fills in the key and app id during
 * installation, then runs the test's own bindings, so both are in place before the service
 * initializes. Events that come back from the plugin travel through the listener, and the tests
 * step frames before checking them. Recording classes at the end stand at the receiving side.
 */
using LumoraSDK.Module.Advertising;
using LumoraSDK.Module.Analytics;
using LumoraSDK.Module.AppsFlyer;
using LumoraSDK.Module.Consent;
using LumoraSDK.Module.Core;
using LumoraSDK.Module.Quillmetrics;
using LumoraSDK.Tests.Analytics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Storage;
using TypingParty.Vendors.Attribution;
using AppsFlyerPlugin = TypingParty.Vendors.Attribution.AppsFlyer;

namespace LumoraSDK.Tests.AppsFlyer;

/// <summary>The attribution backend started by the real SDK start-up, against the plugin stand-in.</summary>
public sealed class AttributionServiceTests : AnalyticsTestBase
{
    private List<string> Calls => Sdk.Vendors.Journal.CallsOf(AppsFlyerPlugin.JournalName);

    /// <summary>
    /// Takes the newest entry of that name and throws if there is none, so a call that was not made
    /// fails the test here.
    /// </summary>
    private TypingParty.Vendors.Journal.VendorJournalEntry Last(string call) =>
        Sdk.Vendors.Journal.Of(AppsFlyerPlugin.JournalName).Last(e => e.Call == call);

    private void Boot(Action? install = null)
    {
        BootToInitialized(() =>
        {
            Lumora.Settings.AppsFlyerSettings.AndroidDevKey = "dev-key-0123456789";
            Lumora.Settings.AppsFlyerSettings.IosAppId = "id123";
            // Runs after the defaults, so a test can override the settings above.
            install?.Invoke();
        }, realBackends: true);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Both_stages_run_in_order_and_consent_comes_from_the_stored_tcf_values_with_or_without_a_manager(bool withManager)
    {
        Boot(() =>
        {
            // Removed during installation, so the service starts with no manager to resolve, and
            // the same plugin calls are expected.
            if (!withManager) Lumora.ServiceLocator.UnBind<IConsentManager>();
        });

        var calls = Calls;
        var start = calls.IndexOf("startSDK");
        Assert.Equal(["setIsDebug", "initSDK", "enableTCFDataCollection"], calls.GetRange(0, 3));
        // IndexOf gives -1 when startSDK is missing, so this also proves that the start took
        // place.
        Assert.True(start > 2);
        Assert.DoesNotContain("setConsentData", calls);
        Assert.Equal("true", Last("enableTCFDataCollection")["shouldCollect"]);
        // The journal holds a description of the key, not its text: "dev-key-" has 8 characters
        // and the digits 10, together 18.
        Assert.Equal("set, 18 characters", Last("initSDK")["devKey"]);
        Assert.Equal("id123", Last("initSDK")["appId"]);
        Assert.Equal("AppsFlyerListener", Last("initSDK")["callbackObject"]);
        Assert.Equal(withManager, Lumora.ServiceLocator.Resolve<IConsentManager>() != null);

        // After the start: the listener lives under the analytics object and the conversion arrived a frame later.
        var listener = Lumora.ServiceLocator.Resolve<IAppsFlyerListener>()!;
        // Living under the analytics object ties the listener's lifetime to its parent.
        Assert.Equal(AnalyticsModuleInstaller.ManagerObjectName, listener.ListenerObject!.Transform.Parent!.SceneObject.Name);
        Assert.Equal("{\"af_status\":\"Organic\",\"is_first_launch\":true}", Last("callback")["text"]);
        Assert.True(Preferences.HasKey(AppsFlyerConversionSource.ConversionHashKey));
        Assert.Contains("Lumora:I: PreInitialize AppsFlyer", AllLines());
        Assert.DoesNotContain(AllLines(), l => l.Contains("dev-key-0123456789", StringComparison.Ordinal));
    }

    [Fact]
    public void Values_go_out_as_invariant_text_and_the_router_finds_the_backend_by_type()
    {
        Boot();
        var service = Lumora.ServiceLocator.Resolve<AppsFlyerAnalyticsService>()!;
        Assert.Same(service, Manager.GetService<AppsFlyerAnalyticsService>());

        // One value of each kind: 0.5f must become "0.5" whatever the machine's culture, true
        // becomes "True", and null becomes empty text instead of being left out.
        service.SendEvent("with_values", new Dictionary<string, object> { ["n"] = 1, ["b"] = true, ["f"] = 0.5f, ["none"] = null! });
        service.SendEvent("plain", null);

        var sent = Last("sendEvent");
        Assert.Equal("plain", sent["eventName"]);
        // A null map leaves the event name as the sole argument.
        Assert.Single(sent.Arguments);
        // Skip(1) below passes over eventName, so the remaining pairs are the values in the order
        // they were added.
        var values = Sdk.Vendors.Journal.Of(AppsFlyerPlugin.JournalName).Last(e => e.Call == "eventDelivered" && e["eventName"] == "with_values");
        Assert.Equal([("n", "1"), ("b", "True"), ("f", "0.5"), ("none", "")], values.Arguments.Skip(1).Select(a => (a.Key, a.Value)));
    }

    [Fact]
    public void A_failing_start_reports_failed_and_a_throwing_sub_module_is_logged_while_the_next_one_runs()
    {
        var after = new CountingModule();
        Boot(() =>
        {
            // Two separate failures in one boot: the plugin's start fails, and one sub-module
            // throws in Init before the counting one has its turn.
            AppsFlyerPlugin.Policy.FailingCalls.Add("startSDK");
            Lumora.ServiceLocator.Bind<ThrowingModule>().FromInstance(new ThrowingModule());
            Lumora.ServiceLocator.Bind<CountingModule>().FromInstance(after);
        });

        // A backend that failed to start is not handed out, while Firebase, started in the same
        // boot, still is.
        Assert.Null(Manager.GetService<AppsFlyerAnalyticsService>());
        Assert.NotNull(Manager.GetService<LumoraSDK.Module.FirebaseAnalytics.FirebaseAnalyticsService>());
        // Init was reached despite the exception in the module before it; Start is absent because
        // startSDK failed.
        Assert.Equal(["Install", "Init"], after.Hooks);
        Assert.Contains(AllLines(), l => l.StartsWith("Lumora:E: AppsFlyer: Init of " + typeof(ThrowingModule).FullName + " failed", StringComparison.Ordinal));
        Assert.Contains(AllLines(), l => l.StartsWith("Lumora:E: AppsFlyer: the plugin's startSDK failed", StringComparison.Ordinal));
    }

    [Fact]
    public void Deep_links_with_entries_reach_the_deep_link_analytics_whatever_their_status()
    {
        var deepLinks = new RecordingDeepLinks();
        Boot();
        Lumora.ServiceLocator.Resolve<IDeepLinkAnalyticsService>()!.AddDeepLinkAnalytics(deepLinks);

        // FOUND without entries must send nothing, whereas NOT_FOUND with an entry must be sent:
        // the entries decide, not the status.
        AppsFlyerPlugin.DeliverDeepLink(new DeepLinkEventsArgs(DeepLinkStatus.FOUND));
        AppsFlyerPlugin.DeliverDeepLink(new DeepLinkEventsArgs(DeepLinkStatus.NOT_FOUND, new Dictionary<string, object> { ["campaign"] = "winter" }));
        Sdk.Step(2);

        Assert.Equal(["AppsFlyer:campaign=winter"], deepLinks.Seen);
    }

    [Fact]
    public void The_attribution_id_is_handed_to_the_event_backend_and_stays_stable_across_launches()
    {
        var ids = new RecordingIds();
        // Bound under its own class and not as IQuillmetrics, yet it must still receive the id.
        Boot(() => Lumora.ServiceLocator.Bind<RecordingIds>().FromInstance(ids));
        Sdk.Step();
        var first = Assert.Single(ids.AppsFlyerIds);
        Assert.Matches("^[0-9a-f]{19}$", first);

        // Stored preferences outlive the restart, so the id repeats and the conversion reports
        // is_first_launch as false.
        Restart();
        var again = new RecordingIds();
        Boot(() => Lumora.ServiceLocator.Bind<RecordingIds>().FromInstance(again));
        Sdk.Step();

        Assert.Equal([first], again.AppsFlyerIds);
        Assert.Equal("{\"af_status\":\"Organic\",\"is_first_launch\":false}", Last("callback")["text"]);
    }

    [Fact]
    public void The_listener_relays_nothing_before_subscription_or_after_its_object_is_destroyed()
    {
        Boot();
        var listener = (AppsFlyerListener)Lumora.ServiceLocator.Resolve<IAppsFlyerListener>()!;
        var fresh = (AppsFlyerListener)new AppsFlyerListenerFactory().CreateListener()!;
        var raised = new List<string>();
        // With no subscriber these calls must neither throw nor be kept for later: the list still
        // holds just the deep link after subscribing.
        fresh.onConversionDataSuccess("{\"a\":1}");
        fresh.onAppOpenAttribution("{\"a\":1}");
        fresh.ConversionDataSuccess += raised.Add;
        fresh.DeepLinkReceived += a => raised.Add("deep link " + a.status);
        AppsFlyerPlugin.DeliverDeepLink(new DeepLinkEventsArgs(DeepLinkStatus.FOUND));
        Sdk.Step(2);
        Assert.Equal(["deep link FOUND"], raised);

        EngineObject.Destroy(fresh.SceneObject);
        // The step lets the destruction take effect before the listener is called again.
        Sdk.Step();
        fresh.onConversionDataSuccess("{\"a\":1}");
        AppsFlyerPlugin.DeliverDeepLink(new DeepLinkEventsArgs(DeepLinkStatus.FOUND));
        Sdk.Step(2);

        Assert.Null(fresh.ListenerObject);
        Assert.Equal(["deep link FOUND"], raised);
        // Destroying the extra listener leaves the registered one alive.
        Assert.NotNull(listener.ListenerObject);
    }

    /// <summary>
    /// Overrides Init alone, so the failure falls in that stage and Install passes.
    /// </summary>
    private sealed class ThrowingModule : AbstractAppsFlyerModule
    {
        public override void Init() => throw new InvalidOperationException("broken sub-module");
    }

    /// <summary>
    /// Records the hooks in call order, which shows how far the service got.
    /// </summary>
    private sealed class CountingModule : AbstractAppsFlyerModule
    {
        public List<string> Hooks { get; } = new();
        public override void Install() => Hooks.Add("Install");
        public override void Init() => Hooks.Add("Init");
        public override void Start() => Hooks.Add("Start");
    }

    private sealed class RecordingDeepLinks : IDeepLinkAnalytics
    {
        public List<string> Seen { get; } = new();

        public void SendDeepLinkReceived(string serviceName, IReadOnlyDictionary<string, object> deepLink) =>
            Seen.Add(serviceName + ":" + string.Join(",", deepLink.Select(p => p.Key + "=" + p.Value)));
    }

    /// <summary>
    /// Keeps the AppsFlyer id and ignores the rest, so a second hand-over in one launch would show
    /// up as an extra entry.
    /// </summary>
    private sealed class RecordingIds : IQuillmetrics
    {
        public List<string> AppsFlyerIds { get; } = new();
        public void SetAppsFlyerId(string userId) => AppsFlyerIds.Add(userId);
        public void SetFirebaseId(string userId) { }
        public void ForceSendEvents() { }
        public void SetAbProperties(string evt, IReadOnlyDictionary<string, object> properties) { }
        public void RemoveAbProperties() { }
    }
}
