/*
 * The entry point for showing house ads by type. Call Initialize first; without a source for a
 * type, the calls answer with an error result, false, empty text or null instead of throwing.
 */
using LumoraSDK.Module.Advertising;

namespace LumoraSDK.Module.CrossPromo;

/// <summary>The cross-promotion service: its sources, their loading and showing, and their events.</summary>
public interface ICrossPromoService
{
    event Action? OnInitialized;
    event Action<ICrossPromoAdActionParams>? OnAdRespond;
    /// <summary>
    /// Raised for play errors too, so check the result in the parameters.
    /// </summary>
    event Action<ICrossPromoAdActionParams>? OnAdOpened;
    event Action<ICrossPromoAdActionParams>? OnAdClosed;
    event Action<ICrossPromoAdActionParams>? OnAdClicked;
    event Action<ICrossPromoAdActionParams>? OnAdsFullyWatch;
    event Action<ICrossPromoAdActionParams>? OnAdImpression;
    event Action<ICrossPromoAdActionParams>? OnAdDataRefreshed;
    event Action<ICrossPromoAdActionParams>? OnAdLoadingTimeout;

    bool IsInitialized { get; }

    bool IsAdShowing(CrossPromoAdType type);

    bool IsAdAvailable(CrossPromoAdType type);

    void Initialize();

    string GetPlacementForAdType(CrossPromoAdType type);

    /// <summary>
    /// An ad of this type that is already showing counts as success.
    /// </summary>
    void ShowAd(CrossPromoAdType type, string placement, Action<AdActionResultType>? callback);

    void HideAd(CrossPromoAdType type, Action<AdActionResultType>? callback);

    /// <summary>
    /// Null when the type is switched off or not yet set up.
    /// </summary>
    IAdSource? GetAdSource(CrossPromoAdType type);

    AdType CrossPromoAdTypeToAdType(CrossPromoAdType type);

    CrossPromoAdType AdTypeToCrossPromoAdType(AdType type);
}
