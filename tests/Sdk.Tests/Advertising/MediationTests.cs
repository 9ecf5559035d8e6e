/*
 * Drives the mediation side of the SDK through a simulated ad network with scripted fill, reward
 * and start-up behaviour. Most tests set the policy first, boot, step the simulated loop and then
 * read three kinds of evidence: callback results, log lines and the journal of vendor calls. The
 * policy comes before the boot because loading begins during start-up. Several tests stop game
 * time or measure real time, since reload waits follow the first and the reward grace follows the
 * second.
 */
using LumoraSDK.Module.Advertising;
using LumoraSDK.Module.Consent;
using LumoraSDK.Module.Core;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Platform;
using TypingParty.Engine.Storage;
using TypingParty.Vendors.Ads;
using TypingParty.Vendors.AudienceNetwork;
using TypingParty.Vendors.Consent;
using TypingParty.Vendors.Journal;
using EngineLog = TypingParty.Engine.Diagnostics.LogLevel;

namespace LumoraSDK.Tests.Advertising;

/// <summary>The mediation platform's service, ad modules and controllers, driven headless through the real start-up.</summary>
public sealed class MediationTests : AdsTestBase
{
    /// <summary>
    /// These ids must match the ones the booted settings carry, because the expected log lines and
    /// journal entries below spell them out.
    /// </summary>
    private const string RewardedUnit = "5c3e9a17b2d40f68";
    private const string BannerUnit = "e40b7d2c93a61f58";

    private readonly List<AdActionResultType> _results = new();
    /// <summary>
    /// Index of the first journal entry not yet looked at. NewMaxEntries moves it on, and a test
    /// can set it by hand to skip earlier calls.
    /// </summary>
    private int _seen;

    /// <summary>
    /// Resolved on each use, and usable only after a boot has produced a manager.
    /// </summary>
    private static IMediationAdsManager Mediation => Manager.MediationAdsManager!;

    /// <summary>
    /// A consent manager frozen at one status. Its coroutines finish at once and its events never
    /// fire, so only the status can influence what start-up tells the ad platform.
    /// </summary>
    private sealed class StatusConsent(ConsentStatus status) : IConsentManager
    {
        public event Action? OnConsentStatusUpdate { add { } remove { } }
        public event Action? OnConsentFormShowed { add { } remove { } }
        public event Action? OnConsentFormClosed { add { } remove { } }
        public string PluginVersion => "";
        public bool IsUserConsentRequired => status == ConsentStatus.Required;
        public bool IsUserConsentMutable => false;
        public bool IsConsentFormAvailable => false;
        public System.Collections.IEnumerator Initialize() { yield break; }
        public System.Collections.IEnumerator LoadConsentForm() { yield break; }
        public System.Collections.IEnumerator ShowInitialConsentForm() { yield break; }
        public void TryShowUpdateConsentForm() { }
        public void ResetConsentStatus() { }
        public ConsentStatus ConsentStatus => status;
    }

    /// <summary>The MAX calls journalled since the last look, as text, with the game time they were seen at.</summary>
    private List<(float Time, string Entry)> NewMaxEntries()
    {
        var entries = Sdk.Vendors.Journal.Entries;
        var found = new List<(float, string)>();
        // The cursor also passes entries of other vendors. The time is read when an entry is seen,
        // not when it was written, so a caller that needs exact times has to look after every
        // step.
        for (; _seen < entries.Count; _seen++)
            if (entries[_seen].Vendor == MaxNetwork.JournalName) found.Add((Time.GameTime, entries[_seen].ToString()));
        return found;
    }

    private List<VendorJournalEntry> Journal(string vendor) => Sdk.Vendors.Journal.Of(vendor).ToList();

