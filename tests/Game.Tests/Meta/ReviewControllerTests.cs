/*
 * Runs the review prompt of AndroidReviewController against a scripted review service.
 * ReviewPolicy sets how creation, request and launch answer, and has to be set before the step it
 * affects. The results are read from the vendor journal, the log and the optional debug text. The
 * prompt works across frames, so the tests step the game after DisplayRateUs before they look.
 */
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Input;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;
using TypingParty.Game.Meta.Review;
using TypingParty.Vendors;
using TypingParty.Vendors.Review;

namespace TypingParty.Game.Tests.Meta;

public sealed class ReviewControllerTests : GameTestBase
{
    /// <summary>
    /// The controller is returned before Initialize, so each test decides when the service is
    /// created and can set the policy first.
    /// </summary>
    private static AndroidReviewController Controller(bool withDebugText)
    {
        var o = new SceneObject("Review");
        var controller = o.AddComponent<AndroidReviewController>();
        if (withDebugText) controller.DebugText = UiFactory.CreateText((RectTransform)UiFactory.CreateCanvas("Debug").Transform, "DebugText", "", 20f, Engine.Mathematics.Color.White).GetComponent<UiText>();
        return controller;
    }

    private static List<string> Calls() => VendorBridges.Current!.Journal.CallsOf(ReviewManager.JournalName);

    [Fact]
    public void Before_Initialize_a_prompt_does_nothing_and_a_service_that_cannot_be_created_leaves_prompts_doing_nothing()
    {
        var controller = Controller(withDebugText: true);
        controller.DisplayRateUs();
        Game.Step(3);
        Assert.Empty(Calls());

        ReviewPolicy.CreationError = "The review service is not available.";
        controller.Initialize();
        // A failed creation still counts as initialized, so the flag alone does not tell that
        // prompts work; the journal below shows that no request follows.
        Assert.True(controller.IsInitialized);
        Assert.Contains("The review service is not available.", Lines(LogLevel.Warning));

        controller.DisplayRateUs();
        Game.Step(3);
        Assert.Equal(["Create", "Create.Failed"], Calls());
        Assert.Equal("", controller.DebugText!.Text);
    }

    [Theory]
    [InlineData(ReviewAnswer.Fail, ReviewAnswer.Succeed, "ServiceUnavailable\n")]
    [InlineData(ReviewAnswer.Succeed, ReviewAnswer.Fail, "LaunchFailed\n")]
    [InlineData(ReviewAnswer.Succeed, ReviewAnswer.Succeed, "Flow is Finished\n")]
    public void Each_outcome_is_noted_in_the_debug_text(ReviewAnswer request, ReviewAnswer launch, string expected)
    {
        ReviewPolicy.Request = request;
        // The error code is set for all rows but shows up just in the one whose request fails.
        ReviewPolicy.RequestError = ReviewErrorCode.ServiceUnavailable;
        ReviewPolicy.Launch = launch;
        var controller = Controller(withDebugText: true);
        controller.Initialize();
        controller.DisplayRateUs();
        Game.Step(3);
        // The card is looked up first because a failed request never launches one; Escape closes
        // it so the flow can finish.
        if (SceneObject.Find(ReviewCard.ObjectName) != null) Game.PressKey(Key.Escape);
        Game.Step(2);
        Assert.Equal(expected, controller.DebugText!.Text);
    }

    [Fact]
    public void Without_a_debug_text_the_flow_runs_and_writes_nothing()
    {
        var controller = Controller(withDebugText: false);
        controller.Initialize();
        controller.DisplayRateUs();
        Game.Step(3);
        Game.Click("Star5");
        Game.Step(2);
        Assert.Equal("LaunchReviewFlow.Done", Calls()[^1]);
        Assert.Empty(Lines(LogLevel.Warning));
        Assert.Empty(Lines(LogLevel.Error));
    }

    [Fact]
    public void A_second_prompt_stops_the_first_so_only_one_launch_follows()
    {
        var controller = Controller(withDebugText: true);
        controller.Initialize();
        controller.DisplayRateUs();
        controller.DisplayRateUs();
        Game.Step(3);
        // Both requests reach the service and complete, but the first prompt was stopped by the
        // second, so a single launch follows and the debug text gets one line.
        Assert.Equal(["Create", "RequestReviewFlow", "RequestReviewFlow", "RequestReviewFlow.Done", "RequestReviewFlow.Done", "LaunchReviewFlow"], Calls());
        Game.PressKey(Key.Enter);
        Game.Step();
        Assert.Equal("Flow is Finished\n", controller.DebugText!.Text);
    }
}
