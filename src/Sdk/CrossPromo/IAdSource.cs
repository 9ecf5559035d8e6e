/*
 * The contract CrossPromoService works against: configure a source, run its loading cycle, then
 * show or hide its ad. The events report what happens to a creative along the way.
 */
using LumoraSDK.Module.Advertising;

namespace LumoraSDK.Module.CrossPromo;

/// <summary>One cross-promotion ad type: its creatives, loading cycle and showing.</summary>
public interface IAdSource
{
    /// <summary>
    /// The arguments are the ad type, the creative and the placement; the two events with a fourth
    /// argument add the close result or the error message.
    /// </summary>
    event Action<CrossPromoAdType, ICrossPromoAdData, string>? OnAdRespond;
    event Action<CrossPromoAdType, ICrossPromoAdData, string>? OnAdOpened;
    event Action<CrossPromoAdType, ICrossPromoAdData, string>? OnAdFullyWatched;
    event Action<CrossPromoAdType, ICrossPromoAdData, string>? OnAdDataRefreshed;
    event Action<CrossPromoAdType, ICrossPromoAdData, string>? OnAdImpression;
    event Action<CrossPromoAdType, ICrossPromoAdData, string>? OnAdClicked;
    event Action<CrossPromoAdType, ICrossPromoAdData, string, AdActionResultType>? OnAdClosed;
    event Action<CrossPromoAdType, ICrossPromoAdData, string, string>? OnAdPlayError;

    string Identifier { get; }

    CrossPromoAdType AdType { get; }

    bool IsShowing { get; }

    bool IsAdAvailable { get; }

    string Placement { get; }

    void Configure(CrossPromoConfiguration configuration, IContentProviderManager contentProviderManager);

    /// <summary>
    /// Runs until it finishes or the token is cancelled.
    /// </summary>
    Task RunLoadingCycleAsync(CancellationToken cancellation);

    void ShowAd(string placement, Action<AdActionResultType>? callback);

    void HideAd(Action<AdActionResultType>? callback);
}
