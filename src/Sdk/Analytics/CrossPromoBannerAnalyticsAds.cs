/*
 * Turns the cross-promotion banner's callbacks into events for one analytics backend. Shows are
 * counted in num, and clicks and play errors report the count as it stands, which ties them to the
 * latest show. Events leave through Send.
 */
using LumoraSDK.Module.Advertising;

namespace LumoraSDK.Module.Analytics;

/// <summary>The cross-promotion banner's counter adapter.</summary>
public class CrossPromoBannerAnalyticsAds : AbstractAnalyticsCrossPromoAds
{
    public CrossPromoBannerAnalyticsAds(IAnalytics analytics)
    {
        Analytics = analytics;
    }

    protected IAnalytics Analytics { get; }

    /// <summary>
    /// Starts at 0 and goes up with each show; the public setter lets other code change the count.
    /// </summary>
    public int num { get; set; }

    public override void SendAdVisibilityChanged(ICrossPromoAdActionParams p, bool isVisible) =>
        Send(CrossPromoEvents.BannerVisible, new Dictionary<string, object> { ["visible"] = isVisible ? "on" : "off", ["placement"] = p.Placement });

    public override void SendAdClicked(ICrossPromoAdActionParams p) =>
        Send(CrossPromoEvents.BannerClick, new Dictionary<string, object>
        {
            ["med"] = p.MediationName, ["num"] = num, [CrossPromoEvents.CreativeIdParameter] = p.CreativeId, ["placement"] = p.Placement,
        });

    public override void SendAdShow(ICrossPromoAdActionParams p)
    {
        // Raised before sending, so the first show reports 1. A click or an error after it also
        // reports 1, and the next show reports 2.
        num++;
        Send(CrossPromoEvents.BannerShow, new Dictionary<string, object>
        {
            ["num"] = num, [CrossPromoEvents.CreativeIdParameter] = p.CreativeId, [CrossPromoEvents.SourceParameter] = p.SourceType,
        });
    }

    /// <summary>
    /// A hide carries no parameters, so an empty map is passed instead of null.
    /// </summary>
    public override void SendAdClosed(ICrossPromoAdActionParams p) => Send(CrossPromoEvents.BannerHide, new Dictionary<string, object>());

    public override void SendAdPlayError(ICrossPromoAdActionParams p) =>
        Send(CrossPromoEvents.BannerShowError, new Dictionary<string, object>
        {
            ["num"] = num, [CrossPromoEvents.CreativeIdParameter] = p.CreativeId, [CrossPromoEvents.SourceParameter] = p.SourceType,
            [CrossPromoEvents.ErrorParameter] = p.ErrorMessage,
        });

    /// <summary>
    /// Passes false for force on each event.
    /// </summary>
    protected void Send(string eventName, Dictionary<string, object> parameters) => Analytics.SendEvent(eventName, parameters, false);
}
