/*
 * Holds the advertising switches and two sets of ad types kept as bit flags: those supported and
 * those allowed to load. The type checks test a set with a bit mask. Changing the loading set
 * through its property notifies listeners.
 */
using System.Text.Json.Serialization;
using LumoraSDK.Module.Advertising;

namespace LumoraSDK.Module.Core;

/// <summary>Advertising record of the SDK settings.</summary>
[Serializable]
public sealed class AdvertisingSettings
{
    private const AdType DefaultModules = AdType.RewardedVideo | AdType.Interstitial | AdType.Banner;

    /// <summary>Raised by every assignment of <see cref="LoadingAdModules"/>, changed or not.</summary>
    public event Action? OnAdLoadingAllowanceChanged;

    public bool IsAdAutoLoadingEnabled = true;
    public bool IsEditorAdsEnabled;
    public bool IsIronSourceEnabled;
    public bool IsAppLovinEnabled;
    public bool IsCrossPromoEnabled;
    public AdType SupportedAdModules = DefaultModules;

    /// <summary>
    /// The field itself is serialized under the property's name, so reading the settings does not
    /// go through the setter and raises no event.
    /// </summary>
    [JsonInclude, JsonPropertyName("LoadingAdModules")]
    private AdType _loadingAdModules = DefaultModules;

    public float TimeBeforeLoadMediationBannerAfterCrossPromoShow = 1.0f;

    /// <summary>The types whose ads may be loaded.</summary>
    [JsonIgnore]
    public AdType LoadingAdModules
    {
        get => _loadingAdModules;
        set
        {
            _loadingAdModules = value;
            OnAdLoadingAllowanceChanged?.Invoke();
        }
    }

    /// <summary>Not stored: copied from <see cref="LoadingAdModules"/> when the manager initializes.</summary>
    [JsonIgnore]
    public AdType ActiveLoadingAdModules { get; set; }

    [JsonIgnore]
    public bool IsAnyAdsEnabled => IsAppLovinEnabled || IsIronSourceEnabled || IsCrossPromoEnabled || IsEditorAdsEnabled;

    [JsonIgnore]
    public bool IsAnyMediationAdsEnabled => IsAppLovinEnabled || IsIronSourceEnabled || IsEditorAdsEnabled;

    [JsonIgnore]
    public bool IsAnyAdModuleSupported => SupportedAdModules != AdType.None;

    /// <summary>
    /// All bits of the argument must be present: with RewardedVideo and Banner supported, asking
    /// for Banner gives true, but Banner | Interstitial gives false.
    /// </summary>
    public bool IsAdTypeEnabled(AdType type) => (SupportedAdModules & type) == type;

    public bool IsAdTypeCanBeLoaded(AdType type) => (LoadingAdModules & type) == type;
}
