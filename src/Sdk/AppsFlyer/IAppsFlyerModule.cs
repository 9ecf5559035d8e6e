/*
 * Defines the contract between AppsFlyerInstaller and a sub-module. The installer calls
 * SetAnalytics before Install and later, in each category, the service setter before the matching
 * TryGet method. A sink is registered only when that method returns true and the sink is not null.
 */
using LumoraSDK.Module.Advertising;
using LumoraSDK.Module.Analytics;

namespace LumoraSDK.Module.AppsFlyer;

/// <summary>An attribution sub-module: set up with the service, then asked for its category sinks.</summary>
public interface IAppsFlyerModule
{
    void Install();
    void Init();
    void Start();
    void SetDebug(bool isDebug);
    void SetAppsFlyerListener(IAppsFlyerListener? listener);
    void SetAnalytics(IAppsFlyerAnalytics analytics);
    void SetAnalyticsMediationAdsService(IAnalyticsMediationAdsService service);
    /// <summary>
    /// Called once for each ad type; the same sink may be returned for several types.
    /// </summary>
    bool TryGetMediationAdsAnalytics(AdType adType, out IAnalyticsMediationAds? analytics);
    void SetAnalyticsCrossPromoService(IAnalyticsCrossPromoAdsService service);
    bool TryGetCrossPromoAnalytics(AdType adType, out IAnalyticsCrossPromoAds? analytics);
    void SetAnalyticsGameService(IAnalyticsGameService service);
    bool TryGetGameAnalytics(out IAnalyticsGame? analytics);
    void SetAnalyticsIapService(IAnalyticsInAppPurchasesService service);
    bool TryGetIapAnalytics(out IAnalyticsInAppPurchases? analytics);
    void SetAnalyticsUserService(IAnalyticsUserService service);
    bool TryGetUserAnalytics(out IAnalyticsUser? analytics);
}
