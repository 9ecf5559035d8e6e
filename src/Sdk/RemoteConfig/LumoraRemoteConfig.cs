/*
 * Joins the backend, the cache and the remote-data records. Initialize stores the defaults,
 * subscribes to the backend, fills the records and then starts a fetch. From there the backend's
 * events drive the class: a status change goes through UpdateCache, which saves the values and
 * refills the records, and then on to the listeners, while the fetch events feed analytics and
 * Error. The cache lock is the shared switch: LockStatus keeps new values out until
 * CheckForUpdates lifts it. Event handlers run one by one with exceptions logged, so a throwing
 * one does not stop the rest.
 */
using System.Globalization;
using System.Text;
using LumoraSDK.Module.Analytics;
using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.RemoteConfig;

/// <summary>
/// The one reader of remote configuration. Its cache starts as the built-in defaults and takes the backend's full value
/// set at every status change of the backend; getters read the cache, then the backend. It fills the remote-data
/// records, raises <see cref="FullyInitialized"/> once (at the backend's first status change) and reports requests,
/// responses, errors and updates to the remote-config analytics. With no backend bound the defaults serve: one warning,
/// the records filled from the defaults, and <see cref="FullyInitialized"/> at once, since no status change can come;
/// a key found nowhere then reads as its type's zero value. Main thread only.
/// </summary>
public sealed class LumoraRemoteConfig : IRemoteConfig
{
    public const int DumpPartLimit = 991;
    public const string DefaultLabel = "[RemoteConfig] ";

    /// <summary>
    /// Used to drop a record that the locator returns twice; the list below keeps the order in
    /// which records are filled, which a set does not promise.
    /// </summary>
    private readonly HashSet<IRemoteConfigData> _remoteDataTypes = new();
    /// <summary>
    /// The records that are not permanent, and so are refilled on every refresh.
    /// </summary>
    private readonly HashSet<IRemoteConfigData> _updatableRemoteDataTypes = new();
    private readonly List<IRemoteConfigData> _recordOrder = new();
    private readonly IServiceLocator _serviceLocator;
    private readonly ILogger _logger;
    private readonly IRemoteConfigDefaults? _defaults;
    private IRemoteConfigService? _remoteConfigService;
    private IRemoteConfigAnalyticsService? _analytics;
    /// <summary>
    /// True until the first RefreshRecords, which is the one refresh that also reaches permanent
    /// records.
    /// </summary>
    private bool _isFirstUpdate = true;

    public LumoraRemoteConfig() : this(Lumora.ServiceLocator, Lumora.Logger, Lumora.ServiceLocator.Resolve<IRemoteConfigDefaults>() ?? RemoteConfigDefaults.Instance)
    {
    }

    public LumoraRemoteConfig(IServiceLocator serviceLocator, ILogger logger, IRemoteConfigDefaults? defaults)
    {
        _serviceLocator = serviceLocator;
        _logger = logger;
        _defaults = defaults;
        Cache = new RemotesCache();
    }

    public event Action<RemoteConfigError>? Error;
    public event Action<RemoteConfigStatus>? StatusChanged;
    public event Action? ServiceInitialized;
    public event Action? FullyInitialized;

    public bool IsServiceInitialized { get; private set; }

    public bool IsFullyInitialized { get; private set; }

    public RemotesCache Cache { get; }

    public RemoteConfigStatus Status => Cache.Status;

    public IReadOnlyDictionary<string, ConfigValue> KeyValues => Cache.KeyValues;

    private string Label => _remoteConfigService?.RemoteConfigLabel ?? DefaultLabel;

    public IReadOnlyDictionary<string, ConfigValue> GetAllKeyValues() => Cache.KeyValues;

