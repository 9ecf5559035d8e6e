/*
 * Carries the backend-independent half of remote configuration, while a subclass does the fetching
 * and reading. The subclass ends each fetch with NotifyFetchCompleted or NotifyFetchFailed; both
 * refresh the keys, then the status, then raise their event. Real-time updates arrive from the
 * listener in OnRemotesUpdated. Initialize must run first, since it connects the listener, and
 * Dispose disconnects it.
 */
using System.Globalization;
using System.Text;
using LumoraSDK.Module.Core;
using LumoraSDK.Module.RemoteConfig;

namespace LumoraSDK.Module.FirebaseRemoteConfig;

/// <summary>
/// Base of a remote-configuration backend: the status (logged and raised at every assignment, also when unchanged),
/// the ends of a fetch (keys cached and the status recomputed before <see cref="Fetched"/> or <see cref="FetchError"/>
/// is raised) and real-time updates through the <see cref="IRemoteConfigUpdateListener"/>.
/// </summary>
public abstract class AbstractRemoteConfigService : IRemoteConfigService, IDisposable
{
    private RemoteConfigStatus _remotesStatus = RemoteConfigStatus.NotInitialized;
    /// <summary>
    /// Null before Initialize and also afterwards when no listener is bound; fetches then work
    /// without real-time updates.
    /// </summary>
    private IRemoteConfigUpdateListener? _remoteConfigListener;

    protected AbstractRemoteConfigService() : this(Lumora.ServiceLocator, Lumora.Logger)
    {
    }

    protected AbstractRemoteConfigService(IServiceLocator serviceLocator, ILogger logger)
    {
        ServiceLocator = serviceLocator;
        Logger = logger;
    }

    public event Action<RemoteConfigStatus>? StatusChanged;
    public event Action? Fetched;
    public event Action? ValuesUpdated;
    public event Action<RemoteConfigError>? FetchError;

    protected IServiceLocator ServiceLocator { get; }

    protected ILogger Logger { get; }

    public abstract string ServiceName { get; }

    public virtual string RemoteConfigLabel => "[RemoteConfig] ";

    public RemoteConfigStatus Status
    {
        get => _remotesStatus;
        internal set
        {
            Logger.LogInfo(string.Format(CultureInfo.InvariantCulture, "{0} new remote service status: {1}, old: {2}", RemoteConfigLabel, value, _remotesStatus));
            // Stored before the handlers run, so a handler that reads Status sees the new value.
            _remotesStatus = value;
            var handlers = StatusChanged;
            if (handlers == null) return;
            // Handlers are called one by one, because a plain multicast call would stop at the
            // first that throws and leave the rest uninformed.
            foreach (var handler in handlers.GetInvocationList())
                Guard(() => ((Action<RemoteConfigStatus>)handler)(value), nameof(StatusChanged));
        }
    }

    public virtual void Initialize(IReadOnlyDictionary<string, ConfigValue> defaults)
    {
        // An override must call this base method, or the service never hears of real-time updates.
        _remoteConfigListener = ServiceLocator.Resolve<IRemoteConfigUpdateListener>();
        if (_remoteConfigListener != null) _remoteConfigListener.Updated += OnRemotesUpdated;
    }

    public void Dispose()
    {
        if (_remoteConfigListener == null) return;
        // Unsubscribing comes before StopTracking, so no update reaches this service while the
        // listener shuts down.
        _remoteConfigListener.Updated -= OnRemotesUpdated;
        _remoteConfigListener.StopTracking();
        GC.SuppressFinalize(this);
    }

    public abstract void Fetch();
    public abstract IReadOnlyDictionary<string, ConfigValue> GetAllKeyValues();
    public abstract void CancelFetch();
    public abstract bool GetBool(string key);
    public abstract string GetString(string key);
    public abstract int GetInt(string key);
    public abstract long GetLong(string key);
    public abstract float GetFloat(string key);
    public abstract double GetDouble(string key);
    public abstract IReadOnlyList<byte> GetBytes(string key);
    public abstract T GetEnum<T>(string key) where T : struct, Enum;
    public abstract object? GetEnum(string key, Type type);
    public abstract RemoteConfigStatus GetActualStatus();
    public abstract void CacheKeys();

    /// <summary>A real-time update's work before the status turns <see cref="RemoteConfigStatus.Remotes"/>.</summary>
    public virtual void UpdateValues()
    {
    }

    protected void NotifyFetchCompleted()
    {
        // Tracking starts only after a completed fetch. This runs after every such fetch, so
        // StartTracking has to tolerate repeated calls.
        _remoteConfigListener?.StartTracking();
        // Keys are refreshed before the status is assigned, because StatusChanged handlers may
        // read values at once.
        CacheKeys();
        Status = GetActualStatus();
        var handlers = Fetched;
        if (handlers == null) return;
        foreach (var handler in handlers.GetInvocationList()) Guard((Action)handler, nameof(Fetched));
    }

    protected void NotifyFetchFailed(ErrorType errorType, string error)
    {
        CacheKeys();
        // A failed fetch does not set a failure status: the status is recomputed from what the
        // client still holds, and the failure itself travels only in FetchError.
        Status = GetActualStatus();
        var handlers = FetchError;
        if (handlers == null) return;
        var failure = new RemoteConfigError(errorType, error);
        foreach (var handler in handlers.GetInvocationList())
            Guard(() => ((Action<RemoteConfigError>)handler)(failure), nameof(FetchError));
    }

    protected void OnRemotesUpdated()
    {
        // Updates are dropped until a status has been assigned, which the first ended fetch does,
        // even a failed one.
        if (_remotesStatus == RemoteConfigStatus.NotInitialized) return;
        // The order matters to handlers: the subclass's work is started first, then the status
        // changes, and ValuesUpdated comes last.
        UpdateValues();
        Status = RemoteConfigStatus.Remotes;
        var handlers = ValuesUpdated;
        if (handlers != null)
            foreach (var handler in handlers.GetInvocationList()) Guard((Action)handler, nameof(ValuesUpdated));
        Logger.LogInfo(RemoteConfigLabel + string.Format(CultureInfo.InvariantCulture, "Remote updated values: {0}", Describe(GetAllKeyValues())));
    }

    private static string Describe(IReadOnlyDictionary<string, ConfigValue> values)
    {
        var text = new StringBuilder("{");
        foreach (var (key, value) in values)
        {
            // The text starts as "{" with length 1, so only entries after the first get a comma:
            // two entries give "{a: 1, b: 2}" and none gives "{}".
            if (text.Length > 1) text.Append(", ");
            text.Append(key).Append(": ").Append(value.StringValue);
        }
        return text.Append('}').ToString();
    }

    private void Guard(Action action, string name)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            // The exception ends here, so a faulty subscriber cannot break the fetch or update
            // that raised the event.
            Logger.LogError(RemoteConfigLabel + name + " handler failed: " + e);
        }
    }
}
