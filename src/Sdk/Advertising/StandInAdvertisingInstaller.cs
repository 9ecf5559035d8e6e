using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.Advertising;

/// <summary>
/// Interim installer of the network stand-in (priority <see cref="InstallerPriority.AdvertisingService"/>): binds the
/// "StandIn" ad service while mediation ads are enabled, and the app-open module when app-open ads are enabled.
/// </summary>
public sealed class StandInAdvertisingInstaller : AbstractServiceInstaller
{
    public override InstallerPriority Priority => InstallerPriority.AdvertisingService;

    protected override void Install()
    {
        var settings = (ServiceLocator.Resolve<Settings>() ?? Lumora.Settings).AdvertisingSettings;
        if (!settings.IsAnyMediationAdsEnabled) return;
        ServiceLocator.Bind<IAdvertisingService>().AsSingleton<StandInAdvertisingService>();
        if (settings.IsAdTypeEnabled(AdType.AppOpen))
            ServiceLocator.Bind<AppLovinAppOpenAdModuleImplementor>().FromInstance(new AppLovinAppOpenAdModuleImplementor());
    }
}
