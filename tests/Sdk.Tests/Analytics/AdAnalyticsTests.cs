/*
 * Checks which analytics events the ad services send, under which names, with which parameters and
 * in what order. Boot enables the ad types, installs a recording backend named Alpha and starts
 * the SDK; tests then call the mediation or cross-promotion service directly with fake parameters
 * and read the recorded events back. Two large tables hold the naming contract, one row for each
 * pair of ad type and operation. Other tests cover repeat suppression, retry counting, override
 * settings and counts that outlive a restart.
 */
using LumoraSDK.Module.Advertising;
using LumoraSDK.Module.Analytics;
using LumoraSDK.Module.Core;
using LumoraSDK.Module.CrossPromo;
using TypingParty.TestSupport;
using TypingParty.TestSupport.Analytics;
using LogLevel = TypingParty.Engine.Diagnostics.LogLevel;

namespace LumoraSDK.Tests.Analytics;

public sealed class AdAnalyticsTests : AnalyticsTestBase
{
    /// <summary>
    /// Looked up on every use, so after a restart the tests talk to the new service and not to one
    /// from the earlier run.
    /// </summary>
    private static IAnalyticsMediationAdsService Ads => Lumora.ServiceLocator.Resolve<IAnalyticsMediationAdsService>()!;

    /// <summary>
    /// Enables more types than the test of the default types does, because a type left out of the
    /// settings gets no adapter and its events would be missing without an error. The settings have
    /// to be changed inside the boot callback, before the adapters are made.
    /// </summary>
    private void Boot() => BootToInitialized(() =>
    {
        Lumora.Settings.AdvertisingSettings.SupportedAdModules = AdType.RewardedVideo | AdType.Interstitial | AdType.Banner | AdType.AppOpen | AdType.InGameAds;
        Lumora.Settings.CrossPromoSettings.SupportedAdModules = CrossPromoAdType.Banner | CrossPromoAdType.InGameAds;
        Recorded.Install<RecordingBackendA>(new RecordingBackendPolicy { Name = "Alpha" });
    });

    /// <summary>
    /// Leaves out the start event so that index 0 is the first ad event, and returns a snapshot
    /// that later sends do not change.
    /// </summary>
    private IReadOnlyList<RecordedEvent> AdEvents() =>
        Recorded.Of("Alpha").Where(e => e.Name != "application_start").ToList();

    /// <summary>
    /// The same "needed" report is suppressed within a window that depends on the type. Twenty
    /// seconds is past the interstitial window, giving two events, but still inside the rewarded
    /// one, giving one.
    /// </summary>
    [Theory]
    [InlineData(AdType.Interstitial, 2)]
    [InlineData(AdType.RewardedVideo, 1)]
    public void Needed_twenty_seconds_apart_is_sent_again_only_past_the_type_s_window(AdType type, int expected)
    {
        Boot();
        var needed = new FakeMediationParams { AdType = type, ActionResultType = AdActionResultType.NotAvailable };

        Ads.SendAdNeeded(needed);
        Sdk.StepSeconds(20f);
        Ads.SendAdNeeded(needed);

        var events = AdEvents();
        Assert.Equal(expected, events.Count);
        Assert.Equal(["med", "num", "ad_in_cache", "placement"], events[0].Keys);
        // The NotAvailable result is reported as 0, meaning that no ad was ready.
        Assert.Equal(0, events[0]["ad_in_cache"]);
    }

