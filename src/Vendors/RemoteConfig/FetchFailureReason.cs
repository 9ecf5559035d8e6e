namespace TypingParty.Vendors.RemoteConfig;

/// <summary>Why the client's last fetch failed (<see cref="Invalid"/> while none has failed).</summary>
public enum FetchFailureReason
{
    Invalid = 0,
    Throttled = 1,
    Error = 2,
}
