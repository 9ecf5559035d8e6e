/*
 * Joins cross-promotion and mediation start-up events, and registers adapters per ad type.
 */
using LumoraSDK.Module.Advertising;

namespace LumoraSDK.Module.Analytics;

public interface IAnalyticsCrossPromoAdsService : IAnalyticsCrossPromoAds, IAnalyticsAdMediations
{
    void AddAnalyticsCrossPromoAds(IAnalyticsCrossPromoAds adapter, AdType adType);
}
