namespace LumoraSDK.Module.Analytics;

/// <summary>The game-level category service: fans level and screen events out to every backend's adapter.</summary>
public interface IAnalyticsGameService : IAnalyticsGame
{
    /// <summary>Raised after every level start, continue and completion.</summary>
    event Action? OnAnyEventSent;

    bool IsLegacyEventSystemEnabled { get; }

    /// <summary>The highest level reported completed, kept across runs.</summary>
    int LastNotifiedLevelCompleteValue { get; }

    void AddAnalyticsGame(IAnalyticsGame adapter);
}
