namespace LumoraSDK.Module.FirebaseRemoteConfig;

/// <summary>Follows the backend's real-time updates once tracking starts.</summary>
public interface IRemoteConfigUpdateListener
{
    event Action? Updated;

    void StartTracking();

    void StopTracking();
}
