/*
 * Binds IFacebookAdsAdapter to a singleton FacebookAdsAdapter in the service locator, asking for
 * it to be created lazily.
 */
using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.Advertising;

public sealed class FacebookAdsAdapterInstaller : AbstractServiceInstaller
{
    public override InstallerPriority Priority => InstallerPriority.AdvertisingService;

    protected override void Install() => ServiceLocator.Bind<IFacebookAdsAdapter>().AsSingleton<FacebookAdsAdapter>(lazyInitiate: true);
}
