using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.Analytics;

/// <summary>
/// The game's static entry to the level reports: each call resolves <see cref="IAnalyticsGameService"/> from the SDK's
/// service locator (kept once found) and forwards to it; without a bound service a call does nothing.
/// </summary>
public static class CommonEvents
{
    private static IAnalyticsGameService? _service;

    public static void NotifyLevelStart(int level, string levelId, Dictionary<string, object>? data = null) =>
        Service?.NotifyLevelStart(level, levelId, data);

    public static void NotifyLevelCompleted(int level, string levelId, bool completed, Dictionary<string, object>? data = null) =>
        Service?.NotifyLevelCompleted(level, levelId, completed, data);

    private static IAnalyticsGameService? Service => _service ??= Lumora.ServiceLocator.Resolve<IAnalyticsGameService>();

    internal static void ResetForTests() => _service = null;
}
