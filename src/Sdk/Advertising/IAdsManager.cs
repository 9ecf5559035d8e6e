/*
 * Lets mediation and cross-promotion sources be handled alike: start one, query it by ad type,
 * show or hide through it and listen to its events. Initialize returns an enumerator, so its
 * caller has to step it to the end, for instance as a routine, instead of expecting the source to
 * be ready on return.
 */
using System.Collections;

namespace LumoraSDK.Module.Advertising;

/// <summary>An ad source behind the advertising manager. Every event carries the source and the event's parameters.</summary>
public interface IAdsManager
{
    event Action<IAdsManager, IAdActionParams>? OnAdRequest;
    event Action<IAdsManager, IAdActionParams>? OnAdRespond;
    event Action<IAdsManager, IAdActionParams>? OnAdTryShow;
    event Action<IAdsManager, IAdActionParams>? OnAdOpened;
    event Action<IAdsManager, IAdActionParams>? OnAdClosed;
    event Action<IAdsManager, IAdActionParams>? OnAdClicked;
    event Action<IAdsManager, IAdActionParams>? OnAdNeeded;
    event Action<IAdsManager, IAdActionParams>? OnAdsFullyWatch;
    event Action<IAdsManager, IAdActionParams>? OnAdImpression;
    event Action<IAdsManager, IAdActionParams>? OnAdTryDestroy;
    event Action<IAdsManager, IAdActionParams>? OnAdDestroy;
    event Action<IAdsManager, IAdActionParams>? OnAdDestroyFailed;

    bool IsInitialized { get; }

    IEnumerator Initialize();

    /// <summary>
    /// Null is a valid answer, for a type without a controller, so callers check before use.
    /// </summary>
    IAdsController? GetAdsControllerForAdType(AdType type);

    bool IsAdTypeEnabled(AdType type);

    string GetPlacementForAdType(AdType type);

    bool IsAdTypeAvailable(AdType type, string placement);

    void TryShowAdByModule(AdType type, string placement, Action? preShowCallback, Action<AdActionResultType>? callback);

    void TryHideAdByModule(AdType type, Action<AdActionResultType>? callback);
}
