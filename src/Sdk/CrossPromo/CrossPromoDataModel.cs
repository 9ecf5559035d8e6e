namespace LumoraSDK.Module.CrossPromo;

/// <summary>The creatives file: the promotions of each source.</summary>
[Serializable]
public sealed class CrossPromoDataModel
{
    public CrossPromoPromotionModel[] CrossPromoBanner = [];
    public CrossPromoPromotionModel[] CrossPromoInGameAds = [];
}
