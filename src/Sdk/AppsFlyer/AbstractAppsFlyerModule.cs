/*
 * Gives a sub-module storage for its services, empty lifecycle hooks and TryGet methods that
 * decline, so a subclass overrides just what it supports. AppsFlyerAnalyticsService calls
 * SetDebug, then SetAppsFlyerListener and Init in its first stage, and Start once the plugin has
 * started in its second. An exception from one of these hooks is logged there and does not stop
 * the next module.
 */
using LumoraSDK.Module.Advertising;
using LumoraSDK.Module.Analytics;

namespace LumoraSDK.Module.AppsFlyer;

/// <summary>Base of every sub-module: keeps what it is given; hooks do nothing and offers no sinks.</summary>
public abstract class AbstractAppsFlyerModule : IAppsFlyerModule
{
    /// <summary>
    /// Null until the service sets it just before Init, and still null afterwards if the factory
    /// gave no listener, so a subclass has to check it.
    /// </summary>
    protected IAppsFlyerListener? AppsFlyerListener { get; private set; }
    protected IAppsFlyerAnalytics? Analytics { get; private set; }
    protected IAnalyticsMediationAdsService? AnalyticsMediationAdsService { get; private set; }
    protected IAnalyticsCrossPromoAdsService? AnalyticsCrossPromoAdsService { get; private set; }
    protected IAnalyticsGameService? AnalyticsGameService { get; private set; }
    protected IAnalyticsInAppPurchasesService? AnalyticsPurchaseService { get; private set; }
    protected IAnalyticsUserService? AnalyticsUserService { get; private set; }

    public virtual void Install() { }
    public virtual void Init() { }
    public virtual void Start() { }
    /// <summary>
    /// Runs before the listener is assigned, so an override cannot rely on AppsFlyerListener here.
    /// </summary>
    public virtual void SetDebug(bool isDebug) { }

    public void SetAppsFlyerListener(IAppsFlyerListener? listener) => AppsFlyerListener = listener;
    public void SetAnalytics(IAppsFlyerAnalytics analytics) => Analytics = analytics;
    public void SetAnalyticsMediationAdsService(IAnalyticsMediationAdsService service) => AnalyticsMediationAdsService = service;
    public void SetAnalyticsCrossPromoService(IAnalyticsCrossPromoAdsService service) => AnalyticsCrossPromoAdsService = service;
    public void SetAnalyticsGameService(IAnalyticsGameService service) => AnalyticsGameService = service;
    public void SetAnalyticsIapService(IAnalyticsInAppPurchasesService service) => AnalyticsPurchaseService = service;
    public void SetAnalyticsUserService(IAnalyticsUserService service) => AnalyticsUserService = service;

    /// <summary>
    /// False goes with a null sink and means that this module has nothing for the ad type; an
    /// override that returns true has to supply the sink.
    /// </summary>
    public virtual bool TryGetMediationAdsAnalytics(AdType adType, out IAnalyticsMediationAds? analytics)
    {
        analytics = null;
        return false;
    }

    public virtual bool TryGetCrossPromoAnalytics(AdType adType, out IAnalyticsCrossPromoAds? analytics)
    {
        analytics = null;
        return false;
    }

    public virtual bool TryGetGameAnalytics(out IAnalyticsGame? analytics)
    {
        analytics = null;
        return false;
    }

    public virtual bool TryGetIapAnalytics(out IAnalyticsInAppPurchases? analytics)
    {
        analytics = null;
        return false;
    }

    public virtual bool TryGetUserAnalytics(out IAnalyticsUser? analytics)
    {
        analytics = null;
        return false;
    }
}
