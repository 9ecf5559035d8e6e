/*
 * Exposes when the client last fetched and how that went, implemented by
 * FirebaseConfigInfoWrapper.
 */
using TypingParty.Vendors.RemoteConfig;

namespace LumoraSDK.Module.FirebaseRemoteConfig;

/// <summary>The client's fetch information.</summary>
public interface IConfigInfo
{
    DateTime FetchTime { get; }
    LastFetchStatus LastFetchStatus { get; }
    FetchFailureReason LastFetchFailureReason { get; }
}
