/*
 * Runs the Firebase analytics backend through a full SDK start-up, then judges it by the log lines
 * and by the entries the plugin leaves in the vendor journal. Stored preferences and plugin
 * policies have to be in place before start-up, so they go into the action given to Boot. The
 * tests that compare whole event lists clear the journal after booting, since start-up writes
 * entries too. Results that arrive asynchronously need Sdk.Step before they can be checked.
 */
using LumoraSDK.Module.Analytics;
using LumoraSDK.Module.Core;
using LumoraSDK.Module.FirebaseAnalytics;
using LumoraSDK.Tests.Analytics;
using TypingParty.Engine.Content;
using TypingParty.Engine.Storage;
using TypingParty.Vendors.Consent;
using TypingParty.Vendors.Firebase;
using TypingParty.Vendors.Journal;

namespace LumoraSDK.Tests.FirebaseAnalytics;

/// <summary>The Firebase backend started by the real SDK start-up, against the Firebase stand-in.</summary>
public sealed class FirebaseAnalyticsTests : AnalyticsTestBase
{
    /// <summary>
    /// Resolved from the service locator, which still finds the service when Manager.GetService
    /// returns null because the backend failed to start.
    /// </summary>
    private FirebaseAnalyticsService Service => Lumora.ServiceLocator.Resolve<FirebaseAnalyticsService>()!;

    private IReadOnlyList<VendorJournalEntry> Entries(string call) =>
        Sdk.Vendors.Journal.Of(FirebaseAnalyticsPlugin.JournalName).Where(e => e.Call == call).ToList();

    private void Boot(Action? install = null) => BootToInitialized(install, realBackends: true);

    /// <summary>
    /// Each row holds the GDPR flag, the stored consent string, the expected permission and whether
    /// a parse error is logged. Only flag 1 with a readable string that withholds consent refuses;
    /// a missing, empty or unreadable string allows, and flag 0 allows even with the refusing
    /// string.
    /// </summary>
    public static TheoryData<int, string?, bool, bool> ConsentCases() => new()
    {
        { 0, ConsentChoiceKeys.NoConsentTcString, true, false },
        { 1, "", true, false },
        { 1, null, true, false },
        { 1, ConsentChoiceKeys.ConsentTcString, true, false },
        { 1, ConsentChoiceKeys.NoConsentTcString, false, false },
        { 1, "not*a*tc*string", true, true },
    };

    [Theory]
    [MemberData(nameof(ConsentCases))]
    public void Purpose_one_consent_is_read_from_the_stored_string_and_chooses_how_a_failed_instance_id_is_logged(
        int gdprApplies, string? tcString, bool allowed, bool parseError)
    {
        Boot(() =>
        {
            // Offline, the consent platform leaves the stored values as they are.
            Sdk.Vendors.Consent.Policy.Scenario = ConsentScenario.Offline;
            Preferences.SetInt(ConsentChoiceKeys.GdprApplies, gdprApplies);
            if (tcString != null) Preferences.SetString(ConsentChoiceKeys.TcString, tcString);
            FirebaseAnalyticsPlugin.Policy.InstanceId = FirebaseInstanceIdOutcome.Faulted;
        });

        Assert.Equal(allowed, Service.IsStoreAndAccessDeviceInfoAllowed);
        Assert.Equal(parseError, AllLines().Any(l => l.StartsWith("Lumora:E: Failed to parse tcf string: ", StringComparison.Ordinal)));
        var called = false;
        Service.GetAnalyticsInstanceIdAsync(_ => called = true);
        // The steps let the faulted request come back; the callback must stay uncalled, not
        // receive an empty id.
        Sdk.Step(3);
        Assert.False(called);
        var expected = "Failed to get analytics instance id. Store and access info allowed: " + (allowed ? "True" : "False");
        // With permission the failure is logged as an error and the exception text appears too;
        // without it there is only a warning and the exception text is left out.
        Assert.Contains((allowed ? "Lumora:E: " : "Lumora:W: ") + expected, AllLines());
        Assert.Equal(allowed, AllLines().Any(l => l.Contains("instance id unavailable (scripted)", StringComparison.Ordinal)));
    }

    [Fact]
    public void Properties_become_typed_parameters_in_order_and_an_empty_map_logs_the_name_alone()
    {
        Boot();
        Sdk.Vendors.Journal.Clear();

        // int and long both arrive as long and double stays double, while the others become text:
        // 0.5f turns into the text 0.5 and null into empty text.
        Service.SendEvent("typed", new Dictionary<string, object> { ["n"] = 3, ["t"] = "text", ["f"] = 0.5f, ["none"] = null!, ["l"] = 7L, ["d"] = 0.25 });
        Service.SendEvent("bare", new Dictionary<string, object>());

        var logged = Entries("LogEvent");
        Assert.Equal([("name", "typed"), ("n", "long:3"), ("t", "text:text"), ("f", "text:0.5"), ("none", "text:"), ("l", "long:7"), ("d", "double:0.25")],
            logged[0].Arguments.Select(a => (a.Key, a.Value)));
        Assert.Equal([("name", "bare")], logged[1].Arguments.Select(a => (a.Key, a.Value)));
        Assert.Equal(2, Entries("eventDelivered").Count);
    }

