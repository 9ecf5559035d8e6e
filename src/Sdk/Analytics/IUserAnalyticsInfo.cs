namespace LumoraSDK.Module.Analytics;

/// <summary>Everything the user-information event reports about the device.</summary>
public interface IUserAnalyticsInfo : IDeviceAnalyticsInfo, IGpuAnalyticsInfo, ICpuAnalyticsInfo, IRamAnalyticsInfo,
    IScreenAnalyticsInfo, IStorageAnalyticsInfo, ILocaleAnalyticsInfo, IConnectionAnalyticsInfo, ICustomAnalyticsInfo,
    IEngineAnalyticsInfo, ISdkAnalyticsInfo
{
    /// <summary>Gathers the device values; <paramref name="onDataReceived"/> may be called on any thread.</summary>
    void GetUserInfo(Action<IUserAnalyticsInfo> onDataReceived);
}
