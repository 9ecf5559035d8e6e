/*
 * Captures analytics traffic as text lines, so that tests can compare whole event sequences with
 * string lists. Bind puts one recorder behind the service locator as the game-level service, and
 * three nested backends write into the same recorder. Backend events pass through Describe into
 * Events, in call order, while level notifications go straight to Levels. Rounds then picks the
 * round events of a single backend out of Events.
 */
using LumoraSDK.Module.Analytics;
using LumoraSDK.Module.AppsFlyer;
using LumoraSDK.Module.Core;
using LumoraSDK.Module.FirebaseAnalytics;
using LumoraSDK.Module.Quillmetrics;

namespace TypingParty.Game.Tests.Foundation.Battle;

/// <summary>Records what reaches the analytics backends and the SDK's game-level service, one line per call.</summary>
public sealed class AnalyticsRecorder : IAnalyticsGameService
{
    public readonly List<string> Events = new();
    public readonly List<string> Levels = new();

    /// <summary>Binds the three backends and the game-level service; call before the game's analytics router is created.</summary>
    public static AnalyticsRecorder Bind()
    {
        // All three backends share this instance, so Events keeps the order of calls across them.
        var recorder = new AnalyticsRecorder();
        var locator = Lumora.ServiceLocator;
        locator.Bind<QuillmetricsService>().FromInstance(new Quill(recorder));
        locator.Bind<FirebaseAnalyticsService>().FromInstance(new Firebase(recorder));
        locator.Bind<AppsFlyerAnalyticsService>().FromInstance(new AppsFlyer(recorder));
        locator.Bind<IAnalyticsGameService>().FromInstance(recorder);
        return recorder;
    }

    /// <summary>
    /// The data dictionary is ignored: a start of level 1 with id One is stored as "start 1 One".
    /// </summary>
    public void NotifyLevelStart(int level, string levelId, Dictionary<string, object>? data) => Levels.Add($"start {level} {levelId}");

    /// <summary>
    /// One method covers both endings; the completed flag picks the word, so leaving a battle reads
    /// "abandoned 1 One".
    /// </summary>
    public void NotifyLevelCompleted(int level, string levelId, bool completed, Dictionary<string, object>? data) =>
        Levels.Add($"{(completed ? "completed" : "abandoned")} {level} {levelId}");

    public void NotifyLevelContinue(int level, string levelId, Dictionary<string, object>? data) => Levels.Add($"continue {level} {levelId}");

    public void SendScreenShow(string screenName, int? levelNumber, Dictionary<string, object>? data) { }

    public void SendScreenAction(string screenName, string actionName, int? levelNumber, Dictionary<string, object>? data) { }

    /// <summary>
    /// Empty accessors drop every subscriber, so this event never fires.
    /// </summary>
    public event Action? OnAnyEventSent { add { } remove { } }

    public bool IsLegacyEventSystemEnabled => true;

    public int LastNotifiedLevelCompleteValue => 0;

    public void AddAnalyticsGame(IAnalyticsGame adapter) { }

    /// <summary>The round events, as "name round_number/total_rounds round_id level_number level_id".</summary>
    public List<string> Rounds()
    {
        var rounds = new List<string>();
        // Filtering on one backend lists a round once even when the others record it too. "quill
        // game_start_round 1/3 ..." becomes "game_start_round 1/3 ...".
        foreach (var e in Events)
            if (e.StartsWith("quill game_", StringComparison.Ordinal))
                rounds.Add(e["quill ".Length..]);
        return rounds;
    }

    /// <summary>
    /// Only round_number decides the format. Without it the line is just backend and name, such as
    /// "firebase mrkt_fb_win_stage_5"; with it the other four keys must be present too, because the
    /// indexer throws on a missing key.
    /// </summary>
    private static string Describe(string backend, string name, Dictionary<string, object>? p)
    {
        if (p == null || !p.ContainsKey("round_number")) return $"{backend} {name}";
        return $"{backend} {name} {p["round_number"]}/{p["total_rounds"]} {p["round_id"]} {p["level_number"]} {p["level_id"]}";
    }

    /// <summary>
    /// Overrides the real service type so that the locator accepts it. SendEvent does not call the
    /// base, so the event ends in the list, and the force flag has no effect.
    /// </summary>
    private sealed class Quill(AnalyticsRecorder r) : QuillmetricsService
    {
        // Bound before the analytics module starts its backends, it must report like one.
        public override void Initialize(bool isTrackingEnabled)
        {
            base.Initialize(isTrackingEnabled);
            InvokeOnServiceInitialized(LumoraSDK.Module.Core.InitializationStatus.Success);
        }

        public override void SendEvent(string eventName, Dictionary<string, object>? properties, bool force = false) =>
            r.Events.Add(Describe("quill", eventName, properties));
    }

    /// <summary>
    /// Same scheme as Quill with its own prefix, which lets a test tell which backend received a
    /// marketing event.
    /// </summary>
    private sealed class Firebase(AnalyticsRecorder r) : FirebaseAnalyticsService
    {
        // Bound before the analytics module starts its backends, it must report like one.
        public override void Initialize(bool isTrackingEnabled)
        {
            base.Initialize(isTrackingEnabled);
            InvokeOnServiceInitialized(LumoraSDK.Module.Core.InitializationStatus.Success);
        }

        public override void SendEvent(string eventName, Dictionary<string, object>? properties, bool force = false) =>
            r.Events.Add(Describe("firebase", eventName, properties));
    }

    /// <summary>
    /// The third prefix; marketing events for this backend carry "af" in their names where the
    /// Firebase ones carry "fb".
    /// </summary>
    private sealed class AppsFlyer(AnalyticsRecorder r) : AppsFlyerAnalyticsService
    {
        // Bound before the analytics module starts its backends, it must report like one.
        public override void Initialize(bool isTrackingEnabled)
        {
            base.Initialize(isTrackingEnabled);
            InvokeOnServiceInitialized(LumoraSDK.Module.Core.InitializationStatus.Success);
        }

        public override void SendEvent(string eventName, Dictionary<string, object>? properties, bool force = false) =>
            r.Events.Add(Describe("appsflyer", eventName, properties));
    }
}
