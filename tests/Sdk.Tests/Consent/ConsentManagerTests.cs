using LumoraSDK.Module.Advertising;
using LumoraSDK.Module.Consent;
using LumoraSDK.Module.Core;
using LumoraSDK.Module.PrivacyPolicy;
using LumoraSDK.Tests.Analytics;
using TypingParty.Engine.Storage;
using TypingParty.TestSupport.Analytics;
using TypingParty.Vendors.Consent;
using LogLevel = TypingParty.Engine.Diagnostics.LogLevel;

namespace LumoraSDK.Tests.Consent;

public sealed class ConsentManagerTests : AnalyticsTestBase
{
    private const string CmpClosed = "test_cmp_closed";
    private const string TryShowUpdate = "test_try_show_update_cmp";

    private ConsentPlatformStandIn Platform => Sdk.Vendors.Consent;

    /// <summary>
    /// Looked up on each access, not cached, so it follows the current binding. The cast throws if
    /// some other implementation is bound, because these tests depend on this manager's own log
    /// lines.
    /// </summary>
    private static AdMobConsentManager ConsentManager => (AdMobConsentManager)Lumora.ServiceLocator.Resolve<IConsentManager>()!;

    /// <summary>
    /// The scenario, the preference and the settings must all be in place before Boot, because
    /// start-up runs the consent step under them. Changing Platform.Policy later affects only
    /// requests made after that.
    /// </summary>
    private void Start(ConsentScenario scenario, bool tcfAccepted = true, bool advertising = false)
    {
        Platform.Policy.Scenario = scenario;
        if (tcfAccepted) Preferences.SetInt(PrivacyPolicyConstants.TcfGdprKey, 1);
        Compose(() =>
        {
            Lumora.Settings.AdvertisingSettings.IsAppLovinEnabled = advertising;
            // The name "Alpha" is the key by which the tests read events back through Recorded.Of.
            Recorded.Install<RecordingBackendA>(new RecordingBackendPolicy { Name = "Alpha" });
        });
        Sdk.Boot();
    }

    /// <summary>
    /// Works for the first form and the update form alike, as it waits on whatever form the
    /// platform shows, for at most FrameCap frames. A form that lacks the wanted button fails here
    /// with a null reference.
    /// </summary>
    private void ChooseOnForm(bool consent)
    {
        Sdk.RunUntil(() => Platform.ShownForm != null, FrameCap);
        var form = Platform.ShownForm!;
        Sdk.Click((consent ? form.ConsentButton : form.DeclineButton)!.SceneObject);
    }

    /// <summary>
    /// Counts calls in the vendor journal, so a form that has since been closed still counts. The
    /// count covers the privacy options form by its call name only.
    /// </summary>
    private int ShownForms => Sdk.Vendors.Journal.Of(ConsentPlatformStandIn.Vendor).Count(e => e.Call == "showPrivacyOptionsForm");

