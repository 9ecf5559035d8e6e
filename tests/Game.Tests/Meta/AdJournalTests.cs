using LumoraSDK.Module.Analytics;
using LumoraSDK.Module.Core;
using TypingParty.Engine.SceneManagement;
using TypingParty.Engine.Storage;
using TypingParty.Game.Foundation;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Meta.Ads;
using TypingParty.TestSupport.Analytics;
using TypingParty.Vendors.Ads;

namespace TypingParty.Game.Tests.Meta;

/// <summary>What the network journal and the analytics backends hold for each kind of ad the game shows.</summary>
public sealed class AdJournalTests : GameTestBase
{
    /// <summary>
    /// Leaves the game composed but not yet run; the caller steps the loop until the start-up
    /// reaches the state it needs.
    /// </summary>
    private void Boot(int launchesBefore)
    {
        // Stored before composing so that the start-up finds it: with 1 earlier launch this run
        // counts as a later one, and the app-open card comes up.
        Game.Preferences.SetValue(ColdStartSessionCounter.AppStartCountKey, PreferenceValue.FromInt(launchesBefore));
        GameComposition.Compose(Game.Loop);
        // The backend goes in from a start hook ahead of the first scene, so it is already there
        // for the events of the cold-start ad.
        Game.Loop.StartHooks.Add(StartHookTime.BeforeFirstScene, "backend", () =>
            Game.Analytics.Install<RecordingBackendA>(new RecordingBackendPolicy { Name = "Alpha" }));
    }

    /// <summary>
    /// Skip comes before the vendor filter, so journalStart has to be a count of the whole journal
    /// and not of the network's own entries.
    /// </summary>
    private IReadOnlyList<string> Since(int journalStart) =>
        Game.Vendors.Journal.Entries.Skip(journalStart).Where(e => e.Vendor == MaxNetwork.JournalName).Select(e => e.ToString()).ToList();

    /// <summary>
    /// Flattens an event to its name, a space and comma-joined pairs, such as ad_banner_visible
    /// visible=off,placement=gameplay. Properties keep their order, so a reordered one fails a
    /// comparison of whole lines.
    /// </summary>
    private IReadOnlyList<string> Events(int eventStart, string prefix) =>
        Game.Analytics.Of("Alpha").Skip(eventStart).Where(e => e.Name.StartsWith(prefix, StringComparison.Ordinal))
            .Select(e => e.Name + " " + string.Join(",", e.Properties.Select(p => p.Key + "=" + p.Value))).ToList();

