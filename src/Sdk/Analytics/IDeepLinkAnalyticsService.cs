/*
 * Combines the deep-link reporting contract with registration of further adapters.
 */
namespace LumoraSDK.Module.Analytics;

public interface IDeepLinkAnalyticsService : IDeepLinkAnalytics
{
    void AddDeepLinkAnalytics(IDeepLinkAnalytics adapter);
}
