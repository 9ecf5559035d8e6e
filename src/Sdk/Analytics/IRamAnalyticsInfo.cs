namespace LumoraSDK.Module.Analytics;

public interface IRamAnalyticsInfo
{
    /// <summary>Asked of the device each time it is read.</summary>
    ulong RamFreeSize { get; }
    ulong RamTotalSize { get; }
}
