namespace LumoraSDK.Module.Advertising;

/// <summary>The cross-promotion ad source (house ads). No implementation is bound yet.</summary>
public interface ICrossPromoAdsManager : IAdsManager
{
    event Action<IAdsManager, IAdActionParams>? OnAdDataRefreshed;

    event Action<IAdsManager, IAdActionParams>? OnAdLoadingTimeout;

    bool WasBannerShown { get; set; }
}
