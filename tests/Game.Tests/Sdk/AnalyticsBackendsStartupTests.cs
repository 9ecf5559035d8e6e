using System.Reflection;
using CustomAnalytics;
using LumoraSDK.Module.Analytics;
using LumoraSDK.Module.AppsFlyer;
using LumoraSDK.Module.Core;
using LumoraSDK.Module.FirebaseAnalytics;
using LumoraSDK.Module.PrivacyPolicy;
using TypingParty.Engine.Objects;
using TypingParty.Engine.SceneManagement;
using TypingParty.Engine.Storage;
using TypingParty.Game.Foundation;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.SceneBuilders;
using TypingParty.TestSupport;
using TypingParty.Vendors;
using TypingParty.Vendors.Journal;
using TypingParty.Vendors.Quillmetrics;
using AppsFlyerPlugin = TypingParty.Vendors.Attribution.AppsFlyer;
using FirebasePlugin = TypingParty.Vendors.Firebase.FirebaseAnalyticsPlugin;

namespace TypingParty.Game.Tests.Sdk;

/// <summary>The real game from process start with the attribution and Firebase stand-ins behind the privacy window.</summary>
public sealed class AnalyticsBackendsStartupTests : GameTestBase
{
    /// <summary>
    /// Journal calls that mean something went out or came back. Before acceptance none of them may
    /// appear, for any vendor.
    /// </summary>
    private static readonly string[] Deliveries = ["eventDelivered", "callback", "deepLinkDelivered"];

    /// <summary>
    /// Looks up the current journal at each call and copies the matches, so a list taken earlier
    /// does not grow while the game runs on. Entries stay in the order they were recorded.
    /// </summary>
    private IReadOnlyList<VendorJournalEntry> Analytics() =>
        VendorBridges.Current!.Journal.Entries.Where(e => e.Vendor is AppsFlyerPlugin.JournalName or FirebasePlugin.JournalName).ToList();

    private void Compose()
    {
        GameComposition.Compose(Game.Loop);
        // Lumora's settings are changed from a hook, so they are in place before the first scene
        // runs.
        Game.Loop.StartHooks.Add(StartHookTime.BeforeFirstScene, "quiet ads and info log", () =>
        {
            Lumora.Settings.AdvertisingSettings.IsAppLovinEnabled = false;
            Lumora.Logger.SetLogLevel(LumoraSDK.Module.Core.LogLevel.Info);
        });
    }

    [Fact]
    public void Nothing_is_tracked_before_Continue_and_afterwards_the_backends_start_and_every_event_goes_out()
    {
        // Replaces the game with one whose privacy policy is not yet accepted, so the window has
        // to appear.
        Restart(new TestGameOptions { PrivacyAccepted = false });
        Compose();
        Game.Boot();
        Game.RunUntil(() => Window() != null, FrameCap);
        // Half a second more with the window open gives a backend that wrongly started on its own
        // time to show up in the journal.
        Game.Step(30);

        var before = Analytics();
        // Preparation is allowed while the window is open. The exact list leaves no room for
        // startSDK or for Firebase's dependency check.
        Assert.Equal(["setIsDebug", "initSDK", "enableTCFDataCollection"], before.Select(e => e.Call));
        Assert.DoesNotContain(VendorBridges.Current!.Journal.Entries, e => Deliveries.Contains(e.Call));

        Game.Click(Window()!.CurrentActiveWindow!._acceptButton!.SceneObject);
        Game.RunUntil(() => GlobalGameInstance.Instance is { IsInitialized: true }, FrameCap);
        Game.Step(10);
        Assert.Equal(GameScenes.Menu, Scenes.ActiveScene.Name);

        var entries = VendorBridges.Current.Journal.Entries.ToList();
        // Gives the position of the first such call, or -1 when it was never made. The order
        // checks rely on this: the range below starts at 0, so a missing "init" fails it.
        int IndexOf(string vendor, string call) => entries.FindIndex(e => e.Vendor == vendor && e.Call == call);
        // By priority: event analytics, then attribution, then Firebase.
        Assert.InRange(IndexOf(QuillmetricsPluginStandIn.Vendor, "init"), 0, IndexOf(AppsFlyerPlugin.JournalName, "startSDK") - 1);
        // If Firebase's call were missing, its index of -1 would be below that of startSDK, so
        // this also proves that the call was made.
        Assert.True(IndexOf(AppsFlyerPlugin.JournalName, "startSDK") < IndexOf(FirebasePlugin.JournalName, "CheckAndFixDependenciesAsync"));
        Assert.NotNull(Lumora.ServiceLocator.Resolve<IAnalyticsManager>()!.GetService<AppsFlyerAnalyticsService>());
        Assert.NotNull(Lumora.ServiceLocator.Resolve<IAnalyticsManager>()!.GetService<FirebaseAnalyticsService>());
        // The conversion callback must have come back from the plugin, and the stored key checked
        // next shows that the game handled it.
        Assert.Contains(entries, e => e is { Vendor: AppsFlyerPlugin.JournalName, Call: "callback" } && e["method"] == "onConversionDataSuccess");
        Assert.True(Preferences.HasKey(AppsFlyerConversionSource.ConversionHashKey));

        // The router and the level events, through the real composition.
        CustomGameAnalytics.Instance!.SendCustomEvent("mrkt_af_win_stage_5", AnalyticsType.Appsflyer, null);
        // AnalyticsType picks the backend: each of the two events must appear once below, under
        // its own vendor only.
        CustomGameAnalytics.Instance.SendCustomEvent("mrkt_fb_win_stage_5", AnalyticsType.Firebase, null);
        CommonEvents.NotifyLevelCompleted(5, "Battle1", true, null);
        Game.Step();

        // The entry's text holds vendor, call and arguments, so one list comparison covers names,
        // parameters, routing and order.
        var sent = Analytics().Where(e => e.Call is "sendEvent" or "LogEvent").Select(e => e.ToString()).ToList();
        // The level event's map is its own (the caller gave none), so Firebase's milestone has no "af_level".
        Assert.Equal(["AppsFlyer.sendEvent(eventName=mrkt_af_win_stage_5)", "Firebase.LogEvent(name=mrkt_fb_win_stage_5)",
            "AppsFlyer.sendEvent(eventName=af_level_achieved5)", "AppsFlyer.sendEvent(eventName=af_level_achieved, af_level=5)",
            "Firebase.LogEvent(name=af_level_achieved5)"], sent);
        // Nothing may still be waiting in either plugin, and the counts below must match, one
        // delivery for each event sent.
        Assert.Equal(0, AppsFlyerPlugin.HeldEvents);
        Assert.Equal(0, FirebasePlugin.HeldEvents);
        Assert.Equal(Analytics().Count(e => e.Call is "sendEvent" or "LogEvent"), Analytics().Count(e => e.Call == "eventDelivered"));
        Assert.Empty(Lines(TypingParty.Engine.Diagnostics.LogLevel.Error));

        // Event analytics reports the SDK's start once, and is handed the attribution and Firebase ids.
        Game.StepSeconds(6f);
        var plugin = Game.Vendors.Quillmetrics;
        // Flushed first, so that events still queued in the plugin are counted as sent.
        plugin.Flush();
        int Count(string name) => plugin.SentEvents.Count(e => e.Name == name);
        // Exact counts catch an event that is reported twice as well as one that is missing.
        Assert.Equal((1, 1, 1), (Count("lm_sdk_init"), Count("sdk_appsflyer_id"), Count("sdk_fbs_app_instance_id")));
    }

