/*
 * Follows a banner request from LumoraAdvertising.DisplayBanner through the cross-promo manager
 * and service to the view on the canvas, beside a mediation network whose fill each test sets.
 * BootWithHouseBanner boots the SDK and then subscribes to the manager's events, which are stored
 * in arrival order. The tests step engine time, tap objects and compare the view, the recorded
 * events, the preferences and the log. The static properties resolve through the service locator,
 * so they are usable only after Boot.
 */
using LumoraSDK.Module.Advertising;
using LumoraSDK.Module.Core;
using LumoraSDK.Module.CrossPromo;
using LumoraSDK.Module.Localization;
using LumoraSDK.Tests.Advertising;
using TypingParty.Engine.Content;
using TypingParty.Engine.Platform;
using TypingParty.Engine.Storage;
using TypingParty.TestSupport;
using TypingParty.Vendors.Ads;

namespace LumoraSDK.Tests.CrossPromo;

/// <summary>The house banner in a booted SDK with the packaged creatives and the mediation stand-in.</summary>
public sealed class CrossPromoBannerTests : AdsTestBase
{
    /// <summary>
    /// Holds only events that carry cross-promo parameters, whereas _names gets an entry for every
    /// event. The two lists line up by index only while no other kind of parameter arrives.
    /// </summary>
    private readonly List<ICrossPromoAdActionParams> _events = new();

    /// <summary>
    /// Takes the place of the real click handling and keeps the store id of each click, so a test
    /// can see which app a tap would lead to.
    /// </summary>
    private sealed class RecordingClickProcessor : ICrossPromoClickProcessor
    {
        public readonly List<string> Apps = new();
        public void OnClick(ICrossPromoAdActionParams adData) => Apps.Add(adData.PlatformAppId);
    }

    /// <summary>
    /// Resolved on each access, so it follows the current boot. The cast to the concrete type is
    /// what gives the tests access to Canvas.
    /// </summary>
    private static CrossPromoService Service => (CrossPromoService)Lumora.ServiceLocator.Resolve<ICrossPromoService>()!;

    private static ICrossPromoAdsManager CrossPromo => Lumora.ServiceLocator.Resolve<ICrossPromoAdsManager>()!;

    private static BannerAdsSource Source => (BannerAdsSource)Service.GetAdSource(CrossPromoAdType.Banner)!;

    private static CrossPromoBannerView View => Service.Canvas!.BannerView;

    /// <summary>
    /// Subscribes one local handler under the given name, which it captures, so an entry reads like
    /// "opened:101". A name missing from the switch subscribes nothing and raises no error.
    /// </summary>
    private void Record(string name, ICrossPromoAdsManager manager)
    {
        void Add(IAdsManager _, IAdActionParams p)
        {
            if (p is ICrossPromoAdActionParams c) _events.Add(c);
            _names.Add(name + ":" + (p as ICrossPromoAdActionParams)?.CreativeId);
        }
        switch (name)
        {
            case "opened": manager.OnAdOpened += Add; break;
            case "impression": manager.OnAdImpression += Add; break;
            case "refreshed": manager.OnAdDataRefreshed += Add; break;
            case "clicked": manager.OnAdClicked += Add; break;
            case "closed": manager.OnAdClosed += Add; break;
        }
    }

    private readonly List<string> _names = new();

    /// <summary>
    /// The fill and the optional install step run inside Boot's callback, while the event handlers
    /// are attached only after Boot returns. Events raised during the boot are therefore not in the
    /// lists.
    /// </summary>
    private void BootWithHouseBanner(bool mediationFill, Action? install = null)
    {
        Boot(() =>
        {
            Policy.Banner.Fill = mediationFill;
            install?.Invoke();
        });
        foreach (var name in new[] { "opened", "impression", "refreshed", "clicked", "closed" }) Record(name, CrossPromo);
    }

