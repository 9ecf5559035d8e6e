/*
 * Supplies the interstitial event names and the repeat delay to
 * AbstractAnalyticsMediationAdsWithCounters, which does the work and reads them through these
 * overrides.
 */
namespace LumoraSDK.Module.Analytics;

/// <summary>The interstitial counter adapter; a needed call is reported again after 15 s.</summary>
public class InterstitialAnalyticsAds : AbstractAnalyticsMediationAdsWithCounters
{
    public InterstitialAnalyticsAds(IAnalytics analytics, IAnalyticsGameService? gameService = null) : base(analytics, gameService)
    {
    }

    /// <summary>
    /// RewardedAnalyticsAds does not override this delay, so a change here affects interstitials
    /// alone.
    /// </summary>
    protected override double AdNeededEventDelaySeconds => 15;

    /// <summary>
    /// These strings identify the events at the backend, so renaming one starts a new event there
    /// and splits its figures from the earlier ones.
    /// </summary>
    protected override string RequestedEventName => "ad_inter_request";
    protected override string LoadedEventName => "ad_inter_response";
    protected override string LoadFailedEventName => "ad_inter_response_error";
    protected override string NeededEventName => "ad_inter_needed";
    protected override string TryShowEventName => "ad_inter_try_show";
    protected override string ShowEventName => "ad_inter_show";
    protected override string ShowFailedEventName => "ad_inter_show_error";
    protected override string FullyWatchedEventName => "";
    protected override string ClosedEventName => "ad_inter_close";
    protected override string ClickedEventName => "ad_inter_click";
    protected override string ImpressionEventName => "ad_inter_ilrd";
    protected override string TryDestroyEventName => "ad_inter_try_destroy";
    protected override string DestroyEventName => "ad_inter_destroy";
    protected override string DestroyFailedEventName => "ad_inter_destroy_error";
}
