using TypingParty.Engine.Mathematics;

namespace LumoraSDK.Module.CrossPromo;

/// <summary>A banner creative: its content with the background and download button of the same art.</summary>
public sealed class BannerAdData : CrossPromoAdData
{
    public BannerAdData(CrossPromoPromotionModel promotion, CrossPromoArtInfoModel art) : base(promotion, art.ContentPath)
    {
        IsVideo = string.Equals(art.ContentType, CrossPromoArtInfoModel.VideoType, StringComparison.Ordinal);
        BackgroundPath = art.BackgroundPath ?? "";
        DownloadButtonPath = art.DownloadButtonPath ?? "";
        BackgroundColor = ParseColor(art.BackgroundColor);
    }

    /// <summary>True when the chosen art is a video (the promotion had no image).</summary>
    public bool IsVideo { get; }

    public string BackgroundPath { get; }

    public string DownloadButtonPath { get; }

    public Color BackgroundColor { get; }

    /// <summary>"RRGGBB" or "RRGGBBAA" without "#"; anything else gives fully transparent black.</summary>
    public static Color ParseColor(string? hex)
    {
        if (hex == null || (hex.Length != 6 && hex.Length != 8)) return new Color(0f, 0f, 0f, 0f);
        if (!uint.TryParse(hex, System.Globalization.NumberStyles.AllowHexSpecifier, System.Globalization.CultureInfo.InvariantCulture, out var value))
            return new Color(0f, 0f, 0f, 0f);
        if (hex.Length == 6) value = (value << 8) | 0xFF;
        return new Color(((value >> 24) & 0xFF) / 255f, ((value >> 16) & 0xFF) / 255f, ((value >> 8) & 0xFF) / 255f, (value & 0xFF) / 255f);
    }
}
