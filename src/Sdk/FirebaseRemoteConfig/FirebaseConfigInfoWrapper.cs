/*
 * Presents a RemoteConfigInfo as IConfigInfo by forwarding each read to the wrapped object, with
 * the fetch time passed on unconverted.
 */
using TypingParty.Vendors.RemoteConfig;

namespace LumoraSDK.Module.FirebaseRemoteConfig;

public sealed class FirebaseConfigInfoWrapper : IConfigInfo
{
    private readonly RemoteConfigInfo _info;

    public FirebaseConfigInfoWrapper(RemoteConfigInfo info) => _info = info;

    public DateTime FetchTime => _info.FetchTime;
    public LastFetchStatus LastFetchStatus => _info.LastFetchStatus;
    public FetchFailureReason LastFetchFailureReason => _info.LastFetchFailureReason;
}
