/*
 * Turns the steps of a remote-configuration exchange into events with fixed names and sends them
 * through the backend given at construction. The service name travels under the source key of a
 * new dictionary, next to the values or the error text where the step has one.
 */
namespace LumoraSDK.Module.Analytics;

/// <summary>A backend's remote-configuration adapter.</summary>
public abstract class AbstractRemoteConfigAnalytics : IRemoteConfigAnalytics
{
    protected AbstractRemoteConfigAnalytics(IAnalytics analytics)
    {
        Analytics = analytics;
    }

    protected IAnalytics Analytics { get; }

    public virtual void SendFilterTestEvent(string serviceName) =>
        Analytics.SendEvent("test_event", new Dictionary<string, object> { ["source"] = serviceName }, false);

    public virtual void SendRemotesRequested(string serviceName) =>
        Analytics.SendEvent("remote_config_request", new Dictionary<string, object> { ["source"] = serviceName }, false);

    /// <summary>
    /// The values stay nested as one parameter: a response with ten keys still gives an event with
    /// two, source and config_params.
    /// </summary>
    public virtual void SendRemotesResponse(string serviceName, IReadOnlyDictionary<string, object> keyValues) =>
        Analytics.SendEvent("remote_config_response", new Dictionary<string, object> { ["source"] = serviceName, ["config_params"] = keyValues }, false);

    public virtual void SendRemotesResponseError(string serviceName, string errorMessage) =>
        Analytics.SendEvent("remote_config_response_error", new Dictionary<string, object> { ["source"] = serviceName, ["error_type"] = errorMessage }, false);

    public virtual void SendRemotesUpdate(string serviceName, IReadOnlyDictionary<string, object> values) =>
        Analytics.SendEvent("remote_config_update", new Dictionary<string, object> { ["source"] = serviceName, ["config_params"] = values }, false);

    /// <summary>
    /// Sends nothing here, so a backend that reports such properties has to override it.
    /// </summary>
    public virtual void SetAbProperties(string remoteServiceAbbreviation, IReadOnlyDictionary<string, object> properties)
    {
    }
}
