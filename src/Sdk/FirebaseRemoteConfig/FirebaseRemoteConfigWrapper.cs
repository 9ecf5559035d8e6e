/*
 * Forwards calls to the vendor's remote config client and wraps its info and values, so callers
 * work with IConfigInfo and IConfigValue while tasks pass straight through and a failure reaches
 * whoever awaits them.
 */
using TypingParty.Vendors.RemoteConfig;

namespace LumoraSDK.Module.FirebaseRemoteConfig;

/// <summary>The adapter over the client's default instance, taken on first use and kept.</summary>
public sealed class FirebaseRemoteConfigWrapper : IFirebaseRemoteConfig
{
    private RemoteConfigClient? _instance;

    private RemoteConfigClient Instance => _instance ??= RemoteConfigClient.DefaultInstance;

    public IConfigInfo Info => new FirebaseConfigInfoWrapper(Instance.Info);

    public IEnumerable<string> Keys => Instance.Keys;

    public IReadOnlyDictionary<string, IConfigValue> AllValues
    {
        get
        {
            // Builds a new map on each read, so hold the result when looking up several keys.
            // Ordinal comparison keeps keys that differ only in case apart.
            var values = Instance.AllValues;
            var map = new Dictionary<string, IConfigValue>(values.Count, StringComparer.Ordinal);
            foreach (var (key, value) in values) map[key] = new FirebaseConfigValueWrapper(value);
            return map;
        }
    }

    public Task SetDefaultsAsync(IDictionary<string, object?> defaults) => Instance.SetDefaultsAsync(defaults);

    public Task FetchAsync(TimeSpan cacheExpiration) => Instance.FetchAsync(cacheExpiration);

    public Task<bool> ActivateAsync() => Instance.ActivateAsync();

    public IConfigValue GetValue(string key) => new FirebaseConfigValueWrapper(Instance.GetValue(key));
}
