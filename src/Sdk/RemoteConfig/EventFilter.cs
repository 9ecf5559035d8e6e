/*
 * Lets an analytics event through unless the backend's EventConfig lists its exact name. A null
 * config is logged as an error at construction but is accepted: CanSendEvent is then true for
 * every name and the blocked list is empty.
 */
using LumoraSDK.Module.Analytics;
using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.RemoteConfig;

/// <summary>The event filter of one analytics backend, over its <see cref="EventConfig"/>.</summary>
public sealed class EventFilter : IEventFilter
{
    private readonly EventConfig? _eventConfig;

    public EventFilter(EventConfig? eventConfig)
    {
        if (eventConfig == null) Lumora.Logger.LogError("Events config is null. You should not create empty filter");
        _eventConfig = eventConfig;
    }

    public bool CanSendEvent(string eventName) => _eventConfig == null || !_eventConfig.IsEventBlocked(eventName);

    public IReadOnlyList<string> GetBlockedEvents() => (IReadOnlyList<string>?)_eventConfig?.BlockedEvents ?? Array.Empty<string>();
}
