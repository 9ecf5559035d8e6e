namespace TypingParty.Vendors.RemoteConfig;

/// <summary>
/// The scripted answers of the remote config client. The default lets the game flow: a fetch reads the server file on
/// the next frame and an activation ends on the frame after.
/// </summary>
public sealed class RemoteConfigPolicy
{
    public RemoteFetchOutcome FetchOutcome { get; set; } = RemoteFetchOutcome.Server;

    /// <summary>Time on the engine clock from a fetch to its answer; zero answers on the next frame.</summary>
    public TimeSpan FetchDelay { get; set; }

    /// <summary>Time on the engine clock from an activation to its answer; zero answers on the next frame.</summary>
    public TimeSpan ActivationDelay { get; set; }

    /// <summary>When set, activations fault.</summary>
    public bool ActivationFails { get; set; }

    /// <summary>When set, the server's values (key to text) in place of the server file.</summary>
    public Dictionary<string, string>? ServerValues { get; set; }

    /// <summary>When set, asking for keys by prefix throws it.</summary>
    public Exception? KeyQueryFailure { get; set; }
}
