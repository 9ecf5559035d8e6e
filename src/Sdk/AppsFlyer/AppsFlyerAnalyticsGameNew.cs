/*
 * Reports level completion through the base class, which reads the event name and limits from the
 * overridden properties. Start and continue notifications end here, since their overrides are
 * empty and do not call the base.
 */
using LumoraSDK.Module.Analytics;

namespace LumoraSDK.Module.AppsFlyer;

/// <summary>Every completed level: "af_level_achieved" with "af_level". The level is written into the caller's map,
/// which the level sinks after this one share.</summary>
public sealed class AppsFlyerAnalyticsGameNew : AbstractAnalyticsGame
{
    public const string ParameterName = "af_level";

    public AppsFlyerAnalyticsGameNew(IAnalyticsGameService gameService, IAnalytics analytics) : base(gameService, analytics)
    {
    }

    protected override bool IgnoreLastNotifiedLevelCompleteValue => true;
    protected override bool IsSendFailedLevelEventsEnabled => false;
    protected override string LevelStartEventName => "";
    protected override string LevelCompleteEventName => AppsFlyerConstants.LevelAchieved;
    protected override string LevelFailEventName => "";
    protected override int NotifyEveryNEvent => 1;
    /// <summary>
    /// The limit is int.MaxValue, not the 20 of AppsFlyerConstants.MaxNotifyLevel, so high levels
    /// are not cut off.
    /// </summary>
    protected override int MaxNotifyLevel => int.MaxValue;

    public override void NotifyLevelStart(int level, string levelId, Dictionary<string, object>? data)
    {
    }

    public override void NotifyLevelContinue(int level, string levelId, Dictionary<string, object>? data)
    {
    }

    public override void NotifyLevelCompleted(int level, string levelId, bool completed, Dictionary<string, object>? data)
    {
        // The level has to be in the map before the base call receives it. Level 7 gives
        // "af_level" = 7, replacing a value already under that key; a null map is replaced by a
        // new one.
        data ??= new Dictionary<string, object>();
        data[ParameterName] = level;
        base.NotifyLevelCompleted(level, levelId, completed, data);
    }
}
