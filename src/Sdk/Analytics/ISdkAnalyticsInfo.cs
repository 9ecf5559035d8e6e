/*
 * Supplies the SDK version to the user-information event through IUserAnalyticsInfo.
 */
namespace LumoraSDK.Module.Analytics;

public interface ISdkAnalyticsInfo
{
    string SDKVersion { get; }
}
