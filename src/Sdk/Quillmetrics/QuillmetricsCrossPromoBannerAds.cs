using LumoraSDK.Module.Advertising;
using LumoraSDK.Module.Analytics;

namespace LumoraSDK.Module.Quillmetrics;

/// <summary>The cross-promotion banner adapter of the event-analytics backend: clicks, shows, closes and visibility are not reported.</summary>
public class QuillmetricsCrossPromoBannerAds : CrossPromoBannerAnalyticsAds
{
    public QuillmetricsCrossPromoBannerAds(IAnalytics analytics) : base(analytics)
    {
    }

    public override void SendAdClicked(ICrossPromoAdActionParams p)
    {
    }

    public override void SendAdShow(ICrossPromoAdActionParams p)
    {
    }

    public override void SendAdClosed(ICrossPromoAdActionParams p)
    {
    }

    public override void SendAdVisibilityChanged(ICrossPromoAdActionParams p, bool isVisible)
    {
    }
}
