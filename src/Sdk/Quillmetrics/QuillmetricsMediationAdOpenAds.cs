/*
 * Runs the inherited app-open ad reporting unchanged, with an optional game service.
 */
using LumoraSDK.Module.Analytics;

namespace LumoraSDK.Module.Quillmetrics;

public class QuillmetricsMediationAdOpenAds : AppOpenAnalyticsAds
{
    public QuillmetricsMediationAdOpenAds(IAnalytics analytics, IAnalyticsGameService? gameService = null) : base(analytics, gameService)
    {
    }
}