    /// <summary>
    /// The wait doubles with each failed attempt: 2, 4, then 8 seconds, which is two to the power
    /// of the retry number.
    /// </summary>
    [Fact]
    public void Failed_loads_wait_2_4_and_8_seconds_of_game_time_and_the_wait_stands_still_at_time_scale_zero()
    {
        Policy.Rewarded.Fill = false;
        // Loads fail without a delay of their own, which keeps the measured gaps equal to the
        // retry waits.
        Policy.Rewarded.LoadSeconds = 0f;
        Boot(waitForAds: false);
        var loads = new List<float>();
        var fails = new List<float>();
        void Watch()
        {
            foreach (var (time, entry) in NewMaxEntries())
            {
                if (entry.StartsWith("MAX.LoadAd(format=Rewarded", StringComparison.Ordinal)) loads.Add(time);
                if (entry.StartsWith("MAX.LoadFailed(format=Rewarded", StringComparison.Ordinal)) fails.Add(time);
            }
        }
        // Watch runs inside the condition so the first failure is stamped on the step it appears.
        // The loop gives up after 300 steps.
        Sdk.RunUntil(() => { Watch(); return fails.Count == 1; }, 300);

        // Paused game time: the reload does not come, however long real time goes on.
        Time.TimeScale = 0f;
        try
        {
            // The 600 steps pass with game time standing still. They add nothing to the first gap,
            // which is measured in game time and must still come out at 2 seconds.
            for (var i = 0; i < 600; i++) { Sdk.Step(); Watch(); }
            Assert.Single(loads);
        }
        finally
        {
            // Restored even when an assertion fails, because a zero time scale would keep game
            // time frozen for whatever runs next.
            Time.TimeScale = 1f;
        }
        // At sixty steps to the second this is 15 seconds, just enough for waits of 2 + 4 + 8 =
        // 14.
        for (var i = 0; i < 60 * 15; i++) { Sdk.Step(); Watch(); }

        Assert.True(loads.Count >= 4, "loads: " + loads.Count);
        // Each gap runs from a failure to the load that follows it, so three gaps need at least
        // four loads.
        float[] gaps = [loads[1] - fails[0], loads[2] - fails[1], loads[3] - fails[2]];
        Assert.All(gaps.Zip([2f, 4f, 8f]), g => Assert.InRange(g.First, g.Second - 0.05f, g.Second + 0.05f));
        var lines = Lines(EngineLog.Info).Where(l => l.Contains("timeout added", StringComparison.Ordinal)).Take(3).ToList();
        Assert.Equal([
            "Lumora:I: Rewarded timeout added on 1 retry with " + RewardedUnit + ", ad units count = 1, timeout factor = 1 delay = 2",
            "Lumora:I: Rewarded timeout added on 2 retry with " + RewardedUnit + ", ad units count = 1, timeout factor = 2 delay = 4",
            "Lumora:I: Rewarded timeout added on 3 retry with " + RewardedUnit + ", ad units count = 1, timeout factor = 3 delay = 8",
        ], lines);
    }

    /// <summary>
    /// Each row gives when the reward comes, how late it is, the expected result and the expected
    /// wait after the close. A reward 0.45 seconds late still counts; with none at all the answer
    /// is Skip once the half second is over.
    /// </summary>
    [Theory]
    [InlineData(MaxRewardTiming.AfterClose, 0.3f, AdActionResultType.Success, 0.3f)]
    [InlineData(MaxRewardTiming.AfterClose, 0.45f, AdActionResultType.Success, 0.45f)]
    [InlineData(MaxRewardTiming.Never, 0f, AdActionResultType.Skip, 0.5f)]
    [InlineData(MaxRewardTiming.BeforeClose, 0f, AdActionResultType.Success, 0f)]
    public void A_rewarded_close_waits_up_to_half_a_second_of_real_time_for_the_reward(MaxRewardTiming timing, float late, AdActionResultType result, float wait)
    {
        Policy.Rewarded.Reward = timing;
        Policy.Rewarded.LateRewardSeconds = late;
        Boot();
        // Minus one marks "not yet". If the callback never came, the comparison of the result list
        // would fail before the times are compared.
        var hiddenAt = -1f;
        MaxNetwork.Rewarded.OnAdHiddenEvent += (_, _) => hiddenAt = Time.RealtimeSinceStartup;
        var answeredAt = -1f;
        Mediation.RewardedVideoController!.ShowRewardedVideo("win_battle", r =>
        {
            _results.Add(r);
            answeredAt = Time.RealtimeSinceStartup;
        });
        Sdk.StepSeconds(5.1f);
        // Time stands still for the game while the card shows; the grace counts real time.
        Time.TimeScale = 0f;
        try
        {
            Sdk.Click(AdCard.CloseName);
            // One real second outlasts the half-second grace, so even the row without a reward has
            // its answer before the time scale is restored.
            Sdk.StepSeconds(1f);
        }
        finally
        {
            Time.TimeScale = 1f;
        }

        Assert.Equal([result], _results);
        // The tolerance is about one frame below and two above. For the 0.45 row it allows 0.43 to
        // 0.485, which still excludes an answer given only when the grace runs out at 0.5.
        Assert.InRange(answeredAt - hiddenAt, wait - 0.02f, wait + 0.035f);
        Assert.False(Mediation.RewardedVideoController.IsShowing);
        // The next ad loads after the close.
        Sdk.StepSeconds(1.2f);
        Assert.True(Mediation.RewardedVideoController.IsRewardedVideoAvailable("win_battle"));
    }

