/*
 * Joins value reading, status and the full value set with control of startup, fetching and the
 * cache lock. LumoraRemoteConfig implements it.
 */
namespace LumoraSDK.Module.RemoteConfig;

public interface IRemoteConfig : IValuesGetter, IRemoteConfigStatus, IValuesCollector
{
    event Action? ServiceInitialized;
    event Action? FullyInitialized;
    event Action<RemoteConfigError>? Error;

    bool IsServiceInitialized { get; }

    bool IsFullyInitialized { get; }

    RemotesCache Cache { get; }

    void Initialize();

    IRemoteConfig StopFetch();

    IRemoteConfig LockStatus();

    IRemoteConfig UpdateCache();

    void CheckForUpdates();

    void LogAllKeyValues();

    void InvokeOnFullyInitialized(Action<RemoteConfigStatus>? action);

    void InvokeOnFullyInitialized(Action? action);

    /// <summary>
    /// In LumoraRemoteConfig an unsupported type throws InvalidCastException.
    /// </summary>
    T GetValue<T>(string key);
}