    /// <summary>
    /// Meant to be called once: another call would subscribe the backend handlers again, and each
    /// backend event would be handled twice.
    /// </summary>
    public void Initialize()
    {
        _analytics = _serviceLocator.Resolve<IRemoteConfigAnalyticsService>();
        var defaults = _defaults?.GetDefaults() ?? new Dictionary<string, ConfigValue>();
        // A lock set before this call is respected, so the cache then keeps what it already holds.
        if (!Cache.IsLocked) Cache.SaveCache(RemoteConfigStatus.Defaults, defaults);

        _remoteConfigService = _serviceLocator.Resolve<IRemoteConfigService>();
        var service = _remoteConfigService;
        if (service != null)
        {
            _logger.LogInfo(service.RemoteConfigLabel + " RemoteConfig service is " + service.GetType().Name);
            // Subscribing comes before the backend's Initialize, so that a status change raised
            // inside that call is not missed.
            service.StatusChanged += OnServiceStatusChanged;
            service.ValuesUpdated += OnValuesUpdated;
            service.FetchError += OnFetchError;
            service.Fetched += OnFetched;
            service.Initialize(defaults);
            _analytics?.SendRemotesRequested(service.ServiceName);
        }
        else
        {
            _logger.LogWarning(DefaultLabel + "No remote configuration service is bound: the default values serve.");
        }

        // Records are filled from the cache at once, so they are usable before any fetch ends. If
        // the backend already changed status inside its Initialize, the cache holds its values by
        // now and the records get those, not the defaults.
        foreach (var record in _serviceLocator.ResolveMany<IRemoteConfigData>())
        {
            if (!_remoteDataTypes.Add(record)) continue;
            _recordOrder.Add(record);
            if (!IsPermanent(record)) _updatableRemoteDataTypes.Add(record);
            Fill(record);
        }

        // The fetch starts only after the records are registered, so a backend that answers within
        // the call still finds them all to refill. An exception here is logged and startup goes
        // on.
        if (service != null)
        {
            try
            {
                service.Fetch();
            }
            catch (Exception e)
            {
                _logger.LogError(string.Format(CultureInfo.InvariantCulture, "{0} Fetch failed: {1}", service.RemoteConfigLabel, e.Message));
            }
        }

        // A backend that changes status during its Initialize or Fetch call causes
        // FullyInitialized to be raised before this event, so listeners must not count on the
        // order of the two.
        IsServiceInitialized = true;
        Raise(ServiceInitialized, nameof(ServiceInitialized));

        if (service == null) MarkFullyInitialized();
    }

    public IRemoteConfig StopFetch()
    {
        _remoteConfigService?.CancelFetch();
        return this;
    }

    /// <summary>
    /// Freezes the cached values and status. Backend events are still handled, and StatusChanged is
    /// still raised, but UpdateCache saves nothing until CheckForUpdates unlocks.
    /// </summary>
    public IRemoteConfig LockStatus()
    {
        Cache.SetLock(true);
        return this;
    }

    public IRemoteConfig UpdateCache()
    {
        var service = _remoteConfigService;
        // The copy detaches the cache from the backend's own map, so later changes there show only
        // after another save. While locked, or with no backend, the records are still refilled,
        // from the cache as it stands.
        if (service != null && !Cache.IsLocked) Cache.SaveCache(service.Status, Copy(service.GetAllKeyValues()));
        RefreshRecords();
        return this;
    }

    public void CheckForUpdates()
    {
        var service = _remoteConfigService;
        if (service != null) _analytics?.SendRemotesRequested(service.ServiceName);
        // The lock must go before the fetch, or values that arrive during the call would not be
        // saved. It is lifted even when no backend is bound.
        Cache.SetLock(false);
        if (service == null) return;
        try
        {
            service.Fetch();
        }
        catch (Exception e)
        {
            _logger.LogError(string.Format(CultureInfo.InvariantCulture, "{0} Fetch failed: {1}", service.RemoteConfigLabel, e.Message));
        }
    }

