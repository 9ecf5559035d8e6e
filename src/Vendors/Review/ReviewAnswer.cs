namespace TypingParty.Vendors.Review;

/// <summary>How the stand-in answers a review operation.</summary>
public enum ReviewAnswer
{
    /// <summary>Completes without error on the next frame.</summary>
    Succeed = 0,

    /// <summary>Completes with the policy's error code on the next frame.</summary>
    Fail = 1,

    /// <summary>Never completes.</summary>
    NeverAnswer = 2,
}
