namespace TypingParty.Vendors.RemoteConfig;

/// <summary>The fault of a failed fetch task, with the client's failure reason.</summary>
public sealed class RemoteConfigFetchException : Exception
{
    public RemoteConfigFetchException(FetchFailureReason reason, string message) : base(message)
    {
        Reason = reason;
    }

    public FetchFailureReason Reason { get; }
}
