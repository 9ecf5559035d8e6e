using LumoraSDK.Module.Advertising;
using LumoraSDK.Module.Analytics;

namespace LumoraSDK.Module.Quillmetrics;

/// <summary>The banner adapter of the event-analytics backend: a load only counts; show, close and click are not reported.</summary>
public class QuillmetricsMediationBannerAds : BannerAnalyticsAds
{
    public QuillmetricsMediationBannerAds(IAnalytics analytics, IAnalyticsGameService? gameService = null) : base(analytics, gameService)
    {
    }

    public override void SendAdLoaded(IMediationAdActionParams p)
    {
        Retry = 0;
        Number++;
    }

    public override void SendAdShow(IMediationAdActionParams p)
    {
    }

    public override void SendAdClosed(IMediationAdActionParams p)
    {
    }

    public override void SendAdClicked(IMediationAdActionParams p)
    {
    }
}
