/*
 * Supplies the Firebase names and limits to the shared level analytics, which reads them through
 * the overridden properties. Only level completion has an event name; level start is overridden to
 * do nothing and failed-level events are switched off.
 */
using System.Globalization;
using LumoraSDK.Module.Analytics;

namespace LumoraSDK.Module.FirebaseAnalytics;

/// <summary>Level milestones: "af_level_achieved" followed by the level, for every fifth level up to 20.</summary>
public sealed class FirebaseAnalyticsGame : AbstractAnalyticsGame
{
    public FirebaseAnalyticsGame(IAnalyticsGameService gameService, IAnalytics analytics) : base(gameService, analytics)
    {
    }

    protected override AnalyticsOverridableModule OverridableModule => AnalyticsOverridableModule.Firebase;
    protected override bool IsSendFailedLevelEventsEnabled => false;
    protected override string LevelStartEventName => "";
    protected override string LevelCompleteEventName => FirebaseConstants.LevelAchieved;
    protected override string LevelFailEventName => "";
    protected override int NotifyEveryNEvent => 5;
    protected override int MaxNotifyLevel => FirebaseConstants.MaxNotifyLevel;

    public override void NotifyLevelStart(int level, string levelId, Dictionary<string, object>? data)
    {
    }

    /// <summary>
    /// Level 10 gives the constant followed by "10". The completed flag does not affect the name,
    /// and the invariant culture keeps it the same on every device.
    /// </summary>
    protected override string GetLevelCompleteEventName(int level, bool completed) =>
        FirebaseConstants.LevelAchieved + level.ToString(CultureInfo.InvariantCulture);
}
