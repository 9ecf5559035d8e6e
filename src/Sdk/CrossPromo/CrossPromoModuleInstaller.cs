using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.CrossPromo;

/// <summary>Binds the cross-promotion settings record, service, content providers and manager (priority
/// <see cref="InstallerPriority.AdvertisingService"/>) while the advertising settings enable cross-promotion.</summary>
public sealed class CrossPromoModuleInstaller : AbstractServiceInstaller
{
    public CrossPromoModuleInstaller()
    {
        var locator = Lumora.ServiceLocator;
        var settings = (locator.Resolve<Settings>() ?? Lumora.Settings).CrossPromoSettings;
        locator.Bind<CrossPromoSettings>().FromInstance(settings);
    }

    public override InstallerPriority Priority => InstallerPriority.AdvertisingService;

    protected override void Install()
    {
        // Switched off in the advertising settings, no house ads are bound, so no banner source waits on them.
        var advertising = (ServiceLocator.Resolve<Settings>() ?? Lumora.Settings).AdvertisingSettings;
        if (advertising is { IsCrossPromoEnabled: false }) return;
        ServiceLocator.Bind<ICrossPromoService>().AsSingleton<CrossPromoService>(lazyInitiate: true);
        ServiceLocator.Bind<IContentProviderManager>().AsSingleton<ContentProviderManager>(lazyInitiate: true);
        ServiceLocator.Bind<Advertising.ICrossPromoAdsManager>().AsSingleton<CrossPromoAdsManager>(lazyInitiate: true);
    }
}
