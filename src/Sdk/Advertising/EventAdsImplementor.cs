namespace LumoraSDK.Module.Advertising;

/// <summary>An ad module that reports its steps as mediation ad events.</summary>
public abstract class EventAdsImplementor : AdsLoader
{
    public const string MediationName = "AppLovin";

    protected string cachedPlacement = "";
    protected string lastLoadedCreativeId = "";
    protected string lastLoadedAdNetwork = "";

    public event Action<IAdActionParams>? OnAdRespond;
    public event Action<IAdActionParams>? OnAdOpened;
    public event Action<IAdActionParams>? OnAdClosed;

    protected void RaiseRespond(IAdActionParams p) => OnAdRespond?.Invoke(p);

    protected void RaiseOpened(IAdActionParams p) => OnAdOpened?.Invoke(p);

    protected void RaiseClosed(IAdActionParams p) => OnAdClosed?.Invoke(p);

    protected MediationAdActionParams CreateAdActionParameters(string placement, AdActionResultType result, string adUnitId = "",
        int errorCode = 0, string errorMessage = "", string creativeId = "", string network = "", double revenue = 0,
        IReadOnlyDictionary<string, object>? impression = null) => new()
    {
        AdType = AdType,
        ActionResultType = result,
        Placement = placement ?? "",
        ErrorCode = errorCode,
        ErrorMessage = errorMessage ?? "",
        CreativeId = string.IsNullOrEmpty(creativeId) ? lastLoadedCreativeId : creativeId,
        MediationName = MediationName,
        AdUnitId = adUnitId,
        AdFormatName = "APPOPEN",
        AdNetworkName = string.IsNullOrEmpty(network) ? lastLoadedAdNetwork : network,
        Revenue = revenue,
        ImpressionParameters = impression,
    };
}
