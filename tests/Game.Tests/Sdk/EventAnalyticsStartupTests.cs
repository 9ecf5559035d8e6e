using LumoraSDK.Module.Analytics;
using LumoraSDK.Module.Core;
using LumoraSDK.Module.Debug;
using LumoraSDK.Module.PrivacyPolicy;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Platform;
using TypingParty.Engine.SceneManagement;
using TypingParty.Game.Foundation;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.SceneBuilders;
using CustomAnalytics;
using TypingParty.TestSupport;
using TypingParty.Vendors.Quillmetrics;
using LogLevel = TypingParty.Engine.Diagnostics.LogLevel;

namespace TypingParty.Game.Tests.Sdk;

/// <summary>The real game from process start with the event-analytics plugin stand-in, headless.</summary>
public sealed class EventAnalyticsStartupTests : GameTestBase
{
    private const string Key = "qm-key-that-must-not-show-7c1e";

    /// <summary>
    /// Read through Game at each use, so it is the plugin of the game now running, also after a
    /// Restart.
    /// </summary>
    private QuillmetricsPluginStandIn Plugin => Game.Vendors.Quillmetrics;

    private List<string?> Sent(string name)
    {
        // Events wait in the plugin's queue, so they are flushed before the list is read. The
        // result holds the properties of each event with this name, in sending order, and is empty
        // if there was none.
        Plugin.Flush();
        return Plugin.SentEvents.Where(e => e.Name == name).Select(e => e.PropertiesJson).ToList();
    }

    private void Launch(Action? beforeFirstScene = null)
    {
        GameComposition.Compose(Game.Loop);
        Game.Loop.StartHooks.Add(StartHookTime.BeforeFirstScene, "settings", () =>
        {
            // The key is set before the caller's own step, and both happen inside the hook, before
            // the first scene runs.
            Lumora.Settings.QuillmetricsSettings.PlatformApiKey = Key;
            beforeFirstScene?.Invoke();
        });
        Game.Boot();
    }

    [Fact]
    public void Nothing_reaches_the_plugin_before_continue_then_it_starts_and_the_game_s_events_go_out_without_the_key()
    {
        Restart(new TestGameOptions { PrivacyAccepted = false });
        Launch();
        Game.RunUntil(() => EngineObject.FindFirstObjectByType<PrivacyPolicyController>() != null, FrameCap);
        // A full second with the window open, so that a start that ignores it would be seen.
        Game.Step(60);
        Assert.DoesNotContain("init", Game.Vendors.Journal.CallsOf(QuillmetricsPluginStandIn.Vendor));
        Assert.Empty(Plugin.SentEvents);

        Game.Click(EngineObject.FindFirstObjectByType<PrivacyPolicyController>()!.CurrentActiveWindow!._acceptButton!.SceneObject);
        Game.RunUntil(() => GlobalGameInstance.Instance is { IsInitialized: true }, FrameCap);
        Game.StepSeconds(1f);

        Assert.Equal(GameScenes.Menu, Scenes.ActiveScene.Name);
        Assert.Contains("init", Game.Vendors.Journal.CallsOf(QuillmetricsPluginStandIn.Vendor));
        // Single fails on none and on two, so the start event must go out exactly once.
        Assert.Single(Sent("lm_sdk_init"));
        CustomGameAnalytics.Instance!.SendStartRoundEvent(2, 1, "race", "r1", 3);
        // A lost level with an empty name: the event is game_fail_level, and its level_id falls
        // back to the level number as text, "4".
        CommonEvents.NotifyLevelCompleted(4, "", false);
        // Compared as raw JSON, so the names, the types and the order of the properties are all
        // fixed.
        Assert.Equal(["""{"level_number":2,"round_number":1,"level_id":"race","round_id":"r1","total_rounds":3}"""], Sent("game_start_round"));
        Assert.Equal(["""{"level_number":4,"level_id":"4"}"""], Sent("game_fail_level"));

        Assert.DoesNotContain(Game.LogSink.Entries, e => e.Message.Contains(Key, StringComparison.Ordinal));
        Assert.DoesNotContain(Game.Vendors.Journal.Entries, e => e.ToString().Contains(Key, StringComparison.Ordinal));
        // The key's length in the journal shows that the plugin did receive it, which gives the
        // two searches above their meaning.
        Assert.Equal("set, " + Key.Length + " characters", Game.Vendors.Journal.Of(QuillmetricsPluginStandIn.Vendor).Single(e => e.Call == "init")["apiKey"]);

        // Nothing in the game asks for the debug panel.
        Assert.False(LMSDKDebug.IsBuilt);
        Assert.Empty(EngineObject.FindObjectsByType<DebugCoreView>(includeInactive: true));
    }

    [Fact]
    public void Without_the_bridge_class_event_analytics_fails_alone_and_the_menu_loads()
    {
        // The class is taken away in the start hook, after composing and before the first scene,
        // so the service meets the gap when it tries to start.
        Launch(() => NativeClasses.Unregister(QuillmetricsPluginStandIn.ClassName));
        // The game must still reach its initialized state, although one backend cannot start.
        Game.RunUntil(() => GlobalGameInstance.Instance is { IsInitialized: true }, FrameCap);
        Game.StepSeconds(1f);

        Assert.Equal(GameScenes.Menu, Scenes.ActiveScene.Name);
        var errors = Lines(LogLevel.Error);
        Assert.Contains(errors, e => e.Contains("Quillmetrics could not start: NativeInteropException", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("QuillmetricsService initialized with status Failed", StringComparison.Ordinal));
        // Each error has to name Quillmetrics, so a failure that spread to another service would
        // be caught here.
        Assert.All(errors, e => Assert.Contains("Quillmetrics", e, StringComparison.Ordinal));
        // The other two backends start as usual and take events.
        Assert.Contains("startSDK", Game.Vendors.Journal.CallsOf(TypingParty.Vendors.Attribution.AppsFlyer.JournalName));
        Assert.Contains("CheckAndFixDependenciesAsync", Game.Vendors.Journal.CallsOf(TypingParty.Vendors.Firebase.FirebaseAnalyticsPlugin.JournalName));
        CommonEvents.NotifyLevelCompleted(10, "Battle1", true, null);
        Game.Step();
        Assert.Contains("sendEvent", Game.Vendors.Journal.CallsOf(TypingParty.Vendors.Attribution.AppsFlyer.JournalName));
        Assert.Contains("LogEvent", Game.Vendors.Journal.CallsOf(TypingParty.Vendors.Firebase.FirebaseAnalyticsPlugin.JournalName));

        // An event for the failed service does not throw. It is dropped, and the log names the
        // event that was lost.
        CustomGameAnalytics.Instance!.SendStartRoundEvent(1, 1, "race", "r1", 3);
        Assert.Contains("Lumora:E: Quillmetrics is not initialized: game_start_round is dropped", Lines(LogLevel.Error));
    }
}
