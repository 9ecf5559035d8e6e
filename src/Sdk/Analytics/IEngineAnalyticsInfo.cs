/*
 * Supplies the engine version to the user-information event through IUserAnalyticsInfo.
 */
namespace LumoraSDK.Module.Analytics;

public interface IEngineAnalyticsInfo
{
    string EngineVersion { get; }
}
