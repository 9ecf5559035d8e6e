/*
 * Binds the analytics services, starts the backends through the manager and then does the
 * follow-up work. InstallModule must come first, since Initialize and PostInitialize resolve what
 * it binds. Initialize gathers the tracking permission, the settings and all bound backends into
 * one settings object, which the manager reads back from the locator. PostInitialize hands over
 * the Firebase id and has the previous session checked.
 */
using System.Collections;
using LumoraSDK.Module.Consent;
using LumoraSDK.Module.Core;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Routines;

namespace LumoraSDK.Module.Analytics;

/// <summary>The analytics module: binds the category services and starts every backend during module start-up.</summary>
public sealed class AnalyticsModuleInstaller : AbstractModuleInstaller
{
    public const string ManagerObjectName = "AnalyticsManager";

    public override ModuleType Module => ModuleType.Analytics;

    /// <summary>
    /// Most bindings are lazy: the service is created when it is first resolved, so the order of
    /// these lines does not matter for them.
    /// </summary>
    protected override void InstallModule()
    {
        var locator = ServiceLocator;
        locator.Bind<IAnalyticsUserService>().AsSingleton<AnalyticsUserService>(lazyInitiate: true);
        locator.Bind<IAnalyticsGameService>().AsSingleton<AnalyticsGameService>(lazyInitiate: true);
        locator.Bind<IApplicationHealthAnalyticsService>().AsSingleton<ApplicationHealthAnalyticsService>(lazyInitiate: true);
        locator.Bind<IAnalyticsInAppPurchasesService>().AsSingleton<AnalyticsInAppPurchasesService>(lazyInitiate: true);
        locator.Bind<IAnalyticsManager>().AsSingleton<AnalyticsManager>(lazyInitiate: true);
        locator.Bind<IAnalyticsMediationAdsService>().AsSingleton<AnalyticsMediationAdsService>(lazyInitiate: true);
        locator.Bind<IAnalyticsCrossPromoAdsService>().AsSingleton<AnalyticsCrossPromoAdsService>(lazyInitiate: true);
        locator.Bind<IDeepLinkAnalyticsService>().AsSingleton<DeepLinkAnalyticsService>(lazyInitiate: true);
        locator.Bind<AnalyticsServicesEvents>().AsSingleton<AnalyticsServicesEvents>(lazyInitiate: true);
        // Created now, so it follows the watchdog's reports from the start.
        locator.Bind<ApplicationHealthAnalyticsEventHandler>().AsSingleton<ApplicationHealthAnalyticsEventHandler>();
        locator.Bind<IRemoteConfigAnalyticsService>().AsSingleton<RemoteConfigAnalyticsService>(lazyInitiate: true);
    }

    public override IEnumerator Initialize()
    {
        var locator = ServiceLocator;
        // Without a tracking service the answer is no, so the backends start with tracking off.
        var tracking = locator.Resolve<IAttService>()?.IsTrackingEnabled ?? false;

        var managerObject = new SceneObject(ManagerObjectName);
        // Without a root object the manager object stays without a parent, and start-up goes on.
        if (Lumora.RootObject is { } root) managerObject.Transform.SetParent(root.Transform, false);

        // Collects the backends bound up to this point; one bound later is not in the list and is
        // not started by this manager.
        var settings = new AnalyticsManagerSettings
        {
            IsTrackingEnabled = tracking,
            UseLegacyEventSystem = locator.Resolve<Settings>()?.AnalyticsSettings.UseLegacyEventSystem ?? false,
            ParentObject = managerObject,
            Services = locator.ResolveMany<IAnalytics>(),
        };
        // Must happen before manager.Initialize, which resolves these settings as its first step
        // and would otherwise find no backends to start.
        locator.Bind<IAnalyticsManagerSettings>().FromInstance(settings);

        var manager = locator.Resolve<IAnalyticsManager>();
        // Leaves without setting IsInitialized, so the module does not report a start that never
        // took place.
        if (manager == null)
        {
            Lumora.Logger.LogError("Analytics cannot start: no analytics manager is bound.");
            yield break;
        }

        yield return manager.Initialize();
        // Gives up one more step after the manager is done, before the module counts as
        // initialized.
        yield return null;
        IsInitialized = true;
    }

    public override void PostInitialize()
    {
        var locator = ServiceLocator;
        // A failure here is logged and goes no further, so the check of the previous session below
        // still runs.
        try
        {
            locator.Resolve<AnalyticsServicesEvents>()?.SendFirebaseIdIfNeeded();
        }
        catch (Exception e)
        {
            Lumora.Logger.LogError("Handing the Firebase id over failed: " + e);
        }
        // Resolves the same singleton that InstallModule created early, not a new handler.
        locator.Resolve<ApplicationHealthAnalyticsEventHandler>()?.CheckPreviousSession();
    }
}
