namespace LumoraSDK.Module.FirebaseRemoteConfig;

/// <summary>Every call the backend makes on the remote config client.</summary>
public interface IFirebaseRemoteConfig
{
    IConfigInfo Info { get; }
    IEnumerable<string> Keys { get; }
    IReadOnlyDictionary<string, IConfigValue> AllValues { get; }
    Task SetDefaultsAsync(IDictionary<string, object?> defaults);
    Task FetchAsync(TimeSpan cacheExpiration);
    Task<bool> ActivateAsync();
    IConfigValue GetValue(string key);
}
