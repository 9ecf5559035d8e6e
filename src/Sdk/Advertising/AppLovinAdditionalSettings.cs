using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.Advertising;

/// <summary>Optional settings asset of the mediation platform: the ad types whose loaded ads may be destroyed
/// (supported: <see cref="AdType.RewardedVideo"/> and <see cref="AdType.Interstitial"/>). Without it nothing may be.</summary>
[Serializable]
public sealed class AppLovinAdditionalSettings : SettingsAsset<AppLovinAdditionalSettings>
{
    public const AdType SupportedDestroyTypes = AdType.RewardedVideo | AdType.Interstitial;

    public AdType _androidDestroyEnabledTypes;
    public AdType _iosDestroyEnabledTypes;

    public override string AssetName => nameof(AppLovinAdditionalSettings);

    public override string SettingsFolderName => "MaxSdk";

    /// <summary>Whether destroying is enabled for <paramref name="type"/> on the current platform (Android's here).</summary>
    public bool IsDestroyEnabled(AdType type) => type != AdType.None && (SupportedDestroyTypes & type) == type && (_androidDestroyEnabledTypes & type) == type;
}