    public void LogAllKeyValues()
    {
        // Writes only when the level is exactly Info; any other level skips building the text.
        if (_logger.LogLevel != LogLevel.Info) return;
        var header = string.Format(CultureInfo.InvariantCulture, "{0} Current values for {1} status:", Label, Cache.Status);
        var text = new StringBuilder(header);
        var part = 1;
        foreach (var (key, value) in Cache.KeyValues)
        {
            text.Append('\n');
            var valueText = value.StringValue;
            // Counts the text so far plus the value, without the key. With 980 characters
            // gathered, an 11-character value makes 991 and opens a new part, while a 10-character
            // one stays. A value is not split, so a very long one goes whole into its part.
            if (text.Length + valueText.Length >= DumpPartLimit)
            {
                _logger.LogInfo(text + "\n...");
                text.Clear();
                part++;
                text.Append(string.Format(CultureInfo.InvariantCulture, "... {0} part {1}\n", header, part));
            }
            text.Append(key).Append(": ").Append(valueText);
        }
        _logger.LogInfo(text.ToString());
    }

    /// <summary>
    /// Runs the action at once when initialization is complete, otherwise once when it completes.
    /// The status is read when the action runs, not when it is registered.
    /// </summary>
    public void InvokeOnFullyInitialized(Action<RemoteConfigStatus>? action)
    {
        if (action == null) return;
        if (IsFullyInitialized) action(Cache.Status);
        else FullyInitialized += () => action(Cache.Status);
    }

    public void InvokeOnFullyInitialized(Action? action)
    {
        if (action == null) return;
        if (IsFullyInitialized) action();
        else FullyInitialized += action;
    }

    public void InvokeOnServiceInitialized(Action? action)
    {
        if (action == null) return;
        if (IsServiceInitialized) action();
        else ServiceInitialized += action;
    }

    public bool GetBool(string key)
    {
        // A cached key settles the answer even if its text is no bool: "yes" gives false, and the
        // backend is not asked.
        if (Cache.KeyValues.TryGetValue(key, out var v)) return v.BoolValue;
        _logger.LogWarning(string.Format(CultureInfo.InvariantCulture, "{0} {1} was not in bool type using direct from service", key, ""));
        return _remoteConfigService?.GetBool(key) ?? false;
    }

    public string GetString(string key) =>
        Cache.KeyValues.TryGetValue(key, out var v) ? v.StringValue : _remoteConfigService?.GetString(key) ?? "";

    public int GetInt(string key) =>
        Cache.KeyValues.TryGetValue(key, out var v) ? v.IntValue : _remoteConfigService?.GetInt(key) ?? 0;

    public long GetLong(string key) =>
        Cache.KeyValues.TryGetValue(key, out var v) ? v.LongValue : _remoteConfigService?.GetLong(key) ?? 0;

    public float GetFloat(string key)
    {
        if (Cache.KeyValues.TryGetValue(key, out var v)) return v.FloatValue;
        _logger.LogWarning(string.Format(CultureInfo.InvariantCulture, "{0} {1} was not in float type using direct from service", key, ""));
        return _remoteConfigService?.GetFloat(key) ?? 0f;
    }

    public double GetDouble(string key) =>
        Cache.KeyValues.TryGetValue(key, out var v) ? v.DoubleValue : _remoteConfigService?.GetDouble(key) ?? 0d;

    public IReadOnlyList<byte> GetBytes(string key) =>
        Cache.KeyValues.TryGetValue(key, out var v) ? v.BytesValue : _remoteConfigService?.GetBytes(key) ?? Array.Empty<byte>();

    public T GetEnum<T>(string key) where T : struct, Enum =>
        Cache.KeyValues.TryGetValue(key, out var v) ? v.GetEnum<T>() : _remoteConfigService?.GetEnum<T>(key) ?? default;

