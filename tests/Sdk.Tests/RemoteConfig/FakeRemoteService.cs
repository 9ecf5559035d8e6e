/*
 * Implements the remote config service in memory, so that facade tests decide when a backend
 * answers and with what. The facade calls Initialize and Fetch, but a fetch is merely counted:
 * nothing is reported until the test calls Finish or Update. Values is shared by the typed getters
 * and GetAllKeyValues, so a test's change shows at once on the service, without an event.
 */
using LumoraSDK.Module.RemoteConfig;

namespace LumoraSDK.Tests.RemoteConfig;

/// <summary>A scripted backend: a test sets its values and status, then reports a status change, a fetch or an error.</summary>
internal sealed class FakeRemoteService : IRemoteConfigService
{
    public Dictionary<string, ConfigValue> Values { get; } = new();

    public int Fetches { get; private set; }

    public bool ThrowOnFetch { get; set; }

    public RemoteConfigStatus Status { get; set; } = RemoteConfigStatus.NotInitialized;

    public string ServiceName => "FAKE";

    public string RemoteConfigLabel => "[RemoteConfig] [Fake] ";

    public event Action<RemoteConfigStatus>? StatusChanged;
    public event Action? Fetched;
    public event Action? ValuesUpdated;
    public event Action<RemoteConfigError>? FetchError;

    /// <summary>
    /// Defaults overwrite values already set under the same key, so a test puts its server values
    /// in after the facade has been initialized.
    /// </summary>
    public void Initialize(IReadOnlyDictionary<string, ConfigValue> defaults)
    {
        foreach (var (k, v) in defaults) Values[k] = v;
    }

    public void Fetch()
    {
        // Counted before the throw, so a failing fetch counts as well.
        Fetches++;
        if (ThrowOnFetch) throw new InvalidOperationException("no client");
    }

    public void CancelFetch() { }

    /// <summary>A finished fetch: the status change first, then fetched (or the error).</summary>
    public void Finish(RemoteConfigStatus status, string? error = null)
    {
        // Set before the event is raised, so a handler that reads Status sees the same value it
        // was handed.
        Status = status;
        StatusChanged?.Invoke(status);
        if (error == null) Fetched?.Invoke();
        else FetchError?.Invoke(new RemoteConfigError(ErrorType.FetchFailed, error));
    }

    public void Update() => ValuesUpdated?.Invoke();

    public IReadOnlyDictionary<string, ConfigValue> GetAllKeyValues() => Values;

    /// <summary>
    /// A missing key reads as empty text, which the typed getters then convert: GetFloat gives 0,
    /// for example.
    /// </summary>
    private ConfigValue Get(string key) => Values.TryGetValue(key, out var v) ? v : new ConfigValue("");

    public bool GetBool(string key) => Get(key).BoolValue;
    public string GetString(string key) => Get(key).StringValue;
    public int GetInt(string key) => Get(key).IntValue;
    public long GetLong(string key) => Get(key).LongValue;
    public float GetFloat(string key) => Get(key).FloatValue;
    public double GetDouble(string key) => Get(key).DoubleValue;
    public IReadOnlyList<byte> GetBytes(string key) => Get(key).BytesValue;
    public T GetEnum<T>(string key) where T : struct, Enum => Get(key).GetEnum<T>();
    public object? GetEnum(string key, Type type) => Get(key).GetEnum(type);
}
