namespace TypingParty.Vendors.Consent;

/// <summary>The consent platform's status of the player's consent information.</summary>
public enum ConsentStatus
{
    Unknown = 0,
    NotRequired = 1,
    Required = 2,
    Obtained = 3,
}
