namespace TypingParty.Vendors.Attribution;

/// <summary>The store whose transactions the purchase connector observes.</summary>
public enum Store
{
    GOOGLE = 0,
}
