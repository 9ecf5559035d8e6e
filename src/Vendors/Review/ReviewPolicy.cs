namespace TypingParty.Vendors.Review;

/// <summary>
/// The outcomes the review stand-in gives, scripted by tests; by default everything succeeds, so the game flows and
/// the launch shows the review card.
/// </summary>
public static class ReviewPolicy
{
    /// <summary>When set, creating a <see cref="ReviewManager"/> throws with this message.</summary>
    public static string? CreationError { get; set; }

    public static ReviewAnswer Request { get; set; }

    public static ReviewErrorCode RequestError { get; set; } = ReviewErrorCode.RequestFailed;

    public static ReviewAnswer Launch { get; set; }

    public static ReviewErrorCode LaunchError { get; set; } = ReviewErrorCode.LaunchFailed;

    internal static void ResetForTests()
    {
        CreationError = null;
        Request = ReviewAnswer.Succeed;
        RequestError = ReviewErrorCode.RequestFailed;
        Launch = ReviewAnswer.Succeed;
        LaunchError = ReviewErrorCode.LaunchFailed;
    }
}