    [Fact]
    public void An_app_open_cold_start_a_rewarded_video_an_interstitial_and_the_banner_leave_their_calls_events_and_counters()
    {
        Boot(launchesBefore: 1);
        Game.RunUntil(() => MaxNetwork.CurrentCard != null, FrameCap);
        Game.StepSeconds(3.1f);
        MaxNetwork.CloseCard();
        Game.RunUntil(() => GlobalGameInstance.Instance is { IsInitialized: true }, FrameCap);
        // Keeps the entries that name the app-open format or its placement, so that other network
        // calls made during start-up stay out of the comparison.
        var coldStart = Since(0).Where(e => e.Contains("AppOpen", StringComparison.Ordinal) || e.Contains("app_startup", StringComparison.Ordinal)).ToList();
        var appOpenEvents = Events(0, "ad_appopen");
        Game.StepSeconds(31f);

        // Both marks are taken right before the request, so loads and events from the wait above
        // stay out of the rewarded lists.
        var journal = Game.Vendors.Journal.Entries.Count;
        var events = Game.Analytics.Of("Alpha").Count;
        var ads = AdsManager.Instance!;
        ads.ShowRewarded("win_battle", null, null);
        Game.StepSeconds(5.1f);
        MaxNetwork.CloseCard();
        // The wait after the close gives the next ad time to load, which is why the expected lists
        // end with a request and its response.
        Game.StepSeconds(1.5f);
        var rewarded = Since(journal);
        var rewardedEvents = Events(events, "ad_reward");

        // The rewarded close restarted the interstitial cooldown.
        Game.StepSeconds(31f);
        journal = Game.Vendors.Journal.Entries.Count;
        events = Game.Analytics.Of("Alpha").Count;
        ads.ShowInterstitial("win_stage", null);
        Game.StepSeconds(3.1f);
        MaxNetwork.CloseCard();
        Game.StepSeconds(1.5f);
        var interstitial = Since(journal);
        var interstitialEvents = Events(events, "ad_inter");

        journal = Game.Vendors.Journal.Entries.Count;
        events = Game.Analytics.Of("Alpha").Count;
        ads.HideBanner();
        ads.DisplayBanner();
        var banner = Since(journal);
        var bannerEvents = Events(events, "ad_banner");

        Assert.Equal([
            "MAX.LoadAd(format=AppOpen, adUnitId=7d2e0b9f41c3a865)",
            "MAX.Loaded(format=AppOpen, adUnitId=7d2e0b9f41c3a865)",
            "MAX.ShowAd(format=AppOpen, adUnitId=7d2e0b9f41c3a865, placement=app_startup)",
            "MAX.Displayed(format=AppOpen, placement=app_startup)",
            "MAX.RevenuePaid(format=AppOpen, revenue=0.002)",
            "MAX.CardClosed(format=AppOpen, by=Close)",
            "MAX.Hidden(format=AppOpen, placement=app_startup)",
        ], coldStart);
        Assert.Equal([
            "ad_appopen_request med=AppLovin,num=1,retry=0",
            "ad_appopen_response med=AppLovin,ad_network=StandInNetwork,num=1,retry=0,revenue=0.002,creative_id=creative-1",
            "ad_appopen_try_show med=AppLovin,ad_network=StandInNetwork,num=1,placement=app_startup,creative_id=creative-1,volume_music_value=1,volume_music_muted=False",
            "ad_appopen_show med=AppLovin,ad_network=StandInNetwork,num=1,placement=app_startup,creative_id=creative-1",
            "ad_appopen_ilrd med=AppLovin,ad_platform=AppLovin,ad_source=StandInNetwork,ad_unit_name=7d2e0b9f41c3a865,ad_format=APPOPEN,value=0.002,currency=USD,num=1,creative_id=creative-1",
            "ad_appopen_close med=AppLovin,ad_network=StandInNetwork,num=1,placement=app_startup,creative_id=creative-1",
        ], appOpenEvents);

        Assert.Equal([
            // The menu shows the banner, so a video first hides it.
            "MAX.HideBanner(adUnitId=e40b7d2c93a61f58)",
            "MAX.ShowAd(format=Rewarded, adUnitId=5c3e9a17b2d40f68, placement=win_battle)",
            "MAX.Displayed(format=Rewarded, placement=win_battle)",
            "MAX.RevenuePaid(format=Rewarded, revenue=0.002)",
            "MAX.CardClosed(format=Rewarded, by=Close)",
            "MAX.RewardReceived(placement=win_battle)",
            "MAX.Hidden(format=Rewarded, placement=win_battle)",
            "MAX.ShowBanner(adUnitId=e40b7d2c93a61f58)",
            "MAX.SetBannerPlacement(adUnitId=e40b7d2c93a61f58, placement=gameplay)",
            "MAX.LoadAd(format=Rewarded, adUnitId=5c3e9a17b2d40f68)",
            // The banner back on screen makes an impression.
            "MAX.RevenuePaid(format=Banner, revenue=0.002)",
            "MAX.Loaded(format=Rewarded, adUnitId=5c3e9a17b2d40f68)",
        ], rewarded);
        // Just the names are compared, cut at the first space; the properties are checked on one
        // event below.
        Assert.Equal(["ad_reward_needed", "ad_reward_try_show", "ad_reward_show", "ad_reward_ilrd", "ad_reward_full", "ad_reward_close", "ad_reward_request", "ad_reward_response"],
            rewardedEvents.Select(e => e.Split(' ')[0]));
        // Index 4 is ad_reward_full in the order just checked, so a change to that order moves
        // this index too.
        Assert.Equal("ad_reward_full med=AppLovin,ad_network=StandInNetwork,num=1,placement=win_battle,creative_id=creative-3", rewardedEvents[4]);

        Assert.Equal([
            "MAX.HideBanner(adUnitId=e40b7d2c93a61f58)",
            "MAX.ShowAd(format=Interstitial, adUnitId=a81f03c6d95e2b47, placement=win_stage)",
            "MAX.Displayed(format=Interstitial, placement=win_stage)",
            "MAX.RevenuePaid(format=Interstitial, revenue=0.002)",
            "MAX.CardClosed(format=Interstitial, by=Close)",
            "MAX.Hidden(format=Interstitial, placement=win_stage)",
            "MAX.ShowBanner(adUnitId=e40b7d2c93a61f58)",
            "MAX.SetBannerPlacement(adUnitId=e40b7d2c93a61f58, placement=gameplay)",
            "MAX.LoadAd(format=Interstitial, adUnitId=a81f03c6d95e2b47)",
            // The banner back on screen makes an impression.
            "MAX.RevenuePaid(format=Banner, revenue=0.002)",
            "MAX.Loaded(format=Interstitial, adUnitId=a81f03c6d95e2b47)",
        ], interstitial);
        Assert.Equal(["ad_inter_needed", "ad_inter_try_show", "ad_inter_show", "ad_inter_ilrd", "ad_inter_close", "ad_inter_request", "ad_inter_response"],
            interstitialEvents.Select(e => e.Split(' ')[0]));

        // Hide and show follow each other without a step, so these three calls have to be made
        // inside HideBanner and DisplayBanner themselves; no impression is among them.
        Assert.Equal([
            "MAX.HideBanner(adUnitId=e40b7d2c93a61f58)",
            "MAX.ShowBanner(adUnitId=e40b7d2c93a61f58)",
            "MAX.SetBannerPlacement(adUnitId=e40b7d2c93a61f58, placement=gameplay)",
        ], banner);
        Assert.Equal(["ad_banner_visible visible=off,placement=gameplay", "ad_banner_visible visible=on,placement=gameplay"], bannerEvents);

        // Full views are counted across runs.
        Assert.Equal(1, Preferences.GetInt(AnalyticsMediationAdsService.RewardedVideoCountKey, 0));
        // The default is 0, so a 1 means that the single interstitial was counted under its own
        // key, apart from the rewarded video.
        Assert.Equal(1, Preferences.GetInt(AnalyticsMediationAdsService.InterstitialVideoCountKey, 0));
    }
}
