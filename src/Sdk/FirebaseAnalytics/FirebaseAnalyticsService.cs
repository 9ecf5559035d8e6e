/*
 * Starts Firebase for the analytics module and passes events to it. ResolveDependencies is meant
 * to come before Initialize, which reads the stored consent and starts the dependency check;
 * OnDependencyCheck then sets Firebase up and reports the outcome through Post. Task results reach
 * their handlers through OnMainThread, so the fields are read there without locks. Events take a
 * separate path: SendEventToService converts the properties and calls the plugin directly.
 */
using Gpp.Encoder.Section;
using LumoraSDK.Module.Analytics;
using LumoraSDK.Module.Core;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;
using TypingParty.Vendors.Firebase;
using EngineLog = TypingParty.Engine.Diagnostics.Log;

namespace LumoraSDK.Module.FirebaseAnalytics;

/// <summary>
/// The Firebase-analytics backend "Firebase": checks the native dependencies, sets Firebase's log level from the SDK's,
/// sends events with typed parameters and fetches the app instance id. Initialization ends one dispatcher step after
/// the dependency check; a failing Firebase call is logged and reports <see cref="InitializationStatus.Failed"/>.
/// The purpose-1 consent answer only chooses how a failed instance-id request is logged.
/// </summary>
public class FirebaseAnalyticsService : AbstractAnalyticsService, IFirebaseAnalytics, IResolvable
{
    /// <summary>
    /// This key and the next are names fixed by the IAB consent framework, under which a consent
    /// platform stores its answers; a renamed key would no longer find them.
    /// </summary>
    public const string GdprAppliesKey = "IABTCF_gdprApplies";
    public const string TcStringKey = "IABTCF_TCString";

    private IServiceLocator? _locator;
    /// <summary>
    /// Null until ResolveDependencies has run; Post then falls back to MainThread.
    /// </summary>
    private MainThreadDispatcher? _mainThreadDispatcher;
    private LoggingSettings? _loggingSettings;
    /// <summary>
    /// Written by Initialize and read when an instance-id request fails; a request made before
    /// Initialize counts as allowed.
    /// </summary>
    private bool _isStoreAndAccessDeviceInfoAllowed = true;

    /// <summary>Raised once, when Firebase's dependencies are available.</summary>
    public static event Action? OnFirebaseDependenciesReady;

    public override IEventFilter? EventFilter => AnalyticsFilter.FirebaseAnalyticsFilter;

    public override string ServiceName => FirebaseConstants.ServiceName;

    internal bool IsStoreAndAccessDeviceInfoAllowed => _isStoreAndAccessDeviceInfoAllowed;

    public void ResolveDependencies(IServiceLocator locator)
    {
        // Without this call the class still works on fallbacks: the global locator for consent,
        // the logger's own level for Firebase and MainThread for posting.
        _locator = locator;
        _mainThreadDispatcher = locator.Resolve<MainThreadDispatcher>();
        _loggingSettings = locator.Resolve<LoggingSettings>() ?? Lumora.Settings.LoggingSettings;
    }

    public override void Initialize(bool isTrackingEnabled)
    {
        base.Initialize(isTrackingEnabled);
        Lumora.Logger.LogInfo("Initialize Firebase");
        // The consent is read once here, so an answer that changes later is not seen until
        // Initialize runs again.
        _isStoreAndAccessDeviceInfoAllowed = IsPurposeOneAllowed();
        Task<DependencyStatus> check;
        try
        {
            check = FirebaseApp.CheckAndFixDependenciesAsync();
        }
        catch (Exception e)
        {
            Lumora.Logger.LogError("Firebase dependency check failed: " + e.Message);
            // A check that throws at once is reported directly, without Post, so listeners can get
            // Failed before Initialize returns.
            InvokeOnServiceInitialized(InitializationStatus.Failed);
            return;
        }
        OnMainThread(check, OnDependencyCheck);
    }

    public void GetAnalyticsInstanceIdAsync(Action<string>? callback)
    {
        Task<string> request;
        try
        {
            request = TypingParty.Vendors.Firebase.FirebaseAnalyticsPlugin.GetAnalyticsInstanceIdAsync();
        }
        catch (Exception e)
        {
            InstanceIdFailed(e);
            return;
        }
        OnMainThread(request, task =>
        {
            // The callback runs only on success; after a failure the caller hears nothing and only
            // the log shows it. A cancelled task has no Exception, so null is passed on.
            if (task.IsCompletedSuccessfully) callback?.Invoke(task.Result);
            else InstanceIdFailed(task.Exception?.GetBaseException());
        });
    }

    protected override void SendEventToService(string eventName, Dictionary<string, object>? properties, bool force)
    {
        var parameters = ConvertPropertiesDictToParameters(properties);
        // An empty array stands for both null and empty properties, and such events use the
        // overload that takes only a name.
        if (parameters.Length == 0) FirebaseAnalyticsPlugin.LogEvent(eventName);
        else FirebaseAnalyticsPlugin.LogEvent(eventName, parameters);
        Lumora.Logger.LogEvent(ServiceName, eventName, properties);
    }

