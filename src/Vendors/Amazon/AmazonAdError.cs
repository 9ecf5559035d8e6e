namespace TypingParty.Vendors.Amazon;

/// <summary>A failed bid; <see cref="Content"/> is what the mediation platform is handed as a local extra parameter.</summary>
public sealed record AmazonAdError(int Code, string Message, string Content);
