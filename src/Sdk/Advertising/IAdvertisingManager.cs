/*
 * Sits between the game and the ad sources. LumoraAdvertising forwards shows, hides and queries to
 * it and re-raises part of its events, while AppOpenShowGate uses its locks for the app-open
 * cooldown. Its events leave out the source that those of IAdsManager carry.
 */
using System.Collections;

namespace LumoraSDK.Module.Advertising;

/// <summary>Routes ad requests to the ad sources, owns the lock reasons and the banner's visibility.</summary>
public interface IAdvertisingManager : IInitializationResultNotifier
{
    event Action<IAdActionParams>? OnAdRequest;
    event Action<IAdActionParams>? OnAdRespond;
    event Action<IAdActionParams>? OnAdTryShow;
    event Action<IAdActionParams>? OnAdOpened;
    event Action<IAdActionParams>? OnAdClosed;
    event Action<IAdActionParams>? OnAdClicked;
    event Action<IAdActionParams>? OnAdsFullyWatch;

    IMediationAdsManager? MediationAdsManager { get; }

    ICrossPromoAdsManager? CrossPromoAdsManager { get; }

    bool IsInitialized { get; }

    bool IsFullScreenAdShowing { get; }

    bool IsBannerShowing { get; }

    IEnumerator Initialize();

    bool IsAdTypeAvailable(AdType type, string placement);

    string GetPlacementForAdType(AdType type);

    void TryShowAdByModule(AdType type, string placement, Action<AdActionResultType>? callback);

    void TryHideAdByModule(AdType type, Action<AdActionResultType>? callback);

    bool IsAdLocked(AdType type);

    /// <summary>
    /// The reason identifies the lock, so UnlockAd has to be given the same string, as
    /// AppOpenShowGate does with CooldownReason.
    /// </summary>
    void LockAd(AdType type, string reason);

    void UnlockAd(AdType type, string reason);
}
