/*
 * Checks an AdsManager placed on a bare scene object, with no game composed and so no ad network
 * behind it. Callbacks append to one list, which lets a test compare both which of them ran and in
 * what order. A rewarded request then ends in one of three ways: a failure at once, a payment at
 * once under the debug switch, or a wait until the test settles it.
 */
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;
using TypingParty.Game.Meta.Ads;

namespace TypingParty.Game.Tests.Meta;

public sealed class AdStandInTests : GameTestBase
{
    private readonly List<string> _calls = new();

    private AdsManager Ads() => new SceneObject("AdsManager").AddComponent<AdsManager>();

    private void Rewarded(AdsManager ads) => ads.ShowRewarded("win_cash_multiplier", () => _calls.Add("success"), () => _calls.Add("close"));

    [Fact]
    public void Without_advertising_a_rewarded_request_fails_at_once_and_nothing_is_ever_available()
    {
        var ads = Ads();
        Rewarded(ads);
        Assert.Equal(["close"], _calls);
        // The extra frames show that no callback arrives late or a second time.
        Game.Step(5);
        Assert.Equal(["close"], _calls);
        Assert.False(ads.IsCanShowRewarded("win_cash_multiplier"));
        Assert.False(ads.IsCanShowInterstitial("win_stage"));

        ads.ShowInterstitial("win_stage", () => _calls.Add("interstitial closed"));
        Assert.Equal(["close", "interstitial closed"], _calls);
        // Refused requests are recorded too, in the order they were made.
        Assert.Equal(["Rewarded:win_cash_multiplier", "Interstitial:win_stage"], ads.Requests);
    }

    [Fact]
    public void The_no_ads_switch_pays_at_once_success_then_close()
    {
        var ads = Ads();
        ads.IsDisabledByDebug = true;
        Rewarded(ads);
        Assert.Equal(["success", "close"], _calls);
        Game.Step(3);
        Assert.Equal(["success", "close"], _calls);
    }

    [Fact]
    public void A_held_request_waits_for_the_test_to_pay_close_or_fail_it()
    {
        AdsManager.HoldRewardedRequests = true;
        var ads = Ads();
        Rewarded(ads);
        Game.Step(10);
        Assert.Empty(_calls);
        Assert.Equal("win_cash_multiplier", ads.HeldRewardedPlacement);
        ads.PayHeldRewarded();
        Assert.Equal(["success", "close"], _calls);

        _calls.Clear();
        Rewarded(ads);
        ads.CloseHeldRewarded();
        Assert.Equal(["close"], _calls);

        _calls.Clear();
        Rewarded(ads);
        ads.FailHeldRewarded();
        // Paying after the failure must do nothing, because failing has already let go of the held
        // request; otherwise success would follow close.
        ads.PayHeldRewarded();
        Assert.Equal(["close"], _calls);
        Assert.Null(ads.HeldRewardedPlacement);
    }

    [Fact]
    public void The_gate_shows_neither_notice_nor_ad_without_an_interstitial()
    {
        var ads = Ads();
        var canvas = (RectTransform)UiFactory.CreateCanvas("Canvas").Transform;
        var notice = UiFactory.CreateObject(canvas, "AdBreak").AddComponent<CanvasGroup>();
        var gate = notice.SceneObject.AddComponent<InterstitialWarning>();
        gate._infoCanvases.Add(notice);
        gate.SetPlacement("win_stage");
        // 40 seconds is past the 30-second cooldown, so the gate stays shut for want of an ad and
        // not because of the countdown.
        Game.StepSeconds(40f);
        Assert.False(gate.IsInterstitialInCountdown);
        Assert.False(gate.IsAdCanShow);
        Assert.Equal(0f, notice.Alpha);

        var closed = false;
        gate.ShowAd(() => closed = true);
        // A shut gate does not run the callback, so a caller cannot count on it to move on.
        Assert.False(closed);
        Assert.Empty(ads.Requests);
    }
}