    [Fact]
    public void The_house_banner_shows_first_at_the_top_and_gives_way_to_the_mediation_strip_after_a_second()
    {
        BootWithHouseBanner(mediationFill: true);
        LumoraAdvertising.DisplayBanner("gameplay", null);

        Assert.True(View.IsShowing);
        Assert.Equal("101", View.Content!.Creative.CreativeId);
        Assert.Equal("Word Rocket", View._appName!.Text);
        // Mediation has fill here and still stays hidden, which shows that the house banner gets
        // the first turn even when another ad is ready.
        Assert.False(MaxNetwork.IsBannerVisible);
        Assert.Equal(["opened:101", "impression:101"], _names);
        Assert.Equal("gameplay", _events[0].Placement);
        Assert.Equal("local", _events[0].SourceType);
        Assert.Equal("com.lumora.wordrocket", _events[0].PlatformAppId);
        // A shown creative leaves 1 under a key that contains its own id, so each creative is
        // tracked apart: 101 here, 102 after a refresh in the next test.
        Assert.Equal(1, Preferences.GetInt("crosspromo_was_show_for_creative_101_word_rocket_banner"));
        // 320 × 50 points at the top centre.
        var rect = View.BannerRect!;
        Assert.Equal(new System.Numerics.Vector2(320f, 50f), rect.SizeDelta);
        Assert.Equal(new System.Numerics.Vector2(0.5f, 1f), rect.AnchorMin);

        // The extra 0.2 s leaves room for frame granularity around the one-second handover.
        Sdk.StepSeconds(1.2f);
        Assert.True(MaxNetwork.IsBannerVisible);
        Assert.False(View.IsShowing);
        Assert.Equal("closed:101", _names[^1]);
    }

    [Fact]
    public void Without_mediation_fill_the_house_banner_changes_creative_after_fifteen_seconds_of_foreground_time_and_idles_without_allocating()
    {
        BootWithHouseBanner(mediationFill: false);
        LumoraAdvertising.DisplayBanner("gameplay", null);
        // One second short of the refresh time, so the first creative must still be up.
        Sdk.StepSeconds(14f);
        Assert.Equal("101", View.Content!.Creative.CreativeId);

        // Time in the background does not count.
        Sdk.Loop.SetPaused(true);
        // If these ten seconds counted, the total would be 24 s and the creative would already
        // have changed.
        Sdk.StepSeconds(10f);
        Sdk.Loop.SetPaused(false);
        Sdk.Step();
        Assert.Equal("101", View.Content!.Creative.CreativeId);
        // The measured frames run in the foreground and so count towards the fifteen seconds as
        // well. They must allocate nothing while the banner merely waits.
        Assert.Equal(0, Allocations.Measure(() => Sdk.Step(60)));

        Sdk.StepSeconds(1f);
        Assert.Equal("102", View.Content!.Creative.CreativeId);
        Assert.Equal("refreshed:102", _names[^1]);
        Assert.Contains("Lumora:I: [CrossPromo] [Banner] Refresh ad content.", AllLines());
        Assert.Equal(1, Preferences.GetInt("crosspromo_was_show_for_creative_102_bubble_garden_banner"));
        Assert.Equal("Bubble Garden", View._appName!.Text);
    }

    [Fact]
    public void A_tap_on_the_house_banner_is_a_click_handed_to_the_click_processor()
    {
        var processor = new RecordingClickProcessor();
        // Bound inside the boot callback, so the recording processor is in place before any banner
        // can be tapped.
        BootWithHouseBanner(mediationFill: false, () => Lumora.ServiceLocator.Bind<ICrossPromoClickProcessor>().FromInstance(processor));
        var clicks = new List<AdType>();
        LumoraAdvertising.OnAdClicked += clicks.Add;
        LumoraAdvertising.DisplayBanner("gameplay", null);

        Sdk.Click(View.BannerRect!.SceneObject);
        // A tap on the button must count once, not once for the button and again for the banner:
        // two taps give two clicks and two app ids.
        Sdk.Click("CrossPromoBanner/DownloadButton");

        Assert.Equal([AdType.Banner, AdType.Banner], clicks);
        Assert.Equal(["com.lumora.wordrocket", "com.lumora.wordrocket"], processor.Apps);
    }

    [Fact]
    public void The_manager_shows_no_banner_itself_and_a_loaded_banner_that_is_not_showing_cannot_be_hidden()
    {
        BootWithHouseBanner(mediationFill: false);
        var results = new List<AdActionResultType>();
        var preShown = 0;

        // Showing a banner through the manager runs neither callback: the pre-show counter stays 0
        // and no result is reported, so a caller must not wait for one here.
        CrossPromo.TryShowAdByModule(AdType.Banner, "gameplay", () => preShown++, results.Add);
        Assert.Equal(0, preShown);
        Assert.Empty(results);
        Assert.False(View.IsShowing);

        Assert.True(Service.IsAdAvailable(CrossPromoAdType.Banner));
        // The banner is loaded but not on screen, so hiding it gives NotAvailable both through the
        // service and through the manager. The third call asks for InGameAds, which the packaged
        // settings do not enable, and gives Error.
        Service.HideAd(CrossPromoAdType.Banner, results.Add);
        CrossPromo.TryHideAdByModule(AdType.Banner, results.Add);
        Service.ShowAd(CrossPromoAdType.InGameAds, "x", results.Add);
        Assert.Equal([AdActionResultType.NotAvailable, AdActionResultType.NotAvailable, AdActionResultType.Error], results);

        Assert.Null(CrossPromo.GetAdsControllerForAdType(AdType.Interstitial));
        Assert.Contains("Lumora:E: Interstitial is not implemented!", AllLines());
    }

