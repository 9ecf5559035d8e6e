namespace LumoraSDK.Module.Core;

/// <summary>Record of the SDK settings: which backend serves remote configuration.</summary>
[Serializable]
public sealed class RemoteConfigSettings
{
    public RemoteConfigServiceType PreferredRemoteConfigService = RemoteConfigServiceType.Firebase;
}
