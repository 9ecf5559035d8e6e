using System.Reflection;
using LumoraSDK.Module.Advertising;
using LumoraSDK.Module.Core;
using TypingParty.Engine.Animation;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Platform;
using TypingParty.Engine.UI;
using TypingParty.Engine.UI.Controls;
using TypingParty.Game.Foundation;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Meta.Ads;
using TypingParty.TestSupport;
using TypingParty.Vendors.Ads;
using LogLevel = TypingParty.Engine.Diagnostics.LogLevel;

namespace TypingParty.Game.Tests.Meta;

/// <summary>The ad wrapper, its gate and its buttons over the real start-up and the network stand-in.</summary>
public sealed class AdsManagerTests : GameTestBase
{
    private readonly List<string> _calls = new();

    private static AdsManager Ads => AdsManager.Instance!;

    /// <summary>
    /// Returns once the global game instance is initialized, after which Ads can be read. With
    /// launchesBefore above 0 an app-open card is expected on the way, so it is waited for and
    /// closed first.
    /// </summary>
    private void BootToMenu(int launchesBefore = 0)
    {
        Game.Preferences.SetValue(ColdStartSessionCounter.AppStartCountKey, TypingParty.Engine.Storage.PreferenceValue.FromInt(launchesBefore));
        GameComposition.Compose(Game.Loop);
        if (launchesBefore > 0)
        {
            // A later launch: the cold-start app-open card comes over the loader first.
            Game.RunUntil(() => MaxNetwork.CurrentCard != null, FrameCap);
            Game.StepSeconds(3.1f);
            MaxNetwork.CloseCard();
        }
        Game.RunUntil(() => GlobalGameInstance.Instance is { IsInitialized: true }, FrameCap);
    }

    private void Rewarded(string tag = "") =>
        Ads.ShowRewarded("win_battle", () => _calls.Add("success" + tag), () => _calls.Add("close" + tag));

    private void Interstitial() => Ads.ShowInterstitial("win_stage", () => _calls.Add("inter closed"));

