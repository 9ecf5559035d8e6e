/*
 * Defines what an analytics backend implements to receive user details, app background and
 * foreground changes, the SDK's start, and the closing or attempted update of a consent form.
 */
using LumoraSDK.Module.Consent;
using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.Analytics;

/// <summary>A backend's adapter for user and session events.</summary>
public interface IAnalyticsUser
{
    void SendUserInfo(IUserAnalyticsInfo userAnalyticsInfo, Dictionary<string, object> data);

    void SendAppBackground();

    void SendAppForeground();

    void SendLumoraSdkInited(LumoraInitInfo initInfo);

    void SendCmpClosed(ICmpInfo cmpInfo);

    void SendTryShowUpdateCmp(int formNumber);
}
