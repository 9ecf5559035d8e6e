/*
 * Hands out one client per instance name and turns its calls into calls on an
 * IQuillmetricsPlatform. GetInstance finds or creates the client under a lock; the constructor
 * picks the platform and reports the binding's library name before any other operation. Each
 * operation then logs if logging is on, serializes maps with QuillmetricsJson and forwards the
 * result with the instance name. The lock guards the instance table only, not the state of a
 * client.
 */
using System.Globalization;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Platform;

namespace QuillmetricsSDK;

/// <summary>
/// The event-analytics client: one facade per named instance, forwarding every operation, with the instance name
/// first, to the native plugin. Instances may be requested from any thread; every other operation runs on the main
/// thread. Failures of the plugin surface to the caller. The API key is never logged.
/// </summary>
public class Quillmetrics
{
    public const string SdkName = "QUILLMETRICS";

    public const string BindingLibraryName = "quillmetrics-csharp-desktop";

    /// <summary>
    /// Stands in for a null or empty name, since a dictionary key cannot be null. It stays inside
    /// the table and is not passed to the plugin as a name.
    /// </summary>
    private const string DefaultInstanceKey = "$default_instance";

    public static readonly string ClientPackageVersion = "1.9.0";

    private static readonly object InstanceLock = new();
    /// <summary>
    /// Null until the first request and after a reset; read and written only while holding
    /// InstanceLock.
    /// </summary>
    private static Dictionary<string, Quillmetrics>? _instances;

    private readonly IQuillmetricsPlatform _platform;
    private readonly string? _instanceName;
    /// <summary>
    /// Starts as on in development builds and off in others, until EnableLog changes it.
    /// </summary>
    private bool _isLogEnabled;
    private bool _enableCoppa;

    protected Quillmetrics(string? instanceName)
        : this(instanceName, new QuillmetricsAndroid())
    {
    }

    /// <summary>
    /// Takes the platform as an argument, so a client can be built without the native bridge.
    /// </summary>
    internal Quillmetrics(string? instanceName, IQuillmetricsPlatform platform)
    {
        _isLogEnabled = Application.IsDevelopmentBuild;
        _instanceName = instanceName;
        _platform = platform;
        _platform.SetLibraryName(_instanceName, BindingLibraryName);
    }

    /// <summary>The default instance.</summary>
    public static Quillmetrics Instance => GetInstance(null);

    /// <summary>The name as the request that created this instance passed it (null for the default instance).</summary>
    public string? InstanceName => _instanceName;

    /// <summary>The last value given to <see cref="SetPrivacyRestrictionCoppa"/>.</summary>
    public bool IsCoppaEnabled => _enableCoppa;

    /// <summary>The instance for <paramref name="instanceName"/>, created on first request; null and "" name the default one.</summary>
    public static Quillmetrics GetInstance(string? instanceName) => GetInstance(instanceName, static name => new Quillmetrics(name));

    /// <summary>
    /// The create function runs inside the lock, so two threads asking for the same name cannot
    /// build two clients.
    /// </summary>
    internal static Quillmetrics GetInstance(string? instanceName, Func<string?, Quillmetrics> create)
    {
        var key = string.IsNullOrEmpty(instanceName) ? DefaultInstanceKey : instanceName;
        lock (InstanceLock)
        {
            _instances ??= new Dictionary<string, Quillmetrics>(StringComparer.Ordinal);
            if (_instances.TryGetValue(key, out var existing)) return existing;
            // Receives the name as passed and not the key, so the platform sees null or "" for the
            // default instance. If creation throws, for example because the bridge class is
            // missing, nothing is stored and the next request tries again.
            var created = create(instanceName);
            _instances[key] = created;
            return created;
        }
    }

    public void EnableLog(bool value)
    {
        // Logged before the flag changes: switching logging off still leaves a line, while
        // switching it on from off does not.
        LogLine(string.Format(CultureInfo.InvariantCulture, "{0}: EnableLog {1}", SdkName, value));
        _isLogEnabled = value;
        _platform.EnableLog(_instanceName, value);
    }

