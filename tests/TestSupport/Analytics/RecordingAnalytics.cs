using LumoraSDK.Module.Core;

namespace TypingParty.TestSupport.Analytics;

/// <summary>The recording backends of one harness: their policies and one journal of every event they sent.</summary>
public sealed class RecordingAnalytics
{
    private readonly object _gate = new();
    private readonly Dictionary<Type, RecordingBackendPolicy> _policies = new();
    private readonly List<RecordedEvent> _events = new();

    internal static RecordingAnalytics? Current { get; set; }

    /// <summary>The names of the backends in the order they were started.</summary>
    public List<string> Started { get; } = new();

    public IReadOnlyList<RecordedEvent> Events
    {
        get
        {
            lock (_gate) return _events.ToArray();
        }
    }

    /// <summary>Events of one backend, optionally of one name.</summary>
    public IReadOnlyList<RecordedEvent> Of(string service, string? name = null)
    {
        var result = new List<RecordedEvent>();
        foreach (var e in Events)
            if (e.Service == service && (name == null || e.Name == name))
                result.Add(e);
        return result;
    }

    /// <summary>The event names one backend sent, in order.</summary>
    public IReadOnlyList<string> Names(string service)
    {
        var result = new List<string>();
        foreach (var e in Of(service)) result.Add(e.Name);
        return result;
    }

    public void Clear()
    {
        lock (_gate) _events.Clear();
    }

    /// <summary>Adds the installer of backend <typeparamref name="T"/> with <paramref name="policy"/> to the SDK locator.</summary>
    public RecordingAnalyticsInstaller<T> Install<T>(RecordingBackendPolicy? policy = null) where T : RecordingAnalyticsService, new()
    {
        _policies[typeof(T)] = policy ?? new RecordingBackendPolicy { Name = typeof(T).Name };
        var installer = new RecordingAnalyticsInstaller<T>();
        Lumora.ServiceLocator.AddInstaller(installer);
        return installer;
    }

    internal RecordingBackendPolicy PolicyOf(Type type) =>
        _policies.TryGetValue(type, out var policy) ? policy : new RecordingBackendPolicy { Name = type.Name };

    internal void Add(RecordedEvent recorded)
    {
        lock (_gate) _events.Add(recorded);
    }
}
