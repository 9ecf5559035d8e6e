/*
 * Lets a backend receive a deep link's values together with a service name.
 */
namespace LumoraSDK.Module.Analytics;

public interface IDeepLinkAnalytics
{
    void SendDeepLinkReceived(string serviceName, IReadOnlyDictionary<string, object> deepLink);
}
