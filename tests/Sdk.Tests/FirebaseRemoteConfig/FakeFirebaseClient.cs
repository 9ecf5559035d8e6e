/*
 * Stands in for the remote config client with state the test controls: the test sets the fetch
 * information and values, starts a fetch or activation through the service, then ends the matching
 * task by hand. Only SetDefaultsAsync completes on its own, and it ignores its argument.
 */
using LumoraSDK.Module.FirebaseRemoteConfig;
using TypingParty.Vendors.RemoteConfig;

namespace LumoraSDK.Tests.FirebaseRemoteConfig;

/// <summary>A client whose fetch information, values and task ends the test sets.</summary>
internal sealed class FakeFirebaseClient : IFirebaseRemoteConfig
{
    public DateTime FetchTime { get; set; } = DateTime.UnixEpoch;
    public LastFetchStatus LastFetchStatus { get; set; } = LastFetchStatus.Success;
    public FetchFailureReason LastFetchFailureReason { get; set; } = FetchFailureReason.Invalid;
    public Dictionary<string, string> Values { get; } = new();
    /// <summary>
    /// Replaced by each FetchAsync call, so a test must end it after the fetch has started; a
    /// result set earlier goes to a discarded task. ActivationTask works the same way with
    /// ActivateAsync.
    /// </summary>
    public TaskCompletionSource FetchTask { get; private set; } = new();
    public TaskCompletionSource<bool> ActivationTask { get; private set; } = new();
    public int Activations { get; private set; }

    public IConfigInfo Info => new FakeInfo(FetchTime, LastFetchStatus, LastFetchFailureReason);

    public IEnumerable<string> Keys => Values.Keys.ToList();

    public IReadOnlyDictionary<string, IConfigValue> AllValues =>
        Values.ToDictionary(p => p.Key, p => (IConfigValue)new FirebaseConfigValueWrapper(new RemoteConfigValue(p.Value, ValueSource.RemoteValue)));

    public Task SetDefaultsAsync(IDictionary<string, object?> defaults) => Task.CompletedTask;

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        FetchTask = new TaskCompletionSource();
        return FetchTask.Task;
    }

    public Task<bool> ActivateAsync()
    {
        Activations++;
        ActivationTask = new TaskCompletionSource<bool>();
        return ActivationTask.Task;
    }

    /// <summary>
    /// A key that is not held gives an empty static value instead of throwing.
    /// </summary>
    public IConfigValue GetValue(string key) =>
        new FirebaseConfigValueWrapper(Values.TryGetValue(key, out var v) ? new RemoteConfigValue(v, ValueSource.RemoteValue) : new RemoteConfigValue("", ValueSource.StaticValue));

    private sealed record FakeInfo(DateTime FetchTime, LastFetchStatus LastFetchStatus, FetchFailureReason LastFetchFailureReason) : IConfigInfo;
}
