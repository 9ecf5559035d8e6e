namespace LumoraSDK.Module.Advertising;

/// <summary>An ad event of the mediation source.</summary>
public interface IMediationAdActionParams : IAdActionParams
{
    string MediationName { get; }

    string AdUnitId { get; }

    string AdFormatName { get; }

    string AdNetworkName { get; }

    string CountryCode { get; }

    double Revenue { get; }

    /// <summary>The impression-level data of the event, in the order the mediation gave it; empty when it has none.</summary>
    IReadOnlyDictionary<string, object> GetImpressionParameters();
}
