namespace LumoraSDK.Module.Analytics;

/// <summary>The game-level analytics service: fans level reports out to every backend that registered for them.</summary>
public interface IAnalyticsGameService
{
    /// <summary>Reports the start of level number <paramref name="level"/> with the id <paramref name="levelId"/>.</summary>
    void NotifyLevelStart(int level, string levelId, Dictionary<string, object>? data);

    /// <summary>Reports the end of a level, completed (true) or abandoned (false).</summary>
    void NotifyLevelCompleted(int level, string levelId, bool completed, Dictionary<string, object>? data);
}
