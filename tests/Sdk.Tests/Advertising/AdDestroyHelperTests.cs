/*
 * Destroys a loaded interstitial through the helper resolved from the service locator, then
 * compares what the helper's events, the mediation manager's events, the log and the vendor
 * journals recorded. Settings and the native answer are static, so each test sets them before Boot
 * loads the first ads. Two further tests cover a destroy with nothing to act on, and the
 * allocations of idle frames under a visible banner.
 */
using LumoraSDK.Module.Advertising;
using LumoraSDK.Module.Core;
using TypingParty.TestSupport;
using TypingParty.Vendors.AdHelper;
using TypingParty.Vendors.Ads;
using EngineLog = TypingParty.Engine.Diagnostics.LogLevel;

namespace LumoraSDK.Tests.Advertising;

/// <summary>The ad-destroy helper offered to callers outside the SDK, and the idle frame with the banner up.</summary>
public sealed class AdDestroyHelperTests : AdsTestBase
{
    private const string InterUnit = "a81f03c6d95e2b47";

    /// <summary>
    /// The settings override is static, so it is dropped before the base tears down; otherwise the
    /// next test would start with this one's destroy types.
    /// </summary>
    public override void Dispose()
    {
        AppLovinAdditionalSettings.ResetForTests();
        base.Dispose();
    }

    /// <summary>
    /// An empty line means that nothing above Info may be logged. The two failures differ only in
    /// log level: W for a plain one, E for a critical one.
    /// </summary>
    [Theory]
    [InlineData("not enabled", "Lumora:E: AppLovinAdModuleHelper: Not allowed to destroy ad for type: Interstitial.", "")]
    [InlineData("success", "", "destroyed")]
    [InlineData("failure", "Lumora:W: Failed to destroy inter ad: Ad object not found", "failed: Ad object not found")]
    [InlineData("critical failure", "Lumora:E: Failed to destroy inter ad: Ad object not found", "failed: Ad object not found")]
    public void Destroying_the_loaded_interstitial_follows_the_settings_and_the_native_answer(string scenario, string line, string heard)
    {
        // "not enabled" still allows rewarded ads, so the refusal comes from the type check and
        // not from an empty setting.
        AppLovinAdditionalSettings.UseForTests(new AppLovinAdditionalSettings
        {
            _androidDestroyEnabledTypes = scenario == "not enabled" ? AdType.RewardedVideo : AdType.Interstitial,
        });
        // Both failure scenarios contain the word, so both get a failing policy; only the exact
        // "critical failure" sets the critical flag.
        if (scenario.Contains("failure", StringComparison.Ordinal))
            AndroidAdHelper.UsePolicy(new AdHelperPolicy { Succeeds = false, IsCritical = scenario == "critical failure" });
        Boot();
        var helper = Lumora.ServiceLocator.Resolve<IAppLovinHelper>()!.Interstitial;
        var events = new List<string>();
        helper.OnAdLoaded += () => events.Add("loaded");
        helper.OnAdDestroy += () => events.Add("destroyed");
        helper.OnAdDestroyFailed += m => events.Add("failed: " + m);
        var mediation = new List<string>();
        Manager.MediationAdsManager!.OnAdTryDestroy += (_, _) => mediation.Add("try");
        Manager.MediationAdsManager.OnAdDestroy += (_, _) => mediation.Add("destroy");
        Manager.MediationAdsManager.OnAdDestroyFailed += (_, _) => mediation.Add("destroy failed");
        // Counted after Boot, so start-up warnings stay out of the comparison.
        var before = LogSink.Entries.Count;

        helper.DestroyLoadedAd();
        // Read before any frame runs: the refusal or failure must be logged within the call
        // itself. The 1.2 s that follow give a replacement load time to answer.
        var lines = LogSink.Entries.Skip(before).Where(e => e.Level != EngineLog.Info).Select(e => e.Message).ToList();
        Sdk.StepSeconds(1.2f);

        Assert.Equal(line == "" ? [] : [line], lines);
        var destroyCalls = Sdk.Vendors.Journal.Of(AndroidAdHelper.JournalName).Select(e => e.ToString()).ToList();
        var loads = Sdk.Vendors.Journal.Of(MaxNetwork.JournalName).Count(e => e.Call == "LoadAd" && e["format"] == "Interstitial");
        switch (scenario)
        {
            // A refused type stops before the mediation "try" event, so neither the native helper
            // nor a listener hears of it.
            case "not enabled":
                Assert.Empty(destroyCalls);
                Assert.Empty(mediation);
                Assert.Empty(events);
                break;
            case "success":
                Assert.Equal(["AdHelper.TryDestroyInterstitialAd(adUnitId=" + InterUnit + ", success=true, critical=false)"], destroyCalls);
                Assert.Equal(["try", "destroy"], mediation);
                // The destroyed ad is replaced by a new load.
                Assert.Equal(["destroyed", "loaded"], events);
                // One load from the boot and one to replace the destroyed ad.
                Assert.Equal(2, loads);
                Assert.True(LumoraAdvertising.IsAdAvailable(AdType.Interstitial, "win_stage"));
                break;
            default:
                // A failed destroy starts no new load, so the count stays at the boot's single
                // one.
                Assert.Equal(["try", "destroy failed"], mediation);
                Assert.Equal([heard], events);
                Assert.Equal(1, loads);
                break;
        }
    }

    [Fact]
    public void Without_a_loaded_ad_or_a_module_nothing_is_destroyed()
    {
        // Both types may be destroyed here, so what stops each call is the missing ad or the
        // missing module, not the settings.
        AppLovinAdditionalSettings.UseForTests(new AppLovinAdditionalSettings { _androidDestroyEnabledTypes = AdType.RewardedVideo | AdType.Interstitial });
        Policy.Rewarded.Fill = false;
        Boot(() => Lumora.Settings.AdvertisingSettings.SupportedAdModules = AdType.RewardedVideo | AdType.Banner);
        var helper = Lumora.ServiceLocator.Resolve<IAppLovinHelper>()!;
        // Rewarded has a module but no fill and returns without an error; interstitial has no
        // module and logs the one expected error.
        helper.Rewarded.DestroyLoadedAd();
        helper.Interstitial.DestroyLoadedAd();

        Assert.Empty(Sdk.Vendors.Journal.Of(AndroidAdHelper.JournalName));
        Assert.Equal(["Lumora:E: AppLovinInterstitialModuleImplementor is not initialised."], Lines(EngineLog.Error));
    }

    [Fact]
    public void A_frame_with_the_banner_up_and_the_modules_idle_allocates_nothing()
    {
        Boot();
        LumoraAdvertising.DisplayBanner("gameplay", null);
        // Lets the loads and the banner's first display finish, so that the 60 measured frames
        // hold idle work only.
        Sdk.StepSeconds(2f);
        Assert.True(MaxNetwork.IsBannerVisible);

        Assert.Equal(0, Allocations.Measure(() => Sdk.Step(60)));
    }
}
