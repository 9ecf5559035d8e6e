/*
 * Forwards named events with their parameters to up to three analytics services, picked by the
 * bits of a mask. The constructor looks the services up once through the SDK's locator, so the
 * locator must be filled before the first object is built. The four public round methods differ
 * only in event name: they pass through SendRound, which packs the parameters, and on to
 * SendCustomEvent, which loops over the backends. The static Instance is set by the first
 * construction and is how other code can reach the object.
 */
using LumoraSDK.Module.AppsFlyer;
using LumoraSDK.Module.Core;
using LumoraSDK.Module.FirebaseAnalytics;
using LumoraSDK.Module.Quillmetrics;
using TypingParty.Engine.Diagnostics;

namespace CustomAnalytics;

/// <summary>
/// The game's door to the SDK's analytics backends: sends a named event to the backends chosen by a mask and builds
/// the round events. The first one created is the instance; backends missing at its creation are skipped silently.
/// </summary>
public class CustomGameAnalytics
{
    /// <summary>
    /// The loop in SendCustomEvent walks this list, so a new backend needs an entry here as well as
    /// a case in the switch. A mask bit with no entry is ignored without a log.
    /// </summary>
    private static readonly AnalyticsType[] Types = [AnalyticsType.Quill, AnalyticsType.Firebase, AnalyticsType.Appsflyer];

    private readonly QuillmetricsService? _quillmetricsService;
    private readonly FirebaseAnalyticsService? _firebaseAnalyticsService;
    private readonly AppsFlyerAnalyticsService? _appsFlyerAnalyticsService;

    public CustomGameAnalytics()
    {
        if (Instance != null)
        {
            // The extra object stays usable but its three services remain null, so whatever is
            // sent through it goes nowhere. Callers should use Instance.
            Log.Warning("Instance of CustomGameAnalytics already created!");
            return;
        }
        Instance = this;
        var locator = Lumora.ServiceLocator;
        _quillmetricsService = locator.Resolve<QuillmetricsService>();
        _appsFlyerAnalyticsService = locator.Resolve<AppsFlyerAnalyticsService>();
        _firebaseAnalyticsService = locator.Resolve<FirebaseAnalyticsService>();
    }

    public static CustomGameAnalytics? Instance { get; private set; }

    public AnalyticsType GameAnalyticsType => AnalyticsType.Quill;

    /// <summary>Sends the event to every backend in the mask, in the order of the types' values.</summary>
    public virtual void SendCustomEvent(string eventName, AnalyticsType analytics, Dictionary<string, object>? parameters)
    {
        // For example, the mask Quill | Appsflyer is 5: 5 & 1 passes, 5 & 2 is 0 and is skipped, 5
        // & 4 passes. A mask of 0 sends nothing. The same dictionary object, or null, is handed to
        // each chosen backend.
        foreach (var type in Types)
        {
            if ((analytics & type) == 0) continue;
            switch (type)
            {
                case AnalyticsType.Quill:
                    _quillmetricsService?.SendEvent(eventName, parameters, false);
                    break;
                case AnalyticsType.Firebase:
                    _firebaseAnalyticsService?.SendEvent(eventName, parameters, false);
                    break;
                case AnalyticsType.Appsflyer:
                    _appsFlyerAnalyticsService?.SendEvent(eventName, parameters, false);
                    break;
                // Reached only when Types holds a value that has no case above.
                default:
                    Log.Error("No analytics service with type " + type);
                    break;
            }
        }
    }

    public void SendStartRoundEvent(int levelNumber, int roundNumber, string levelId, string roundId, int totalRounds) =>
        SendRound("game_start_round", levelNumber, roundNumber, levelId, roundId, totalRounds);

    public void SendFailRoundEvent(int levelNumber, int roundNumber, string levelId, string roundId, int totalRounds) =>
        SendRound("game_fail_round", levelNumber, roundNumber, levelId, roundId, totalRounds);

    public void SendCompleteRoundEvent(int levelNumber, int roundNumber, string levelId, string roundId, int totalRounds) =>
        SendRound("game_complete_round", levelNumber, roundNumber, levelId, roundId, totalRounds);

    public void SendSkipRoundEvent(int levelNumber, int roundNumber, string levelId, string roundId, int totalRounds) =>
        SendRound("game_skip_round", levelNumber, roundNumber, levelId, roundId, totalRounds);

    /// <summary>
    /// Goes through the virtual SendCustomEvent, so an override sees the round events too. The mask
    /// is fixed to Quill here and is not read from GameAnalyticsType.
    /// </summary>
    private void SendRound(string eventName, int levelNumber, int roundNumber, string levelId, string roundId, int totalRounds) =>
        SendCustomEvent(eventName, AnalyticsType.Quill, new Dictionary<string, object>
        {
            ["level_number"] = levelNumber,
            ["round_number"] = roundNumber,
            ["level_id"] = levelId,
            ["round_id"] = roundId,
            ["total_rounds"] = totalRounds,
        });

    /// <summary>
    /// Lets the next constructor call become the instance and resolve its services again. Objects
    /// built earlier keep the services they hold.
    /// </summary>
    internal static void ResetForTests() => Instance = null;
}
