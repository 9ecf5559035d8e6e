/*
 * Adds the level or screen data to the caller's properties and passes the result on as events.
 * Level start and completion go through the base class, which takes its event names and limits
 * from the overridden properties here. Level continue, screen show and screen action send their
 * own event first and then call the base with the caller's untouched data. The two static builders
 * never change the caller's dictionary.
 */
using LumoraSDK.Module.Analytics;
using LumoraSDK.Module.Core;
using P = LumoraSDK.Module.Quillmetrics.QuillmetricsConstants.Parameters;

namespace LumoraSDK.Module.Quillmetrics;

/// <summary>Level and screen events of the event-analytics backend: every level is reported, failed ones too.</summary>
public class QuillmetricsGame : AbstractAnalyticsGame
{
    public const string ScreenShowEventName = "screen_show";
    public const string ScreenActionEventName = "screen_action";

    public QuillmetricsGame(IAnalyticsGameService gameService, IAnalytics analytics) : base(gameService, analytics)
    {
    }

    protected override AnalyticsOverridableModule OverridableModule => AnalyticsOverridableModule.Quillmetrics;
    protected override bool IgnoreLastNotifiedLevelCompleteValue => true;
    protected override bool IsSendFailedLevelEventsEnabled => true;
    protected override string LevelStartEventName => QuillmetricsConstants.Events.LevelStart;
    protected override string LevelCompleteEventName => QuillmetricsConstants.Events.LevelFinish;
    protected override string LevelFailEventName => QuillmetricsConstants.Events.LevelFail;
    /// <summary>
    /// Together with the unlimited MaxNotifyLevel this keeps levels from being thinned out or cut
    /// off.
    /// </summary>
    protected override int NotifyEveryNEvent => 1;
    protected override int MaxNotifyLevel => int.MaxValue;

    public override void NotifyLevelStart(int level, string levelId, Dictionary<string, object>? data) =>
        base.NotifyLevelStart(level, levelId, LevelProperties(level, levelId, data));

    /// <summary>
    /// Sends the event itself, since no overridden name covers a continued level; the base gets the
    /// original data, not the enriched map.
    /// </summary>
    public override void NotifyLevelContinue(int level, string levelId, Dictionary<string, object>? data)
    {
        Analytics.SendEvent(QuillmetricsConstants.Events.LevelContinue, LevelProperties(level, levelId, data), false);
        base.NotifyLevelContinue(level, levelId, data);
    }

    /// <summary>
    /// The same properties are added for a won and a lost level; completed goes to the base
    /// unchanged.
    /// </summary>
    public override void NotifyLevelCompleted(int level, string levelId, bool completed, Dictionary<string, object>? data) =>
        base.NotifyLevelCompleted(level, levelId, completed, LevelProperties(level, levelId, data));

    public override void SendScreenShow(string screenName, int? levelNumber, Dictionary<string, object>? data)
    {
        var map = ScreenProperties("SendScreenShow", screenName, null, levelNumber, data);
        Analytics.SendEvent(ScreenShowEventName, map, false);
        base.SendScreenShow(screenName, levelNumber, data);
    }

    public override void SendScreenAction(string screenName, string actionName, int? levelNumber, Dictionary<string, object>? data)
    {
        var map = ScreenProperties("SendScreenAction", screenName, actionName, levelNumber, data);
        Analytics.SendEvent(ScreenActionEventName, map, false);
        base.SendScreenAction(screenName, actionName, levelNumber, data);
    }

    /// <summary>
    /// Builds a new map in which the level number and id take precedence over the caller's data. A
    /// clashing key, such as level_number, is logged as an error and its value dropped.
    /// </summary>
    private static Dictionary<string, object> LevelProperties(int level, string? levelId, Dictionary<string, object>? data)
    {
        // A blank id falls back to the number: level 7 with a null id is sent as level_number 7
        // and level_id "7".
        var id = string.IsNullOrWhiteSpace(levelId) ? level.ToString(System.Globalization.CultureInfo.InvariantCulture) : levelId;
        var map = new Dictionary<string, object> { [P.LevelNumber] = level, [P.LevelId] = id };
        if (data == null) return map;
        foreach (var (key, value) in data)
        {
            if (!map.TryAdd(key, value)) Lumora.Logger.LogError("QuillmetricsGame already contain key " + key);
        }
        return map;
    }

    /// <summary>
    /// Caller data cannot replace the screen, nor the action when one is given; such clashes are
    /// dropped without a log line.
    /// </summary>
    private static Dictionary<string, object> ScreenProperties(string operation, string screenName, string? actionName, int? levelNumber,
        Dictionary<string, object>? data)
    {
        // The or joins the three patterns, so the null check applies to all of them. The warning
        // does not stop the event.
        if (levelNumber == null && screenName is "game" or "win" or "lose")
            Lumora.Logger.LogWarning(operation + ": Please pass level argument for " + screenName + " screen!");
        var map = new Dictionary<string, object> { ["screen"] = screenName };
        if (actionName != null) map["action"] = actionName;
        if (data != null)
            foreach (var (key, value) in data)
                map.TryAdd(key, value);
        // Written last by plain assignment, so an explicit level number overrides a level_number
        // in the caller's data.
        if (levelNumber is { } number) map[P.LevelNumber] = number;
        return map;
    }
}
