/*
 * Runs the inherited in-game cross-promotion reporting unchanged against the given analytics
 * object.
 */
using LumoraSDK.Module.Analytics;

namespace LumoraSDK.Module.Quillmetrics;

public class QuillmetricsCrossPromoInGameAds : CrossPromoInGameAnalyticsAds
{
    public QuillmetricsCrossPromoInGameAds(IAnalytics analytics) : base(analytics)
    {
    }
}
