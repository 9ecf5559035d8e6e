namespace TypingParty.Vendors.RemoteConfig;

/// <summary>What a fetch of the client stand-in does.</summary>
public enum RemoteFetchOutcome
{
    /// <summary>Reads the server values (the policy's, else the server file); no server faults with Failure/Error.</summary>
    Server = 0,

    /// <summary>Completes with the status Pending and no new values.</summary>
    Pending = 1,

    /// <summary>Faults with Failure/Throttled.</summary>
    Throttled = 2,

    /// <summary>The task never completes.</summary>
    NeverAnswers = 3,
}
