/*
 * Decides which level starts and completions reach a backend. Both calls pass through
 * ShouldNotify, which uses a fixed set of levels if there is one and otherwise the subclass's step
 * and upper limit. Completions must also pass the rules for failed levels and for levels already
 * notified. Subclasses supply the names and limits; continue and screen calls do nothing unless
 * overridden.
 */
namespace LumoraSDK.Module.Analytics;

/// <summary>A backend's level adapter: sends level starts and completions for the levels it should notify.</summary>
public abstract class AbstractAnalyticsGame : IAnalyticsGame
{
    /// <summary>
    /// Null means the step rule applies; an empty set means that no level is notified.
    /// </summary>
    private HashSet<int>? _levelsOverride;
    /// <summary>
    /// True once the source of the levels is settled, so the asset is consulted at most once, even
    /// when it has no override.
    /// </summary>
    private bool _overrideRead;

    /// <param name="levelsOverride">When given, exactly these levels are notified; otherwise the events-override
    /// asset's game levels for <see cref="OverridableModule"/>, when it overrides that module.</param>
    protected AbstractAnalyticsGame(IAnalyticsGameService gameService, IAnalytics analytics, IEnumerable<int>? levelsOverride = null)
    {
        GameService = gameService;
        Analytics = analytics;
        if (levelsOverride == null) return;
        _levelsOverride = new HashSet<int>(levelsOverride);
        _overrideRead = true;
    }

    /// <summary>The backend's module in the events-override asset; none by default.</summary>
    protected virtual AnalyticsOverridableModule OverridableModule => AnalyticsOverridableModule.None;

    protected IAnalyticsGameService GameService { get; }

    protected IAnalytics Analytics { get; }

    /// <summary>
    /// When true, a level can report its completion again; when false, only levels above the last
    /// notified one do.
    /// </summary>
    protected virtual bool IgnoreLastNotifiedLevelCompleteValue => GameService.IsLegacyEventSystemEnabled;

    protected abstract bool IsSendFailedLevelEventsEnabled { get; }

    protected abstract string LevelStartEventName { get; }

    protected abstract string LevelCompleteEventName { get; }

    protected abstract string LevelFailEventName { get; }

    protected abstract int NotifyEveryNEvent { get; }

    protected abstract int MaxNotifyLevel { get; }

    public virtual void NotifyLevelStart(int level, string levelId, Dictionary<string, object>? data)
    {
        if (!ShouldNotify(level)) return;
        Analytics.SendEvent(GetLevelStartEventName(level), data, false);
    }

    public virtual void NotifyLevelCompleted(int level, string levelId, bool completed, Dictionary<string, object>? data)
    {
        if (!ShouldNotify(level)) return;
        if (!completed && !IsSendFailedLevelEventsEnabled) return;
        // With a last notified level of 10, level 10 is dropped and 15 is sent. The value belongs
        // to the game service and is only read here. Failed attempts go through this test too.
        if (!IgnoreLastNotifiedLevelCompleteValue && level <= GameService.LastNotifiedLevelCompleteValue) return;
        Analytics.SendEvent(GetLevelCompleteEventName(level, completed), data, false);
    }

    public virtual void NotifyLevelContinue(int level, string levelId, Dictionary<string, object>? data)
    {
    }

    public virtual void SendScreenShow(string screenName, int? levelNumber, Dictionary<string, object>? data)
    {
    }

    public virtual void SendScreenAction(string screenName, string actionName, int? levelNumber, Dictionary<string, object>? data)
    {
    }

    protected virtual string GetLevelStartEventName(int level) => LevelStartEventName;

    /// <summary>
    /// The failure name is used only when failure events are enabled; otherwise a failed level
    /// asked for here gets the completion name.
    /// </summary>
    protected virtual string GetLevelCompleteEventName(int level, bool completed) =>
        !completed && IsSendFailedLevelEventsEnabled ? LevelFailEventName : LevelCompleteEventName;

    private bool ShouldNotify(int level)
    {
        if (!_overrideRead)
        {
            // Read on first use because OverridableModule is virtual and, called from the
            // constructor, would run before the subclass's own constructor body. The flag is set
            // first, so a lookup that throws is not tried again.
            _overrideRead = true;
            var data = AbstractAnalyticsMediationAds.GetConstantsOverride(OverridableModule);
            if (data != null) _levelsOverride = new HashSet<int>(data.GameEventsOverride);
        }
        if (_levelsOverride != null) return _levelsOverride.Contains(level);
        var every = NotifyEveryNEvent;
        // With a step of 5 and a maximum of 50, levels 5, 10 and so on up to 50 pass, and so does
        // 0. A step of 0 turns notification off, and testing it first avoids a division by zero.
        return level <= MaxNotifyLevel && every != 0 && level % every == 0;
    }
}
