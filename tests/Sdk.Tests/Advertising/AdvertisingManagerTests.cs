using LumoraSDK.Module.Advertising;
using LumoraSDK.Module.Consent;
using LumoraSDK.Module.Core;
using TypingParty.Engine.Platform;
using TypingParty.Vendors.Ads;

namespace LumoraSDK.Tests.Advertising;

public sealed class AdvertisingManagerTests : AdsTestBase
{
    /// <summary>
    /// The test framework builds a new instance for each test, so the list starts empty; a test
    /// that reuses it for a second check clears it first.
    /// </summary>
    private readonly List<AdActionResultType> _results = new();

    /// <summary>
    /// Plays both the presenter and the view. Show and Close raise their events at once and ignore
    /// the address, so a test sees the effect on ad locks without stepping a frame.
    /// </summary>
    private sealed class FakeWebView : IWebPresenter, IWebView
    {
        public event Action? OnShowed;
        public event Action? OnClosed;

        public void Show(string url) => OnShowed?.Invoke();

        public void Close() => OnClosed?.Invoke();
    }

    /// <summary>
    /// Reports consent as required and changeable but offers no form, so start-up shows none by
    /// itself; only the test's own Show and Close raise the form events.
    /// </summary>
    private sealed class FakeConsent : IConsentManager
    {
        public event Action? OnConsentStatusUpdate { add { } remove { } }
        public event Action? OnConsentFormShowed;
        public event Action? OnConsentFormClosed;

        public string PluginVersion => "";
        public bool IsUserConsentRequired => true;
        public bool IsUserConsentMutable => true;
        public bool IsConsentFormAvailable => false;

        /// <summary>
        /// Each of these coroutines ends on its first step, so start-up code that waits on them
        /// goes straight on.
        /// </summary>
        public System.Collections.IEnumerator Initialize() { yield break; }
        public System.Collections.IEnumerator LoadConsentForm() { yield break; }
        public System.Collections.IEnumerator ShowInitialConsentForm() { yield break; }
        public void TryShowUpdateConsentForm() { }
        public void ResetConsentStatus() { }
        public TypingParty.Vendors.Consent.ConsentStatus ConsentStatus => TypingParty.Vendors.Consent.ConsentStatus.Required;

        public void Show() => OnConsentFormShowed?.Invoke();

        public void Close() => OnConsentFormClosed?.Invoke();
    }

    [Fact]
    public void A_rewarded_video_hides_the_banner_and_the_banner_comes_back_after_its_result()
    {
        // The mediation banner from the start: no house banner first.
        Boot(() => Lumora.Settings.CrossPromoSettings.SupportedAdModules = LumoraSDK.Module.CrossPromo.CrossPromoAdType.None);
        LumoraAdvertising.DisplayBanner("gameplay", null);
        Sdk.Step();
        Assert.True(MaxNetwork.IsBannerVisible);
        Assert.True(Manager.IsBannerShowing);

        // The checks that follow run without a step in between: the lock, the hidden banner and
        // the showing flag must all be set by the time this call returns.
        LumoraAdvertising.ShowRewardVideo("win_battle", _results.Add);
        Assert.True(Manager.IsAdLocked(AdType.Banner));
        Assert.False(MaxNetwork.IsBannerVisible);
        Assert.True(LumoraAdvertising.IsVideoAdsShowing);
        // Just over five seconds, by which time the card must offer its close button; closing
        // comes only after that.
        Sdk.StepSeconds(5.1f);
        Assert.True(MaxNetwork.CurrentCard!.IsCloseShown);

        MaxNetwork.CloseCard();
        // Stops on the frame that brings the result. No further step follows, so the banner must
        // already be unlocked and visible by then.
        Sdk.RunUntil(() => _results.Count > 0, 60);
        Assert.Equal([AdActionResultType.Success], _results);
        Assert.False(Manager.IsAdLocked(AdType.Banner));
        Assert.True(MaxNetwork.IsBannerVisible);
    }