    /// <summary>
    /// Any of three changes makes a report new: a game event in between, another result or another
    /// placement. Together with the first call that makes four reports.
    /// </summary>
    [Theory]
    [InlineData(AdType.Interstitial)]
    [InlineData(AdType.RewardedVideo)]
    public void A_game_event_between_two_needed_calls_clears_the_record(AdType type)
    {
        Boot();
        var needed = new FakeMediationParams { AdType = type };

        Ads.SendAdNeeded(needed);
        Sdk.StepSeconds(20f);
        // For a rewarded video this is what lets the second report through, since 20 seconds alone
        // is still inside its window.
        CommonEvents.NotifyLevelStart(3, "three", null);
        Ads.SendAdNeeded(needed);
        // Another cached state or placement is a new record too.
        Ads.SendAdNeeded(new FakeMediationParams { AdType = type, ActionResultType = AdActionResultType.NotAvailable });
        Ads.SendAdNeeded(new FakeMediationParams { AdType = type, Placement = "other" });

        // Counted by name ending, so the level event sent in between does not disturb the number.
        Assert.Equal(4, AdEvents().Count(e => e.Name.EndsWith("_needed", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The retry counter goes up after the failure has been sent: the failure itself carries 0 and
    /// the following request 1.
    /// </summary>
    [Fact]
    public void A_load_failure_reports_retry_zero_and_the_next_event_carries_one()
    {
        Boot();
        var failed = new FakeMediationParams { AdType = AdType.RewardedVideo, ErrorCode = 204, ErrorMessage = "no fill" };

        Ads.SendAdLoadFailed(failed);
        Ads.SendAdRequested(failed);

        var events = AdEvents();
        Assert.Equal("ad_reward_response_error", events[0].Name);
        Assert.Equal(0, events[0]["retry"]);
        Assert.Equal(204, events[0]["errcode"]);
        Assert.Equal("no fill", events[0]["errtext"]);
        Assert.Equal(1, events[1]["retry"]);
        // The request count is separate from the retry count, and this is the first request.
        Assert.Equal(1, events[1]["num"]);
    }

    /// <summary>
    /// Without an override, 10 and 20 pass, 25 is over the maximum and 7 is not a multiple of five.
    /// An override replaces that rule: with 3 set, a count of 3 passes although it is no multiple
    /// of five, and 5 is refused although it is.
    /// </summary>
    [Theory]
    [InlineData(10, 20, null, true)]
    [InlineData(25, 20, null, false)]
    [InlineData(7, 20, null, false)]
    [InlineData(20, 20, null, true)]
    [InlineData(3, 20, 3, true)]
    [InlineData(5, 20, 3, false)]
    public void IsShouldNotify_takes_multiples_of_five_up_to_the_maximum_or_exactly_the_override(int count, int max, int? only, bool expected)
    {
        // A null set means no override, which is what selects the multiples-of-five rule.
        ISet<int>? overrideSet = only is { } o ? new HashSet<int> { o } : null;
        Assert.Equal(expected, AbstractAnalyticsMediationAds.IsShouldNotify(count, max, overrideSet));
    }

    [Fact]
    public void The_events_override_asset_is_used_only_when_it_overrides_all_bits_of_the_module()
    {
        // Asked before an asset is registered, so the answer must be null rather than an
        // exception.
        Assert.Null(AbstractAnalyticsMediationAds.GetConstantsOverride(AnalyticsOverridableModule.Firebase));

        // Firebase appears twice and AppsFlyer has a repeated number, to pin down which entry wins
        // and how repeats are handled.
        var asset = new AnalyticsEventsOverrideSettings
        {
            ModulesToOverride = AnalyticsOverridableModule.Firebase | AnalyticsOverridableModule.AppsFlyer,
            OverrideData =
            [
                new AnalyticsEventsOverrideData { AnalyticsModule = AnalyticsOverridableModule.AppsFlyer, RewardedEventsOverride = [1, 1, 3] },
                new AnalyticsEventsOverrideData { AnalyticsModule = AnalyticsOverridableModule.Firebase, InterstitialEventsOverride = [2] },
                new AnalyticsEventsOverrideData { AnalyticsModule = AnalyticsOverridableModule.Firebase, InterstitialEventsOverride = [9] },
            ],
        };
        TypingParty.Engine.Content.Resources.Register(nameof(AnalyticsEventsOverrideSettings), asset);
        // The reset comes after the registration, so the next lookup reads the asset and not
        // whatever the first lookup left behind.
        AnalyticsEventsOverrideSettings.ResetForTests();
        try
        {
            // The first matching entry wins: the result is 2, and the later entry with 9 is
            // ignored.
            Assert.Equal([2], AbstractAnalyticsMediationAds.GetConstantsOverride(AnalyticsOverridableModule.Firebase)!.InterstitialEventsOverride);
            // The list 1, 1, 3 turns into a set, so the repeated 1 counts once.
            Assert.Equal(new HashSet<int> { 1, 3 }, AbstractAnalyticsMediationAds.GetConstantsOverride(AnalyticsOverridableModule.AppsFlyer)!.RewardedEventsOverrideHash);
            Assert.Null(AbstractAnalyticsMediationAds.GetConstantsOverride(AnalyticsOverridableModule.Quillmetrics));
            // One overridden bit is not enough: the Quillmetrics bit is missing from the asset, so
            // the combined value gets no override.
            Assert.Null(AbstractAnalyticsMediationAds.GetConstantsOverride(AnalyticsOverridableModule.Firebase | AnalyticsOverridableModule.Quillmetrics));
            // None needs a case of its own, because a test that all requested bits are set is true
            // for zero bits.
            Assert.Null(AbstractAnalyticsMediationAds.GetConstantsOverride(AnalyticsOverridableModule.None));
        }
        finally
        {
            // Takes the asset out again so that other tests find no override registered.
            TypingParty.Engine.Content.Resources.Unregister(nameof(AnalyticsEventsOverrideSettings));
        }
    }

    [Fact]
    public void Full_views_are_counted_for_rewarded_and_interstitial_across_runs_and_banners_log_an_error()
    {
        Boot();
        Ads.SendAdFullyWatched(new FakeMediationParams { AdType = AdType.RewardedVideo });
        Ads.SendAdFullyWatched(new FakeMediationParams { AdType = AdType.RewardedVideo });
        Ads.SendAdFullyWatched(new FakeMediationParams { AdType = AdType.Interstitial });
        // Sent along with the counted types to show that a banner view adds nothing that could be
        // read back later.
        Ads.SendAdFullyWatched(new FakeMediationParams { AdType = AdType.Banner });

        // The counts are read only after a restart and a new boot, so they must come from storage
        // and not from memory.
        Restart();
        Boot();

        Assert.Equal(2, Ads.GetFullViewsCount(AdType.RewardedVideo));
        Assert.Equal(1, Ads.GetFullViewsCount(AdType.Interstitial));
        // Checked just before the banner is read, which pins the error below to that read; the
        // read itself still returns 0.
        Assert.Empty(Lines(LogLevel.Error));
        Assert.Equal(0, Ads.GetFullViewsCount(AdType.Banner));
        Assert.Equal(["Lumora:E: Counting full AdType(Banner) views not implemented"], Lines(LogLevel.Error));
    }

    /// <summary>
    /// Each row holds the ad type, the operation, the expected event name and its keys in order. A
    /// null name means nothing may be sent, and "key=value" fixes the value as well. Showing and
    /// closing a banner share one event name and differ only in visible being on or off. Only a
    /// rewarded video has an event for a full view.
    /// </summary>
    public static TheoryData<AdType, string, string?, string> NameTable => new()
    {
        { AdType.Interstitial, "requested", "ad_inter_request", "med,num,retry" },
        { AdType.Interstitial, "loaded", "ad_inter_response", "med,ad_network,num,retry,revenue,creative_id" },
        { AdType.Interstitial, "loadFailed", "ad_inter_response_error", "med,num,retry,errcode,errtext" },
        { AdType.Interstitial, "needed", "ad_inter_needed", "med,num,ad_in_cache,placement" },
        { AdType.Interstitial, "tryShow", "ad_inter_try_show", "med,ad_network,num,placement,creative_id,volume_music_value,volume_music_muted" },
        { AdType.Interstitial, "show", "ad_inter_show", "med,ad_network,num,placement,creative_id" },
        { AdType.Interstitial, "showFailed", "ad_inter_show_error", "med,ad_network,num,placement,errcode,errtext,creative_id" },
        { AdType.Interstitial, "fullyWatched", null, "" },
        { AdType.Interstitial, "closed", "ad_inter_close", "med,ad_network,num,placement,creative_id" },
        { AdType.Interstitial, "clicked", "ad_inter_click", "med,ad_network,num,placement,creative_id" },
        { AdType.Interstitial, "impression", "ad_inter_ilrd", "med,precision,num,creative_id" },
        { AdType.Interstitial, "destroy", null, "" },
        { AdType.RewardedVideo, "requested", "ad_reward_request", "med,num,retry" },
        { AdType.RewardedVideo, "loaded", "ad_reward_response", "med,ad_network,num,retry,revenue,creative_id" },
        { AdType.RewardedVideo, "loadFailed", "ad_reward_response_error", "med,num,retry,errcode,errtext" },
        { AdType.RewardedVideo, "needed", "ad_reward_needed", "med,num,ad_in_cache,placement" },
        { AdType.RewardedVideo, "tryShow", "ad_reward_try_show", "med,ad_network,num,placement,creative_id,volume_music_value,volume_music_muted" },
        { AdType.RewardedVideo, "show", "ad_reward_show", "med,ad_network,num,placement,creative_id" },
        { AdType.RewardedVideo, "showFailed", "ad_reward_show_error", "med,ad_network,num,placement,errcode,errtext,creative_id" },
        { AdType.RewardedVideo, "fullyWatched", "ad_reward_full", "med,ad_network,num,placement,creative_id" },
        { AdType.RewardedVideo, "closed", "ad_reward_close", "med,ad_network,num,placement,creative_id" },
        { AdType.RewardedVideo, "clicked", "ad_reward_click", "med,ad_network,num,placement,creative_id" },
        { AdType.RewardedVideo, "impression", "ad_reward_ilrd", "med,precision,num,creative_id" },
        { AdType.RewardedVideo, "destroy", null, "" },
        { AdType.Banner, "requested", "ad_banner_request", "med" },
        { AdType.Banner, "loaded", "ad_banner_response", "med,ad_network,num,retry,creative_id" },
        { AdType.Banner, "loadFailed", "ad_banner_response_error", "med,num,retry,errcode,errtext" },
        { AdType.Banner, "needed", null, "" },
        { AdType.Banner, "tryShow", null, "" },
        { AdType.Banner, "show", "ad_banner_visible", "visible=on,placement" },
        { AdType.Banner, "showFailed", null, "" },
        { AdType.Banner, "fullyWatched", null, "" },
        { AdType.Banner, "closed", "ad_banner_visible", "visible=off,placement" },
        { AdType.Banner, "clicked", "ad_banner_click", "med,ad_network,num,placement,creative_id" },
        { AdType.Banner, "impression", "ad_banner_ilrd", "med,precision,num,creative_id" },
        { AdType.Banner, "destroy", null, "" },
        { AdType.AppOpen, "requested", "ad_appopen_request", "med,num,retry" },
        { AdType.AppOpen, "loaded", "ad_appopen_response", "med,ad_network,num,retry,revenue,creative_id" },
        { AdType.AppOpen, "loadFailed", "ad_appopen_response_error", "med,num,retry,errcode,errtext" },
        { AdType.AppOpen, "needed", null, "" },
        { AdType.AppOpen, "tryShow", "ad_appopen_try_show", "med,ad_network,num,placement,creative_id,volume_music_value,volume_music_muted" },
        { AdType.AppOpen, "show", "ad_appopen_show", "med,ad_network,num,placement,creative_id" },
        { AdType.AppOpen, "showFailed", "ad_appopen_show_error", "med,ad_network,num,placement,errcode,errtext,creative_id" },
        { AdType.AppOpen, "fullyWatched", null, "" },
        { AdType.AppOpen, "closed", "ad_appopen_close", "med,ad_network,num,placement,creative_id" },
        { AdType.AppOpen, "clicked", "ad_appopen_click", "med,ad_network,num,placement,creative_id" },
        { AdType.AppOpen, "impression", "ad_appopen_ilrd", "med,precision,num,creative_id" },
        { AdType.AppOpen, "destroy", null, "" },
    };

    [Theory]
    [MemberData(nameof(NameTable))]
    public void Every_ad_type_names_its_events_and_fills_its_parameters_in_order(AdType type, string operation, string? expectedName, string keys)
    {
        Boot();
        // The impression rows expect a "precision" key, and its value is supplied through this
        // dictionary.
        var p = new FakeMediationParams { AdType = type, Impression = new Dictionary<string, object> { ["precision"] = "exact" } };
        // Drops what start-up recorded, so each row can demand exactly one event.
        Recorded.Clear();

        switch (operation)
        {
            case "requested": Ads.SendAdRequested(p); break;
            case "loaded": Ads.SendAdLoaded(p); break;
            case "loadFailed": Ads.SendAdLoadFailed(p); break;
            case "needed": Ads.SendAdNeeded(p); break;
            case "tryShow": Ads.SendAdTryShow(p); break;
            case "show": Ads.SendAdShow(p); break;
            case "showFailed": Ads.SendAdShowFailed(p); break;
            case "fullyWatched": Ads.SendAdFullyWatched(p); break;
            case "closed": Ads.SendAdClosed(p); break;
            case "clicked": Ads.SendAdClicked(p); break;
            case "impression": Ads.SendAdImpressionReceived(p); break;
            // The three destroy calls share a row because none of them may send anything for the
            // types listed.
            case "destroy":
                Ads.SendAdTryDestroy(p);
                Ads.SendAdDestroy(p);
                Ads.SendAdDestroyFailed(p);
                break;
        }

        var events = AdEvents();
        if (expectedName == null)
        {
            // An operation without an event must be ignored quietly, so the error log has to stay
            // empty too.
            Assert.Empty(events);
            Assert.Empty(Lines(LogLevel.Error));
            return;
        }
        var sent = Assert.Single(events);
        Assert.Equal(expectedName, sent.Name);
        Assert.False(sent.Force);
        var expected = keys.Split(',');
        // For "visible=on,placement" this compares the keys visible and placement; the part after
        // the equals sign is checked below. The comparison is ordered, so swapped parameters fail.
        Assert.Equal(expected.Select(k => k.Split('=')[0]), sent.Keys);
        foreach (var pair in expected.Where(k => k.Contains('=')))
            Assert.Equal(pair.Split('=')[1], sent[pair.Split('=')[0]]);
    }

    /// <summary>
    /// The three start-up events are forced and the four adapter events are not. App-open has no
    /// adapter event name of its own, so its timeout is sent under "unknown".
    /// </summary>
    [Fact]
    public void Mediation_start_up_is_forced_and_custom_adapter_events_name_their_ad_type()
    {
        Boot();
        Recorded.Clear();

        Ads.SendMediationInit("Max", "13.0");
        Ads.SendMediationInitSuccess("Max", "13.0");
        Ads.SendMediationInitFail("Max", "13.0");
        Ads.SendCustomAdapterAdRequestStart(new FakeCustomAdapterData(AdType.RewardedVideo));
        Ads.SendCustomAdapterAdRequestSuccess(new FakeCustomAdapterData(AdType.Interstitial));
        Ads.SendCustomAdapterAdRequestFail(new FakeCustomAdapterData(AdType.Banner));
        Ads.SendCustomAdapterAdRequestTimeout(new FakeCustomAdapterData(AdType.AppOpen));

        var events = AdEvents();
        Assert.Equal(["med_sdk_init", "med_sdk_init_success", "med_sdk_init_error", "custom_ad_reward_request",
            "custom_ad_inter_response", "custom_ad_banner_response_error", "custom_ad_unknown_response_timeout"], events.Select(e => e.Name));
        Assert.Equal([true, true, true, false, false, false, false], events.Select(e => e.Force));
        Assert.Equal(["med", "ver"], events[0].Keys);
        // Extra data fills only free keys: the request has no error text of its own, the failure keeps its own.
        Assert.Equal(["med", "adapter", "extra", "errtext"], events[3].Keys);
        // The fake's extra data also holds an "errtext". Here the failure has already filled that
        // key, so only "extra" is added at the end, whereas the request above takes both.
        Assert.Equal(["med", "adapter", "time", "errcode", "errtext", "extra"], events[5].Keys);
        // The time of 1.5 seconds is sent as text with a point as the decimal sign.
        Assert.Equal("1.5", events[4]["time"]);
        Assert.Equal("timeout", events[5]["errtext"]);
    }

    /// <summary>
    /// Laid out like the mediation table, with one difference: a row may have a name and no keys,
    /// which means an event without parameters, as when a cross-promotion banner closes. A null
    /// name still means no event.
    /// </summary>
    public static TheoryData<AdType, string, string?, string> CrossPromoTable => new()
    {
        { AdType.Banner, "visible", "ad_banner_visible", "visible,placement" },
        { AdType.Banner, "clicked", "ad_banner_click", "med,num,creative_id,placement" },
        { AdType.Banner, "show", "ad_banner_show_cp", "num,creative_id,source" },
        { AdType.Banner, "closed", "ad_banner_hide_cp", "" },
        { AdType.Banner, "playError", "ad_banner_show_error_cp", "num,creative_id,source,error" },
        { AdType.Banner, "timeout", null, "" },
        { AdType.InGameAds, "visible", "ad_ingameads_visible", "visible,placement" },
        { AdType.InGameAds, "clicked", "ad_ingameads_click", "num,creative_id,placement" },
        { AdType.InGameAds, "show", "ad_ingameads_show_cp", "num,creative_id,source" },
        { AdType.InGameAds, "closed", null, "" },
        { AdType.InGameAds, "playError", "ad_ingameads_show_error_cp", "num,creative_id,source,error" },
        { AdType.InGameAds, "timeout", "ad_ingameads_timeout_cp", "num,creative_id,source,retry,timeout" },
    };

    [Theory]
    [MemberData(nameof(CrossPromoTable))]
    public void Cross_promotion_adapters_name_their_events_and_count_shows(AdType type, string operation, string? expectedName, string keys)
    {
        Boot();
        // Resolved after the boot, since the service belongs to the SDK run that has just started.
        var crossPromo = Lumora.ServiceLocator.Resolve<IAnalyticsCrossPromoAdsService>()!;
        var p = new FakeCrossPromoParams { AdType = type };
        Recorded.Clear();

        switch (operation)
        {
            case "visible": crossPromo.SendAdVisibilityChanged(p, true); break;
            case "clicked": crossPromo.SendAdClicked(p); break;
            case "show": crossPromo.SendAdShow(p); break;
            case "closed": crossPromo.SendAdClosed(p); break;
            case "playError": crossPromo.SendAdPlayError(p); break;
            case "timeout": crossPromo.SendAdLoadingTimeout(p); break;
        }

        var events = AdEvents();
        if (expectedName == null)
        {
            Assert.Empty(events);
            return;
        }
        var sent = Assert.Single(events);
        Assert.Equal(expectedName, sent.Name);
        // Splitting an empty string gives one empty entry and not none, so a row without keys
        // needs its own empty list.
        Assert.Equal(keys.Length == 0 ? [] : keys.Split(','), sent.Keys);
        // The record is cleared before a single call, so the first show or timeout after a boot
        // must be numbered 1.
        if (operation is "show" or "timeout") Assert.Equal(1, sent["num"]);
        if (operation == "visible") Assert.Equal("on", sent["visible"]);
    }

    [Fact]
    public void Ad_adapters_are_added_only_for_the_types_the_settings_enable()
    {
        // The default types: rewarded, interstitial and banner; no cross-promotion type.
        BootToInitialized(() =>
        {
            Lumora.Settings.AdvertisingSettings.SupportedAdModules = AdType.RewardedVideo | AdType.Interstitial | AdType.Banner;
            Lumora.Settings.CrossPromoSettings.SupportedAdModules = LumoraSDK.Module.CrossPromo.CrossPromoAdType.None;
            Recorded.Install<RecordingBackendA>(new RecordingBackendPolicy { Name = "Alpha" });
        });
        var crossPromo = Lumora.ServiceLocator.Resolve<IAnalyticsCrossPromoAdsService>()!;
        Recorded.Clear();

        // An app-open request and a cross-promotion banner show surround the interstitial request.
        // Neither type is enabled, so both must vanish and only the interstitial event remains.
        Ads.SendAdRequested(new FakeMediationParams { AdType = AdType.AppOpen });
        Ads.SendAdRequested(new FakeMediationParams { AdType = AdType.Interstitial });
        crossPromo.SendAdShow(new FakeCrossPromoParams { AdType = AdType.Banner });

        Assert.Equal(["ad_inter_request"], AdEvents().Select(e => e.Name));
    }

    private sealed class FakeCustomAdapterData(AdType adType) : ICustomAdapterRequestAdData
    {
        public string Mediation => "Max";
        public string Adapter => "Bidder";
        public AdType AdType => adType;
        public float Time => 1.5f;
        public int ErrorCode => 3;
        public string ErrorMessage => "timeout";
        /// <summary>
        /// "extra" is a key the events do not fill themselves, while "errtext" collides with the
        /// error message of a failure; the pair shows that extra data never overwrites.
        /// </summary>
        public IReadOnlyDictionary<string, object>? Data => new Dictionary<string, object> { ["extra"] = 1, ["errtext"] = "from data" };
    }
}
