using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Loop;

namespace TypingParty.Vendors.Review;

/// <summary>
/// The store's in-app review service: request the review flow, then launch it with the information the request
/// gave. Answers come on the main thread on a later frame, as <see cref="ReviewPolicy"/> says; a launch that succeeds
/// shows the review card over everything and completes when the player closes it. Every call and answer goes to the
/// vendor journal under "Review".
/// </summary>
public sealed class ReviewManager
{
    public const string JournalName = "Review";

    private static void Journal(string call, string detail = "") =>
        VendorBridges.Current?.Journal.Record(JournalName, call, ("detail", detail));

    private static int _nextInfoId;

    /// <summary>Connects to the review service; throws <see cref="ReviewServiceException"/> when the policy says it is unavailable.</summary>
    public ReviewManager()
    {
        Journal("Create");
        if (ReviewPolicy.CreationError is { } error)
        {
            Journal("Create.Failed", error);
            throw new ReviewServiceException(error);
        }
    }

    /// <summary>Asks whether a review may be shown; completes with the information a launch needs.</summary>
    public ReviewOperation<ReviewInfo> RequestReviewFlow()
    {
        Journal("RequestReviewFlow");
        var operation = new ReviewOperation<ReviewInfo>();
        var answer = ReviewPolicy.Request;
        var error = ReviewPolicy.RequestError;
        if (answer == ReviewAnswer.NeverAnswer) return operation;
        MainThread.Post(() =>
        {
            if (answer == ReviewAnswer.Succeed)
            {
                Journal("RequestReviewFlow.Done");
                operation.Complete(new ReviewInfo(++_nextInfoId), ReviewErrorCode.NoError);
            }
            else
            {
                Journal("RequestReviewFlow.Failed", error.ToString());
                operation.Complete(null, error);
            }
        });
        return operation;
    }

    /// <summary>Shows the review card; completes when it is closed. Information that is missing or was used already fails the launch.</summary>
    public ReviewOperation<object> LaunchReviewFlow(ReviewInfo? info)
    {
        Journal("LaunchReviewFlow");
        var operation = new ReviewOperation<object>();
        var answer = info == null || info.Used ? ReviewAnswer.Fail : ReviewPolicy.Launch;
        var error = info == null || info.Used ? ReviewErrorCode.InvalidReviewInfo : ReviewPolicy.LaunchError;
        if (info != null) info.Used = true;
        if (answer == ReviewAnswer.NeverAnswer) return operation;
        MainThread.Post(() =>
        {
            if (answer != ReviewAnswer.Succeed)
            {
                Journal("LaunchReviewFlow.Failed", error.ToString());
                operation.Complete(null, error);
                return;
            }
            try
            {
                ReviewCard.Show(closedBy =>
                {
                    Journal("LaunchReviewFlow.Done", closedBy);
                    operation.Complete(null, ReviewErrorCode.NoError);
                });
            }
            catch (Exception e)
            {
                Log.Error($"The review card could not be shown: {e.Message}");
                Journal("LaunchReviewFlow.Failed", ReviewErrorCode.LaunchFailed.ToString());
                operation.Complete(null, ReviewErrorCode.LaunchFailed);
            }
        });
        return operation;
    }

    internal static void ResetForTests() => _nextInfoId = 0;
}
