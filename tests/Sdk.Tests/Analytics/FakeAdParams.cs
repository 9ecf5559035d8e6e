/*
 * Supplies ready-made ad action parameters, one class for mediation and one for cross promotion,
 * so that a test names just the values it cares about. The defaults describe a successful action,
 * and the init setters fix each property once the object is built.
 */
using LumoraSDK.Module.Advertising;
using LumoraSDK.Module.CrossPromo;

namespace LumoraSDK.Tests.Analytics;

internal sealed class FakeMediationParams : IMediationAdActionParams
{
    public AdType AdType { get; init; } = AdType.Interstitial;
    public AdActionResultType ActionResultType { get; init; } = AdActionResultType.Success;
    public int ErrorCode { get; init; }
    public string ErrorMessage { get; init; } = "";
    public string Placement { get; init; } = "go_to_menu";
    public string CreativeId { get; init; } = "creative-1";
    public string AdTypeName { get; init; } = "";
    public string MediationName { get; init; } = "Max";
    public string AdUnitId { get; init; } = "unit";
    public string AdFormatName { get; init; } = "";
    public string AdNetworkName { get; init; } = "Network";
    public string CountryCode { get; init; } = "DE";
    public double Revenue { get; init; } = 0.01;
    /// <summary>
    /// Each instance gets its own empty dictionary, so entries do not leak between tests.
    /// </summary>
    public Dictionary<string, object> Impression { get; init; } = new();

    /// <summary>
    /// Returns the dictionary itself, so entries added to Impression after construction are visible
    /// here too.
    /// </summary>
    public IReadOnlyDictionary<string, object> GetImpressionParameters() => Impression;
}

internal sealed class FakeCrossPromoParams : ICrossPromoAdActionParams
{
    public AdType AdType { get; init; } = AdType.Banner;
    public AdActionResultType ActionResultType { get; init; } = AdActionResultType.Success;
    public int ErrorCode { get; init; }
    /// <summary>
    /// Not empty although the default result is Success and the code is 0, so a test that needs an
    /// empty message has to set it.
    /// </summary>
    public string ErrorMessage { get; init; } = "no video";
    public string Placement { get; init; } = "gameplay";
    public string CreativeId { get; init; } = "cp-7";
    public string AdTypeName { get; init; } = "";
    public CrossPromoAdType CrossPromoAdType { get; init; } = CrossPromoAdType.Banner;
    public string MediationName { get; init; } = "CrossPromo";
    public string CreativeName { get; init; } = "";
    public string AppName { get; init; } = "";
    public string CampaignName { get; init; } = "";
    public string PlatformAppId { get; init; } = "";
    public string SourceType { get; init; } = "local";
    /// <summary>
    /// Retry and Timeout have different defaults, 2 and 5, so mixing them up shows in a test.
    /// </summary>
    public int Retry { get; init; } = 2;
    public int Timeout { get; init; } = 5;
}
