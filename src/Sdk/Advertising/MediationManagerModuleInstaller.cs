/*
 * Registers the controllers under their concrete types because MediationAdsManager.Initialize
 * resolves them that way, while the manager itself is bound to its interface; a controller that
 * resolves to null makes the manager treat that ad type as disabled.
 */
using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.Advertising;

/// <summary>Binds the three controllers and the mediation source (priority <see cref="InstallerPriority.AdvertisingService"/>).</summary>
public sealed class MediationManagerModuleInstaller : AbstractServiceInstaller
{
    public override InstallerPriority Priority => InstallerPriority.AdvertisingService;

    protected override void Install()
    {
        ServiceLocator.Bind<BannerController>().AsSingleton<BannerController>(lazyInitiate: true);
        ServiceLocator.Bind<InterstitialController>().AsSingleton<InterstitialController>(lazyInitiate: true);
        ServiceLocator.Bind<RewardedVideoController>().AsSingleton<RewardedVideoController>(lazyInitiate: true);
        ServiceLocator.Bind<IMediationAdsManager>().AsSingleton<MediationAdsManager>(lazyInitiate: true);
    }
}
