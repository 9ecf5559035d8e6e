/*
 * Reports the course of a remote-config fetch, from request through response or error to update,
 * plus A/B properties; RemoteConfigAnalyticsService forwards these calls to its registered
 * adapters.
 */
namespace LumoraSDK.Module.Analytics;

public interface IRemoteConfigAnalytics
{
    void SendFilterTestEvent(string serviceName);

    void SendRemotesRequested(string serviceName);

    void SendRemotesResponse(string serviceName, IReadOnlyDictionary<string, object> keyValues);

    void SendRemotesResponseError(string serviceName, string errorMessage);

    void SendRemotesUpdate(string serviceName, IReadOnlyDictionary<string, object> values);

    void SetAbProperties(string remoteServiceAbbreviation, IReadOnlyDictionary<string, object> properties);
}
