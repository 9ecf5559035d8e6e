/*
 * Supplies the banner event names to the inherited counter logic and replaces four of its senders.
 * Requests and loads build on the base class's parameter map, while showing and closing go through
 * SendVisibility, which builds a small map of its own.
 */
using LumoraSDK.Module.Advertising;

namespace LumoraSDK.Module.Analytics;

/// <summary>The banner counter adapter: visibility is one event with "visible" on or off.</summary>
public class BannerAnalyticsAds : AbstractAnalyticsMediationAdsWithCounters
{
    /// <summary>
    /// Public, and used for both the show and the close name below, so that the two steps differ in
    /// their parameters and not in the event.
    /// </summary>
    public const string VisibleEventName = "ad_banner_visible";

    public BannerAnalyticsAds(IAnalytics analytics, IAnalyticsGameService? gameService = null) : base(analytics, gameService)
    {
    }

    protected override string RequestedEventName => "ad_banner_request";
    protected override string LoadedEventName => "ad_banner_response";
    protected override string LoadFailedEventName => "ad_banner_response_error";
    protected override string NeededEventName => "";
    protected override string TryShowEventName => "";
    protected override string ShowEventName => VisibleEventName;
    protected override string ShowFailedEventName => "";
    protected override string FullyWatchedEventName => "";
    protected override string ClosedEventName => VisibleEventName;
    protected override string ClickedEventName => "ad_banner_click";
    protected override string ImpressionEventName => "ad_banner_ilrd";
    protected override string TryDestroyEventName => "";
    protected override string DestroyEventName => "";
    protected override string DestroyFailedEventName => "";

    public override void SendAdRequested(IMediationAdActionParams p) =>
        Send(RequestedEventName, CreateParameters(p, false, true, false));

    /// <summary>
    /// Starts from the shared map, then writes the number, the retry and the creative id. The
    /// indexer overwrites a key that is already there, where Add would throw.
    /// </summary>
    public override void SendAdLoaded(IMediationAdActionParams p)
    {
        var map = CreateParameters(p, false, true, true);
        map[NumberParameter] = Number;
        map[RetryParameter] = Retry;
        map[CreativeIdParameter] = p.CreativeId;
        Send(LoadedEventName, map);
    }

    /// <summary>
    /// Showing a banner at placement "menu" sends ad_banner_visible with visible "on" and placement
    /// "menu"; closing it sends the same event with "off".
    /// </summary>
    public override void SendAdShow(IMediationAdActionParams p) => SendVisibility(p, true);

    public override void SendAdClosed(IMediationAdActionParams p) => SendVisibility(p, false);

    /// <summary>
    /// Does not call CreateParameters, so the event carries these two keys and none of the shared
    /// ones.
    /// </summary>
    private void SendVisibility(IMediationAdActionParams p, bool visible) =>
        Send(VisibleEventName, new Dictionary<string, object>
        {
            ["visible"] = visible ? "on" : "off",
            [PlacementParameter] = p.Placement,
        });
}
