/*
 * Decides by name whether an event may be sent and exposes the blocked names.
 */
namespace LumoraSDK.Module.Analytics;

public interface IEventFilter
{
    bool CanSendEvent(string eventName);

    IReadOnlyList<string> GetBlockedEvents();
}