    public void Init(string apiKey)
    {
        LogLine(SdkName + " Client package version: " + ClientPackageVersion);
        // The check is repeated here because the argument is evaluated before LogLine can test the
        // flag; without it the platform would be asked for its version even with logging off.
        if (_isLogEnabled) LogLine("QUILLMETRICS Native library version: " + _platform.GetLibraryVersion(_instanceName));
        _platform.Init(_instanceName, apiKey);
    }

    public void SetTrackingOptions(IDictionary<string, bool>? options)
    {
        // Null means no call at all, unlike the event methods, where null properties become "{}".
        if (options == null) return;
        var json = QuillmetricsJson.Serialize(options);
        LogLine("QUILLMETRICS setting tracking options " + json);
        _platform.SetTrackingOptions(_instanceName, json);
    }

    public void SendEvent(string evt)
    {
        // Testing the flag first spares building the text for each event when logging is off.
        if (_isLogEnabled) LogLine("QUILLMETRICS sendEvent " + evt);
        _platform.LogEvent(_instanceName, evt);
    }

    public void SendEvent(string evt, IDictionary<string, object>? properties)
    {
        // Null properties serialize to "{}", so the event is still sent. Serialization is needed
        // for the call itself and so runs whether or not logging is on.
        var json = QuillmetricsJson.Serialize(properties);
        if (_isLogEnabled) LogLine("QUILLMETRICS sendEvent " + evt + " with properties " + json);
        _platform.LogEvent(_instanceName, evt, json);
    }

    public void SendEvent(string evt, IDictionary<string, object>? properties, bool outOfSession)
    {
        var json = QuillmetricsJson.Serialize(properties);
        if (_isLogEnabled)
            LogLine("QUILLMETRICS" + string.Format(CultureInfo.InvariantCulture, " sendEvent {0} with properties {1} and outOfSession {2}", evt, json, outOfSession));
        _platform.LogEvent(_instanceName, evt, json, outOfSession);
    }

    public void SetAbProperties(string remoteServiceAbbreviation, IDictionary<string, string>? properties)
    {
        // Null is forwarded as "{}" and is not turned into RemoveAbProperties, which is a separate
        // native operation.
        var json = QuillmetricsJson.Serialize(properties);
        LogLine("QUILLMETRICS: set ab properties for " + remoteServiceAbbreviation + " with properties " + json);
        _platform.SetAbProperties(_instanceName, remoteServiceAbbreviation, json);
    }

    public void RemoveAbProperties()
    {
        LogLine("QUILLMETRICS: Remove Ab Properties");
        _platform.ClearAbProperties(_instanceName);
    }

    public void SetServer(string value)
    {
        LogLine("QUILLMETRICS:  SetServer " + value);
        _platform.SetServer(_instanceName, value);
    }

    public void SetMinTimeBetweenSessionsMillis(long ms)
    {
        LogLine(string.Format(CultureInfo.InvariantCulture, "{0}:  minTimeBetweenSessionsMillis {1}", SdkName, ms));
        _platform.SetMinTimeBetweenSessionsMillis(_instanceName, ms);
    }

    public void SetPrivacyRestrictionCoppa(bool value)
    {
        // Set before the native call, so IsCoppaEnabled reports the requested value even if that
        // call throws.
        _enableCoppa = value;
        LogLine(value ? "QUILLMETRICS: COPPA enabled" : "QUILLMETRICS: disableCoppaControl");
        _platform.SetCoppaEnabled(_instanceName, value);
    }

    public void SetAppsFlyerId(string id)
    {
        LogLine("QUILLMETRICS: Set AppsFlyerId: " + id);
        _platform.SetAppsFlyerId(_instanceName, id);
    }

    public void ForceSendEvents() => _platform.ForceSendEvents(_instanceName);

    /// <summary>
    /// Forgets the table only; clients already handed out keep working, and the next request for a
    /// name builds a new one.
    /// </summary>
    internal static void ResetForTests()
    {
        lock (InstanceLock) _instances = null;
    }

    /// <summary>
    /// The facade's log lines all pass through here, so this one flag silences them.
    /// </summary>
    private void LogLine(string line)
    {
        if (_isLogEnabled) Log.Info(line);
    }
}