    [Theory]
    [InlineData(LogLevel.Info, "Debug")]
    [InlineData(LogLevel.Warning, "Warning")]
    [InlineData(LogLevel.Error, "Error")]
    [InlineData(LogLevel.None, null)]
    public void The_sdk_log_level_sets_Firebase_s_and_None_leaves_it(LogLevel level, string? firebase)
    {
        Boot(() => Preferences.SetString(LoggingSettings.LogLevelPreferenceKey, level.ToString()));

        // SingleOrDefault throws if the level was set twice and gives null if it was not set,
        // which is what the None row expects.
        Assert.Equal(firebase, Entries("SetLogLevel").SingleOrDefault()?["level"]);
        Assert.Equal(firebase == null, AllLines().Contains("Lumora:E: Unsupported LogLevel"));
        Assert.NotNull(Manager.GetService<FirebaseAnalyticsService>());
    }

    [Fact]
    public void Missing_dependencies_fail_the_backend_and_its_events_stay_with_the_plugin()
    {
        Boot(() => FirebaseAnalyticsPlugin.Policy.DependencyStatus = DependencyStatus.UnavailableMissing);

        Assert.Null(Manager.GetService<FirebaseAnalyticsService>());
        Assert.Contains("Lumora:E: Could not resolve all Firebase dependencies: UnavailableMissing", AllLines());
        Assert.Empty(Entries("SetLogLevel"));
        // The service object still passes the event on, so the plugin journals LogEvent, but with
        // the dependencies unavailable no eventDelivered follows. A null parameter map is
        // accepted.
        Service.SendEvent("late", null);
        Assert.Single(Entries("LogEvent"), e => e["name"] == "late");
        Assert.Empty(Entries("eventDelivered"));
    }

    [Fact]
    public void Success_is_reported_one_dispatcher_step_after_the_dependency_check()
    {
        var dependenciesReady = 0;
        FirebaseAnalyticsService.OnFirebaseDependenciesReady += () => dependenciesReady++;
        Compose(realBackends: true);
        long checkedAt = -1, reportedAt = -1;
        Sdk.Boot();
        Sdk.RunUntil(() =>
        {
            // Both frames are noted at their first sighting, with -1 meaning not yet seen. If the
            // check shows up in frame 10, Manager must offer the service from frame 12, hence the
            // difference of 2.
            if (checkedAt < 0 && Entries("DependencyStatus").Count > 0) checkedAt = Sdk.Frame;
            if (reportedAt < 0 && Manager?.GetService<FirebaseAnalyticsService>() != null) reportedAt = Sdk.Frame;
            return Lumora.IsInitialized;
        }, FrameCap);

        Assert.Equal(1, dependenciesReady);
        Assert.Equal(2, reportedAt - checkedAt);
    }

    /// <summary>
    /// With the filter on, AdMob Bidding and google ad manager lose ad_impression while Pangle
    /// keeps it; with it off even admob keeps it. custom_ad_impression is sent in all four rows.
    /// </summary>
    [Theory]
    [InlineData(true, "AdMob Bidding", "custom_ad_impression")]
    [InlineData(true, "google ad manager", "custom_ad_impression")]
    [InlineData(true, "Pangle", "custom_ad_impression,ad_impression")]
    [InlineData(false, "admob", "custom_ad_impression,ad_impression")]
    public void The_revenue_filter_drops_ad_impression_for_the_listed_networks(bool filter, string network, string expected)
    {
        Resources.Register(nameof(FirebaseRevenueFilterSettings), new FirebaseRevenueFilterSettings { _revenueFilterEnabledAndroid = filter });
        // Reset after registering and before Boot, so that start-up works with the settings of
        // this row.
        FirebaseRevenueFilterSettings.ResetForTests();
        try
        {
            Boot();
            Sdk.Vendors.Journal.Clear();

            Manager.AnalyticsMediationAdsService!.SendAdImpressionReceived(new FakeMediationParams
            {
                AdType = LumoraSDK.Module.Advertising.AdType.RewardedVideo, MediationName = "AppLovin", AdNetworkName = network,
                AdTypeName = "RewardedVideo", AdFormatName = "REWARDED", Placement = "double_coins", Revenue = 0.5,
            });

            Assert.Equal(expected, string.Join(",", Entries("LogEvent").Select(e => e["name"])));
            // ad_unit_name carries AdTypeName, and currency is USD though the parameters above set
            // none.
            Assert.Equal([("name", "custom_ad_impression"), ("ad_platform", "text:AppLovin"), ("ad_source", "text:" + network), ("ad_unit_name", "text:RewardedVideo"),
                ("ad_format", "text:REWARDED"), ("placement", "text:double_coins"), ("currency", "text:USD"), ("value", "double:0.5")],
                Entries("LogEvent")[0].Arguments.Select(a => (a.Key, a.Value)));
        }
        finally
        {
            // Runs after a failed assertion too, so the registration does not outlast the test.
            Resources.Unregister(nameof(FirebaseRevenueFilterSettings));
        }
    }

    [Fact]
    public void The_instance_id_reaches_its_callback_on_a_later_frame()
    {
        Boot();
        string? id = null;

        Service.GetAnalyticsInstanceIdAsync(v => id = v);
        Assert.Null(id);
        Sdk.Step(3);

        Assert.Equal(FirebaseAnalyticsPlugin.StableInstanceId, id);
    }
}
