namespace LumoraSDK.Module.FirebaseAnalytics;

/// <summary>The Firebase-analytics backend. Until its module is built it is never bound, and it sends nothing.</summary>
public class FirebaseAnalyticsService
{
    /// <summary>Sends an event to the backend.</summary>
    public virtual void SendEvent(string eventName, Dictionary<string, object>? properties, bool force = false)
    {
    }
}
