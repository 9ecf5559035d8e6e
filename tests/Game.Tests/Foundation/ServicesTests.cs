/*
 * Covers the game's service layer: routing of analytics events, permission for app-open ads on
 * resume, hand-over of the ad wrapper to the root, and one-time initialization of game systems.
 * The fakes are bound in the service locator in place of real services and write to one Journal
 * per test, so calls to different services can be compared in order. Tests of single classes only
 * boot the game, while those that need the real start-up compose it and run the loop until
 * GlobalGameInstance is initialized.
 */
using CustomAnalytics;
using LumoraSDK.Module.Advertising;
using LumoraSDK.Module.AppsFlyer;
using LumoraSDK.Module.Core;
using LumoraSDK.Module.FirebaseAnalytics;
using LumoraSDK.Module.Quillmetrics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.SceneManagement;
using TypingParty.Engine.Storage;
using TypingParty.Game.Foundation;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.SceneBuilders;
using TypingParty.Game.Meta.Ads;
using LogLevel = TypingParty.Engine.Diagnostics.LogLevel;

namespace TypingParty.Game.Tests.Foundation;

public sealed class ServicesTests : GameTestBase
{
    private sealed class Journal : List<string>;

    /// <summary>
    /// The analytics fakes write the event down without calling the base, so nothing reaches the
    /// real service. This one also notes the force flag.
    /// </summary>
    private sealed class FakeQuill(Journal journal) : QuillmetricsService
    {
        public override void SendEvent(string eventName, Dictionary<string, object>? properties, bool force = false) =>
            journal.Add($"quill {eventName} {Describe(properties)} {force}");
    }

    private sealed class FakeFirebase(Journal journal) : FirebaseAnalyticsService
    {
        public override void SendEvent(string eventName, Dictionary<string, object>? properties, bool force = false) =>
            journal.Add($"firebase {eventName} {Describe(properties)}");
    }

    private sealed class FakeAppsFlyer(Journal journal) : AppsFlyerAnalyticsService
    {
        public override void SendEvent(string eventName, Dictionary<string, object>? properties, bool force = false) =>
            journal.Add($"appsflyer {eventName} {Describe(properties)}");
    }

    /// <summary>
    /// Tells null, written as "-", from an empty dictionary, which gives an empty string. Pairs
    /// keep the dictionary's own order, so the expected text depends on the order in which the
    /// caller added them.
    /// </summary>
    private static string Describe(Dictionary<string, object>? p) =>
        p == null ? "-" : string.Join(",", p.Select(kv => kv.Key + "=" + kv.Value));

    private sealed class FakeImplementor(Journal journal) : AppLovinAppOpenAdModuleImplementor
    {
        public override void SetResumeAllowed(bool isAllowed)
        {
            // Notes the call and then lets the base act on it, so the module still behaves as
            // usual.
            journal.Add("resume " + isAllowed);
            base.SetResumeAllowed(isAllowed);
        }
    }

    [Fact]
    public void Events_go_to_the_masked_backends_in_type_order_and_a_missing_backend_is_skipped_silently()
    {
        Game.Boot();
        var journal = new Journal();
        Lumora.ServiceLocator.Bind<QuillmetricsService>().FromInstance(new FakeQuill(journal));
        Lumora.ServiceLocator.Bind<FirebaseAnalyticsService>().FromInstance(new FakeFirebase(journal));
        var analytics = new CustomGameAnalytics();
        // Bound after CustomGameAnalytics is constructed, and the expected journal has no
        // appsflyer line. This shows that the backends are looked up at construction; binding it
        // earlier would add a line.
        Lumora.ServiceLocator.Bind<AppsFlyerAnalyticsService>().FromInstance(new FakeAppsFlyer(journal));

        // The mask names Quill last, yet the journal has quill before firebase, so the order of
        // delivery does not follow the way the mask is written.
        analytics.SendCustomEvent("mrkt", AnalyticsType.Appsflyer | AnalyticsType.Firebase | AnalyticsType.Quill, null);
        analytics.SendCompleteRoundEvent(3, 2, "Mixed_Battle_01", "TypeRace_Questions_01", 4);
        // A mask of 0 selects no backend, so this event leaves no trace in the journal.
        analytics.SendCustomEvent("none", 0, null);
        // A second instance only logs a warning; Instance keeps pointing to the first.
        _ = new CustomGameAnalytics();

        Assert.Equal([
            "quill mrkt - False", "firebase mrkt -",
            "quill game_complete_round level_number=3,round_number=2,level_id=Mixed_Battle_01,round_id=TypeRace_Questions_01,total_rounds=4 False",
        ], journal);
        Assert.Same(analytics, CustomGameAnalytics.Instance);
        Assert.Equal(["Instance of CustomGameAnalytics already created!"], Lines(LogLevel.Warning));
        Assert.Empty(Lines(LogLevel.Error));
    }

