/*
 * Turns the in-game panel's callbacks into events for one analytics backend. Shows and loading
 * timeouts share the counter num, and clicks and play errors report its current value without
 * raising it. Closing is not overridden here, so it keeps the base class's behaviour.
 */
using LumoraSDK.Module.Advertising;

namespace LumoraSDK.Module.Analytics;

/// <summary>The cross-promotion in-game panel's counter adapter.</summary>
public class CrossPromoInGameAnalyticsAds : AbstractAnalyticsCrossPromoAds
{
    public CrossPromoInGameAnalyticsAds(IAnalytics analytics)
    {
        Analytics = analytics;
    }

    protected IAnalytics Analytics { get; }

    /// <summary>
    /// Counts shows and timeouts together, so it can be higher than the number of panels shown.
    /// </summary>
    public int num { get; set; }

    public override void SendAdVisibilityChanged(ICrossPromoAdActionParams p, bool isVisible) =>
        Send(CrossPromoEvents.InGameAdsVisible, new Dictionary<string, object> { ["visible"] = isVisible ? "on" : "off", ["placement"] = p.Placement });

    /// <summary>
    /// Unlike the banner's click event, this one has no "med" entry.
    /// </summary>
    public override void SendAdClicked(ICrossPromoAdActionParams p) =>
        Send(CrossPromoEvents.InGameAdsClick, new Dictionary<string, object>
        {
            ["num"] = num, [CrossPromoEvents.CreativeIdParameter] = p.CreativeId, ["placement"] = p.Placement,
        });

    public override void SendAdShow(ICrossPromoAdActionParams p)
    {
        // Raised before sending, so the event carries the new number.
        num++;
        Send(CrossPromoEvents.InGameAdsShow, new Dictionary<string, object>
        {
            ["num"] = num, [CrossPromoEvents.CreativeIdParameter] = p.CreativeId, [CrossPromoEvents.SourceParameter] = p.SourceType,
        });
    }

    public override void SendAdPlayError(ICrossPromoAdActionParams p) =>
        Send(CrossPromoEvents.InGameAdsShowError, new Dictionary<string, object>
        {
            ["num"] = num, [CrossPromoEvents.CreativeIdParameter] = p.CreativeId, [CrossPromoEvents.SourceParameter] = p.SourceType,
            [CrossPromoEvents.ErrorParameter] = p.ErrorMessage,
        });

    public override void SendAdLoadingTimeout(ICrossPromoAdActionParams p)
    {
        // A timeout takes a number of its own: a show, a timeout and another show report 1, 2 and
        // 3, and a click after that reports 3.
        num++;
        Send(CrossPromoEvents.InGameAdsTimeout, new Dictionary<string, object>
        {
            ["num"] = num, [CrossPromoEvents.CreativeIdParameter] = p.CreativeId, [CrossPromoEvents.SourceParameter] = p.SourceType,
            [CrossPromoEvents.RetryParameter] = p.Retry, [CrossPromoEvents.TimeoutParameter] = p.Timeout,
        });
    }

    /// <summary>
    /// Each event goes out with force set to false.
    /// </summary>
    protected void Send(string eventName, Dictionary<string, object> parameters) => Analytics.SendEvent(eventName, parameters, false);
}
