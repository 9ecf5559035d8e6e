/*
 * Stores the two settings that remote configuration reads: FirebaseRemoteConfigService takes the
 * expiration for each fetch, and the update listener checks the real-time switch.
 */
using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.FirebaseRemoteConfig;

/// <summary>The settings asset "FirebaseRemoteConfigSettings": the fetch's cache expiration and real-time updates.</summary>
[Serializable]
public sealed class FirebaseRemoteConfigSettings : SettingsAsset<FirebaseRemoteConfigSettings>
{
    /// <summary>
    /// In seconds; 43200 is 12 hours.
    /// </summary>
    public int _expirationTimeInSeconds = 43200;
    /// <summary>
    /// Off by default, in which case StartTracking does not subscribe.
    /// </summary>
    public bool _isRuntimeUpdateSupported;

    public override string AssetName => "FirebaseRemoteConfigSettings";

    public override string SettingsFolderName => "Firebase.RemoteConfig";

    public int ExpirationTimeInSeconds
    {
        get => _expirationTimeInSeconds;
        set => _expirationTimeInSeconds = value;
    }

    public bool IsRuntimeUpdateSupported
    {
        get => _isRuntimeUpdateSupported;
        set => _isRuntimeUpdateSupported = value;
    }
}