    internal static FirebaseParameter[] ConvertPropertiesDictToParameters(Dictionary<string, object>? properties)
    {
        if (properties == null || properties.Count == 0) return [];
        var parameters = new FirebaseParameter[properties.Count];
        var i = 0;
        foreach (var (key, value) in properties)
        {
            // Only long, double and int stay numeric, int being widened to long. Other types
            // become invariant text: a float 1.5f is sent as the string "1.5" and true as "True",
            // whatever the device's language. Null becomes empty text, so the key is still sent
            // and the array has no gaps.
            parameters[i++] = value switch
            {
                null => new FirebaseParameter(key, ""),
                long l => new FirebaseParameter(key, l),
                double d => new FirebaseParameter(key, d),
                int n => new FirebaseParameter(key, (long)n),
                _ => new FirebaseParameter(key, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? ""),
            };
        }
        return parameters;
    }

    private void OnDependencyCheck(Task<DependencyStatus> task)
    {
        if (!task.IsCompletedSuccessfully)
        {
            Lumora.Logger.LogError("Firebase dependency check failed: " + task.Exception?.GetBaseException().Message);
            // This already runs on the main thread; Post defers the report by another step, as in
            // the other outcomes of this method.
            Post(() => InvokeOnServiceInitialized(InitializationStatus.Failed));
            return;
        }
        var status = task.Result;
        if (status != DependencyStatus.Available)
        {
            Post(() =>
            {
                Lumora.Logger.LogError("Could not resolve all Firebase dependencies: " + status);
                InvokeOnServiceInitialized(InitializationStatus.Failed);
            });
            return;
        }
        try
        {
            // The instance is read for its side effect: Firebase creates its default app on first
            // access, and a failure there must reach the catch below before success is reported.
            _ = FirebaseApp.DefaultInstance;
            // The level from the resolved settings wins; the logger's level is used only when
            // there are no settings.
            SetLogLevel(_loggingSettings?.CurrentLogLevel ?? Lumora.Logger.LogLevel);
        }
        catch (Exception e)
        {
            Lumora.Logger.LogError("Firebase set-up failed: " + e.Message);
            Post(() => InvokeOnServiceInitialized(InitializationStatus.Failed));
            return;
        }
        Post(() =>
        {
            // Subscribers to the ready event run before the service reports Success, so they can
            // act ahead of whatever waits for initialization.
            OnFirebaseDependenciesReady?.Invoke();
            InvokeOnServiceInitialized(InitializationStatus.Success);
        });
    }

    private static void SetLogLevel(LogLevel level)
    {
        switch (level)
        {
            // Info maps to Firebase's more detailed Debug level. A level without a case leaves
            // Firebase's level as it was and logs an error.
            case LogLevel.Info:
                FirebaseApp.LogLevel = FirebaseLogLevel.Debug;
                break;
            case LogLevel.Warning:
                FirebaseApp.LogLevel = FirebaseLogLevel.Warning;
                break;
            case LogLevel.Error:
                FirebaseApp.LogLevel = FirebaseLogLevel.Error;
                break;
            default:
                Lumora.Logger.LogError("Unsupported LogLevel");
                break;
        }
    }

    private bool IsPurposeOneAllowed()
    {
        // Returns false only when the GDPR flag is not 0, a consent string is stored, it parses,
        // and its first purpose is refused. A missing utility, string or consent list, or a parse
        // error, yields true.
        var appUtility = (_locator ?? Lumora.ServiceLocator).Resolve<AppUtility>();
        if (appUtility == null) return true;
        if (appUtility.GetCachedIntValue(GdprAppliesKey) == 0) return true;
        var tcString = appUtility.GetCachedStringValue(TcStringKey);
        if (string.IsNullOrEmpty(tcString)) return true;
        try
        {
            var consents = new TcfEuV2(tcString).GetPurposeConsents();
            if (consents == null) return true;
            // The list counts from 0, so index 0 holds the answer for purpose 1.
            return consents[0];
        }
        catch (Exception e)
        {
            Lumora.Logger.LogError("Failed to parse tcf string: " + e.Message);
            EngineLog.Exception(e);
            return true;
        }
    }

    private void InstanceIdFailed(Exception? exception)
    {
        var message = "Failed to get analytics instance id. " + "Store and access info allowed: " + (_isStoreAndAccessDeviceInfoAllowed ? "True" : "False");
        if (_isStoreAndAccessDeviceInfoAllowed)
        {
            // With consent the failure is an error and the exception is logged too; without it
            // only a warning is written and the exception is dropped.
            Lumora.Logger.LogError(message);
            if (exception != null) EngineLog.Exception(exception);
        }
        else
        {
            Lumora.Logger.LogWarning(message);
        }
    }

    private void Post(Action action)
    {
        // The resolved dispatcher is used only while it is alive; otherwise the action goes to
        // MainThread, so that the initialization result is still delivered.
        if (_mainThreadDispatcher != null && _mainThreadDispatcher.IsAlive()) _mainThreadDispatcher.Enqueue(action);
        else MainThread.Post(action);
    }

    // Firebase's tasks may complete anywhere; their results are handled on the main thread, never inline.
    private static void OnMainThread<T>(Task<T> task, Action<Task<T>> handler) =>
        task.ContinueWith(t => MainThread.Post(() => handler(t)), TaskContinuationOptions.ExecuteSynchronously);

    /// <summary>
    /// The event is static and outlives each service instance, so subscribers from one test would
    /// otherwise be called in the next.
    /// </summary>
    internal static void ResetForTests() => OnFirebaseDependenciesReady = null;
}
