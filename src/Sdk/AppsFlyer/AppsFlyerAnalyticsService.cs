namespace LumoraSDK.Module.AppsFlyer;

/// <summary>The attribution backend. Until its module is built it is never bound, and it sends nothing.</summary>
public class AppsFlyerAnalyticsService
{
    /// <summary>Sends an event to the backend.</summary>
    public virtual void SendEvent(string eventName, Dictionary<string, object>? properties, bool force = false)
    {
    }
}