    [Fact]
    public void No_interstitial_is_available_while_a_rewarded_video_shows_or_a_web_page_or_consent_form_is_open()
    {
        var web = new FakeWebView();
        var consent = new FakeConsent();
        Boot(() =>
        {
            // Bound in the hook before the first scene, so the fakes are in place before the
            // bootstrap object exists.
            Lumora.ServiceLocator.Bind<IWebPresenter>().FromInstance(web);
            // In place of the consent manager the start hooks bind; its consent is mutable, so the privacy window would
            // wait for its consent-platform accept.
            Lumora.ServiceLocator.UnBind<IConsentManager>();
            TypingParty.Engine.Storage.Preferences.SetInt("LumoraTcfGDPR", 1);
            Lumora.ServiceLocator.Bind<IConsentManager>().FromInstance(consent);
        });
        Sdk.StepSeconds(1f);
        // Proves the interstitial is loaded and free; without this check the later false answers
        // could come from a missing ad.
        Assert.True(LumoraAdvertising.IsAdAvailable(AdType.Interstitial, "win_stage"));

        web.Show("https://example.org");
        Assert.False(LumoraAdvertising.IsAdAvailable(AdType.Interstitial, "win_stage"));
        // An open page locks the app-open ad as well as making the interstitial unavailable.
        Assert.True(Manager.IsAdLocked(AdType.AppOpen));
        web.Close();
        // The form opens right after the page closes, so the next false can only come from the
        // consent form.
        consent.Show();
        Assert.False(LumoraAdvertising.IsAdAvailable(AdType.Interstitial, "win_stage"));
        consent.Close();
        Assert.True(LumoraAdvertising.IsAdAvailable(AdType.Interstitial, "win_stage"));

        LumoraAdvertising.ShowRewardVideo("win_battle", null);
        Assert.False(LumoraAdvertising.IsAdAvailable(AdType.Interstitial, "win_stage"));
        // The refusal arrives within the call. The rewarded show was given no callback, so this is
        // the only entry in the list.
        LumoraAdvertising.ShowInterstitialVideo("win_stage", _results.Add);
        Assert.Equal([AdActionResultType.NotAvailable], _results);
    }

    /// <summary>
    /// Locks are held per reason, and an ad type is free once its last reason is gone. Here the
    /// reasons go from Game and Other, through an unlock that matches neither, to Other alone,
    /// which still locks, and then to none.
    /// </summary>
    [Fact]
    public void An_unknown_unlock_reason_changes_nothing_and_a_known_one_lifts_only_itself()
    {
        Boot();
        Manager.LockAd(AdType.Interstitial, "Game");
        Manager.LockAd(AdType.Interstitial, "Other");
        Manager.UnlockAd(AdType.Interstitial, "Never locked");
        Manager.UnlockAd(AdType.Interstitial, "Game");
        Assert.True(LumoraAdvertising.IsAdLocked(AdType.Interstitial));
        Manager.UnlockAd(AdType.Interstitial, "Other");
        Assert.False(LumoraAdvertising.IsAdLocked(AdType.Interstitial));
        // None names no ad type, so it reads as unlocked.
        Assert.False(Manager.IsAdLocked(AdType.None));
    }

