/*
 * Gives the inherited ad counter logic the event names for app-open ads. It adds no behaviour of
 * its own: the base class takes the analytics backend and the optional game service, and reads the
 * names through the overridden properties.
 */
namespace LumoraSDK.Module.Analytics;

/// <summary>The app-open counter adapter; it has no needed event.</summary>
public class AppOpenAnalyticsAds : AbstractAnalyticsAdsWithCounters
{
    /// <summary>
    /// The game service may be left out; the base class then gets null.
    /// </summary>
    public AppOpenAnalyticsAds(IAnalytics analytics, IAnalyticsGameService? gameService = null) : base(analytics, gameService)
    {
    }

    protected override string RequestedEventName => "ad_appopen_request";
    protected override string LoadedEventName => "ad_appopen_response";
    /// <summary>
    /// A failure takes the name of its step plus _error: ad_appopen_response gives
    /// ad_appopen_response_error, and ad_appopen_show gives ad_appopen_show_error.
    /// </summary>
    protected override string LoadFailedEventName => "ad_appopen_response_error";
    protected override string NeededEventName => "";
    protected override string TryShowEventName => "ad_appopen_try_show";
    protected override string ShowEventName => "ad_appopen_show";
    protected override string ShowFailedEventName => "ad_appopen_show_error";
    protected override string FullyWatchedEventName => "";
    protected override string ClosedEventName => "ad_appopen_close";
    protected override string ClickedEventName => "ad_appopen_click";
    protected override string ImpressionEventName => "ad_appopen_ilrd";
    protected override string TryDestroyEventName => "";
    protected override string DestroyEventName => "";
    protected override string DestroyFailedEventName => "";
}
