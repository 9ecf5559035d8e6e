/*
 * Plays the in-app review flow on a stepped game: a manager requests review information, and
 * launching with that information shows a card that stays until the player closes it. Both
 * operations answer on a later frame, so each is followed by a step before its result is read.
 * LaunchedCard performs these steps for the tests that only care how the card closes. Failures and
 * missing answers are scripted through the static ReviewPolicy, which is set before the call it
 * should affect. The journal's last entry tells what closed the card.
 */
using System.Numerics;
using TypingParty.Engine.Input;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;
using TypingParty.Engine.UI.Controls;
using TypingParty.TestSupport;
using TypingParty.Vendors.Review;

namespace TypingParty.Vendors.Tests;

public sealed class ReviewStandInTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Searches the scene anew on each call, so null means that no card exists at that moment.
    /// </summary>
    private static ReviewCard? Card() => SceneObject.Find(ReviewCard.ObjectName)?.GetComponent<ReviewCard>();

    /// <summary>
    /// Relies on a policy under which both operations succeed. The first step is needed because
    /// request.Result is passed on to the launch, the second because the card appears a frame after
    /// the launch call.
    /// </summary>
    private (ReviewManager Manager, ReviewOperation<object> Launch) LaunchedCard()
    {
        var manager = new ReviewManager();
        var request = manager.RequestReviewFlow();
        _game.Step();
        var launch = manager.LaunchReviewFlow(request.Result);
        _game.Step();
        Assert.NotNull(Card());
        return (manager, launch);
    }

    [Fact]
    public void By_default_the_request_answers_on_the_next_frame_and_the_launch_shows_the_card_until_a_star_is_clicked()
    {
        var manager = new ReviewManager();
        var request = manager.RequestReviewFlow();
        Assert.False(request.IsDone);
        _game.Step();
        Assert.True(request.IsDone);
        Assert.Equal(ReviewErrorCode.NoError, request.Error);
        Assert.NotNull(request.Result);

        var launch = manager.LaunchReviewFlow(request.Result);
        Assert.Null(Card());
        _game.Step();
        Assert.False(launch.IsDone);
        // The card holds six buttons: the five stars and one more, hence the subtraction.
        Assert.Equal(5, Card()!.GetComponentsInChildren<Button>().Length - 1);

        _game.Click("Star4");
        Assert.True(launch.IsDone);
        Assert.Equal(ReviewErrorCode.NoError, launch.Error);
        _game.Step();
        Assert.Null(Card());
        Assert.Equal(
            ["Create", "RequestReviewFlow", "RequestReviewFlow.Done", "LaunchReviewFlow", "LaunchReviewFlow.Done"],
            VendorBridges.Current!.Journal.CallsOf(ReviewManager.JournalName));
        // The closing control's object name is recorded as the detail of the final
        // LaunchReviewFlow.Done entry.
        Assert.Equal("Star4", VendorBridges.Current!.Journal.Entries[^1]["detail"]);
    }

    [Theory]
    [InlineData(Key.Enter, "Enter")]
    [InlineData(Key.Escape, "Escape")]
    public void Enter_and_Escape_close_the_card(Key key, string closedBy)
    {
        var (_, launch) = LaunchedCard();
        _game.PressKey(key);
        Assert.True(launch.IsDone);
        Assert.Null(Card());
        Assert.Equal(closedBy, VendorBridges.Current!.Journal.Entries[^1]["detail"]);
    }

    [Fact]
    public void Not_now_closes_the_card_and_the_card_takes_presses_meant_for_what_lies_below()
    {
        var canvas = (RectTransform)UiFactory.CreateCanvas("Game").Transform;
        // The button is enlarged to 1080 by 1920 so that a press near a corner would reach it if
        // the card let the press through.
        var below = UiFactory.CreateButton(canvas, "Below", "Below", null, Engine.Mathematics.Color.White);
        ((RectTransform)below.Transform).SizeDelta = new Vector2(1080f, 1920f);
        var clicks = 0;
        below.GetComponent<Button>()!.OnClick.AddListener(() => clicks++);

        var (_, launch) = LaunchedCard();
        _game.ClickAt(new Vector2(20f, 20f));
        Assert.Equal(0, clicks);
        // A press beside the card's buttons is swallowed but does not count as an answer, so the
        // launch stays open.
        Assert.False(launch.IsDone);

        _game.Click("NotNow");
        Assert.True(launch.IsDone);
        _game.Step();
        // The same button reacts once the card is gone, which proves that the zero above came from
        // the card and not from a button that never worked.
        _game.Click(below);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Scripted_failures_answer_with_their_codes_and_a_launch_needs_unused_information()
    {
        ReviewPolicy.CreationError = "no store";
        Assert.Equal("no store", Assert.Throws<ReviewServiceException>(() => new ReviewManager()).Message);
        // The creation error is static and would make the next constructor throw too, so it is
        // cleared first.
        ReviewPolicy.CreationError = null;

        var manager = new ReviewManager();
        ReviewPolicy.Request = ReviewAnswer.Fail;
        ReviewPolicy.RequestError = ReviewErrorCode.ServiceUnavailable;
        var failed = manager.RequestReviewFlow();
        _game.Step();
        Assert.Equal((true, ReviewErrorCode.ServiceUnavailable), (failed.IsDone, failed.Error));
        Assert.Null(failed.Result);

        ReviewPolicy.Request = ReviewAnswer.Succeed;
        ReviewPolicy.Launch = ReviewAnswer.Fail;
        var request = manager.RequestReviewFlow();
        _game.Step();
        // This launch fails, yet it uses up the information: the second launch with the same
        // request.Result gets InvalidReviewInfo even though the policy has been set back to
        // Succeed. A null argument gets the same code.
        var launch = manager.LaunchReviewFlow(request.Result);
        _game.Step();
        Assert.Equal((true, ReviewErrorCode.LaunchFailed), (launch.IsDone, launch.Error));
        Assert.Null(Card());

        ReviewPolicy.Launch = ReviewAnswer.Succeed;
        var again = manager.LaunchReviewFlow(request.Result);
        var none = manager.LaunchReviewFlow(null);
        _game.Step();
        Assert.Equal(ReviewErrorCode.InvalidReviewInfo, again.Error);
        Assert.Equal(ReviewErrorCode.InvalidReviewInfo, none.Error);
        Assert.Null(Card());
    }

    [Fact]
    public void An_operation_scripted_never_to_answer_stays_pending()
    {
        var manager = new ReviewManager();
        ReviewPolicy.Request = ReviewAnswer.NeverAnswer;
        var request = manager.RequestReviewFlow();
        // 120 frames are far more than the single frame a normal answer takes.
        _game.Step(120);
        Assert.False(request.IsDone);
    }
}