    [Fact]
    public void A_banner_asked_for_while_locked_or_not_yet_loaded_shows_once_it_can()
    {
        // Skips the usual 1.2 s wait, so the banner is asked for while its load is still
        // unanswered.
        Boot(waitForAds: false);
        // Not loaded yet: the wish is kept and the banner shows when its load answers.
        LumoraAdvertising.DisplayBanner("gameplay", _results.Add);
        Assert.False(MaxNetwork.IsBannerVisible);
        Sdk.StepSeconds(1.2f);
        Assert.True(MaxNetwork.IsBannerVisible);

        LumoraAdvertising.HideBanner(null);
        Assert.False(MaxNetwork.IsBannerVisible);
        LumoraAdvertising.LockAd(AdType.Banner, "Game");
        // Removes whatever the first request answered, so the next check sees only the answer
        // given under the lock.
        _results.Clear();
        LumoraAdvertising.DisplayBanner("gameplay", _results.Add);
        // The caller is told NotAvailable at once, yet the wish is kept: the unlock below shows
        // the banner without another request.
        Assert.Equal([AdActionResultType.NotAvailable], _results);
        Assert.False(MaxNetwork.IsBannerVisible);
        LumoraAdvertising.UnlockAd(AdType.Banner, "Game");
        Assert.True(MaxNetwork.IsBannerVisible);

        // A hide forgets the wish: a later lock change brings nothing back.
        LumoraAdvertising.HideBanner(null);
        LumoraAdvertising.LockAd(AdType.Banner, "Game");
        LumoraAdvertising.UnlockAd(AdType.Banner, "Game");
        Assert.False(MaxNetwork.IsBannerVisible);
        // Hiding, locking and showing again all reuse one banner; a second create call would mean
        // it was rebuilt.
        Assert.Single(Calls("CreateBanner"));
    }

    /// <summary>
    /// The half second divides the late rows: a reward 0.3 s after the close still gives Success,
    /// while one after 0.8 s finds the result already settled as Skip. In the last row the player
    /// leaves by the no-reward button, so a card set to reward before closing pays nothing.
    /// </summary>
    [Theory]
    [InlineData(MaxRewardTiming.BeforeClose, 0f, false, AdActionResultType.Success, 1)]
    [InlineData(MaxRewardTiming.AfterClose, 0.3f, false, AdActionResultType.Success, 1)]
    [InlineData(MaxRewardTiming.AfterClose, 0.8f, false, AdActionResultType.Skip, 1)]
    [InlineData(MaxRewardTiming.Never, 0f, false, AdActionResultType.Skip, 0)]
    [InlineData(MaxRewardTiming.BeforeClose, 0f, true, AdActionResultType.Skip, 0)]
    public void A_rewarded_close_waits_half_a_second_for_a_late_reward(MaxRewardTiming timing, float late, bool noReward, AdActionResultType result, int rewards)
    {
        // Set before Boot, so the policy is in place before the first rewarded ad loads.
        Policy.Rewarded.Reward = timing;
        Policy.Rewarded.LateRewardSeconds = late;
        Boot();
        var rewarded = 0;
        LumoraAdvertising.OnRewardedVideoAdRewarded += () => rewarded++;
        LumoraAdvertising.ShowRewardVideo("win_battle", _results.Add);
        Sdk.StepSeconds(5.1f);
        if (noReward) Sdk.Click(AdCard.NoRewardName);
        else Sdk.Click(AdCard.CloseName);
        // Long enough for the half-second wait and for the latest reward, at 0.8 s, to arrive
        // before the counts are checked.
        Sdk.StepSeconds(1.5f);

        Assert.Equal([result], _results);
        // A reward later than the wait still counts as watched for the facade, after the close.
        Assert.Equal(timing == MaxRewardTiming.AfterClose ? 1 : rewards, rewarded);
        Assert.False(LumoraAdvertising.IsVideoAdsShowing);
    }

    [Theory]
    [InlineData("no fill", AdActionResultType.NotAvailable)]
    [InlineData("offline", AdActionResultType.NoInternet)]
    [InlineData("show error", AdActionResultType.Error)]
    public void A_refused_show_answers_its_result_and_leaves_nothing_locked(string scenario, AdActionResultType expected)
    {
        // Set before Boot, since the fill is decided when the ad loads. Going offline comes after
        // Boot instead, so that an ad is loaded and only the connection is missing.
        if (scenario == "no fill") Policy.Interstitial.Fill = false;
        if (scenario == "show error") Policy.Interstitial.ShowErrorCode = 5;
        Boot();
        var failed = new List<AdType>();
        LumoraAdvertising.OnAdShowFailed += failed.Add;
        if (scenario == "offline") Network.SetReachability(NetworkReachability.NotReachable);
        // The manager's own availability test comes first; the mediation source is asked directly here.
        Manager.MediationAdsManager!.TryShowAdByModule(AdType.Interstitial, "win_stage", null, _results.Add);
        if (scenario != "offline") LumoraAdvertising.ShowInterstitialVideo("win_stage", _results.Add);
        Sdk.Step(3);

        // Up to two shows were asked for, so only the last answer is compared.
        Assert.Equal(expected, _results[^1]);
        // A refused show must not leave the banner or the app-open ad locked, or they would stay
        // blocked with no close event to free them.
        Assert.False(Manager.IsAdLocked(AdType.Banner) || Manager.IsAdLocked(AdType.AppOpen));
        // Only an ad that failed while being shown raises the failure event, and just once; no
        // fill and no connection are reported through the result alone.
        Assert.Equal(scenario == "show error" ? [AdType.Interstitial] : [], failed);
    }