    [Fact]
    public void The_headless_drivers_click_the_card_and_pay_a_reward_the_policy_holds_back()
    {
        Policy.Rewarded.Reward = MaxRewardTiming.Never;
        Boot();
        var clicks = 0;
        Mediation.OnAdClicked += (_, p) => { if (p.AdType == AdType.RewardedVideo) clicks++; };
        // With no rewarded card open there is nothing to pay, so the driver reports false.
        Assert.False(MaxNetwork.Reward());
        Mediation.RewardedVideoController!.ShowRewardedVideo("win_battle", _results.Add);
        Sdk.Step(2);
        Assert.True(MaxNetwork.ClickCard());
        Sdk.StepSeconds(5.1f);
        Assert.True(MaxNetwork.CloseCard());
        // Three steps are enough for the hidden event but far fewer than the half-second grace, so
        // the result is still open when the reward is paid by hand.
        Sdk.Step(3);
        // Hidden has come; a reward now is within the grace.
        Assert.Empty(_results);
        Assert.True(MaxNetwork.Reward());
        Sdk.StepSeconds(1f);

        // The hand-paid reward turns what would have been a Skip into a Success, answered exactly
        // once.
        Assert.Equal([AdActionResultType.Success], _results);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The argument says whether the platform ever answers its start call. In both cases the SDK
    /// must finish initializing; only with an answer do the ad modules run and report load
    /// failures.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_offline_start_does_not_wait_for_the_platform_and_loads_fail_until_the_network_returns(bool platformAnswers)
    {
        Policy.StartAnswers = platformAnswers;
        Network.SetReachability(NetworkReachability.NotReachable);
        Boot(waitForAds: false);

        var service = Mediation.GetService<AppLovinAdvertisingServiceImplementor>()!;
        // Success is reported although the network is down and, in one row, the platform stays
        // silent: being offline must not hold up the game's start.
        Assert.True(service.IsSuccess);
        Assert.True(Mediation.IsInitialized);
        Sdk.StepSeconds(1f);
        var failed = Journal(MaxNetwork.JournalName).Where(e => e.Call == "LoadFailed").Select(e => e["format"] + " " + e["code"]).ToList();
        if (!platformAnswers)
        {
            // The modules start only with the platform's answer.
            Assert.Empty(failed);
            return;
        }
        Assert.Contains("Rewarded " + MaxNetwork.NoNetworkCode, failed);
        Assert.Contains("Interstitial " + MaxNetwork.NoNetworkCode, failed);
        Assert.False(LumoraAdvertising.IsAdAvailable(AdType.RewardedVideo, "win_battle"));

        Network.SetReachability(NetworkReachability.ReachableViaLocalAreaNetwork);
        // The first two retry waits are 2 and 4 seconds, so four seconds leave room for a reload
        // now that the network is back.
        Sdk.StepSeconds(4f);
        Assert.True(LumoraAdvertising.IsAdAvailable(AdType.RewardedVideo, "win_battle"));
    }

    [Fact]
    public void Shows_asked_for_before_the_platform_started_or_while_one_shows_answer_not_available_and_the_banner_waits()
    {
        // A three-second platform start opens a window in which the SDK has asked for the start
        // but has no answer yet.
        Policy.StartSeconds = 3f;
        // The house banner would take the banner's place first: this is about the platform's own queue.
        Boot(() => Lumora.Settings.AdvertisingSettings.IsCrossPromoEnabled = false, waitForSdk: false);
        // Stops as soon as the start call is journalled, which places the next lines inside that
        // window.
        Sdk.RunUntil(() => Journal(MaxNetwork.JournalName).Any(e => e.Call == "InitializeSdk"), FrameCap);
        Assert.False(Mediation.IsInitialized);

        var rewarded = Mediation.RewardedVideoController!;
        Assert.False(rewarded.IsRewardedVideoAvailable("win_battle"));
        rewarded.ShowRewardedVideo("win_battle", _results.Add);
        // No step lies between the show and this check, so the refusal has to come synchronously.
        Assert.Equal([AdActionResultType.NotAvailable], _results);
        Assert.False(rewarded.IsShowing);
        var bannerTries = 0;
        Mediation.OnAdTryShow += (_, p) => { if (p.AdType == AdType.Banner) bannerTries++; };
        Mediation.BannerController!.ShowBanner("gameplay", null);
        // One second stays inside the three-second start, so a banner appearing here would have
        // skipped the queue.
        Sdk.StepSeconds(1f);
        Assert.DoesNotContain(Journal(MaxNetwork.JournalName), e => e.Call is "ShowAd" or "CreateBanner");
        Assert.Equal(0, bannerTries);

        Sdk.RunUntil(() => Lumora.IsInitialized, FrameCap);
        Sdk.StepSeconds(1.2f);
        // The waiting show ran once the platform had started.
        Assert.Equal(1, bannerTries);
        Assert.Contains(Journal(MaxNetwork.JournalName), e => e.Call == "CreateBanner");
        // The refused rewarded show was not queued: it has neither run nor answered a second time
        // after the start.
        Assert.Equal([AdActionResultType.NotAvailable], _results);

        _results.Clear();
        rewarded.ShowRewardedVideo("win_battle", _results.Add);
        Assert.True(rewarded.IsShowing);
        rewarded.ShowRewardedVideo("win_battle", _results.Add);
        LumoraAdvertising.ShowInterstitialVideo("win_stage", _results.Add);
        Sdk.Step(2);
        // Both answers come from the two later requests, one through the same controller and one
        // for an interstitial through the facade. The first show has not answered because its card
        // is still open.
        Assert.Equal([AdActionResultType.NotAvailable, AdActionResultType.NotAvailable], _results);
        Assert.Single(Journal(MaxNetwork.JournalName), e => e.Call == "ShowAd" && e["format"] == "Rewarded");
    }

    /// <summary>
    /// Openings and closings are counted as a pair. One showing gives (1, 0) despite a refresh and
    /// a repeated show, destroying gives (1, 1), and the recreated banner gives (2, 1).
    /// </summary>
    [Fact]
    public void The_banner_opens_once_per_showing_and_a_destroyed_banner_is_created_again()
    {
        Boot();
        var opened = 0;
        var closed = 0;
        Mediation.OnAdOpened += (_, p) => { if (p.AdType == AdType.Banner) opened++; };
        Mediation.OnAdClosed += (_, p) => { if (p.AdType == AdType.Banner) closed++; };
        var banner = Mediation.BannerController!;

        LumoraAdvertising.DisplayBanner("gameplay", null);
        Sdk.Step(2);
        // The platform refreshing the banner, and a second show, open nothing again.
        MaxNetwork.LoadAd(MaxAdFormat.Banner, BannerUnit);
        Sdk.StepSeconds(1.2f);
        LumoraAdvertising.DisplayBanner("gameplay", null);
        Sdk.Step(2);
        Assert.Equal((1, 0), (opened, closed));
        Assert.True(banner.IsBannerShowing);

        // Moves the cursor to the end of the journal before the destroy, so the list checked below
        // starts with the destroy call itself.
        _seen = Sdk.Vendors.Journal.Entries.Count;
        banner.DestroyBanner();
        Assert.Equal((1, 1), (opened, closed));
        Assert.False(MaxNetwork.IsBannerVisible);
        // The new banner loads, and the wish to show one brings it up.
        Sdk.StepSeconds(1.2f);

        // Revenue entries are dropped because only the create, load and show sequence is compared.
        var calls = NewMaxEntries().Select(e => e.Entry).Where(e => !e.StartsWith("MAX.RevenuePaid", StringComparison.Ordinal)).ToList();
        // The order matters: the new banner is created with an empty placement, and "gameplay" is
        // set again only after it has loaded and been shown. The placement asked for earlier
        // therefore survives the destroy.
        Assert.Equal([
            "MAX.DestroyBanner(adUnitId=" + BannerUnit + ")",
            "MAX.CreateBanner(adUnitId=" + BannerUnit + ", position=TopCenter)",
            "MAX.LoadAd(format=Banner, adUnitId=" + BannerUnit + ")",
            "MAX.SetBannerPlacement(adUnitId=" + BannerUnit + ", placement=)",
            "MAX.SetBannerBackgroundColor(adUnitId=" + BannerUnit + ", color=#00000000)",
            "MAX.Loaded(format=Banner, adUnitId=" + BannerUnit + ")",
            "MAX.ShowBanner(adUnitId=" + BannerUnit + ")",
            "MAX.SetBannerPlacement(adUnitId=" + BannerUnit + ", placement=gameplay)",
        ], calls);
        Assert.True(MaxNetwork.IsBannerVisible);
        Assert.Equal((2, 1), (opened, closed));
    }

    [Fact]
    public void A_banner_impression_long_after_the_last_load_waits_half_a_second()
    {
        Boot();
        var impressions = new List<float>();
        Mediation.OnAdImpression += (_, p) => { if (p.AdType == AdType.Banner) impressions.Add(Time.RealtimeSinceStartup); };
        // Lets two seconds pass after start-up so that the last banner load is well in the past
        // when the banner is shown.
        Sdk.StepSeconds(2f);
        var shownAt = Time.RealtimeSinceStartup;
        Mediation.BannerController!.ShowBanner("gameplay", null);
        Sdk.StepSeconds(1f);

        var at = Assert.Single(impressions);
        // The lower bound is exactly half a second, so an impression reported straight on showing
        // would fail; the upper one leaves a tenth for frame steps.
        Assert.InRange(at - shownAt, 0.5f, 0.6f);
    }

    /// <summary>
    /// The status travels as text so that "none" can mean no consent manager at all. The other
    /// names must stay valid enum names, because the test parses them back.
    /// </summary>
    public static TheoryData<string, string> ConsentCases => new()
    {
        { "none", "never called" },
        { nameof(ConsentStatus.Unknown), "never called" },
        { nameof(ConsentStatus.Required), "never called" },
        { nameof(ConsentStatus.Obtained), "never called" },
        { nameof(ConsentStatus.NotRequired), "true" },
    };

    [Theory]
    [MemberData(nameof(ConsentCases))]
    public void User_consent_is_asserted_to_the_platform_only_where_the_consent_platform_needs_none(string status, string call)
    {
        Boot(() =>
        {
            Lumora.ServiceLocator.UnBind<IConsentManager>();
            // The stored value is 1 in every case, so it cannot be what separates the NotRequired
            // row from the rows where the platform is never told.
            Preferences.SetInt("LumoraTcfGDPR", 1);
            if (status != "none") Lumora.ServiceLocator.Bind<IConsentManager>().FromInstance(new StatusConsent(Enum.Parse<ConsentStatus>(status)));
        });

        var consent = Journal(MaxNetwork.JournalName).Where(e => e.Call == "SetHasUserConsent").Select(e => e["value"]).ToList();
        // Joining the values also catches repeats: two calls would read "true,true" and fail.
        Assert.Equal(call, consent.Count == 0 ? "never called" : string.Join(",", consent));
    }

    /// <summary>
    /// One type loses its ad unit setting while all three are still asked for, showing that the gap
    /// produces a single error rather than one for each request.
    /// </summary>
    [Theory]
    [InlineData(AdType.RewardedVideo, "Rewarded")]
    [InlineData(AdType.Interstitial, "Interstitial")]
    [InlineData(AdType.Banner, "Banner")]
    public void A_type_without_an_ad_unit_id_logs_one_error_and_never_loads(AdType type, string format)
    {
        Boot(() => Lumora.Settings.AppLovinSdkSettings._adModulesSettings.RemoveAll(e => e._adType == type));
        LumoraAdvertising.DisplayBanner("gameplay", null);
        LumoraAdvertising.ShowRewardVideo("win_battle", null);
        Sdk.StepSeconds(6f);
        // Closing the rewarded card first matters, since a second full-screen ad is refused while
        // one is showing. In the row without a rewarded unit there may be no card, so the returned
        // value is ignored.
        MaxNetwork.CloseCard();
        LumoraAdvertising.ShowInterstitialVideo("win_stage", null);
        Sdk.StepSeconds(4f);
        MaxNetwork.CloseCard();
        Sdk.StepSeconds(2f);

        var errors = Lines(EngineLog.Error);
        Assert.Equal(["Lumora:E: " + (type == AdType.Banner ? "AppLovinBannerModuleImplementor" : type == AdType.Interstitial
            ? "AppLovinInterstitialModuleImplementor" : "AppLovinRewardedVideoModuleImplementor") + ": no ad unit id is set for " + type + "; its ads are not loaded."], errors);
        var journal = Journal(MaxNetwork.JournalName);
        Assert.DoesNotContain(journal, e => e["format"] == format && e.Call == "LoadAd");
        // The id list handed to the platform still splits into three parts although one type's
        // setting was removed.
        var units = Assert.Single(journal, e => e.Call == "InitializeSdk")["adUnitIds"]!.Split(',');
        Assert.Equal(3, units.Length);
    }

    [Fact]
    public void The_audience_network_gets_limited_data_use_then_one_start_and_tracking_counts_as_off()
    {
        Boot();
        // The whole journal is compared in order: the limited data use options have to be in place
        // before the network is initialized.
        Assert.Equal([
            "AudienceNetwork.SetDataProcessingOptions(options=LDU, country=0, state=0)",
            "AudienceNetwork.Initialize()",
        ], Journal(AudienceNetworkAds.JournalName).Select(e => e.ToString()));
        var info = Lines(EngineLog.Info);
        Assert.Contains("Lumora:I: Enable Facebook Audience Network LDU", info);
        Assert.Single(info, l => l == "Lumora:I: Initializing Facebook Ads Adapter: " + AudienceNetworkAds.BuildVersion);

        var adapter = Lumora.ServiceLocator.ResolveInterface<IFacebookAdsAdapter>()!;
        // A second initialize by hand must add neither a vendor call nor a log line, which the two
        // checks below confirm.
        adapter.Initialize();
        Assert.Single(Journal(AudienceNetworkAds.JournalName), e => e.Call == "Initialize");
        Assert.Single(Lines(EngineLog.Info), l => l.StartsWith("Lumora:I: Initializing Facebook Ads Adapter", StringComparison.Ordinal));

        Assert.Null(Lumora.ServiceLocator.ResolveInterface<IAttService>());
        Assert.False(Lumora.ServiceLocator.Resolve<IMediationAdsSettings>()!.IsTrackingEnabled);
        // Each read is a new array: a caller changing one changes nobody else's.
        FacebookSDKConstants.DataProcessingStrings[0] = "changed";
        Assert.Equal(["LDU"], FacebookSDKConstants.DataProcessingStrings);
    }

    [Fact]
    public void Without_the_audience_network_adapter_the_platform_starts_with_a_warning()
    {
        // The installer is removed after the first scene, so start-up finds no adapter to resolve.
        // It must warn, make no audience network call and still load ads.
        Boot(afterFirstScene: () => Lumora.ServiceLocator.RemoveInstaller<FacebookAdsAdapterInstaller>());
        Assert.Contains("Lumora:W: Facebook Ads Adapter is missing", Lines(EngineLog.Warning));
        Assert.Empty(Journal(AudienceNetworkAds.JournalName));
        Assert.True(LumoraAdvertising.IsAdAvailable(AdType.RewardedVideo, "win_battle"));
    }
}
