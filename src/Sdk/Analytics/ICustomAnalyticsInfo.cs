namespace LumoraSDK.Module.Analytics;

public interface ICustomAnalyticsInfo
{
    /// <summary>Asked of the device each time it is read.</summary>
    bool IsHeadphonesPlugged { get; }

    /// <summary>The stored "IABTCF_gdprApplies"; 0 when missing.</summary>
    int? IsGdprZone { get; }
}