    [Fact]
    public void Outside_consent_regions_nothing_is_mutable_no_form_shows_and_update_requests_can_repeat()
    {
        Start(ConsentScenario.NotRequired);
        Sdk.RunUntil(() => Lumora.IsInitialized, FrameCap);

        Assert.Equal(ConsentStatus.NotRequired, ConsentManager.ConsentStatus);
        Assert.False(ConsentManager.IsUserConsentMutable);
        Assert.False(ConsentManager.IsUserConsentRequired);
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, Preferences.GetInt("IABTCF_gdprApplies", -1));
        Assert.False(Preferences.HasKey("IABTCF_TCString"));
        // The coroutine must end on its first MoveNext, without yielding a frame, when there is no
        // form to wait for.
        Assert.True(ConsentManager.ShowInitialConsentForm().MoveNext() == false);
        // The second request, three frames after the first, would expose a pending mark that the
        // first had left behind.
        for (var i = 0; i < 2; i++)
        {
            ConsentManager.TryShowUpdateConsentForm();
            Sdk.Step(3);
        }
        Assert.Equal(0, ShownForms);
        Assert.Contains("Lumora:I: AdMobConsentManager: OnInitializeConsentInfo: Success with Status: NotRequired", AllLines());
        Assert.Equal(Platform.Version, ConsentManager.PluginVersion);
    }

    [Fact]
    public void A_choice_before_analytics_is_sent_once_after_it_and_two_closes_count_1_and_2_leaving_3()
    {
        Start(ConsentScenario.Required);
        ChooseOnForm(consent: true);
        // The privacy module runs before analytics: the record waits.
        Assert.Empty(Recorded.Of("Alpha", CmpClosed));
        Sdk.RunUntil(() => Lumora.IsInitialized, FrameCap);
        Sdk.Step(2);

        // The preference holds the number for the next close. The first close sends 1 and stores
        // 2; the update request and its close then both send 2, and that close stores 3.
        var first = Assert.Single(Recorded.Of("Alpha", CmpClosed));
        Assert.Equal(1, first["num"]);
        Assert.Equal(ConsentChoiceKeys.ConsentTcString, first["tcf_string"]);
        Assert.Equal("2~~dv.", first["additional_consents"]);
        Assert.Equal(2, Preferences.GetInt(AdMobConsentManager.FormNumKey));

        LumoraPrivacyPolicy.ShowUpdateConsentForm();
        ChooseOnForm(consent: false);
        Sdk.Step(2);

        Assert.Equal([1, 2], Recorded.Of("Alpha", CmpClosed).Select(e => (int)e["num"]!));
        Assert.Equal(ConsentChoiceKeys.NoConsentTcString, Recorded.Of("Alpha", CmpClosed)[1]["tcf_string"]);
        Assert.Equal(2, Assert.Single(Recorded.Of("Alpha", TryShowUpdate))["num"]);
        Assert.Equal(3, Preferences.GetInt(AdMobConsentManager.FormNumKey));
        Assert.Contains("Lumora:I: AdMobConsentManager: OnCloseInitialConsentForm: ConsentStatus: Obtained", AllLines());
        Assert.Contains("Lumora:I: AdMobConsentManager: OnCloseUpdateConsentForm:ConsentStatus: Obtained", AllLines());
        Assert.Empty(Lines(LogLevel.Error));
    }

    [Fact]
    public void A_returning_player_with_a_stored_choice_sees_no_form_at_start_but_can_open_the_update_form()
    {
        Start(ConsentScenario.Obtained);
        Sdk.RunUntil(() => Lumora.IsInitialized, FrameCap);
        Assert.Equal(0, ShownForms);
        // Mutable although no form was shown: the stored choice alone allows the player to change
        // it.
        Assert.True(ConsentManager.IsUserConsentMutable);

        LumoraPrivacyPolicy.ShowUpdateConsentForm();
        ChooseOnForm(consent: true);
        Assert.Equal(1, ShownForms);
    }

    [Fact]
    public void Without_an_available_form_the_update_request_clears_its_mark_so_a_later_one_works()
    {
        Start(ConsentScenario.NoFormAvailable);
        Sdk.RunUntil(() => Lumora.IsInitialized, FrameCap);
        LumoraPrivacyPolicy.ShowUpdateConsentForm();
        Sdk.Step(5);
        Assert.Equal(0, ShownForms);

        // The platform can show a form from here on, but the request gets through only if the
        // earlier one, which found no form, cleared its mark.
        Platform.Policy.Scenario = ConsentScenario.Required;
        LumoraPrivacyPolicy.ShowUpdateConsentForm();
        ChooseOnForm(consent: true);
        Assert.Equal(1, ShownForms);
    }

    /// <summary>
    /// Runs three failures in one session: no network at start-up, a form that fails to load, and a
    /// form that fails to show. Each later request also proves that the failure before it did not
    /// block the manager.
    /// </summary>
    [Fact]
    public void Platform_failures_are_logged_with_their_exact_lines_and_end_the_waits()
    {
        Start(ConsentScenario.Offline);
        Sdk.RunUntil(() => Lumora.IsInitialized, FrameCap);
        Assert.Equal(ConsentStatus.Unknown, ConsentManager.ConsentStatus);
        Assert.False(ConsentManager.IsUserConsentMutable);
        Assert.Contains("Lumora:I: AdMobConsentManager: OnInitializeConsentInfo: Failed withErrorCode: 2 and Message: "
            + "Error making request: the network is unreachable.", AllLines());

        Platform.Policy.Scenario = ConsentScenario.FormFailsToLoad;
        LumoraPrivacyPolicy.ShowUpdateConsentForm();
        Sdk.Step(5);
        Assert.Contains("Lumora:I: AdMobConsentManager: OnConsentFormLoaded: Form failed to load: Code: 1 Message: "
            + "The consent form could not be loaded. ConsentStatus: Required", AllLines());
        Assert.Equal(0, ShownForms);

        Platform.Policy.Scenario = ConsentScenario.Required;
        // The form error replaces the player's choice, so no consent string is stored and no close
        // event is recorded, as the last two assertions check. The expected log line has no space
        // between the message and "ConsentStatus".
        Platform.Policy.ShowError = new ConsentFormError(7, "Dismissed");
        LumoraPrivacyPolicy.ShowUpdateConsentForm();
        Sdk.Step(5);
        Assert.Contains("Lumora:I: AdMobConsentManager: OnCloseUpdateConsentForm: Code: 7 Message: DismissedConsentStatus: Required",
            AllLines());
        Assert.False(Preferences.HasKey("IABTCF_TCString"));
        Assert.Empty(Recorded.Of("Alpha", CmpClosed));
    }

    [Fact]
    public void With_advertising_the_update_form_locks_banner_interstitial_and_app_open_while_it_shows()
    {
        Start(ConsentScenario.Obtained, advertising: true);
        Sdk.RunUntil(() => Lumora.IsInitialized, FrameCap);
        AdType[] types = [AdType.Banner, AdType.Interstitial, AdType.AppOpen];
        Assert.NotNull(Lumora.ServiceLocator.Resolve<IAdvertisingManager>());
        Assert.NotNull(Lumora.ServiceLocator.Resolve<AdvertisingMediator>());
        // Baseline: with every listed type unlocked first, the locks seen below must come from the
        // update form.
        Assert.All(types, t => Assert.False(LumoraAdvertising.IsAdLocked(t)));

        LumoraPrivacyPolicy.ShowUpdateConsentForm();
        Sdk.RunUntil(() => Platform.ShownForm != null, FrameCap);
        Assert.All(types, t => Assert.True(LumoraAdvertising.IsAdLocked(t), t + " locked"));
        // Rewarded video is outside the lock and stays available while the form shows.
        Assert.False(LumoraAdvertising.IsAdLocked(AdType.RewardedVideo));
        ChooseOnForm(consent: true);
        Assert.All(types, t => Assert.False(LumoraAdvertising.IsAdLocked(t), t + " unlocked"));
    }

    [Fact]
    public void Reset_deletes_the_stored_choice_and_the_status()
    {
        Start(ConsentScenario.Required);
        ChooseOnForm(consent: true);
        Sdk.RunUntil(() => Lumora.IsInitialized, FrameCap);
        // Shows that the key was really written, so its absence after the reset means deletion.
        Assert.Equal(3, Preferences.GetInt(ConsentChoiceKeys.StoredStatus));

        LumoraPrivacyPolicy.ResetConsentFormStatus();

        foreach (var key in new[] { "IABTCF_gdprApplies", "IABTCF_AddtlConsent", "IABTCF_TCString", ConsentChoiceKeys.StoredStatus })
            Assert.False(Preferences.HasKey(key), key);
        Assert.Equal(ConsentStatus.Unknown, ConsentManager.ConsentStatus);
    }

    [Theory]
    [InlineData(ConsentChoiceKeys.ConsentTcString, true)]
    [InlineData(ConsentChoiceKeys.NoConsentTcString, false)]
    public void The_stored_strings_decode_with_purposes_1_to_11_as_chosen_and_the_rest_refused(string tcString, bool consented)
    {
        // The list is zero-based, so index 0 is purpose 1. Take(11) covers purposes 1 to 11 and
        // Skip(11) the other 13 of the 24, which stay refused even in the consent string.
        var purposes = new Gpp.Encoder.Section.TcfEuV2(tcString).GetPurposeConsents();
        Assert.Equal(24, purposes.Count);
        Assert.Equal(consented, purposes[0]);
        Assert.All(purposes.Take(11), p => Assert.Equal(consented, p));
        Assert.All(purposes.Skip(11), Assert.False);
    }
}
