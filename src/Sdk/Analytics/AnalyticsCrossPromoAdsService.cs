/*
 * Hands each cross-promotion ad event to the adapters registered for the ad type named in its
 * parameters. AddAnalyticsCrossPromoAds fills one AdapterSet per type, and the Send methods look
 * the set up and invoke it. An event whose type has no adapters is dropped without a log line.
 */
using LumoraSDK.Module.Advertising;

namespace LumoraSDK.Module.Analytics;

/// <summary>Routes each cross-promotion ad event to the adapters of its ad type.</summary>
public sealed class AnalyticsCrossPromoAdsService : IAnalyticsCrossPromoAdsService
{
    private readonly Dictionary<AdType, AdapterSet<IAnalyticsCrossPromoAds>> _ads = new();

    public void AddAnalyticsCrossPromoAds(IAnalyticsCrossPromoAds adapter, AdType adType)
    {
        // Refuses routing services, this one included: registered with itself, it would call
        // itself again for every event, without end.
        if (adapter is IAnalyticsCrossPromoAdsService) return;
        if (!_ads.TryGetValue(adType, out var set))
        {
            // The set is made on the first registration for its type, so a missing key means that
            // nothing was registered.
            set = new AdapterSet<IAnalyticsCrossPromoAds>();
            _ads.Add(adType, set);
        }
        // Duplicates are only checked within one set, so the same adapter can serve several ad
        // types.
        set.Add(adapter);
    }

    public void SendAdVisibilityChanged(ICrossPromoAdActionParams actionParams, bool isVisible)
    {
        // Repeats the checks of Route, whose delegate has no room for the extra isVisible
        // argument.
        if (actionParams == null || !_ads.TryGetValue(actionParams.AdType, out var set)) return;
        set.Invoke(static (a, s) => a.SendAdVisibilityChanged(s.actionParams, s.isVisible), (actionParams, isVisible), nameof(SendAdVisibilityChanged));
    }

    public void SendAdClicked(ICrossPromoAdActionParams p) => Route(p, static (a, x) => a.SendAdClicked(x), nameof(SendAdClicked));
    public void SendAdShow(ICrossPromoAdActionParams p) => Route(p, static (a, x) => a.SendAdShow(x), nameof(SendAdShow));
    public void SendAdImpressionReceived(ICrossPromoAdActionParams p) => Route(p, static (a, x) => a.SendAdImpressionReceived(x), nameof(SendAdImpressionReceived));
    public void SendAdClosed(ICrossPromoAdActionParams p) => Route(p, static (a, x) => a.SendAdClosed(x), nameof(SendAdClosed));
    public void SendAdPlayError(ICrossPromoAdActionParams p) => Route(p, static (a, x) => a.SendAdPlayError(x), nameof(SendAdPlayError));
    public void SendAdLoadingTimeout(ICrossPromoAdActionParams p) => Route(p, static (a, x) => a.SendAdLoadingTimeout(x), nameof(SendAdLoadingTimeout));

    // The cross-promotion source has no mediation platform to start.
    public void SendMediationInit(string mediationName, string version)
    {
    }

    public void SendMediationInitSuccess(string mediationName, string version)
    {
    }

    public void SendMediationInitFail(string mediationName, string version)
    {
    }

    /// <summary>
    /// The operation name is only used in the log line when an adapter throws.
    /// </summary>
    private void Route(ICrossPromoAdActionParams? p, Action<IAnalyticsCrossPromoAds, ICrossPromoAdActionParams> call, string operation)
    {
        if (p == null || !_ads.TryGetValue(p.AdType, out var set)) return;
        set.Invoke(call, p, operation);
    }
}
