/*
 * Labels the values RemotesCache holds; it starts at NotInitialized.
 */
namespace LumoraSDK.Module.RemoteConfig;

public enum RemoteConfigStatus
{
    NotInitialized = 0,
    Defaults = 1,
    Remotes = 2,
    Cached = 3,
}
