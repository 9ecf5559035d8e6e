namespace LumoraSDK.Module.RemoteConfig;

/// <summary>A backend's blocked event names, as the remote filter text gives them ({"BlockedEvents":[...]}).</summary>
[Serializable]
public sealed class EventConfig : IEventConfig
{
    public string[]? BlockedEvents = Array.Empty<string>();

    private HashSet<string>? _blockedEventsHashSet;

    /// <summary>Exact, case-sensitive match; false when there is no list.</summary>
    public bool IsEventBlocked(string eventName)
    {
        if (BlockedEvents == null) return false;
        _blockedEventsHashSet ??= new HashSet<string>(BlockedEvents, StringComparer.Ordinal);
        return _blockedEventsHashSet.Contains(eventName);
    }
}
