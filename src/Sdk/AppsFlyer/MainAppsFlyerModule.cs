/*
 * Supplies the attribution sinks that the installer registers with the SDK's services. The TryGet
 * methods build them on demand: mediation and cross-promotion sinks are kept and shared between ad
 * types, while game and purchase sinks are new at each call. The conversion source is registered
 * with the user service directly.
 */
using LumoraSDK.Module.Advertising;
using LumoraSDK.Module.Analytics;

namespace LumoraSDK.Module.AppsFlyer;

/// <summary>The sub-module with the attribution sinks: level milestones, ad milestones and revenue, the conversion
/// source, purchases and cross-promotion impressions.</summary>
public sealed class MainAppsFlyerModule : AbstractAppsFlyerModule
{
    private AppsFlyerAnalyticsMediationAds? _mediationAds;
    private AppsFlyerAnalyticsCrossPromoAds? _crossPromoAds;

    /// <summary>
    /// Null when the analytics object does not implement IAnalytics; new mediation and game sinks
    /// are then refused.
    /// </summary>
    private IAnalytics? Backend => Analytics as IAnalytics;

    public override bool TryGetMediationAdsAnalytics(AdType adType, out IAnalyticsMediationAds? analytics)
    {
        analytics = null;
        if (adType is not (AdType.RewardedVideo or AdType.Interstitial or AdType.Banner or AdType.AppOpen)) return false;
        // Nothing is cached on failure, so a later call can succeed once the service and the
        // backend are set.
        if (_mediationAds == null)
        {
            if (AnalyticsMediationAdsService == null || Backend == null) return false;
            _mediationAds = new AppsFlyerAnalyticsMediationAds(AnalyticsMediationAdsService, Backend);
        }
        analytics = _mediationAds;
        return true;
    }

    public override bool TryGetGameAnalytics(out IAnalyticsGame? analytics)
    {
        analytics = AnalyticsGameService != null && Backend != null ? new AppsFlyerAnalyticsGame(AnalyticsGameService, Backend) : null;
        return analytics != null;
    }

    public override bool TryGetUserAnalytics(out IAnalyticsUser? analytics)
    {
        analytics = null;
        AnalyticsUserService?.RegisterConversionSource(new AppsFlyerConversionSource());
        // The conversion source went straight to the service, so there is no sink for the
        // installer to add.
        return false;
    }

    public override bool TryGetIapAnalytics(out IAnalyticsInAppPurchases? analytics)
    {
        analytics = new AppsFlyerAnalyticsInAppPurchases(AppsFlyerListener);
        return true;
    }

    public override bool TryGetCrossPromoAnalytics(AdType adType, out IAnalyticsCrossPromoAds? analytics)
    {
        analytics = null;
        if (adType is not (AdType.InGameAds or AdType.Banner)) return false;
        analytics = _crossPromoAds ??= new AppsFlyerAnalyticsCrossPromoAds();
        return true;
    }
}
