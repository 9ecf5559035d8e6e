using LumoraSDK.Module.CrossPromo;

namespace LumoraSDK.Module.Core;

/// <summary>Cross-promotion record of the SDK settings.</summary>
[Serializable]
public sealed class CrossPromoSettings
{
    /// <summary>Which cross-promotion sources are created.</summary>
    public CrossPromoAdType SupportedAdModules;

    /// <summary>Name of the text resource holding the creatives file; empty uses the packaged "local_crosspromo_data".</summary>
    public string LocalCreativesJson = "";

    // Kept in the asset for the publisher's back office; nothing in the SDK reads them.
    public string AppId = "";
    public string SecretKey = "";

    public CrossPromoAdBannerSettings BannerSettings = new();
    public CrossPromoInGameAdsSettings InGameAdsSettings = new();

    public bool IsAdTypeEnabled(CrossPromoAdType type) => (SupportedAdModules & type) == type;
}
