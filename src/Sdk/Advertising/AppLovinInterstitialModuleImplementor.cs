/*
 * Ties the shared full-screen flow to the interstitial format: bids come only from adapters that
 * implement IAppLovinCustomInterAdapter, and a hide is turned straight into a fully watched event
 * and a close.
 */
using System.Collections;
using TypingParty.Vendors.Ads;

namespace LumoraSDK.Module.Advertising;

/// <summary>The interstitial module: every close counts as fully watched and succeeds.</summary>
public sealed class AppLovinInterstitialModuleImplementor : AppLovinFullScreenModuleImplementor
{
    public override AdType AdType => AdType.Interstitial;

    protected override MaxAdFormat Format => MaxAdFormat.Interstitial;

    protected override string TimeoutLogName => "Interstitial";

    protected override IEnumerator? BidRequest(IAppLovinCustomAdapter adapter, string adUnitId) =>
        adapter is IAppLovinCustomInterAdapter inter ? inter.RequestInterAd(adUnitId) : null;

    protected override void OnHidden(string unit, MaxAdInfo info)
    {
        // Raised before Close, which raises the closed event and starts the next load.
        RaiseFullyWatched(Params(AdActionResultType.Success, cachedPlacement, info));
        Close(AdActionResultType.Success, info);
    }
}
