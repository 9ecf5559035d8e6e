using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.Analytics;

/// <summary>The game's entry to the level and screen events. Before the analytics module is installed every call does
/// nothing; once the game service is found it is kept.</summary>
public static class CommonEvents
{
    private static IAnalyticsGameService? _service;

    public static void NotifyLevelStart(int level, string levelId, Dictionary<string, object>? data = null) =>
        Service?.NotifyLevelStart(level, levelId, data);

    public static void NotifyLevelContinue(int level, string levelId, Dictionary<string, object>? data = null) =>
        Service?.NotifyLevelContinue(level, levelId, data);

    public static void NotifyLevelCompleted(int level, string levelId, bool completed, Dictionary<string, object>? data = null) =>
        Service?.NotifyLevelCompleted(level, levelId, completed, data);

    public static void SendScreenShow(string screenName, int? levelNumber = null, Dictionary<string, object>? data = null) =>
        Service?.SendScreenShow(screenName, levelNumber, data);

    public static void SendScreenAction(string screenName, string actionName, int? levelNumber = null, Dictionary<string, object>? data = null) =>
        Service?.SendScreenAction(screenName, actionName, levelNumber, data);

    private static IAnalyticsGameService? Service => _service ??= Lumora.ServiceLocator.Resolve<IAnalyticsGameService>();

    internal static void ResetForTests() => _service = null;
}
