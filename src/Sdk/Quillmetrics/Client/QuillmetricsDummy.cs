/*
 * Lets the facade run where there is no native bridge to call: it accepts the same calls, keeps no
 * state and drops the arguments, so events are neither queued nor sent.
 */
namespace QuillmetricsSDK;

/// <summary>The platform of builds without the native plugin: every operation does nothing.</summary>
public sealed class QuillmetricsDummy : IQuillmetricsPlatform
{
    public void Init(string? instanceName, string apiKey) { }
    public void EnableLog(string? instanceName, bool isDebug) { }
    public void SetTrackingOptions(string? instanceName, string trackingOptionsJson) { }
    public void LogEvent(string? instanceName, string eventName) { }
    public void LogEvent(string? instanceName, string eventName, string propertiesJson) { }
    public void LogEvent(string? instanceName, string eventName, string propertiesJson, bool outOfSession) { }
    public void SetAbProperties(string? instanceName, string remoteServiceAbbreviation, string propertiesJson) { }
    public void ClearAbProperties(string? instanceName) { }
    public void SetServer(string? instanceName, string serverName) { }
    public void SetMinTimeBetweenSessionsMillis(string? instanceName, long millis) { }
    public void SetLibraryName(string? instanceName, string libraryName) { }
    /// <summary>
    /// The one operation with a result. With no native library to ask, it answers with the client's
    /// own package version, so the version line that Quillmetrics.Init logs shows the same number
    /// as the package line before it.
    /// </summary>
    public string GetLibraryVersion(string? instanceName) => Quillmetrics.ClientPackageVersion;
    public void SetCoppaEnabled(string? instanceName, bool isEnabled) { }
    public void SetAppsFlyerId(string? instanceName, string userId) { }
    public void ForceSendEvents(string? instanceName) { }
}
