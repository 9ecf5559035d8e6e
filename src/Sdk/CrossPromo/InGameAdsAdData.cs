namespace LumoraSDK.Module.CrossPromo;

/// <summary>An in-game creative: the promotion's first video.</summary>
public sealed class InGameAdsAdData : CrossPromoAdData
{
    public InGameAdsAdData(CrossPromoPromotionModel promotion, CrossPromoArtInfoModel art) : base(promotion, art.ContentPath)
    {
    }
}