    /// <summary>
    /// Gives null for a cached text that names no member, unlike the generic overload, which gives
    /// the default member.
    /// </summary>
    public object? GetEnum(string key, Type type) =>
        Cache.KeyValues.TryGetValue(key, out var v) ? v.GetEnum(type) : _remoteConfigService?.GetEnum(key, type);

    /// <summary>
    /// Picks the getter by exact type and boxes its result. For an enumeration it uses the getter
    /// that can return null, so a text naming no member ends in the exception below, where
    /// GetEnum&lt;T&gt; would return the default.
    /// </summary>
    public T GetValue<T>(string key)
    {
        var t = typeof(T);
        object? result;
        if (t.IsEnum) result = GetEnum(key, t);
        else if (t == typeof(string)) result = GetString(key);
        else if (t == typeof(int)) result = GetInt(key);
        else if (t == typeof(bool)) result = GetBool(key);
        else if (t == typeof(float)) result = GetFloat(key);
        else if (t == typeof(double)) result = GetDouble(key);
        else if (t == typeof(long)) result = GetLong(key);
        else if (t == typeof(IReadOnlyList<byte>) || t == typeof(byte[])) result = t == typeof(byte[]) ? ToArray(GetBytes(key)) : GetBytes(key);
        else result = null;
        if (result is T typed) return typed;
        throw new InvalidCastException(Label + " Couldn't find Value for type " + t.Name + " with key " + key +
            ". Please use supported types listed in LumoraSdk documentation.");
    }

    /// <summary>
    /// GetBytes promises only a read-only list, so a caller asking for byte[] gets a new array of
    /// its own.
    /// </summary>
    private static byte[] ToArray(IReadOnlyList<byte> bytes)
    {
        var array = new byte[bytes.Count];
        for (var i = 0; i < array.Length; i++) array[i] = bytes[i];
        return array;
    }

    /// <summary>
    /// The cache and records are updated first, so handlers of both events below read the new
    /// values. On the first change FullyInitialized comes before StatusChanged. While the cache is
    /// locked, listeners receive the backend's status although the Status property keeps the locked
    /// one.
    /// </summary>
    private void OnServiceStatusChanged(RemoteConfigStatus status)
    {
        _logger.LogInfo(string.Format(CultureInfo.InvariantCulture, "{0} React to new Remote service status {1}", Label, status));
        UpdateCache();
        LogAllKeyValues();
        MarkFullyInitialized();
        StatusChangedRaise(status);
    }

