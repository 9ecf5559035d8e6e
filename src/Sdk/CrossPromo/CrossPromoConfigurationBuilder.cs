using TypingParty.Engine.Platform;

namespace LumoraSDK.Module.CrossPromo;

/// <summary>Turns the creatives file into the sources' creatives, skipping promotions of this very app and those
/// without usable art.</summary>
public static class CrossPromoConfigurationBuilder
{
    public static CrossPromoConfiguration Build(CrossPromoDataModel model, string? ownAppId = null)
    {
        ownAppId ??= Application.Identifier;
        var configuration = new CrossPromoConfiguration();
        var banners = new List<ICrossPromoAdData>();
        foreach (var promotion in model.CrossPromoBanner ?? [])
        {
            if (promotion == null || IsSkipped(promotion, ownAppId)) continue;
            var art = FirstArt(promotion, CrossPromoArtInfoModel.ImageType) ?? FirstArt(promotion, CrossPromoArtInfoModel.VideoType);
            if (art != null) banners.Add(new BannerAdData(promotion, art));
        }
        // Every promotion of the array may have been skipped: the source still gets its (empty) queue, so its loading
        // cycle reports the empty queue instead of waiting for data that never comes.
        if (model.CrossPromoBanner is { Length: > 0 }) configuration.Add(CrossPromoAdType.Banner, banners.ToArray());

        var inGame = new List<ICrossPromoAdData>();
        foreach (var promotion in model.CrossPromoInGameAds ?? [])
        {
            if (promotion == null || IsSkipped(promotion, ownAppId)) continue;
            var art = FirstArt(promotion, CrossPromoArtInfoModel.VideoType);
            if (art != null) inGame.Add(new InGameAdsAdData(promotion, art));
        }
        if (model.CrossPromoInGameAds is { Length: > 0 }) configuration.Add(CrossPromoAdType.InGameAds, inGame.ToArray());
        return configuration;
    }

    /// <summary>True for a promotion without an Android id, or one that promotes this app.</summary>
    public static bool IsSkipped(CrossPromoPromotionModel promotion, string ownAppId)
    {
        if (string.IsNullOrWhiteSpace(promotion.AndroidAppId)) return true;
        if (string.IsNullOrEmpty(ownAppId)) return false;
        return string.Equals(ownAppId, promotion.AndroidAppId, StringComparison.Ordinal)
               || string.Equals(ownAppId, promotion.IOSAppId, StringComparison.Ordinal);
    }

    private static CrossPromoArtInfoModel? FirstArt(CrossPromoPromotionModel promotion, string contentType)
    {
        foreach (var art in promotion.ArtInfoModels ?? [])
            if (art != null && string.Equals(art.ContentType, contentType, StringComparison.Ordinal))
                return art;
        return null;
    }
}
