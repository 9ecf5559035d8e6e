namespace TypingParty.Vendors.Attribution;

/// <summary>The outcome of a deep-link look-up.</summary>
public enum DeepLinkStatus
{
    FOUND = 0,
    NOT_FOUND = 1,
    ERROR = 2,
}
