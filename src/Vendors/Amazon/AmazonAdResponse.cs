namespace TypingParty.Vendors.Amazon;

/// <summary>A bid answer; <see cref="Content"/> is what the mediation platform is handed as a local extra parameter.</summary>
public sealed record AmazonAdResponse(string Content);
