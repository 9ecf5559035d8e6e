/*
 * Supplies the rewarded-video event names to AbstractAnalyticsMediationAdsWithCounters, which does
 * the work and reads them through these overrides. Unlike InterstitialAnalyticsAds it leaves the
 * needed-event delay alone, so the base class's value applies.
 */
namespace LumoraSDK.Module.Analytics;

/// <summary>The rewarded-video counter adapter.</summary>
public class RewardedAnalyticsAds : AbstractAnalyticsMediationAdsWithCounters
{
    public RewardedAnalyticsAds(IAnalytics analytics, IAnalyticsGameService? gameService = null) : base(analytics, gameService)
    {
    }

    /// <summary>
    /// The endings match the interstitial names, as in "ad_reward_request" and "ad_inter_request",
    /// which keeps both formats comparable in reports.
    /// </summary>
    protected override string RequestedEventName => "ad_reward_request";
    protected override string LoadedEventName => "ad_reward_response";
    protected override string LoadFailedEventName => "ad_reward_response_error";
    protected override string NeededEventName => "ad_reward_needed";
    protected override string TryShowEventName => "ad_reward_try_show";
    protected override string ShowEventName => "ad_reward_show";
    protected override string ShowFailedEventName => "ad_reward_show_error";
    /// <summary>
    /// Separate from the close event, since a viewer can close a video before it was fully watched.
    /// </summary>
    protected override string FullyWatchedEventName => "ad_reward_full";
    protected override string ClosedEventName => "ad_reward_close";
    protected override string ClickedEventName => "ad_reward_click";
    protected override string ImpressionEventName => "ad_reward_ilrd";
    protected override string TryDestroyEventName => "ad_reward_try_destroy";
    protected override string DestroyEventName => "ad_reward_destroy";
    protected override string DestroyFailedEventName => "ad_reward_destroy_error";
}
