/*
 * Raises level, ad, purchase and cross-promotion events through the category services and compares
 * what reaches the AppsFlyer and Firebase plugins. Each booting test starts the real backends, and
 * most then clear the journal so that start-up calls do not mix with the ones under test. The
 * helpers filter the journal by vendor and call name, keeping its order. Settings read during
 * start-up, such as the purchase connector and the supported ad types, must be set inside the Boot
 * callback or before it. The last test needs no boot and calls the link builder directly.
 */
using LumoraSDK.Module.Advertising;
using LumoraSDK.Module.Analytics;
using LumoraSDK.Module.AppsFlyer;
using LumoraSDK.Module.Core;
using LumoraSDK.Module.CrossPromo;
using LumoraSDK.Tests.Analytics;
using TypingParty.Engine.Platform;
using TypingParty.Vendors.Journal;
using AppsFlyerPlugin = TypingParty.Vendors.Attribution.AppsFlyer;
using FirebasePlugin = TypingParty.Vendors.Firebase.FirebaseAnalyticsPlugin;

namespace LumoraSDK.Tests.AppsFlyer;

/// <summary>The attribution and Firebase sinks behind the category services, as the plugins' journals show them.</summary>
public sealed class AttributionSinkTests : AnalyticsTestBase
{
    private void Boot(Action? install = null) => BootToInitialized(install, realBackends: true);

    /// <summary>
    /// ToList takes a snapshot, so entries written later do not appear in a list already fetched.
    /// </summary>
    private IReadOnlyList<VendorJournalEntry> Entries(string vendor, string call) =>
        Sdk.Vendors.Journal.Of(vendor).Where(e => e.Call == call).ToList();

    private List<string> Sent() => Entries(AppsFlyerPlugin.JournalName, "sendEvent").Select(e => e["eventName"]!).ToList();

    private List<string> Logged() => Entries(FirebasePlugin.JournalName, "LogEvent").Select(e => e["name"]!).ToList();

    private void ClearJournal() => Sdk.Vendors.Journal.Clear();

    [Theory]
    [InlineData(10, true, "af_level_achieved10,af_level_achieved", "af_level_achieved10")]
    [InlineData(15, true, "af_level_achieved15,af_level_achieved", "af_level_achieved15")]
    [InlineData(25, true, "af_level_achieved", "")]
    [InlineData(10, false, "", "")]
    public void Completed_levels_give_the_milestones_and_the_attribution_level_event(int level, bool completed, string attribution, string firebase)
    {
        // Levels 10 and 15 give a numbered milestone to both plugins, and AppsFlyer also gets the
        // plain event after it. Level 25 gives the plain event alone, and a level that was not
        // completed gives nothing at all.
        Boot();
        ClearJournal();

        CommonEvents.NotifyLevelStart(level, "l" + level);
        CommonEvents.NotifyLevelCompleted(level, "l" + level, completed, new Dictionary<string, object> { ["round_id"] = "race" });

        Assert.Equal(attribution, string.Join(",", Sent()));
        Assert.Equal(firebase, string.Join(",", Logged()));
        // The row without events has no plain entry, and Single below would throw on it.
        if (attribution.Length == 0) return;
        var plain = Entries(AppsFlyerPlugin.JournalName, "sendEvent").Single(e => e["eventName"] == "af_level_achieved");
        // The plain event carries the level as an entry, together with the caller's own values
        // such as round_id.
        Assert.Equal(level.ToString(System.Globalization.CultureInfo.InvariantCulture), plain["af_level"]);
        Assert.Equal("race", plain["round_id"]);
    }

    [Fact]
    public void Full_views_give_milestones_up_to_their_limits_and_other_types_a_warning()
    {
        Boot();
        ClearJournal();
        var ads = Manager.AnalyticsMediationAdsService!;

        // Views are counted per type and every fifth one can give a milestone. Rewarded video
        // stops at 10, so its fifteenth view sends nothing, while interstitials still send at 15.
        for (var i = 0; i < 15; i++) ads.SendAdFullyWatched(new FakeMediationParams { AdType = AdType.RewardedVideo });
        for (var i = 0; i < 15; i++) ads.SendAdFullyWatched(new FakeMediationParams { AdType = AdType.Interstitial });
        // A banner has no milestone, and each of the two sinks logs its own warning.
        ads.SendAdFullyWatched(new FakeMediationParams { AdType = AdType.Banner });

        string[] expected = ["af_ad_reward5", "af_ad_reward10", "af_ad_interstitial5", "af_ad_interstitial10", "af_ad_interstitial15"];
        Assert.Equal(expected, Sent());
        Assert.Equal(expected, Logged());
        Assert.Contains("Lumora:W: AppsFlyerAnalyticsMediationAds: Not supported AdType (Banner)", AllLines());
        Assert.Contains("Lumora:W: FirebaseAnalyticsMediationAds: Not supported AdType (Banner)", AllLines());
    }

