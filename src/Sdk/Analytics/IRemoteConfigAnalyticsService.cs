/*
 * Adds adapter registration to the reporting contract, so the service is itself an
 * IRemoteConfigAnalytics.
 */
namespace LumoraSDK.Module.Analytics;

public interface IRemoteConfigAnalyticsService : IRemoteConfigAnalytics
{
    void AddAnalytics(IRemoteConfigAnalytics adapter);
}
