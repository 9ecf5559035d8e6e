/*
 * Installs advertising when the settings enable an ad type and a supported ad module exists, and
 * starts it as a coroutine. InstallModule binds the manager; Initialize binds the ad sources'
 * settings, runs the manager's own start, and binds the mediator and the facade last.
 */
using System.Collections;
using LumoraSDK.Module.Consent;
using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.Advertising;

/// <summary>The advertising module: the manager, the settings of its sources, the mediator and the facade.</summary>
public sealed class AdvertisingModuleInstaller : AbstractModuleInstaller
{
    public override ModuleType Module => ModuleType.Advertising;

    protected override bool IsModuleNeedToBeInstalled()
    {
        var settings = (ServiceLocator.Resolve<Settings>() ?? Lumora.Settings).AdvertisingSettings;
        return settings.IsAnyAdsEnabled && settings.IsAnyAdModuleSupported;
    }

    protected override void InstallModule() =>
        ServiceLocator.Bind<IAdvertisingManager>().AsSingleton<AdvertisingManager>(lazyInitiate: true);

    public override IEnumerator Initialize()
    {
        var locator = ServiceLocator;
        var att = locator.ResolveInterface<IAttService>();
        // Bound ahead of the manager's start, so it can be resolved while that runs; without a
        // tracking service, tracking counts as disabled.
        locator.Bind<IMediationAdsSettings>().FromInstance(new MediationAdsSettings(att?.IsTrackingEnabled ?? false));
        if (locator.Resolve<ICrossPromoAdsManager>() != null)
            locator.Bind<ICrossPromoAdsSettings>().FromInstance(new CrossPromoAdsSettings());

        var manager = locator.Resolve<IAdvertisingManager>();
        if (manager != null) yield return manager.Initialize();

        // The mediator needs at least one source of cover events; with neither there is nothing
        // for it to hook.
        if (locator.ResolveInterface<IConsentManager>() != null || locator.Resolve<IWebPresenter>() is IWebView)
            locator.Bind<AdvertisingMediator>().FromInstance(new AdvertisingMediator());
        locator.Bind<LumoraAdvertising>().FromInstance(new LumoraAdvertising());
        IsInitialized = true;
    }
}
