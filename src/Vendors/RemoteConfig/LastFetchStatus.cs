namespace TypingParty.Vendors.RemoteConfig;

/// <summary>How the client's last fetch ended.</summary>
public enum LastFetchStatus
{
    Success = 0,
    Failure = 1,
    Pending = 2,
}
