/*
 * Answers whether an event may be sent, from a block list fixed at construction.
 */
namespace LumoraSDK.Module.Analytics;

/// <summary>Blocks the listed event names, compared exactly (case-sensitive).</summary>
public sealed class EventsFilter : IEventFilter
{
    private readonly HashSet<string> _blocked = new(StringComparer.Ordinal);
    /// <summary>
    /// Keeps the order of the input, which the set does not promise. The input "a", null, "a", "B"
    /// gives "a", "B".
    /// </summary>
    private readonly List<string> _blockedList = new();

    public EventsFilter(IEnumerable<string>? blockedEvents)
    {
        if (blockedEvents == null) return;
        foreach (var name in blockedEvents)
            if (name != null && _blocked.Add(name))
                _blockedList.Add(name);
    }

    public bool CanSendEvent(string eventName) => !_blocked.Contains(eventName);

    public IReadOnlyList<string> GetBlockedEvents() => _blockedList;
}
