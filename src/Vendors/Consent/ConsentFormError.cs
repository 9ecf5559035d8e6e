namespace TypingParty.Vendors.Consent;

/// <summary>An error the consent platform answers with.</summary>
public sealed record ConsentFormError(int ErrorCode, string Message);