    /// <summary>
    /// Resume is first forbidden in all rows and allowed later only if both conditions hold. Row
    /// one fails on the remote flag, row two on 4 sessions against a minimum of 5, and row three
    /// passes because 5 against 5 is enough.
    /// </summary>
    [Theory]
    [InlineData(false, 5, 1, "resume False")]
    [InlineData(true, 4, 5, "resume False")]
    [InlineData(true, 5, 5, "resume False|resume True")]
    public void With_an_app_open_module_resume_ads_are_allowed_after_the_menu_only_when_remote_data_and_session_count_allow(
        bool enableOnResume, int launchesBefore, int minSession, string expected)
    {
        var journal = new Journal();
        // One less than launchesBefore is stored because this start counts itself: a stored 4
        // becomes 5 and meets a minimum of 5.
        Game.Preferences.SetValue(ColdStartSessionCounter.AppStartCountKey, PreferenceValue.FromInt(launchesBefore - 1));
        // The record takes its values from the remote defaults; an app-open ad that is never there ends the cold start.
        SetDefault("AppOpenResumeEnabled", enableOnResume ? "true" : "false");
        SetDefault("AppOpenMinSession", minSession.ToString(System.Globalization.CultureInfo.InvariantCulture));
        TypingParty.Vendors.Ads.MaxNetwork.Policy.AppOpen.Fill = false;
        GameComposition.Compose(Game.Loop);
        Game.Loop.StartHooks.Add(StartHookTime.BeforeFirstScene, "app-open", () =>
            Lumora.ServiceLocator.Bind<AppLovinAppOpenAdModuleImplementor>().FromInstance(new FakeImplementor(journal)));
        // Frame numbers of the two events; their difference measures how long the menu was held
        // back. That wait depends on the session count alone, so row one waits for the ad too,
        // although resume ads are off.
        long initializedAt = -1, activatedAt = -1;
        Lumora.OnInitialized += () => initializedAt = Game.Frame;
        GlobalGameInstance.OnInitialized += () => activatedAt = Game.Frame;

        Game.RunUntil(() => GlobalGameInstance.Instance is { IsInitialized: true }, FrameCap * 3);

        Assert.Equal(expected, string.Join("|", journal));
        // Outside an eligible session the menu activates at the end of the next frame and starts after; in one, the
        // cold start first waits for its ad (here a failed load, after a second).
        if (launchesBefore < minSession) Assert.Equal(2, activatedAt - initializedAt);
        else Assert.InRange(activatedAt - initializedAt, 2, 120);
    }

    /// <summary>
    /// Removes entries with the same key before adding the new one, so a lookup cannot find an
    /// older value first. The list belongs to a shared instance, so this must run before the
    /// start-up reads it.
    /// </summary>
    private static void SetDefault(string key, string value)
    {
        var pairs = LumoraSDK.Module.RemoteConfig.RemoteConfigDefaults.Instance._pairs;
        pairs.RemoveAll(p => p.Key == key);
        pairs.Add(new LumoraSDK.Module.RemoteConfig.KeyValue { Key = key, Value = value });
    }

    [Fact]
    public void The_root_takes_the_kept_ad_wrapper_into_its_holder()
    {
        GameComposition.Compose(Game.Loop);
        Game.RunUntil(() => GlobalGameInstance.Instance is { IsInitialized: true }, FrameCap);

        Assert.Same(AdsManager.Instance, GlobalGameInstance.Instance!.ControllersHandler!.AdvertisingManager);
    }

    private sealed class CountingSystem : GameSystem
    {
        public int Count;

        protected override void OnInitialization() => Count++;
    }

    [Fact]
    public void A_game_system_initializes_once_on_creation_unless_told_otherwise()
    {
        Game.Boot();
        var raised = 0;
        var o = new SceneObject("System");
        // The object is inactive while the component is added, which holds back its awake step.
        // That leaves time to subscribe to OnInitialized, or to clear InitializeOnAwake, before
        // activation triggers it.
        o.SetActive(false);
        var system = o.AddComponent<CountingSystem>();
        system.OnInitialized += () => raised++;
        o.SetActive(true);
        // Activation has already initialized the system, so this call must change nothing: the
        // count and the event both stay at 1.
        system.Initialize();

        var manual = new SceneObject("Manual");
        manual.SetActive(false);
        var later = manual.AddComponent<CountingSystem>();
        later.InitializeOnAwake = false;
        manual.SetActive(true);

        Assert.Equal((1, 1, true), (system.Count, raised, system.IsInitialized));
        Assert.Equal((0, false), (later.Count, later.IsInitialized));
    }
}
