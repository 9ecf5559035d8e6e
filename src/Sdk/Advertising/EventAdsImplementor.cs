/*
 * Gives ad modules a common set of events, protected Raise methods to fire them and a factory for
 * the event parameters. A subclass builds the parameters with CreateAdActionParameters and passes
 * them to the matching Raise method, because C# lets only the declaring class invoke an event. The
 * Raise methods forward what they get without any check; rules such as one opened event per
 * showing belong to the subclass, as in BannerModuleImplementor.
 */
namespace LumoraSDK.Module.Advertising;

/// <summary>An ad module that reports its steps as mediation ad events.</summary>
public abstract class EventAdsImplementor : AdsLoader
{
    public const string MediationName = "AppLovin";

    protected string cachedPlacement = "";
    /// <summary>
    /// Not assigned in this class: a subclass sets this and lastLoadedAdNetwork when an ad loads,
    /// otherwise parameters built without their own values carry empty strings.
    /// </summary>
    protected string lastLoadedCreativeId = "";
    protected string lastLoadedAdNetwork = "";

    public event Action<IAdActionParams>? OnAdRespond;
    public event Action<IAdActionParams>? OnAdRequested;
    public event Action<IAdActionParams>? OnAdTryShow;
    public event Action<IAdActionParams>? OnAdOpened;
    public event Action<IAdActionParams>? OnAdClosed;
    public event Action<IAdActionParams>? OnAdClick;
    public event Action<IAdActionParams>? OnAdsFullyWatch;
    public event Action<IAdActionParams>? OnAdNeeded;
    public event Action<IAdActionParams>? OnAdImpression;
    public event Action<IAdActionParams>? OnAdTryDestroy;
    public event Action<IAdActionParams>? OnAdDestroy;
    public event Action<IAdActionParams>? OnAdDestroyFailed;

    /// <summary>The placement of the last show.</summary>
    public string CachedPlacement => cachedPlacement;

    /// <summary>The format name the ad analytics report.</summary>
    protected virtual string AdFormatName => AdType switch
    {
        AdType.RewardedVideo => "REWARDED",
        AdType.Interstitial => "INTERSTITIAL",
        AdType.Banner => "BANNER",
        _ => "APPOPEN",
    };

    /// <summary>
    /// Does nothing without subscribers. Subscribers run synchronously, and one that throws stops
    /// those after it and passes its exception to the raising module; the other Raise methods
    /// behave alike.
    /// </summary>
    protected void RaiseRespond(IAdActionParams p) => OnAdRespond?.Invoke(p);

    protected void RaiseRequested(IAdActionParams p) => OnAdRequested?.Invoke(p);

    protected void RaiseTryShow(IAdActionParams p) => OnAdTryShow?.Invoke(p);

    protected void RaiseOpened(IAdActionParams p) => OnAdOpened?.Invoke(p);

    protected void RaiseClosed(IAdActionParams p) => OnAdClosed?.Invoke(p);

    protected void RaiseClick(IAdActionParams p) => OnAdClick?.Invoke(p);

    protected void RaiseFullyWatched(IAdActionParams p) => OnAdsFullyWatch?.Invoke(p);

    protected void RaiseImpression(IAdActionParams p) => OnAdImpression?.Invoke(p);

    protected void RaiseTryDestroy(IAdActionParams p) => OnAdTryDestroy?.Invoke(p);

    protected void RaiseDestroy(IAdActionParams p) => OnAdDestroy?.Invoke(p);

    protected void RaiseDestroyFailed(IAdActionParams p) => OnAdDestroyFailed?.Invoke(p);

    /// <summary>
    /// Lets a subclass skip the work of preparing a needed event that nobody listens to; it cannot
    /// test the event itself from outside this class.
    /// </summary>
    protected bool HasNeededListeners => OnAdNeeded != null;

    protected void RaiseNeeded(IAdActionParams p) => OnAdNeeded?.Invoke(p);

    /// <summary>
    /// An empty creativeId or network falls back to the last loaded value: with lastLoadedAdNetwork
    /// "A", passing "" reports "A" and passing "B" reports "B". Null placement, error message and
    /// country code become empty strings, while adUnitId and impression go through as given.
    /// </summary>
    protected MediationAdActionParams CreateAdActionParameters(string placement, AdActionResultType result, string adUnitId = "",
        int errorCode = 0, string errorMessage = "", string creativeId = "", string network = "", double revenue = 0,
        IReadOnlyDictionary<string, object>? impression = null, string countryCode = "") => new()
    {
        AdType = AdType,
        ActionResultType = result,
        Placement = placement ?? "",
        ErrorCode = errorCode,
        ErrorMessage = errorMessage ?? "",
        CreativeId = string.IsNullOrEmpty(creativeId) ? lastLoadedCreativeId : creativeId,
        MediationName = MediationName,
        AdUnitId = adUnitId,
        AdFormatName = AdFormatName,
        AdNetworkName = string.IsNullOrEmpty(network) ? lastLoadedAdNetwork : network,
        CountryCode = countryCode ?? "",
        Revenue = revenue,
        ImpressionParameters = impression,
    };
}
