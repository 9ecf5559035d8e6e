/*
 * Carries the data of one ad event as an init-only object, so a controller can raise the same
 * instance repeatedly, as StandInAdsController does for needed events.
 */
namespace LumoraSDK.Module.Advertising;

/// <summary>The parameters of an event of the mediation source.</summary>
public sealed class MediationAdActionParams : IMediationAdActionParams
{
    /// <summary>
    /// Shared by all instances without impression data, so asking for it allocates nothing; it must
    /// not be cast back and filled.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, object> NoImpression = new Dictionary<string, object>();

    public AdType AdType { get; init; }
    public AdActionResultType ActionResultType { get; init; } = AdActionResultType.Unknown;
    public int ErrorCode { get; init; }
    public string ErrorMessage { get; init; } = "";
    public string Placement { get; init; } = "";
    public string CreativeId { get; init; } = "";
    public string AdTypeName => AdType.ToString();
    public string MediationName { get; init; } = "";
    public string AdUnitId { get; init; } = "";
    public string AdFormatName { get; init; } = "";
    public string AdNetworkName { get; init; } = "";
    public string CountryCode { get; init; } = "";
    public double Revenue { get; init; }

    /// <summary>The impression-level data, when the event carries it.</summary>
    public IReadOnlyDictionary<string, object>? ImpressionParameters { get; init; }

    /// <summary>
    /// Never returns null: an event raised without impression data, such as a click, gives the
    /// shared empty dictionary.
    /// </summary>
    public IReadOnlyDictionary<string, object> GetImpressionParameters() => ImpressionParameters ?? NoImpression;
}
