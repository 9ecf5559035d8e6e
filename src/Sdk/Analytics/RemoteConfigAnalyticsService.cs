/*
 * Passes remote-config events on to the registered adapters, so callers report once to this
 * service instead of to each backend. The sending methods share one pattern: they give the adapter
 * set a static lambda, the arguments as state and their own method name.
 */
namespace LumoraSDK.Module.Analytics;

public sealed class RemoteConfigAnalyticsService : IRemoteConfigAnalyticsService
{
    private readonly AdapterSet<IRemoteConfigAnalytics> _adapters = new();

    public void AddAnalytics(IRemoteConfigAnalytics adapter)
    {
        // Adding this service to itself would make each send call itself again without end, so
        // services are silently skipped, other instances included.
        if (adapter is IRemoteConfigAnalyticsService) return;
        _adapters.Add(adapter);
    }

    public void SendFilterTestEvent(string serviceName) =>
        _adapters.Invoke(static (a, s) => a.SendFilterTestEvent(s), serviceName, nameof(SendFilterTestEvent));

    public void SendRemotesRequested(string serviceName) =>
        _adapters.Invoke(static (a, s) => a.SendRemotesRequested(s), serviceName, nameof(SendRemotesRequested));

    /// <summary>
    /// The two arguments travel as one tuple, so the static lambda captures nothing and no closure
    /// is allocated per call.
    /// </summary>
    public void SendRemotesResponse(string serviceName, IReadOnlyDictionary<string, object> keyValues) =>
        _adapters.Invoke(static (a, s) => a.SendRemotesResponse(s.serviceName, s.keyValues), (serviceName, keyValues), nameof(SendRemotesResponse));

    public void SendRemotesResponseError(string serviceName, string errorMessage) =>
        _adapters.Invoke(static (a, s) => a.SendRemotesResponseError(s.serviceName, s.errorMessage), (serviceName, errorMessage), nameof(SendRemotesResponseError));

    public void SendRemotesUpdate(string serviceName, IReadOnlyDictionary<string, object> values) =>
        _adapters.Invoke(static (a, s) => a.SendRemotesUpdate(s.serviceName, s.values), (serviceName, values), nameof(SendRemotesUpdate));

    public void SetAbProperties(string remoteServiceAbbreviation, IReadOnlyDictionary<string, object> properties) =>
        _adapters.Invoke(static (a, s) => a.SetAbProperties(s.remoteServiceAbbreviation, s.properties), (remoteServiceAbbreviation, properties), nameof(SetAbProperties));
}
