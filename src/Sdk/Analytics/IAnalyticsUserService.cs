using LumoraSDK.Module.Consent;
using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.Analytics;

public interface IAnalyticsUserService
{
    IUserAnalyticsInfo? UserAnalyticsInfo { get; }

    void AddAnalyticsUser(IAnalyticsUser adapter);

    /// <summary>Gathers the user information (possibly on another thread) and sends it from the main thread.</summary>
    void SendUserInfo();

    void SendLumoraSdkInited(LumoraInitInfo initInfo);

    void SendCmpClosed(ICmpInfo cmpInfo);

    void SendTryShowUpdateCmp(int formNumber);

    void AddAnalyticsConversion(IAnalyticsConversion adapter);

    void RegisterConversionSource(IConversionSource source);
}
