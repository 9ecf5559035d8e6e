/*
 * Supplies the parts of the harness that deal with services: the random seed, the preference store
 * and the reset of static state. The TestGame constructor calls the first two before it creates
 * the loop, and ResetStatics calls the reset after the loop's own. Because the engine and SDK keep
 * their state in statics, a new static that tests can change needs its reset added here, or its
 * value carries over into the next test.
 */
using LumoraSDK.Module.Advertising;
using LumoraSDK.Module.Analytics;
using LumoraSDK.Module.AnrChecker;
using TypingParty.TestSupport.Analytics;
using LumoraSDK.Module.Core;
using LumoraSDK.Module.Localization;
using TypingParty.Engine.Content;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Platform;
using TypingParty.Engine.Storage;

namespace TypingParty.TestSupport;

public sealed partial class TestGame
{
    /// <summary>The in-memory preference store the game reads and writes.</summary>
    public MemoryPreferenceStore Preferences { get; private set; } = null!;

    /// <summary>
    /// Replaces the shared generator, so code that draws from Rng.Shared gets a sequence set by the
    /// seed, 12345 by default.
    /// </summary>
    partial void OnSeedRandom(int seed) => Rng.Shared = new Rng(seed);

    /// <summary>
    /// Must run before the constructor stores "LumoraGDPR", because that write has to land in this
    /// harness's store.
    /// </summary>
    partial void OnInstallPreferences()
    {
        Preferences = new MemoryPreferenceStore();
        // The qualified name means the engine's static class; plain Preferences here would be the
        // property above.
        Engine.Storage.Preferences.UseStore(Preferences);
    }

    /// <summary>
    /// Static, since ResetStatics also serves tests that ran a loop without creating a harness.
    /// </summary>
    static partial void OnResetServices()
    {
        Engine.Storage.Preferences.ResetForTests();
        Screen.ResetForTests();
        Rng.ResetForTests();
        Resources.ResetForTests();
        NativeClasses.ResetForTests();
        Engine.Rendering.Sprites.ResetForTests();
        Engine.UI.Events.EventSystem.ResetForTests();
        Engine.UI.UiSystem.ResetForTests();
        Engine.Input.SystemKeyboard.ResetForTests();
        Engine.Input.InputState.ResetForTests();

        // The SDK's statics, after the loop's: the background clock starts again at the new real time.
        Lumora.ResetForTests();
        SdkPlatform.ResetForTests();
        CoreSettings.ResetForTests();
        AppNativePauseUtility.ResetForTests();
        AppState.ResetForTests();
        SoundUtility.ResetForTests();
        LocalizationManager.ResetForTests();
        LumoraSDK.Module.PrivacyPolicy.LumoraPrivacyPolicy.ResetForTests();
        LumoraSDK.Module.PrivacyPolicy.PrivacyWindowTemplates.ResetForTests();
        Engine.UI.Controls.ButtonShortcuts.ResetForTests();
        AppOpenFlowSettings.ResetForTests();
        LumoraSDK.Module.CrossPromo.CrossPromoViewTemplates.ResetForTests();
        // Kept as a public method of its own, so the analytics statics can also be reset without
        // the engine's.
        ResetAnalyticsStatics();
    }

    /// <summary>The analytics and watchdog statics, and the vendor stand-ins (their threads stop).</summary>
    public static void ResetAnalyticsStatics()
    {
        AnalyticsFilter.ResetForTests();
        LumoraAdvertising.ResetForTests();
        AppOpenShowGate.ResetForTests();
        AppOpenFlowSettings.ResetForTests();
        LumoraSDK.Module.RemoteConfig.RemoteConfigDefaults.ResetForTests();
        LumoraSDK.Module.FirebaseRemoteConfig.FirebaseRemoteConfigSettings.ResetForTests();
        LumoraSDK.Module.RemoteConfig.RemoteDataTypeRegistry.ResetForTests();
        CommonEvents.ResetForTests();
        AnrChecker.ResetForTests();
        AndroidCallbackDispatcher.ResetForTests();
        AnrCheckerSettings.ResetForTests();
        AnalyticsEventsOverrideSettings.ResetForTests();
        global::TypingParty.Vendors.VendorBridges.ResetForTests();
        // Until another TestGame sets Current again, constructing a recording backend throws.
        RecordingAnalytics.Current = null;
        LumoraSDK.Module.AppsFlyer.AppsFlyerEvents.ResetForTests();
        LumoraSDK.Module.AppsFlyer.AppsFlyerPurchaseConnectorEvents.ResetForTests();
        LumoraSDK.Module.FirebaseAnalytics.FirebaseAnalyticsService.ResetForTests();
        LumoraSDK.Module.FirebaseAnalytics.FirebaseRevenueFilterSettings.ResetForTests();
        QuillmetricsSDK.Quillmetrics.ResetForTests();
        LumoraSDK.Module.Debug.LMSDKDebug.ResetForTests();
        global::TypingParty.Vendors.VendorStandIns.ResetForTests();
        AppLovinAdditionalSettings.ResetForTests();
    }
}
