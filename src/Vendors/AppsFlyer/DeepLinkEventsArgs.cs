namespace TypingParty.Vendors.Attribution;

/// <summary>A deep-link result of the attribution plugin: its map (never null), status and error text.</summary>
public sealed class DeepLinkEventsArgs : EventArgs
{
    public DeepLinkEventsArgs(DeepLinkStatus status, Dictionary<string, object>? deepLink = null, string error = "")
    {
        status_ = status;
        deepLink_ = deepLink ?? new Dictionary<string, object>();
        error_ = error ?? "";
    }

    private readonly DeepLinkStatus status_;
    private readonly Dictionary<string, object> deepLink_;
    private readonly string error_;

    public DeepLinkStatus status => status_;

    public Dictionary<string, object> deepLink => deepLink_;

    public string error => error_;
}
