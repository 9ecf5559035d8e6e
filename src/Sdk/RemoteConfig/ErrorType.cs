/*
 * Names the kinds of remote-configuration failure, each with an explicit number.
 */
namespace LumoraSDK.Module.RemoteConfig;

/// <summary>Kinds of remote-configuration failures.</summary>
public enum ErrorType
{
    FetchFailed = 0,
    FetchPending = 1,
    ActivationFailed = 2,
    Cancelled = 3,
    Timeout = 4,
    Other = 5,
}
