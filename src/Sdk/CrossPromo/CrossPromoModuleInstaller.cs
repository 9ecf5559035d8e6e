using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.CrossPromo;

/// <summary>Binds the cross-promotion settings record, service, content providers and manager (priority
/// <see cref="InstallerPriority.AdvertisingService"/>); whether house ads show is the advertising settings' call.</summary>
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
        ServiceLocator.Bind<ICrossPromoService>().AsSingleton<CrossPromoService>(lazyInitiate: true);
        ServiceLocator.Bind<IContentProviderManager>().AsSingleton<ContentProviderManager>(lazyInitiate: true);
        ServiceLocator.Bind<Advertising.ICrossPromoAdsManager>().AsSingleton<CrossPromoAdsManager>(lazyInitiate: true);
    }
}
