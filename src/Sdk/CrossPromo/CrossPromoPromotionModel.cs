namespace LumoraSDK.Module.CrossPromo;

/// <summary>One promotion (an app to promote) in the creatives file.</summary>
[Serializable]
public sealed class CrossPromoPromotionModel
{
    public string CreativeName = "";
    public string CreativeId = "";
    public string AppName = "";
    public string CampaignName = "";
    public string AndroidAppId = "";
    public string IOSAppId = "";
    public string StoreId = "";
    public CrossPromoArtInfoModel[] ArtInfoModels = [];
}