    [Theory]
    [InlineData("AppLovin", "ApplovinMax", false)]
    [InlineData("Editor", "Custom", false)]
    [InlineData("IronSource", "IronSource", false)]
    [InlineData("Unity", "Custom", true)]
    public void Revenue_goes_to_the_plugin_in_dollars_with_the_mediation_mapped(string mediation, string network, bool error)
    {
        Boot();
        ClearJournal();

        // The known mediation names map to a plugin value. "Editor" and "Unity" both end up as
        // Custom, but "Unity" is also logged as an error, and its revenue is still sent.
        Manager.AnalyticsMediationAdsService!.SendAdImpressionReceived(new FakeMediationParams { MediationName = mediation, AdNetworkName = "Pangle", Revenue = 0.25 });

        var revenue = Assert.Single(Entries(AppsFlyerPlugin.JournalName, "logAdRevenue"));
        // Revenue is written with a dot and the currency as USD; "additional" is 0 because no
        // extra entries go along.
        Assert.Equal([("monetizationNetwork", "Pangle"), ("mediationNetwork", network), ("currency", "USD"), ("revenue", "0.25"), ("additional", "0")],
            revenue.Arguments.Select(a => (a.Key, a.Value)));
        Assert.Equal(error, AllLines().Contains("Lumora:E: Not supported mediation: " + mediation + "."));
    }

