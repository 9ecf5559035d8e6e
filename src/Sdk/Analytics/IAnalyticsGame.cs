/*
 * Implemented by each backend's adapter and, through IAnalyticsGameService, by the service that
 * calls them.
 */
namespace LumoraSDK.Module.Analytics;

/// <summary>Level and screen events of the game.</summary>
public interface IAnalyticsGame
{
    void NotifyLevelStart(int level, string levelId, Dictionary<string, object>? data);

    void NotifyLevelContinue(int level, string levelId, Dictionary<string, object>? data);

    void NotifyLevelCompleted(int level, string levelId, bool completed, Dictionary<string, object>? data);

    /// <summary>
    /// The level number and the data may be null; CommonEvents passes null when the game leaves
    /// them out.
    /// </summary>
    void SendScreenShow(string screenName, int? levelNumber, Dictionary<string, object>? data);

    void SendScreenAction(string screenName, string actionName, int? levelNumber, Dictionary<string, object>? data);
}
