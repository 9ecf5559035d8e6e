/*
 * Fans received deep links out to the registered adapters, passing on the service name and the
 * link data.
 */
namespace LumoraSDK.Module.Analytics;

public sealed class DeepLinkAnalyticsService : IDeepLinkAnalyticsService
{
    private readonly AdapterSet<IDeepLinkAnalytics> _adapters = new();

    public void AddDeepLinkAnalytics(IDeepLinkAnalytics adapter)
    {
        // Refusing services keeps this one from being added to itself and calling itself
        // endlessly.
        if (adapter is IDeepLinkAnalyticsService) return;
        _adapters.Add(adapter);
    }

    public void SendDeepLinkReceived(string serviceName, IReadOnlyDictionary<string, object> deepLink) =>
        _adapters.Invoke(static (a, s) => a.SendDeepLinkReceived(s.serviceName, s.deepLink), (serviceName, deepLink), nameof(SendDeepLinkReceived));
}
