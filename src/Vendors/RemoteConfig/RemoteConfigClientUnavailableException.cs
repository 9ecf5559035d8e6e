namespace TypingParty.Vendors.RemoteConfig;

/// <summary>Thrown when the client is asked for while no vendor bridges are registered.</summary>
public sealed class RemoteConfigClientUnavailableException : InvalidOperationException
{
    public RemoteConfigClientUnavailableException()
        : base("The remote config client is not available: no vendor bridges are registered.")
    {
    }
}
