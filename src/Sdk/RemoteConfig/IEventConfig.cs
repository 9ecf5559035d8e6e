/*
 * Tells by name whether an analytics event is blocked.
 */
namespace LumoraSDK.Module.RemoteConfig;

public interface IEventConfig
{
    bool IsEventBlocked(string eventName);
}
