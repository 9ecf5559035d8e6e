namespace TypingParty.Vendors.Ads;

/// <summary>What the start callback reports.</summary>
public sealed record MaxSdkConfiguration(bool IsSuccessfullyInitialized);
