/*
 * Copies one promotion's names, store ids and chosen art path into get-only properties at
 * construction, with null strings becoming empty ones, so readers of a creative need no null
 * checks on them.
 */
namespace LumoraSDK.Module.CrossPromo;

/// <summary>The fields every creative has.</summary>
public abstract class CrossPromoAdData : ICrossPromoAdData
{
    protected CrossPromoAdData(CrossPromoPromotionModel promotion, string contentPath)
    {
        CreativeName = promotion.CreativeName ?? "";
        CreativeId = promotion.CreativeId ?? "";
        AppName = promotion.AppName ?? "";
        CampaignName = promotion.CampaignName ?? "";
        AndroidAppId = promotion.AndroidAppId ?? "";
        IOSAppId = promotion.IOSAppId ?? "";
        StoreId = promotion.StoreId ?? "";
        ContentPath = contentPath ?? "";
        // Reads the ContentPath property, not the parameter, so it must follow that assignment; a
        // null path is already empty here.
        SourceType = ContentSources.GetSourceType(ContentPath);
    }

    public string CreativeName { get; }
    public string CreativeId { get; }
    public string AppName { get; }
    public string CampaignName { get; }
    public string AndroidAppId { get; }
    public string IOSAppId { get; }
    public string StoreId { get; }
    public string ContentPath { get; }
    public ContentSourceType SourceType { get; }

    public override string ToString() => CreativeId + "_" + CreativeName;
}