    /// <summary>
    /// Reads the private cooldown timer by field name, so renaming _interstitialTimer in AdsManager
    /// makes this fail at run time and not at compile time.
    /// </summary>
    private float Timer => (float)typeof(AdsManager).GetField("_interstitialTimer", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(Ads)!;

    [Fact]
    public void The_interstitial_cooldown_runs_thirty_seconds_of_game_time_from_the_start_and_from_every_close()
    {
        BootToMenu();
        Assert.Equal(30f, Ads._interstitialTimerValue);
        // Subtracting the time already spent on start-up puts the request at game time 10, well
        // inside the cooldown.
        Game.StepSeconds(10f - Time.GameTime);
        Interstitial();
        // A request refused by the cooldown still runs its close callback at once, so the caller
        // can go on without an ad.
        Assert.Equal(["inter closed"], _calls);
        Assert.Null(MaxNetwork.CurrentCard);

        // With the time scale at 0 the 60 seconds of steps add no game time. The count goes on
        // from 10, and 10 + 20.1 = 30.1 passes the 30-second limit.
        Time.TimeScale = 0f;
        Game.StepSeconds(60f);
        Assert.True(Ads.IsInterstitialInCountdown);
        Time.TimeScale = 1f;
        Game.StepSeconds(20.1f);
        Assert.False(Ads.IsInterstitialInCountdown);

        _calls.Clear();
        Interstitial();
        Assert.Empty(_calls);
        Assert.Equal(MaxAdFormat.Interstitial, MaxNetwork.CurrentCard!.Format);
        Game.StepSeconds(3.1f);
        MaxNetwork.CloseCard();
        Game.RunUntil(() => _calls.Count > 0, 30);
        Assert.Equal(["inter closed"], _calls);
        Assert.True(Ads.IsInterstitialInCountdown);
        // The banner comes back after the interstitial, although its lock lifts only after the close is told.
        Game.Step();
        Assert.True(MaxNetwork.IsBannerVisible);
    }

    [Fact]
    public void A_rewarded_close_restarts_the_cooldown_and_a_reward_after_the_close_still_pays()
    {
        // Set before the boot so that the first ad loaded already meets this policy. The reward is
        // due 0.8 seconds after the close, so close is told first and the one-second wait below
        // takes in the reward.
        Policy.Rewarded.Reward = MaxRewardTiming.AfterClose;
        Policy.Rewarded.LateRewardSeconds = 0.8f;
        BootToMenu();
        Game.StepSeconds(31f);
        Assert.False(Ads.IsInterstitialInCountdown);

        Rewarded();
        Assert.False(MaxNetwork.IsBannerVisible);
        Game.StepSeconds(5.1f);
        Game.Click(AdCard.CloseName);
        Game.RunUntil(() => _calls.Count > 0, 60);
        Assert.Equal(["close"], _calls);
        Assert.True(Ads.IsInterstitialInCountdown);
        Game.StepSeconds(1f);
        Assert.Equal(["close", "success"], _calls);
        Assert.True(MaxNetwork.IsBannerVisible);
    }

    [Fact]
    public void Two_rewarded_requests_in_a_row_run_only_the_second_s_callbacks()
    {
        BootToMenu();
        Game.StepSeconds(2f);
        Rewarded("1");
        Rewarded("2");
        // The second meets the first on screen and is refused: it ends at once as a failed show.
        Assert.Equal(["close2"], _calls);
        Game.StepSeconds(5.1f);
        MaxNetwork.CloseCard();
        Game.StepSeconds(1f);
        // The first card has closed by now, yet success1 and close1 never come: the second request
        // took over the callbacks even though it was refused.
        Assert.Equal(["close2"], _calls);
    }

    [Theory]
    [InlineData("no fill")]
    [InlineData("offline")]
    [InlineData("show error")]
    public void A_refused_rewarded_request_ends_once_as_a_failed_show_keeping_the_cooldown(string scenario)
    {
        // Fill and show errors are set before the boot so that the first load already meets them;
        // the offline case comes later, so the ad can load while the network is still there.
        if (scenario == "no fill") Policy.Rewarded.Fill = false;
        if (scenario == "show error") Policy.Rewarded.ShowErrorCode = 3;
        BootToMenu();
        Game.StepSeconds(2f);
        if (scenario == "offline") Network.SetReachability(NetworkReachability.NotReachable);
        // The timer counts up, so a greater value a second later shows that the refusal did not
        // restart the cooldown.
        var timer = Timer;
        Rewarded();
        Game.StepSeconds(1f);

        Assert.Equal(["close"], _calls);
        Assert.True(Timer > timer);
        // A banner comes back even offline: the house banner, which needs no network, in place of the mediation one.
        if (scenario == "offline") Assert.True(Lumora.ServiceLocator.Resolve<IAdvertisingManager>()!.CrossPromoAdsManager!.GetAdsControllerForAdType(AdType.Banner)!.IsShowing);
        else Assert.True(MaxNetwork.IsBannerVisible);
        Network.SetReachability(NetworkReachability.ReachableViaLocalAreaNetwork);
    }

    [Fact]
    public void The_no_ads_switch_pays_at_once_skips_interstitials_and_never_starts_a_resume_flow()
    {
        BootToMenu(launchesBefore: 3);
        Game.StepSeconds(31f);
        // Set after 31 seconds, when the cooldown no longer holds an interstitial back, so
        // skipping it is the switch's doing.
        Ads.IsDisabledByDebug = true;
        Rewarded();
        Interstitial();
        Assert.Equal(["success", "close", "inter closed"], _calls);

        Lumora.ServiceLocator.Resolve<AppOpenRemoteData>()!.EnableAppOpenOnResume = true;
        AppOpenShowGate.StartCooldownLock(0f);
        // Pausing, stepping a frame and resuming plays the app going to the background and coming
        // back.
        Game.Loop.SetPaused(true);
        Game.Step();
        Game.Loop.SetPaused(false);
        Game.Step();
        Assert.False(Ads.IsResumeAppOpenRunning);
        Assert.Null(MaxNetwork.CurrentCard);
    }

    [Fact]
    public void A_return_from_pause_while_the_wrapper_s_resume_flow_runs_starts_no_second_one()
    {
        BootToMenu(launchesBefore: 3);
        Game.StepSeconds(1f);
        Lumora.ServiceLocator.Resolve<AppOpenRemoteData>()!.EnableAppOpenOnResume = true;
        AppOpenShowGate.StartCooldownLock(0f);
        // Resume ads were not allowed at start (the remote switch was off then); allowing them loads one.
        Lumora.ServiceLocator.Resolve<AppLovinAppOpenAdModuleImplementor>()!.SetResumeAllowed(true);
        Game.StepSeconds(1.5f);

        Game.Loop.SetPaused(true);
        Game.Step();
        Game.Loop.SetPaused(false);
        Game.Step();
        Assert.True(Ads.IsResumeAppOpenRunning);
        // The second return falls while the first flow is still running; the journal must still
        // hold a single app_return show.
        Game.Loop.SetPaused(true);
        Game.Step();
        Game.Loop.SetPaused(false);
        Game.Step(3);

        var shows = Game.Vendors.Journal.Of(MaxNetwork.JournalName).Count(e => e.Call == "ShowAd" && e.Arguments.Any(a => a.Value == "app_return"));
        Assert.Equal(1, shows);
        MaxNetwork.CloseCard();
        Game.Step(5);
        Assert.False(Ads.IsResumeAppOpenRunning);
    }

    [Theory]
    [InlineData(AdType.None)]
    [InlineData(AdType.InGameAds)]
    [InlineData((AdType)64)]
    public void An_unknown_ad_kind_is_logged_naming_the_ad_type_and_ignored(AdType kind)
    {
        BootToMenu();
        // The handlers are private and found by name, so a renamed one gives null here and the
        // test breaks at run time.
        foreach (var handler in new[] { "OnAdClosed_Handler", "OnAdOpened_Handler", "OnOnAdLoaded_Handler", "OnAdShowFailed_Handler" })
            typeof(AdsManager).GetMethod(handler, BindingFlags.NonPublic | BindingFlags.Instance)!.Invoke(Ads, [kind]);

        var errors = Lines(LogLevel.Error);
        // Lines covers the whole run, so the count also requires a start-up without errors. One of
        // the four handlers takes AdType.None without logging, which leaves 3 errors for it and 4
        // for the other kinds.
        Assert.Equal(kind == AdType.None ? 3 : 4, errors.Count);
        Assert.All(errors, e => Assert.Contains("adType = " + kind, e));
    }

    /// <summary>
    /// Puts the notice and its gate on one scene object and registers the notice in _infoCanvases,
    /// so that its alpha shows what the gate decided.
    /// </summary>
    private InterstitialWarning Gate(out CanvasGroup notice)
    {
        var canvas = (RectTransform)UiFactory.CreateCanvas("Canvas").Transform;
        notice = UiFactory.CreateObject(canvas, "AdBreak").AddComponent<CanvasGroup>();
        var gate = notice.SceneObject.AddComponent<InterstitialWarning>();
        gate._infoCanvases.Add(notice);
        gate.SetPlacement("win_stage");
        return gate;
    }

    [Theory]
    [InlineData("locked")]
    [InlineData("offline")]
    [InlineData("cooldown")]
    [InlineData("no ad")]
    [InlineData("none")]
    public void The_gate_tests_lock_network_cooldown_and_ad_in_that_order(string blocker)
    {
        if (blocker == "no ad") Policy.Interstitial.Fill = false;
        BootToMenu();
        // Just the cooldown case stays short of 31 seconds; elsewhere the cooldown is over, so the
        // named blocker is what shuts the gate.
        if (blocker != "cooldown") Game.StepSeconds(31f);
        var gate = Gate(out var notice);
        var needed = 0;
        // Counting OnAdNeeded shows how far the checks got: locked, offline and cooldown stop
        // before the ad is asked for, so needed stays 0, while "no ad" and "none" reach that last
        // check.
        Lumora.ServiceLocator.Resolve<IAdvertisingManager>()!.MediationAdsManager!.OnAdNeeded += (_, _) => needed++;
        gate.IsLocked = blocker == "locked";
        if (blocker == "offline") Network.SetReachability(NetworkReachability.NotReachable);
        Game.Step();

        Assert.Equal(blocker == "none", gate.IsAdCanShow);
        Assert.Equal(blocker == "none" ? 0.5f : 0f, notice.Alpha);
        // The ad is asked for only once everything before it allows it.
        Assert.Equal(blocker is "no ad" or "none", needed > 0);
        gate.ShowAd(() => _calls.Add("closed"));
        Assert.Equal(blocker == "none", MaxNetwork.CurrentCard != null);
        Network.SetReachability(NetworkReachability.ReachableViaLocalAreaNetwork);
    }

    [Fact]
    public void With_the_remote_switch_false_the_notice_never_shows_but_the_interstitial_still_does()
    {
        var pairs = LumoraSDK.Module.RemoteConfig.RemoteConfigDefaults.Instance._pairs;
        // Old entries go first so that this key has no value but false, and this happens before
        // the boot so that the start-up already meets it.
        pairs.RemoveAll(p => p.Key == InterstitialWarning.RemoteConfigShowKey);
        pairs.Add(new LumoraSDK.Module.RemoteConfig.KeyValue { Key = InterstitialWarning.RemoteConfigShowKey, Value = "false" });
        BootToMenu();
        Game.StepSeconds(31f);
        var gate = Gate(out var notice);
        Game.Step();

        Assert.False(gate.IsRemoteConfigEnabled);
        Assert.Equal(0f, notice.Alpha);
        Assert.True(gate.IsAdCanShow);
        gate.ShowAd(null);
        Assert.NotNull(MaxNetwork.CurrentCard);
    }

    [Fact]
    public void A_rewarded_button_turns_interactable_and_animates_in_the_frame_its_ad_arrives_and_allocates_nothing()
    {
        GameComposition.Compose(Game.Loop);
        Game.RunUntil(() => GlobalGameInstance.Instance is { IsInitialized: true }, FrameCap);
        var o = UiFactory.CreateButton((RectTransform)UiFactory.CreateCanvas("Canvas").Transform, "Reward", "Video", null, TypingParty.Engine.Mathematics.Color.White);
        var animator = o.AddComponent<Animator>();
        var button = o.GetComponent<Button>()!;
        o.AddComponent<UIRewardedVideoButton>();
        var skip = UiFactory.CreateButton((RectTransform)o.Transform.Parent!, "Skip", "Skip", null, TypingParty.Engine.Mathematics.Color.White);
        skip.AddComponent<RewardedSkipButton>();
        long loadedAt = -1;
        MaxNetwork.Rewarded.OnAdLoadedEvent += (_, _) => loadedAt = Game.Frame;
        Game.Step();
        Assert.False(button.Interactable);
        Assert.False(animator.Enabled);

        Game.RunUntil(() => button.Interactable, 120);
        // Equal frames mean that the button reacts in the frame of the load itself; a check made
        // at intervals could lag behind.
        Assert.Equal(loadedAt, Game.Frame);
        Assert.True(animator.Enabled);
        Assert.True(skip.GetComponent<Button>()!.Interactable);

        var gate = Gate(out _);
        Game.StepSeconds(1f);
        // The results are discarded and the loop repeats 100 times, so an allocation in one of the
        // three checks would add up and show.
        Assert.Equal(0, Allocations.Measure(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                _ = Ads.IsCanShowRewarded(UIRewardedVideoButton.DefaultPlacement);
                _ = Ads.IsCanShowRewarded(RewardedSkipButton.Placement);
                _ = gate.IsWarningCanShow;
            }
        }));
    }

    private static MaxPolicy Policy => MaxNetwork.Policy;
}