    private void StatusChangedRaise(RemoteConfigStatus status)
    {
        var handlers = StatusChanged;
        if (handlers == null) return;
        // Each handler is called on its own, because a plain Invoke would stop at the first
        // exception and leave the later handlers uncalled.
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<RemoteConfigStatus>)handler)(status);
            }
            catch (Exception e)
            {
                _logger.LogError(nameof(StatusChanged) + " handler failed: " + e);
            }
        }
    }

    private void MarkFullyInitialized()
    {
        if (IsFullyInitialized) return;
        // The flag is set before the handlers run, so that a handler calling
        // InvokeOnFullyInitialized gets its action run at once instead of joining an event that
        // will not be raised again. Clearing the event also lets go of its subscribers.
        IsFullyInitialized = true;
        var handlers = FullyInitialized;
        FullyInitialized = null;
        Raise(handlers, nameof(FullyInitialized));
    }

    /// <summary>
    /// Reports the backend's own values, not the cache, so the two can differ while the cache is
    /// locked.
    /// </summary>
    private void OnFetched()
    {
        var service = _remoteConfigService;
        if (service != null) _analytics?.SendRemotesResponse(service.ServiceName, Texts(service.GetAllKeyValues()));
    }

    private void OnValuesUpdated()
    {
        var service = _remoteConfigService;
        if (service != null) _analytics?.SendRemotesUpdate(service.ServiceName, Texts(service.GetAllKeyValues()));
    }

    /// <summary>
    /// Listeners hear of the error first, then analytics gets its log text. Cache and records stay
    /// as they are, so the last values go on serving.
    /// </summary>
    private void OnFetchError(RemoteConfigError error)
    {
        var handlers = Error;
        if (handlers != null)
        {
            foreach (var handler in handlers.GetInvocationList())
            {
                try
                {
                    ((Action<RemoteConfigError>)handler)(error);
                }
                catch (Exception e)
                {
                    _logger.LogError(nameof(Error) + " handler failed: " + e);
                }
            }
        }
        var service = _remoteConfigService;
        if (service != null) _analytics?.SendRemotesResponseError(service.ServiceName, error.Log);
    }

    /// <summary>
    /// A permanent record is filled in Initialize and again by the first refresh after it is
    /// registered, then keeps those values; the others follow every refresh.
    /// </summary>
    private void RefreshRecords()
    {
        foreach (var record in _recordOrder)
        {
            if (!_isFirstUpdate && !_updatableRemoteDataTypes.Contains(record)) continue;
            Fill(record);
        }
        _isFirstUpdate = false;
    }

    /// <summary>
    /// Writes each bound field through the getter for its type, then tells the record. The try
    /// inside the loop means that one failing field keeps its old value while the rest are still
    /// written, and the notification follows either way.
    /// </summary>
    private void Fill(IRemoteConfigData record)
    {
        var type = record.GetType();
        foreach (var (field, key) in RemoteDataFields.Of(type))
        {
            try
            {
                // A field type outside this chain is left untouched, without a log entry. An
                // enumeration text that names no member writes the member numbered zero.
                var t = field.FieldType;
                if (t == typeof(string)) field.SetValue(record, GetString(key));
                else if (t == typeof(int)) field.SetValue(record, GetInt(key));
                else if (t == typeof(long)) field.SetValue(record, GetLong(key));
                else if (t == typeof(bool)) field.SetValue(record, GetBool(key));
                else if (t == typeof(float)) field.SetValue(record, GetFloat(key));
                else if (t == typeof(double)) field.SetValue(record, GetDouble(key));
                else if (t.IsEnum) field.SetValue(record, GetEnum(key, t) ?? Enum.ToObject(t, 0));
            }
            catch (Exception e)
            {
                _logger.LogError(string.Format(CultureInfo.InvariantCulture, "Error during {0} update  on field {1}: {2}", type.Name, field.Name, e.Message));
            }
        }
        try
        {
            // Comes after the loop, so listeners see all fields of this fill together, not a
            // half-written record.
            record.UpdateNotify();
        }
        catch (Exception e)
        {
            _logger.LogError(type.Name + " update handler failed: " + e);
        }
    }

    /// <summary>
    /// Reads the attribute on the record's own class, not on its bases; without one the record
    /// counts as updatable.
    /// </summary>
    private static bool IsPermanent(IRemoteConfigData record) =>
        record.GetType().GetCustomAttributes(typeof(RemoteConfigDataAttribute), false) is [RemoteConfigDataAttribute { IsPermanent: true }, ..];

    private static Dictionary<string, ConfigValue> Copy(IReadOnlyDictionary<string, ConfigValue> values)
    {
        var copy = new Dictionary<string, ConfigValue>(values.Count, StringComparer.Ordinal);
        foreach (var (k, v) in values) copy[k] = v;
        return copy;
    }

    private static IReadOnlyDictionary<string, object> Texts(IReadOnlyDictionary<string, ConfigValue> values)
    {
        var map = new Dictionary<string, object>(values.Count, StringComparer.Ordinal);
        // Sends the text form whatever the source type was: a value built from the number 5 goes
        // out as "5".
        foreach (var (k, v) in values) map[k] = v.StringValue;
        return map;
    }

    private void Raise(Action? handlers, string name)
    {
        if (handlers == null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action)handler)();
            }
            catch (Exception e)
            {
                _logger.LogError(name + " handler failed: " + e);
            }
        }
    }
}