    [Fact]
    public void Distinctive_keys_reach_neither_the_log_nor_the_journal_file()
    {
        // An unusual text, so that a hit in the log or the file can only come from the key
        // settings.
        const string marker = "KEY-MARKER-51c2e8";
        var dir = Directory.CreateTempSubdirectory("typingparty-keys-");
        try
        {
            // Live mode with its own data directory gives a journal file that can be read at the
            // end. It replaces the current bridges, so it comes before Compose.
            VendorBridges.Register(new VendorBridgeOptions { Mode = VendorMode.Live, DataDirectory = dir.FullName });
            // With no consent required, no form holds up the start, and the test needs no clicks.
            VendorBridges.Current!.Consent.Policy.Scenario = TypingParty.Vendors.Consent.ConsentScenario.NotRequired;
            Compose();
            Game.Loop.StartHooks.Add(StartHookTime.BeforeFirstScene, "keys", () =>
            {
                var appsFlyer = Lumora.Settings.AppsFlyerSettings;
                // Both platforms' keys get the marker, so the test does not depend on which of
                // them the start-up reads.
                appsFlyer.AndroidDevKey = marker;
                appsFlyer.IosDevKey = marker;
                // Goes by reflection over the public string fields with "Key" in their name, so a
                // key field added later is covered without a change here.
                foreach (var field in typeof(QuillmetricsSettings).GetFields(BindingFlags.Public | BindingFlags.Instance))
                    if (field.FieldType == typeof(string) && field.Name.Contains("Key", StringComparison.Ordinal))
                        field.SetValue(Lumora.Settings.QuillmetricsSettings, marker);
            });
            Game.Boot();
            Game.RunUntil(() => GlobalGameInstance.Instance is { IsInitialized: true }, FrameCap);
            Game.Step(10);
            // The bridges are shut down before the file is read, so that the journal is finished
            // and its folder can be deleted.
            VendorBridges.Current.Shutdown();

            var file = File.ReadAllText(Path.Combine(dir.FullName, VendorJournal.FileName));
            // The journal notes a key by its length only, here 17 characters. This also proves
            // that the marker reached the plugin; without it, the searches below would pass even
            // if no key had been set.
            Assert.Contains("\"devKey\":\"set, " + marker.Length + " characters\"", file);
            Assert.Contains("\"call\":\"startSDK\"", file);
            Assert.DoesNotContain(marker, file);
            Assert.DoesNotContain(Game.LogSink.Entries, e => e.Message.Contains(marker, StringComparison.Ordinal));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Null while no window exists, which is what the waiting loops test for.
    /// </summary>
    private static PrivacyPolicyController? Window() => EngineObject.FindFirstObjectByType<PrivacyPolicyController>();
}