    [Fact]
    public void Without_the_overlay_template_the_service_reports_initialized_with_no_sources_and_the_mediation_banner_shows()
    {
        // Removed inside the boot callback, so the SDK comes up without the overlay template.
        Boot(() => CrossPromoViewTemplates.Unregister(CrossPromoViewTemplates.CanvasTemplateName));
        var results = new List<AdActionResultType>();

        Assert.True(Service.IsInitialized);
        Assert.True(CrossPromo.IsInitialized);
        Assert.Contains(AllLines(), l => l.StartsWith("Lumora:E: [CrossPromoService] The overlay template 'CrossPromoCanvas' is missing", StringComparison.Ordinal));
        Service.ShowAd(CrossPromoAdType.Banner, "gameplay", results.Add);
        Service.HideAd(CrossPromoAdType.Banner, results.Add);
        // With no source at all both calls give Error, unlike the NotAvailable of a source that
        // exists but is not showing.
        Assert.Equal([AdActionResultType.Error, AdActionResultType.Error], results);
        Assert.False(Service.IsAdAvailable(CrossPromoAdType.Banner));

        LumoraAdvertising.DisplayBanner("gameplay", null);
        // One frame is enough for the mediation strip here. With a house banner on screen it has
        // to wait about a second.
        Sdk.Step();
        Assert.True(MaxNetwork.IsBannerVisible);
    }

    [Fact]
    public void The_module_texts_reach_the_localization_and_the_banner_shows_them_in_the_device_language()
    {
        // Set before the boot, so the SDK starts up in German. The Translate calls below name
        // their language and do not depend on it.
        LocalizationManager.SystemLanguageSource = static () => SystemLanguage.German;
        BootWithHouseBanner(mediationFill: false);
        var localization = Lumora.ServiceLocator.Resolve<ILocalizationManager>()!;
        LumoraAdvertising.DisplayBanner("gameplay", null);
        Sdk.Step();

        Assert.Equal("Установить", localization.Translate(CrossPromoTextKeys.Install, SystemLanguage.Russian));
        Assert.Equal("Anuncio", localization.Translate(CrossPromoTextKeys.Ad, SystemLanguage.Spanish));
        Assert.Equal("Installieren", Sdk.TextOf("CrossPromoBanner/DownloadButton/Text"));
        Assert.Equal("Anzeige", Sdk.TextOf("CrossPromoBanner/AdTag/Text"));
    }

    [Fact]
    public void Promotions_that_all_name_this_app_leave_the_banner_source_empty_and_its_cycle_ends()
    {
        // The JSON is concatenated because the promotion must carry this app's own identifier,
        // which is read at run time.
        Resources.Register("crosspromo_self_test", new TextAsset("crosspromo_self_test", "{\"CrossPromoBanner\": [{\"CreativeId\": \"1\", \"AndroidAppId\": \""
            + Application.Identifier + "\", \"ArtInfoModels\": [{\"ContentType\": \"IMAGE\", \"ContentPath\": \"file://CrossPromo/star_farm_icon\"}]}]}"));
        BootWithHouseBanner(mediationFill: true, () =>
        {
            Lumora.Settings.CrossPromoSettings.LocalCreativesJson = "crosspromo_self_test";
            // Both credentials get recognisable values with a common word. The last assertion
            // searches the whole log for that word, so the test fails if either one is written
            // out.
            Lumora.Settings.CrossPromoSettings.AppId = "CP-APPID-MARKER";
            Lumora.Settings.CrossPromoSettings.SecretKey = "CP-SECRET-MARKER";
        });

        var lines = AllLines();
        // The source is told about its data although no promotion survived the filter. It then
        // finds its queue empty and leaves its cycle, which keeps the banner unavailable despite
        // the mediation fill.
        Assert.Contains("Lumora:I: [CrossPromoService] Received data for ad source of type: Banner", lines);
        Assert.Contains("Lumora:I: [CrossPromo] [Banner] Impression queue is empty.", lines);
        Assert.Contains("Lumora:I: [CrossPromo] [Banner] Exit from loading cycle.", lines);
        Assert.False(Service.IsAdAvailable(CrossPromoAdType.Banner));
        Assert.DoesNotContain(lines, l => l.Contains("MARKER", StringComparison.Ordinal));
    }
}
