/*
 * Separates the Quillmetrics facade from the code that carries its operations out, so that the
 * facade can run on the native bridge or on an implementation that does nothing. Maps arrive
 * already serialized as JSON object text, so implementations need no knowledge of the caller's
 * types.
 */
namespace QuillmetricsSDK;

/// <summary>Where the facade's operations go; the first argument of each is the instance name (null for the default instance).</summary>
public interface IQuillmetricsPlatform
{
    void Init(string? instanceName, string apiKey);

    void EnableLog(string? instanceName, bool isDebug);

    void SetTrackingOptions(string? instanceName, string trackingOptionsJson);

    void LogEvent(string? instanceName, string eventName);

    void LogEvent(string? instanceName, string eventName, string propertiesJson);

    void LogEvent(string? instanceName, string eventName, string propertiesJson, bool outOfSession);

    void SetAbProperties(string? instanceName, string remoteServiceAbbreviation, string propertiesJson);

    void ClearAbProperties(string? instanceName);

    void SetServer(string? instanceName, string serverName);

    void SetMinTimeBetweenSessionsMillis(string? instanceName, long millis);

    void SetLibraryName(string? instanceName, string libraryName);

    /// <summary>
    /// The facade puts the result straight into a log line; an implementation without a version
    /// should still return a string.
    /// </summary>
    string GetLibraryVersion(string? instanceName);

    void SetCoppaEnabled(string? instanceName, bool isEnabled);

    void SetAppsFlyerId(string? instanceName, string userId);

    void ForceSendEvents(string? instanceName);
}
