/*
 * Carries the facade's operations to the native plugin as static calls on one bridge class, found
 * once in the constructor and kept. Most operations are a single call that passes its arguments on
 * unchanged. Init does more: it borrows the current activity and its application, and releases
 * both when done.
 */
using TypingParty.Engine.Platform;

namespace QuillmetricsSDK;

/// <summary>
/// The platform that calls static methods of the native plugin's bridge class, the instance name first. A missing
/// bridge class fails the constructor; a failing native call surfaces from the operation.
/// </summary>
public sealed class QuillmetricsAndroid : IQuillmetricsPlatform
{
    public const string BridgeClassName = "com.lumora.sdk.quillmetrics.QuillmetricsBridge";

    private readonly NativeClass _bridge;

    public QuillmetricsAndroid()
    {
        _bridge = NativeClasses.Get(BridgeClassName);
    }

    public void Init(string? instanceName, string apiKey)
    {
        // Declared outside the try so that the finally block can release whatever was obtained
        // before a failure.
        NativeObject? activity = null;
        NativeObject? application = null;
        try
        {
            activity = NativePlayer.GetCurrentActivity();
            application = activity.Call<NativeObject>("getApplication");
            // The client is initialized with the activity before foreground tracking is switched
            // on for the application, both under the same instance name.
            _bridge.CallStatic("init", instanceName, activity, apiKey);
            _bridge.CallStatic("enableForegroundTracking", instanceName, application);
        }
        finally
        {
            // Runs on success and on failure, so the native references are not left held. The null
            // checks cover a failure part-way: if getApplication throws, only the activity is
            // there to dispose.
            application?.Dispose();
            activity?.Dispose();
        }
    }

    public void EnableLog(string? instanceName, bool isDebug) => _bridge.CallStatic("setDebug", instanceName, isDebug);

    public void SetTrackingOptions(string? instanceName, string trackingOptionsJson) =>
        _bridge.CallStatic("setTrackingOptions", instanceName, trackingOptionsJson);

    public void LogEvent(string? instanceName, string eventName) => _bridge.CallStatic("logEvent", instanceName, eventName);

    /// <summary>
    /// The logEvent forms share one native name and differ only in their arguments, so the number,
    /// order and types passed here select the native overload.
    /// </summary>
    public void LogEvent(string? instanceName, string eventName, string propertiesJson) =>
        _bridge.CallStatic("logEvent", instanceName, eventName, propertiesJson);

    public void LogEvent(string? instanceName, string eventName, string propertiesJson, bool outOfSession) =>
        _bridge.CallStatic("logEvent", instanceName, eventName, propertiesJson, outOfSession);

    public void SetAbProperties(string? instanceName, string remoteServiceAbbreviation, string propertiesJson) =>
        _bridge.CallStatic("setAbProperties", instanceName, remoteServiceAbbreviation, propertiesJson);

    public void ClearAbProperties(string? instanceName) => _bridge.CallStatic("clearAbProperties", instanceName);

    public void SetServer(string? instanceName, string serverName) => _bridge.CallStatic("setServer", instanceName, serverName);

    public void SetMinTimeBetweenSessionsMillis(string? instanceName, long millis) =>
        _bridge.CallStatic("setMinTimeBetweenSessionsMillis", instanceName, millis);

    public void SetLibraryName(string? instanceName, string libraryName) => _bridge.CallStatic("setLibraryName", instanceName, libraryName);

    /// <summary>
    /// A null from the bridge becomes "", which keeps the interface's promise of a non-null string.
    /// </summary>
    public string GetLibraryVersion(string? instanceName) => _bridge.CallStatic<string>("getLibraryVersion", instanceName) ?? "";

    /// <summary>
    /// The native side has two methods without a flag, so the value picks the method name: true
    /// calls enableCoppaControl, false calls disableCoppaControl.
    /// </summary>
    public void SetCoppaEnabled(string? instanceName, bool isEnabled) =>
        _bridge.CallStatic(isEnabled ? "enableCoppaControl" : "disableCoppaControl", instanceName);

    public void SetAppsFlyerId(string? instanceName, string userId) => _bridge.CallStatic("setAppsFlyerId", instanceName, userId);

    public void ForceSendEvents(string? instanceName) => _bridge.CallStatic("forceSendEvents", instanceName);
}
