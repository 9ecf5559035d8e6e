/*
 * Drives the SDK's analytics services and checks the names, keys, values and force flag of the
 * events that reach a recording backend. A test boots through BootToInitialized, whose install
 * step adds a backend named "Alpha" before the first scene, then resolves a service from
 * Lumora.ServiceLocator, calls it and reads the result back from Recorded. Services are resolved
 * after the boot, because the locator is filled during start-up. The application_start event can
 * sit among the recorded ones, so tests filter by name or clear the recording first.
 */
using System.Globalization;
using LumoraSDK.Module.Analytics;
using LumoraSDK.Module.Core;
using TypingParty.Engine.Platform;
using TypingParty.TestSupport.Analytics;

namespace LumoraSDK.Tests.Analytics;

public sealed class CategoryTests : AnalyticsTestBase
{
    // The user-information event answers from a worker thread and may land among them.
    private IReadOnlyList<RecordedEvent> PurchaseEvents() => Recorded.Of("Alpha").Where(e => e.Name.StartsWith("iap_", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Resolved again on each access, so it must be read after the boot.
    /// </summary>
    private IAnalyticsInAppPurchasesService Purchases => Lumora.ServiceLocator.Resolve<IAnalyticsInAppPurchasesService>()!;

    /// <summary>
    /// The call order matters: the key test reads the results by index, 0 for the store up to 4 for
    /// the error. The two amounts differ, 1.99 and 2.15, so a swap of amt_cur and amt_usd would
    /// show.
    /// </summary>
    private void SendEveryPurchaseEvent()
    {
        Purchases.LogStoreShow();
        Purchases.LogOfferShow("bundle", "starter", "coins_100");
        Purchases.LogPurchaseInit("shop", "sku.100", "coins_100", "EUR", 1.99, 2.15);
        Purchases.LogPurchaseSuccess("shop", "tr-1", "sku.100", "coins_100", "consumable", "EUR", 1.99, 2.15,
            "receipt", false, "store-key", "signature", "{}");
        Purchases.LogPurchaseError("shop", "cancelled", "sku.100", "coins_100", "EUR", 1.99, 2.15);
    }

    /// <summary>
    /// A null mask lets five events through, while None still lets the store and offer events pass,
    /// so null and None are not the same. The last row combines two flags and loses just
    /// iap_buy_ok.
    /// </summary>
    [Theory]
    [InlineData(null, new[] { "iap_open_store", "iap_offer", "iap_buy", "iap_buy_ok", "iap_buy_error" })]
    [InlineData(PurchaseEventsMask.PurchaseSuccess, new[] { "iap_open_store", "iap_offer", "iap_buy_ok" })]
    [InlineData(PurchaseEventsMask.None, new[] { "iap_open_store", "iap_offer" })]
    [InlineData(PurchaseEventsMask.PurchaseClick | PurchaseEventsMask.PurchaseFailed, new[] { "iap_open_store", "iap_offer", "iap_buy", "iap_buy_error" })]
    public void The_purchase_mask_blocks_only_the_click_success_and_failure_events_it_leaves_out(PurchaseEventsMask? mask, string[] expected)
    {
        BootToInitialized(() => Recorded.Install<RecordingBackendA>(new RecordingBackendPolicy { Name = "Alpha", PurchaseMask = mask }));

        SendEveryPurchaseEvent();

        // Compares the whole sequence, so a blocked event that slips through, a duplicate or a
        // changed order fails as well.
        Assert.Equal(expected, PurchaseEvents().Select(e => e.Name));
        Assert.All(PurchaseEvents(), e => Assert.False(e.Force));
    }

    [Fact]
    public void Purchase_events_carry_their_keys_in_order_and_never_the_receipt_or_store_key()
    {
        BootToInitialized(() => Recorded.Install<RecordingBackendA>(new RecordingBackendPolicy { Name = "Alpha" }));

        SendEveryPurchaseEvent();

        var events = PurchaseEvents();
        Assert.Empty(events[0].Keys);
        Assert.Equal(["type_offer", "offer_name", "product"], events[1].Keys);
        Assert.Equal(["placement", "sku", "product", "cur", "amt_cur", "amt_usd"], events[2].Keys);
        // The success call also passes a receipt, a store key, a signature and a product type. The
        // exact key list proves that none of them becomes a key of the event.
        Assert.Equal(["placement", "tr_id", "sku", "product", "cur", "amt_cur", "amt_usd"], events[3].Keys);
        Assert.Equal(["placement", "error_text", "sku", "product", "cur", "amt_cur", "amt_usd"], events[4].Keys);
        // Expects the second amount passed to LogPurchaseSuccess, not the 1.99 in front of it.
        Assert.Equal(2.15, events[3]["amt_usd"]);
    }

    [Fact]
    public void A_conversion_is_forced_with_the_service_first_and_the_data_keeps_its_own_service_value()
    {
        var source = new FakeConversionSource();
        BootToInitialized(() => Recorded.Install<RecordingBackendA>(new RecordingBackendPolicy { Name = "Alpha" }));
        // Registration has to come before the first Raise, since the source raises its event
        // straight away and keeps nothing for later subscribers.
        Lumora.ServiceLocator.Resolve<IAnalyticsUserService>()!.RegisterConversionSource(source);

        source.Raise(new Dictionary<string, object> { ["campaign"] = "spring", ["media_source"] = "ads" });
        // Here the data has its own "_service", placed after "campaign". The event must move that
        // key to the front yet keep "organic" instead of the source's ServiceName.
        source.Raise(new Dictionary<string, object> { ["campaign"] = "x", ["_service"] = "organic" });

        var conversions = Recorded.Of("Alpha", "conversion_info");
        Assert.Equal(2, conversions.Count);
        Assert.True(conversions[0].Force);
        Assert.Equal(["_service", "campaign", "media_source"], conversions[0].Keys);
        Assert.Equal("Attribution", conversions[0]["_service"]);
        Assert.Equal(["_service", "campaign"], conversions[1].Keys);
        Assert.Equal("organic", conversions[1]["_service"]);
    }

    [Fact]
    public void Returning_from_the_background_reports_the_seconds_away_and_without_a_stamp_nothing()
    {
        BootToInitialized(() => Recorded.Install<RecordingBackendA>(new RecordingBackendPolicy { Name = "Alpha" }));
        var backend = Lumora.ServiceLocator.Resolve<RecordingBackendA>()!;
        // Drops what start-up recorded, so that the empty check below speaks for the
        // SendAppForeground call alone.
        Recorded.Clear();

        // No pause has been raised yet, so there is no start time to measure from and nothing may
        // be sent.
        new PlainUser(backend).SendAppForeground();
        Assert.Empty(Recorded.Events);

        // The single step and the five seconds both fall between pause and resume, which is why
        // the range below starts at 5 and leaves a tenth of a second on top.
        Application.RaisePause(true);
        Sdk.Step();
        Sdk.StepSeconds(5f);
        Application.RaisePause(false);
        Sdk.Step();

        var foreground = Assert.Single(Recorded.Of("Alpha", "app_fg"));
        Assert.False(foreground.Force);
        Assert.Equal(["time_in_bg"], foreground.Keys);
        var seconds = Assert.IsType<float>(foreground["time_in_bg"]);
        Assert.InRange(seconds, 5f, 5.1f);
        // The value must already be rounded to two decimals: 5.03 passes, while 5.033 would round
        // to 5.03 and differ in the third place. Comparing to four places absorbs the float's own
        // inaccuracy.
        Assert.Equal(Math.Round(seconds, 2), seconds, 4);
    }

    [Fact]
    public void The_user_map_is_built_on_the_main_thread_in_key_order_with_invariant_numbers_after_a_worker_thread_answer()
    {
        var culture = CultureInfo.CurrentCulture;
        // German formatting writes a decimal comma, so a number formatted with the current culture
        // would show up in the dpi checks. The finally block puts the old culture back for later
        // tests on this thread.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            // Taller than wide, which the map must report as "Portrait".
            Screen.SetViewport(500, 900);
            // A returning player in a consent region: the platform keeps the stored choice.
            Sdk.Preferences.SetValue("IABTCF_gdprApplies", TypingParty.Engine.Storage.PreferenceValue.FromInt(1));
            // The stored values and the consent scenario are set before the boot so that start-up
            // finds them. The map is then expected to hold is_gdpr_zone as 1.
            Sdk.Preferences.SetValue("LumoraTcfGDPR", TypingParty.Engine.Storage.PreferenceValue.FromInt(1));
            Sdk.Vendors.Consent.Policy.Scenario = TypingParty.Vendors.Consent.ConsentScenario.Obtained;
            // A partial answer: the battery fields are missing and come out as "-1" and "Unknown",
            // and "extra" must not appear among the keys. The ramTotal of 17179869184 does not fit
            // in 32 bits, so it also checks that large sizes survive.
            Sdk.Vendors.DeviceData.AnswerOverride =
                "{\"model\":\"Desktop\",\"cpuCores\":8,\"ramTotal\":17179869184,\"storageMainFree\":1024,\"timeZone\":\"UTC\",\"extra\":1}";
            BootToInitialized(() => Recorded.Install<RecordingBackendA>(new RecordingBackendPolicy { Name = "Alpha" }));
            var main = Environment.CurrentManagedThreadId;

            Sdk.RunUntilAnswered(() => Recorded.Of("Alpha", "application_start").Count > 0);

            var start = Recorded.Of("Alpha", "application_start")[0];
            Assert.Equal(main, start.ThreadId);
            // Gives the thread check above its meaning: the answer came from another thread, so
            // the event must have been handed over to the main one before it was recorded.
            Assert.NotEqual(main, Sdk.Vendors.DeviceData.LastAnswerThreadId);
            Assert.True(start.Force);
            Assert.Equal([
                "model", "battery_level", "battery_status", "is_rooted", "is_emulator", "gpu_name", "gpu_vendor", "graphics_api",
                "gpu_is_multithreaded", "gpu_size", "cpu_info", "cpu_name", "cpu_type", "cpu_vendor", "cpu_cores",
                "cpu_frequency_max", "cpu_frequency_min", "ram_free", "ram_total", "screen_orientation", "dpi", "screen_width",
                "screen_height", "brightness", "storage_main_free", "storage_main_total", "storage_sd_free", "storage_sd_total",
                "locale", "time", "conn_carrier", "conn_type", "headphones_plugged", "is_gdpr_zone", "engine_version",
                "sdk_version", "volume_music_value", "volume_music_muted",
            ], start.Keys);
            Assert.Equal("Desktop", start["model"]);
            Assert.Equal("-1", start["battery_level"]);
            Assert.Equal("Unknown", start["battery_status"]);
            Assert.Equal("False", start["gpu_is_multithreaded"]);
            // Device numbers arrive as text, so 8 becomes "8", whereas headphones_plugged stays a
            // bool and is_gdpr_zone an int.
            Assert.Equal("8", start["cpu_cores"]);
            Assert.Equal("17179869184", start["ram_total"]);
            Assert.Equal("Portrait", start["screen_orientation"]);
            Assert.Equal(Screen.Dpi.ToString(CultureInfo.InvariantCulture), start["dpi"]);
            // Guards the comparison above: with a whole-number dpi, the invariant and German texts
            // would be equal and prove nothing.
            Assert.Contains(".", (string)start["dpi"]!);
            Assert.Equal("1", start["brightness"]);
            Assert.Equal("1024", start["storage_main_free"]);
            Assert.Matches(@"^2024-01-15 09:00:\d\d$", (string)start["time"]!);
            Assert.Equal("ReachableViaLocalAreaNetwork", start["conn_type"]);
            Assert.Equal(false, start["headphones_plugged"]);
            Assert.Equal(1, start["is_gdpr_zone"]);
            Assert.Equal(Application.EngineVersion, start["engine_version"]);
            Assert.Equal("2.13.0", start["sdk_version"]);
            Assert.Equal("1", start["volume_music_value"]);
            // An exact list, so a repeated or additional device call during start-up fails the
            // test.
            Assert.Equal(["getAllData", "getRamFreeSize", "isHeadphonesConnected"],
                Sdk.Vendors.Journal.Of("DeviceData").Select(e => e.Call));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void Remote_configuration_events_name_their_source_and_pass_the_values_through()
    {
        BootToInitialized(() => Recorded.Install<RecordingBackendA>(new RecordingBackendPolicy { Name = "Alpha" }));
        var remote = Lumora.ServiceLocator.Resolve<IRemoteConfigAnalyticsService>()!;
        var values = new Dictionary<string, object> { ["AppOpenMinSession"] = "2" };

        remote.SendFilterTestEvent("Firebase");
        remote.SendRemotesRequested("Firebase");
        remote.SendRemotesResponse("Firebase", values);
        remote.SendRemotesResponseError("Firebase", "timeout");
        remote.SendRemotesUpdate("Firebase", values);
        // Six calls are made but five events are expected: setting the properties must not add an
        // event to this backend.
        remote.SetAbProperties("FB", values);

        var events = Recorded.Of("Alpha").Where(e => e.Name != "application_start").ToList();
        Assert.Equal(["test_event", "remote_config_request", "remote_config_response", "remote_config_response_error", "remote_config_update"],
            events.Select(e => e.Name));
        Assert.All(events, e => Assert.Equal("Firebase", e["source"]));
        // Checks for the same instance, so a copy with equal contents would fail.
        Assert.Same(values, events[2]["config_params"]);
        Assert.Equal("timeout", events[3]["error_type"]);
    }

    /// <summary>
    /// Adds nothing to its base class, so the foreground test exercises the base behaviour alone.
    /// </summary>
    private sealed class PlainUser(IAnalytics backend) : AbstractUserAnalytics(backend);

    private sealed class FakeConversionSource : IConversionSource
    {
        public event Action<IConversionSource, IReadOnlyDictionary<string, object>>? OnConversionDataReceived;

        public string ServiceName => "Attribution";

        /// <summary>
        /// Calls the subscribers synchronously and hands over the caller's dictionary itself.
        /// Without a subscriber it does nothing.
        /// </summary>
        public void Raise(Dictionary<string, object> data) => OnConversionDataReceived?.Invoke(this, data);
    }
}
