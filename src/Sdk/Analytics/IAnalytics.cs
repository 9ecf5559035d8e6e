using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.Analytics;

/// <summary>An analytics backend.</summary>
public interface IAnalytics : IInitializable
{
    string ServiceName { get; }

    /// <summary>Sends one event; properties keep their insertion order.</summary>
    void SendEvent(string eventName, Dictionary<string, object>? properties, bool force = false);
}
