/*
 * Runs the inherited app-open ad reporting unchanged, against the analytics object handed in.
 */
using LumoraSDK.Module.Analytics;

namespace LumoraSDK.Module.Quillmetrics;

public class QuillmetricsAppOpenAds : AppOpenAnalyticsAds
{
    public QuillmetricsAppOpenAds(IAnalytics analytics, IAnalyticsGameService? gameService = null) : base(analytics, gameService)
    {
    }
}
