/*
 * Sets up the attribution backend and its sub-modules, then hands their analytics sinks to the
 * SDK's services. The constructor binds the settings and the listener factory; Install gathers the
 * modules into _modules, prepares them and pre-initializes the service. The category hooks later
 * walk the same list, giving a module the category's service before asking for its sink. Module
 * calls go through Run, so one module's exception is logged and the next module still gets its
 * turn.
 */
using LumoraSDK.Module.Advertising;
using LumoraSDK.Module.Analytics;
using LumoraSDK.Module.Core;
using LumoraSDK.Module.CrossPromo;

namespace LumoraSDK.Module.AppsFlyer;

/// <summary>Installs the attribution backend, its sub-modules (the main one first) and, once the backend has started,
/// the sub-modules' sinks in every category.</summary>
public sealed class AppsFlyerInstaller : AbstractAnalyticsInstaller<AppsFlyerSettings, AppsFlyerAnalyticsService>
{
    /// <summary>
    /// Starts empty rather than null, so the category hooks simply find nothing to walk if Install
    /// stopped early for lack of a service.
    /// </summary>
    private List<IAppsFlyerModule> _modules = new();

    public AppsFlyerInstaller()
    {
        var locator = Lumora.ServiceLocator;
        locator.Bind<AppsFlyerSettings>().FromInstance(Lumora.Settings.AppsFlyerSettings);
        locator.Bind<IAppsFlyerListenerFactory>().FromInstance(new AppsFlyerListenerFactory());
    }

    protected override void Install()
    {
        base.Install();
        var service = Service;
        if (service == null) return;

        _modules = new List<IAppsFlyerModule>(ServiceLocator.ResolveMany<IAppsFlyerModule>());
        _modules.Insert(0, new MainAppsFlyerModule());
        foreach (var module in _modules)
            Run(module, "Install", m =>
            {
                // The backend is set first so that a module's Install can already use it.
                m.SetAnalytics(service);
                m.Install();
            });
        // The service gets the complete list before PreInitialize, because sub-modules such as the
        // purchase connector are set up during pre-initialization.
        service.SetModules(_modules);
        service.PreInitialize();
    }

    /// <summary>
    /// Missing settings count as disabled.
    /// </summary>
    protected override bool IsEnabled => AnalyticsSettings?.IsAppsFlyerEnabled ?? false;

    protected override void InstallAnalyticsMediationAds(IAnalyticsMediationAdsService service)
    {
        base.InstallAnalyticsMediationAds(service);
        foreach (var module in _modules)
            Run(module, "InstallAnalyticsMediationAds", m =>
            {
                m.SetAnalyticsMediationAdsService(service);
                // Asked once per ad type, so a module may return the same sink several times:
                // MainAppsFlyerModule can give one object for the four types, which is then
                // registered four times.
                foreach (var adType in MediationAdTypes)
                    if (m.TryGetMediationAdsAnalytics(adType, out var sink) && sink != null)
                        InstallAnalyticsMediationAds(sink, adType);
            });
    }

    protected override void InstallAnalyticsGame(IAnalyticsGameService service)
    {
        base.InstallAnalyticsGame(service);
        foreach (var module in _modules)
            Run(module, "InstallAnalyticsGame", m =>
            {
                m.SetAnalyticsGameService(service);
                if (!m.TryGetGameAnalytics(out var sink) || sink == null) return;
                service.AddAnalyticsGame(sink);
                // Added only next to a module's own game sink, and only while Service is set.
                if (Service != null) service.AddAnalyticsGame(new AppsFlyerAnalyticsGameNew(service, Service));
            });
    }

    protected override void InstallAnalyticsUser(IAnalyticsUserService service)
    {
        base.InstallAnalyticsUser(service);
        foreach (var module in _modules)
            Run(module, "InstallAnalyticsUser", m =>
            {
                m.SetAnalyticsUserService(service);
                // The call matters even when it returns false: MainAppsFlyerModule registers its
                // conversion source inside it and supplies no sink.
                if (m.TryGetUserAnalytics(out var sink) && sink != null) service.AddAnalyticsUser(sink);
            });
    }

    protected override void InstallAnalyticsIap(IAnalyticsInAppPurchasesService service)
    {
        base.InstallAnalyticsIap(service);
        foreach (var module in _modules)
            Run(module, "InstallAnalyticsIap", m =>
            {
                m.SetAnalyticsIapService(service);
                if (m.TryGetIapAnalytics(out var sink) && sink != null) service.AddAnalyticsInAppPurchases(sink);
            });
    }

    protected override void InstallAnalyticsCrossPromoAds(IAnalyticsCrossPromoAdsService service)
    {
        base.InstallAnalyticsCrossPromoAds(service);
        ServiceLocator.Bind<ICrossPromoClickProcessor>().AsSingleton<AppsFlyerCrossPromoClickProcessor>(lazyInitiate: true);
        foreach (var module in _modules)
            Run(module, "InstallAnalyticsCrossPromoAds", m =>
            {
                m.SetAnalyticsCrossPromoService(service);
                foreach (var adType in CrossPromoAdTypes)
                    if (m.TryGetCrossPromoAnalytics(adType, out var sink) && sink != null)
                        service.AddAnalyticsCrossPromoAds(sink, adType);
            });
    }

    private static readonly AdType[] MediationAdTypes = [AdType.Banner, AdType.Interstitial, AdType.RewardedVideo, AdType.AppOpen];
    private static readonly AdType[] CrossPromoAdTypes = [AdType.Banner, AdType.InGameAds];

    private static void Run(IAppsFlyerModule module, string hook, Action<IAppsFlyerModule> action)
    {
        try
        {
            // A throw ends the rest of the action for this module only: if SetAnalytics fails, the
            // same module's Install is skipped, but the next module still runs.
            action(module);
        }
        catch (Exception e)
        {
            Lumora.Logger.LogError("AppsFlyer: " + hook + " of " + module.GetType().FullName + " failed: " + e);
        }
    }
}