    [Fact]
    public void With_banners_disabled_the_ad_sink_serves_the_other_types_only()
    {
        // Banner is left out of the flags, so of the four impressions below three reach the
        // plugin.
        Boot(() => Lumora.Settings.AdvertisingSettings.SupportedAdModules = AdType.RewardedVideo | AdType.Interstitial | AdType.AppOpen);
        ClearJournal();
        var ads = Manager.AnalyticsMediationAdsService!;

        foreach (var type in new[] { AdType.Banner, AdType.Interstitial, AdType.RewardedVideo, AdType.AppOpen })
            ads.SendAdImpressionReceived(new FakeMediationParams { AdType = type, MediationName = "AppLovin" });

        Assert.Equal(3, Entries(AppsFlyerPlugin.JournalName, "logAdRevenue").Count);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void The_purchase_connector_replaces_receipt_validation_when_enabled(bool connector, bool development)
    {
        // Set before Boot because the connector receives its sandbox flag during start-up.
        SdkPlatform.IsDevelopmentBuild = () => development;
        Boot(() => Lumora.Settings.AppsFlyerSettings.PurchaseConnectorEnabledAndroid = connector);
        // Read without clearing the journal, since the connector's calls happen during start-up.
        var calls = Sdk.Vendors.Journal.CallsOf(AppsFlyerPlugin.JournalName);

        var connectorCalls = calls.Where(c => c.StartsWith("PurchaseConnector.", StringComparison.Ordinal)).ToList();
        if (connector)
        {
            Assert.Equal(["PurchaseConnector.init", "PurchaseConnector.setIsSandbox", "PurchaseConnector.setAutoLogPurchaseRevenue",
                "PurchaseConnector.setPurchaseRevenueValidationListeners", "PurchaseConnector.build", "PurchaseConnector.startObservingTransactions"], connectorCalls);
            // The connector must be built before the SDK starts and may observe transactions only
            // afterwards.
            Assert.True(calls.IndexOf("PurchaseConnector.build") < calls.IndexOf("startSDK"));
            Assert.True(calls.IndexOf("startSDK") < calls.IndexOf("PurchaseConnector.startObservingTransactions"));
            Assert.Equal(development ? "true" : "false", Entries(AppsFlyerPlugin.JournalName, "PurchaseConnector.setIsSandbox")[0]["isSandbox"]);
            Assert.Equal("AppsFlyerListener", Entries(AppsFlyerPlugin.JournalName, "PurchaseConnector.init")[0]["callbackObject"]);
            Assert.Equal("AppsFlyerAutoLogPurchaseRevenueOptionsAutoRenewableSubscriptions,AppsFlyerAutoLogPurchaseRevenueOptionsInAppPurchases",
                Entries(AppsFlyerPlugin.JournalName, "PurchaseConnector.setAutoLogPurchaseRevenue")[0]["options"]);
        }
        else
        {
            Assert.Empty(connectorCalls);
        }

        // The same purchase is logged in all three rows, so the difference in the journal comes
        // from the connector setting.
        Lumora.ServiceLocator.Resolve<IAnalyticsInAppPurchasesService>()!.LogPurchaseSuccess("shop", "t1", "coins_100", "Coins", "consumable",
            "EUR", 1.99, 2.19, "receipt", false, "public-key-abc", "signature", "{\"orderId\":\"o1\"}");
        Sdk.Step(2);

        var validations = Entries(AppsFlyerPlugin.JournalName, "validateAndSendInAppPurchase");
        if (connector)
        {
            // With the connector on, sending the receipt as well would report one purchase twice,
            // so the event is skipped and the reason logged.
            Assert.Empty(validations);
            Assert.Contains("Lumora:I: AppsFlyer: Event af_purchase (productId: coins_100) is skipped due to AppsFlyer.PurchaseConnector being enabled", AllLines());
            // The connector's listener sits on the same scene object as the main one, which is the
            // object named as callbackObject.
            var connectorListener = Lumora.ServiceLocator.Resolve<IAppsFlyerListener>()!.ListenerObject!.GetComponent<PurchaseConnectorListener>()!;
            var infos = new List<string>();
            AppsFlyerPurchaseConnectorEvents.DidReceivePurchaseRevenueValidationInfo += infos.Add;
            AppsFlyerPurchaseConnectorEvents.DidReceivePurchaseRevenueError += e => infos.Add("error:" + e);
            // Empty validation info is dropped without a log line, but an empty error is still
            // passed on and logged, so a failure without text is not lost.
            connectorListener.didReceivePurchaseRevenueValidationInfo("");
            connectorListener.didReceivePurchaseRevenueError("");
            Assert.Equal(["error:"], infos);
            Assert.DoesNotContain(AllLines(), l => l.Contains("didReceivePurchaseRevenueValidationInfo", StringComparison.Ordinal));
            Assert.Contains("Lumora:I: AppsFlyerPurchaseConnectorEvents: didReceivePurchaseRevenueError: ", AllLines());
            // The checks below concern receipt validation, which does not run in this mode.
            return;
        }
        var validation = Assert.Single(validations);
        // The first of the two prices, 1.99, is sent with the purchase's own currency. The key
        // shows as its length: "public-key-abc" has 14 characters.
        Assert.Equal([("publicKey", "set, 14 characters"), ("signature", "signature"), ("purchaseData", "{\"orderId\":\"o1\"}"), ("price", "1.99"),
            ("currency", "EUR"), ("additional", "0"), ("callbackObject", "AppsFlyerListener")], validation.Arguments.Select(a => (a.Key, a.Value)));
        Assert.Contains("Lumora:I: AppsFlyer: af_purchase (productId: coins_100)", AllLines());
        // The result comes back through the listener, which is why two frames were stepped after
        // the purchase.
        Assert.Contains("Lumora:I: AppsFlyer: Receipt validation result: {\"result\":true}", AllLines());
    }

    [Fact]
    public void An_impression_is_recorded_without_the_campaign_and_an_offline_click_opens_the_form_encoded_click_link()
    {
        Boot(() =>
        {
            // The base address has a path, which the link must keep in front of the app id.
            Lumora.Settings.AppsFlyerSettings.ClickLinkBaseAddress = "https://click.example.com/app/";
            Lumora.Settings.AppsFlyerSettings.ClickLinkHost = "click.example.com";
        });
        ClearJournal();
        var creative = new FakeCrossPromoParams
        {
            AdTypeName = "Banner", CreativeName = "Big Castle", CampaignName = "Winter Été", PlatformAppId = "com.example.castle",
        };

        Manager.AnalyticsCrossPromoAdsService!.SendAdImpressionReceived(creative);
        var clicks = Lumora.ServiceLocator.Resolve<ICrossPromoClickProcessor>()!;
        // Online, the plugin opens the store by itself, so no link may be opened here.
        clicks.OnClick(creative);
        Assert.Empty(Application.OpenedUrls);
        // Stays in force for both clicks that follow, so the refused app id is tested on the
        // offline path as well.
        Network.SetReachability(NetworkReachability.NotReachable);
        clicks.OnClick(creative);
        clicks.OnClick(new FakeCrossPromoParams { PlatformAppId = "com.example/../evil" });
        Sdk.Step(2);

        var impression = Assert.Single(Entries(AppsFlyerPlugin.JournalName, "recordCrossPromoteImpression"));
        // The campaign goes along as an argument of its own, with no af_campaign entry; the click
        // below has both.
        Assert.Equal([("appId", "com.example.castle"), ("campaign", "Winter Été"), ("af_adset", "Banner"), ("af_ad", "Big Castle"),
            ("af_ad_id", "cp-7"), ("af_siteid", Application.ProductName)], impression.Arguments.Select(a => (a.Key, a.Value)));
        var click = Entries(AppsFlyerPlugin.JournalName, "attributeAndOpenStore");
        // All three clicks reach the plugin, including the offline one and the one whose link is
        // refused: the link is an addition, not a replacement.
        Assert.Equal(3, click.Count);
        Assert.Equal(["appId", "campaign", "af_adset", "af_ad", "af_ad_id", "af_campaign", "af_siteid", "callbackObject"], click[0].Arguments.Select(a => a.Key));
        // Form encoding turns a space into a plus and writes other characters as UTF-8 bytes, so
        // "É" becomes %C3%89 and "é" becomes %C3%A9. One link for three clicks shows that neither
        // the online click nor the bad id opened anything.
        Assert.Equal(["https://click.example.com/app/com.example.castle?af_adset=Banner&af_ad=Big+Castle&af_ad_id=cp-7&af_campaign=Winter+%C3%89t%C3%A9&af_siteid=Typing+Party"],
            Application.OpenedUrls);
        Assert.Contains(AllLines(), l => l.StartsWith("Lumora:W: AppsFlyer click link not opened: the app id 'com.example/../evil'", StringComparison.Ordinal));
        Assert.Contains("Lumora:I: CrossPromo link: https://play.example.com/store/apps/details?id=com.example.castle", AllLines());
    }

    /// <summary>
    /// The app id becomes part of the path, so characters that would change the address (slash,
    /// question mark, hash, at sign) are refused, and so is a name without a dot. In the row with
    /// an at sign in the base address, the text before it is user information and the real host is
    /// the one after it, so comparing the start of the text would not be enough.
    /// </summary>
    [Theory]
    [InlineData("com.example.castle", "https://click.example.com/", "click.example.com", true)]
    [InlineData("com.example/castle", "https://click.example.com/", "click.example.com", false)]
    [InlineData("com.example?castle", "https://click.example.com/", "click.example.com", false)]
    [InlineData("com.example#castle", "https://click.example.com/", "click.example.com", false)]
    [InlineData("me@com.example", "https://click.example.com/", "click.example.com", false)]
    [InlineData("castle", "https://click.example.com/", "click.example.com", false)]
    [InlineData("com.example.castle", "http://click.example.com/", "click.example.com", false)]
    [InlineData("com.example.castle", "https://other.example.net/", "click.example.com", false)]
    [InlineData("com.example.castle", "https://click.example.com@other.example.net/", "click.example.com", false)]
    [InlineData("com.example.castle", "", "", false)]
    public void The_click_link_is_built_only_for_a_package_name_as_https_on_the_configured_host(string appId, string baseAddress, string host, bool opened)
    {
        var built = AppsFlyerCrossPromoClickProcessor.TryBuildClickLink(baseAddress, host, appId,
            new Dictionary<string, string> { ["af_ad"] = "a b" }, out var link, out var reason);

        Assert.Equal(opened, built);
        // The value "a b" comes back as "a+b", and a refusal must give a reason, since the click
        // processor's warning has to explain why no link was opened.
        if (opened) Assert.Equal("https://click.example.com/com.example.castle?af_ad=a+b", link);
        else Assert.NotEmpty(reason);
    }
}
