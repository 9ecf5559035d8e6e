using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.CrossPromo;

/// <summary>The in-game panel's source: a creative's video, with a loading-timeout signal of its own.</summary>
public sealed class InGameAdsSource : CommonAdSource
{
    public InGameAdsSource(ICrossPromoAdView view, CrossPromoSettings settings, IDataSaver saver)
        : base(CrossPromoAdType.InGameAds, view, settings, saver)
    {
    }

    /// <summary>Type, creative, placement, retry count and timeout in seconds.</summary>
    public event Action<CrossPromoAdType, ICrossPromoAdData, string, int, int>? OnAdLoadingTimeout;

    protected override CrossPromoAdContent LoadContent(ICrossPromoAdData creative)
    {
        var content = new CrossPromoAdContent(creative);
        content.Video = ContentProviderManager!.LoadVideo(creative.SourceType, creative.ContentPath);
        if (content.Video == null) content.Error = "video not loaded: " + creative.ContentPath;
        return content;
    }

    protected override void OnContentTimeout(CrossPromoAdContent content, int retry, int timeoutSeconds) =>
        OnAdLoadingTimeout?.Invoke(AdType, content.Creative, Placement, retry, timeoutSeconds);
}
