/*
 * Read-only details of one creative; SourceType and ContentPath belong together, as the type
 * selects the provider that loads the path.
 */
namespace LumoraSDK.Module.CrossPromo;

/// <summary>A creative built from the creatives file.</summary>
public interface ICrossPromoAdData
{
    string CreativeName { get; }
    string CreativeId { get; }
    string AppName { get; }
    string CampaignName { get; }
    string AndroidAppId { get; }
    string IOSAppId { get; }
    string StoreId { get; }
    string ContentPath { get; }
    ContentSourceType SourceType { get; }
}
