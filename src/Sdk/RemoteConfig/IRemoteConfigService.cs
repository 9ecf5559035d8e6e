/*
 * LumoraRemoteConfig subscribes to its events first, then passes it the defaults, and only later
 * asks it to fetch.
 */
namespace LumoraSDK.Module.RemoteConfig;

/// <summary>A remote-configuration backend.</summary>
public interface IRemoteConfigService : IValuesGetter, IValuesCollector, IFetchable, IRemoteConfigStatus
{
    string ServiceName { get; }

    string RemoteConfigLabel { get; }

    void Initialize(IReadOnlyDictionary<string, ConfigValue> defaults);
}
