namespace TypingParty.Vendors.Review;

/// <summary>Why a review operation failed; callers report it by name.</summary>
public enum ReviewErrorCode
{
    NoError = 0,
    ServiceUnavailable = 1,
    RequestFailed = 2,
    InvalidReviewInfo = 3,
    LaunchFailed = 4,
}
