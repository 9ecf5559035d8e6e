/*
 * Holds the details of one ad event in a settable object. For fills in what the ad type, creative,
 * placement and result provide; error, retry and timeout values keep their defaults until the
 * caller sets them.
 */
using LumoraSDK.Module.Advertising;

namespace LumoraSDK.Module.CrossPromo;

/// <summary>The parameters of a cross-promotion ad event.</summary>
public sealed class CrossPromoAdActionParams : ICrossPromoAdActionParams
{
    public const string CrossPromoMediationName = "CrossPromo";

    public AdType AdType { get; set; }
    /// <summary>
    /// Stays Unknown until a result is set, so an unset result does not pass for a real outcome.
    /// </summary>
    public AdActionResultType ActionResultType { get; set; } = AdActionResultType.Unknown;
    public int ErrorCode { get; set; }
    public string ErrorMessage { get; set; } = "";
    public string Placement { get; set; } = "";
    /// <summary>
    /// Computed from AdType, so the name cannot drift from the value.
    /// </summary>
    public string AdTypeName => AdType.ToString();
    public CrossPromoAdType CrossPromoAdType { get; set; }
    public string MediationName => CrossPromoMediationName;
    public string CreativeName { get; set; } = "";
    public string CreativeId { get; set; } = "";
    public string AppName { get; set; } = "";
    public string CampaignName { get; set; } = "";
    public string PlatformAppId { get; set; } = "";
    public string SourceType { get; set; } = "";
    public int Retry { get; set; }
    public int Timeout { get; set; }

    /// <summary>Parameters of an event of <paramref name="creative"/>; a blank placement is left out.</summary>
    public static CrossPromoAdActionParams For(CrossPromoAdType type, ICrossPromoAdData creative, string placement, AdActionResultType result)
    {
        var p = new CrossPromoAdActionParams
        {
            AdType = CrossPromoService.CrossPromoAdTypeToAdTypeStatic(type),
            CrossPromoAdType = type,
            ActionResultType = result,
        };
        // A null or whitespace placement leaves the empty default, so Placement is not null after
        // this.
        if (!string.IsNullOrWhiteSpace(placement)) p.Placement = placement;
        // Without a creative, its names and ids stay empty, and so does SourceType; "unknown"
        // appears only for a creative whose source type is None.
        if (creative != null)
        {
            p.CreativeName = creative.CreativeName;
            p.CreativeId = creative.CreativeId;
            p.AppName = creative.AppName;
            p.CampaignName = creative.CampaignName;
            p.PlatformAppId = creative.AndroidAppId;
            // Resources and Atlas are both reported as "local" and Url as "remote".
            p.SourceType = ContentSources.AnalyticsName(creative.SourceType);
        }
        return p;
    }
}
