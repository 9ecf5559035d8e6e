using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.CrossPromo;

/// <summary>The house banner: an image creative (or a video's still when it has no image) with its background and
/// download button.</summary>
public sealed class BannerAdsSource : CommonAdSource
{
    public BannerAdsSource(ICrossPromoAdView view, CrossPromoSettings settings, IDataSaver saver)
        : base(CrossPromoAdType.Banner, view, settings, saver)
    {
        if (view is CrossPromoBannerView banner)
        {
            banner.Configure(settings.BannerSettings);
            banner.RefreshRequested += OnRefreshRequested;
        }
    }

    private void OnRefreshRequested() => RefreshContent();

    public CrossPromoAdBannerSettings BannerSettings => Settings.BannerSettings;

    protected override CrossPromoAdContent LoadContent(ICrossPromoAdData creative)
    {
        var content = new CrossPromoAdContent(creative);
        if (creative is not BannerAdData banner)
        {
            content.Error = "not a banner creative";
            return content;
        }
        var providers = ContentProviderManager!;
        if (banner.IsVideo)
        {
            content.Video = providers.LoadVideo(banner.SourceType, banner.ContentPath);
            if (content.Video == null) content.Error = "video not loaded: " + banner.ContentPath;
        }
        else
        {
            content.Image = providers.LoadSprite(banner.ContentPath);
            if (content.Image == null) content.Error = "image not loaded: " + banner.ContentPath;
        }
        // Background and button are optional decorations: a missing one is logged by its provider and left out.
        if (banner.BackgroundPath.Length > 0) content.Background = providers.LoadSprite(banner.BackgroundPath);
        if (banner.DownloadButtonPath.Length > 0) content.DownloadButton = providers.LoadSprite(banner.DownloadButtonPath);
        content.BackgroundColor = banner.BackgroundColor;
        return content;
    }
}
