using LumoraSDK.Module.Advertising;
using LumoraSDK.Module.Analytics;
using LumoraSDK.Module.AnrChecker;
using LumoraSDK.Module.Consent;
using LumoraSDK.Module.Debug;
using LumoraSDK.Module.PrivacyPolicy;
using LumoraSDK.Module.Quillmetrics;
using LumoraSDK.Module.RemoteConfig;
using LumoraSDK.Module.WebPresenter;
using TypingParty.Engine.SceneManagement;

namespace LumoraSDK.Module.Core;

/// <summary>
/// The SDK modules' static configuration hooks and when the engine runs them. Each hook only adds bindings and
/// installers to the locator (the root does not exist yet). A module adds its ModuleConfiguration hook to the group its
/// documentation names: before the first scene (analytics, mediation with app-open ads, ad-network consent, privacy
/// facade, watchdog, watchdog callback dispatcher, debug) or after the first scene's objects are created and before any
/// of them starts (advertising, cross-promotion, attribution and its purchase connector, remote configuration, event
/// analytics, Firebase remote configuration, privacy-policy module, Firebase analytics, web presenter, Audience Network
/// adapter). The order inside a group carries no meaning.
/// </summary>
public static class LumoraStartHooks
{
    private static readonly (StartHookTime When, string Name, Action Hook)[] Hooks =
    [
        (StartHookTime.BeforeFirstScene, "AnalyticsModuleConfiguration", AnalyticsModuleConfiguration.Configure),
        (StartHookTime.BeforeFirstScene, "AnrCheckerInitializer", AnrCheckerInitializer.BeforeSceneLoaded),
        (StartHookTime.BeforeFirstScene, "AndroidCallbackDispatcher", AndroidCallbackDispatcher.Initialize),
        (StartHookTime.BeforeFirstScene, "AppLovinAdvertisingConfiguration", AppLovinAdvertisingConfiguration.Configure),
        (StartHookTime.BeforeFirstScene, "AdMobConfiguration", AdMobConfiguration.Configure),
        (StartHookTime.BeforeFirstScene, "LumoraPrivacyPolicy", LumoraPrivacyPolicy.Setup),
        (StartHookTime.BeforeFirstScene, "DebugConfiguration", DebugConfiguration.Configure),
        (StartHookTime.AfterFirstSceneLoad, "AdvertisingModuleConfiguration", AdvertisingModuleConfiguration.Configure),
        (StartHookTime.AfterFirstSceneLoad, "RemoteConfigConfiguration", RemoteConfigConfiguration.Configure),
        (StartHookTime.AfterFirstSceneLoad, "PrivacyPolicyModuleConfiguration", PrivacyPolicyModuleConfiguration.Configure),
        (StartHookTime.AfterFirstSceneLoad, "WebPresenterConfiguration", WebPresenterConfiguration.Configure),
        (StartHookTime.AfterFirstSceneLoad, "AppsFlyerAnalyticsConfiguration", LumoraSDK.Module.AppsFlyer.AppsFlyerAnalyticsConfiguration.Configure),
        (StartHookTime.AfterFirstSceneLoad, "AppsFlyerPurchaseConnectorConfiguration", LumoraSDK.Module.AppsFlyer.AppsFlyerPurchaseConnectorConfiguration.Configure),
        (StartHookTime.AfterFirstSceneLoad, "FirebaseAnalyticsConfiguration", LumoraSDK.Module.FirebaseAnalytics.FirebaseAnalyticsConfiguration.Configure),
        (StartHookTime.AfterFirstSceneLoad, "FacebookAdsAdapterConfiguration", FacebookAdsAdapterConfiguration.Configure),
        (StartHookTime.AfterFirstSceneLoad, "CrossPromoModuleConfiguration", LumoraSDK.Module.CrossPromo.CrossPromoModuleConfiguration.Configure),
        (StartHookTime.AfterFirstSceneLoad, "FirebaseRemoteConfigConfigurator", LumoraSDK.Module.FirebaseRemoteConfig.FirebaseRemoteConfigConfigurator.Configure),
        (StartHookTime.AfterFirstSceneLoad, "QuillmetricsConfiguration", QuillmetricsConfiguration.Configure),
    ];

    /// <summary>Adds every SDK start hook to the loop's registry; the composition calls it before the first tick.</summary>
    public static void Register(StartHookRegistry registry) => Register(registry, Hooks);

    internal static void Register(StartHookRegistry registry, IReadOnlyList<(StartHookTime When, string Name, Action Hook)> hooks)
    {
        ArgumentNullException.ThrowIfNull(registry);
        foreach (var (when, name, hook) in hooks) registry.Add(when, "Lumora." + name, hook);
    }
}
