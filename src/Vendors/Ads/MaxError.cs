namespace TypingParty.Vendors.Ads;

/// <summary>A load or show failure of the network.</summary>
public sealed record MaxError(int Code, string Message);
