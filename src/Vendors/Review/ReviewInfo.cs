namespace TypingParty.Vendors.Review;

/// <summary>What a successful review-flow request hands back; a launch needs it. Each one launches once.</summary>
public sealed class ReviewInfo
{
    internal ReviewInfo(int id) => Id = id;

    internal int Id { get; }

    internal bool Used { get; set; }
}
