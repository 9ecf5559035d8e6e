/*
 * Covers the hand-over of ids between analytics services and the change notice of the advertising
 * settings. One fake object plays both the source of the ids and their receiver, so its Handed
 * list shows each transfer in order and its Reads counter shows how often the source was polled.
 */
using LumoraSDK.Module.Advertising;
using LumoraSDK.Module.Analytics;
using LumoraSDK.Module.AppsFlyer;
using LumoraSDK.Module.Core;
using LumoraSDK.Module.FirebaseAnalytics;
using LumoraSDK.Module.Quillmetrics;
using TypingParty.Engine.Json;

namespace LumoraSDK.Tests.Analytics;

public sealed class ServicesEventsTests : AnalyticsTestBase
{
    private readonly FakeIds _ids = new();

    [Fact]
    public void After_start_up_the_Firebase_id_goes_to_the_event_backend_once_both_are_bound()
    {
        BootToInitialized(() =>
        {
            Lumora.ServiceLocator.Bind<FakeIds>().FromInstance(_ids);
        });

        // The fake answers the id request within the call, so the hand-over is already done when
        // the boot helper returns.
        Assert.Equal(["firebase:fb-42"], _ids.Handed);
    }

    [Fact]
    public void The_attribution_id_is_read_every_thirty_real_seconds_and_handed_over_only_when_it_changes()
    {
        BootToInitialized(() => Lumora.ServiceLocator.Bind<FakeIds>().FromInstance(_ids));
        var events = Lumora.ServiceLocator.Resolve<AnalyticsServicesEvents>()!;
        // Removes the Firebase entry left by start-up, so that only attribution ids remain to
        // compare.
        _ids.Handed.Clear();

        _ids.AppsFlyerId = "af-1";
        events.StartAppsFlyerIdCheck();
        // Starting twice must not start a second polling loop, which would double the read count
        // checked at the end.
        events.StartAppsFlyerIdCheck();
        Sdk.StepSeconds(29f);
        _ids.AppsFlyerId = "af-2";
        Sdk.StepSeconds(0.5f);
        // At 29.5 seconds only the first read has happened, so the new value "af-2" is still
        // unseen.
        Assert.Equal(["appsflyer:af-1"], _ids.Handed);

        Sdk.StepSeconds(1f);
        Sdk.StepSeconds(30f);
        Assert.Equal(["appsflyer:af-1", "appsflyer:af-2"], _ids.Handed);
        // The reads fall at about 0, 30 and 60 seconds. The third finds "af-2" again and hands
        // nothing over, hence three reads but two entries.
        Assert.Equal(3, _ids.Reads);
    }

    [Fact]
    public void Every_assignment_of_the_loading_modules_is_announced_and_the_stored_form_keeps_its_name()
    {
        var settings = EngineJson.Deserialize<AdvertisingSettings>("{\"LoadingAdModules\":2,\"SupportedAdModules\":3}");
        var raised = 0;
        settings.OnAdLoadingAllowanceChanged += () => raised++;

        // Assigning the value it already has raises the event too, so this line and the next give
        // the expected count of 2.
        settings.LoadingAdModules = settings.LoadingAdModules;
        settings.LoadingAdModules = AdType.Banner;

        Assert.Equal(2, raised);
        Assert.True(settings.IsAdTypeEnabled(AdType.RewardedVideo | AdType.Interstitial));
        // Each flag asked for must be supported. The stored 3 holds RewardedVideo and Interstitial
        // but not Banner, which is 4, so the pair fails although Interstitial alone is present.
        Assert.False(settings.IsAdTypeEnabled(AdType.Banner | AdType.Interstitial));
        Assert.True(settings.IsAdTypeCanBeLoaded(AdType.Banner));
        Assert.False(settings.IsAnyAdsEnabled);
        Assert.Contains("\"LoadingAdModules\":4", EngineJson.Serialize(settings));
        var defaults = new AdvertisingSettings();
        Assert.True(defaults.IsAdAutoLoadingEnabled);
        Assert.Equal(AdType.RewardedVideo | AdType.Interstitial | AdType.Banner, defaults.LoadingAdModules);
        Assert.Equal(1.0f, defaults.TimeBeforeLoadMediationBannerAfterCrossPromoShow);
    }

    private sealed class FakeIds : IFirebaseAnalytics, IQuillmetrics, IAppsFlyerAnalytics
    {
        public List<string> Handed { get; } = new();
        public string AppsFlyerId { get; set; } = "";
        public int Reads { get; private set; }

        public void GetAnalyticsInstanceIdAsync(Action<string> callback) => callback("fb-42");
        public void SetAppsFlyerId(string userId) => Handed.Add("appsflyer:" + userId);
        public void SetFirebaseId(string userId) => Handed.Add("firebase:" + userId);
        public void ForceSendEvents() { }
        public void SetAbProperties(string evt, IReadOnlyDictionary<string, object> properties) { }
        public void RemoveAbProperties() { }

        public string GetUserId()
        {
            Reads++;
            return AppsFlyerId;
        }
    }
}
