using LumoraSDK.Module.Advertising;

namespace LumoraSDK.Module.Analytics;

public interface IAnalyticsMediationAdsService : IAnalyticsMediationAds, IAnalyticsAdMediations, IAnalyticsAdMediationsWithCustomAdapters
{
    void AddAnalyticsAdMediations(IAnalyticsAdMediations adapter);

    void AddAnalyticsAds(IAnalyticsMediationAds adapter, AdType adType);

    /// <summary>Full views of rewarded videos or interstitials across runs; other types log an error and give 0.</summary>
    int GetFullViewsCount(AdType adType);
}
