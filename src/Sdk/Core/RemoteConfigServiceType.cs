/*
 * Names the remote configuration backends; Firebase, being zero, is the default value.
 */
namespace LumoraSDK.Module.Core;

public enum RemoteConfigServiceType
{
    Firebase = 0,
    GameAnalytics = 1,
}