    [Fact]
    public void Without_an_advertising_module_display_banner_only_logs()
    {
        // With both ad sources switched off before the first scene, no advertising manager gets
        // ready and the facade has to answer by itself.
        Boot(() =>
        {
            Lumora.Settings.AdvertisingSettings.IsAppLovinEnabled = false;
            Lumora.Settings.AdvertisingSettings.IsCrossPromoEnabled = false;
        }, waitForAds: false);
        var before = LogSink.Entries.Count;
        LumoraAdvertising.DisplayBanner("gameplay", _results.Add);
        LumoraAdvertising.LockAd(AdType.Banner, "Game");

        // The callback is not called at all, so a caller cannot count on an answer when no module
        // runs.
        Assert.Empty(_results);
        var lines = LogSink.Entries.Skip(before).Select(e => (e.Level, e.Message)).ToList();
        // Both calls log the same text, but the display request does so as an error and the lock
        // as information; the order follows the calls.
        Assert.Equal([
            (TypingParty.Engine.Diagnostics.LogLevel.Error, "Lumora:E: Advertising not initialised."),
            (TypingParty.Engine.Diagnostics.LogLevel.Info, "Lumora:I: Advertising not initialised."),
        ], lines);
        Assert.False(LumoraAdvertising.IsAdAvailable(AdType.RewardedVideo, "x"));
        Assert.Null(LumoraAdvertising.RewardPlacement);
        Assert.Empty(Calls());
    }

    [Fact]
    public void Ad_events_on_the_network_journal_come_on_later_frames_and_carry_no_key()
    {
        // The marker values go in before the SDK starts, so they pass through the real
        // initialization and would turn up wherever a key was written out.
        Boot(() =>
        {
            Lumora.Settings.AppLovinSdkSettings._sdkKey = "SECRET-MARKER-KEY";
            Lumora.Settings.AmazonSettings._appId._android = "AMAZON-MARKER-APP";
        });
        // A full show and close adds log lines and journal entries for the search below to cover.
        LumoraAdvertising.ShowRewardVideo("win_battle", null);
        Sdk.StepSeconds(5.1f);
        MaxNetwork.CloseCard();
        Sdk.StepSeconds(1f);
        var journal = Sdk.Vendors.Journal.Of(MaxNetwork.JournalName);
        var key = Assert.Single(journal, e => e.Call == "SetSdkKey");
        // The journal holds only the key's length; the marker is 17 characters long.
        Assert.Equal("set, 17 characters", key.Arguments[0].Value);
        foreach (var marker in new[] { "SECRET-MARKER-KEY", "AMAZON-MARKER-APP" })
        {
            Assert.DoesNotContain(AllLines(), l => l.Contains(marker, StringComparison.Ordinal));
            Assert.DoesNotContain(Sdk.Vendors.Journal.Entries, e => e.Arguments.Any(a => a.Value.Contains(marker, StringComparison.Ordinal)));
        }
        // Shows that the second vendor did start, so the absence of its marker means something.
        Assert.Contains(Sdk.Vendors.Journal.Entries, e => e.Vendor == "Amazon" && e.Call == "Initialize");
    }
}
