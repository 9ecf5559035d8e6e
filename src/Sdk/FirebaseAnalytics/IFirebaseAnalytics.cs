namespace LumoraSDK.Module.FirebaseAnalytics;

/// <summary>The Firebase-analytics backend, as the analytics module uses it.</summary>
public interface IFirebaseAnalytics
{
    /// <summary>Asks for the analytics instance id; <paramref name="callback"/> gets it (on the main thread).</summary>
    void GetAnalyticsInstanceIdAsync(Action<string> callback);
}
