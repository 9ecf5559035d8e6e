using System.Numerics;

namespace LumoraSDK.Module.CrossPromo;

/// <summary>How the house banner is laid out and how often it changes creative.</summary>
[Serializable]
public sealed class CrossPromoAdBannerSettings
{
    public CrossPromoBannerSizeType SizeType = CrossPromoBannerSizeType.BannerType_320x50;
    public CrossPromoBannerPosition Position = CrossPromoBannerPosition.Top;
    public CrossPromoBannerSize CustomBannerSize = new();
    public bool UseNotchArea;
    public bool UseHomeButtonArea;

    /// <summary>Seconds of foreground time between banner creatives.</summary>
    public float RefreshTime = 15f;

    /// <summary>The banner's size in points; full width takes <paramref name="screenWidthPoints"/> at the standard 50 high.</summary>
    public Vector2 GetSize(float screenWidthPoints) => SizeType switch
    {
        CrossPromoBannerSizeType.BannerType_300x250 => new Vector2(300f, 250f),
        CrossPromoBannerSizeType.BannerType_728x90 => new Vector2(728f, 90f),
        CrossPromoBannerSizeType.BannerType_160x600 => new Vector2(160f, 600f),
        CrossPromoBannerSizeType.BannerType_FullWidth => new Vector2(screenWidthPoints, 50f),
        CrossPromoBannerSizeType.BannerType_Custom => new Vector2(Math.Max(0f, CustomBannerSize.Width), Math.Max(0f, CustomBannerSize.Height)),
        _ => new Vector2(320f, 50f),
    };
}
