using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.Advertising;

/// <summary>
/// Installs the mediation platform: its settings records and ad-destroy helper when constructed (at the start hook),
/// then the integration service with the rewarded, interstitial, banner and app-open modules, in that order and only
/// when enabled, and the Amazon bidding adapter.
/// </summary>
public sealed class AppLovinInstaller : AbstractAdvertisingInstaller<AppLovinSdkSettings, AppLovinAdvertisingServiceImplementor>
{
    private readonly AppLovinHelper _helper = new();

    public AppLovinInstaller()
    {
        var locator = Lumora.ServiceLocator;
        var settings = Lumora.Settings;
        locator.Bind<AppLovinSdkSettings>().FromInstance(settings.AppLovinSdkSettings);
        locator.Bind<AmazonSettings>().FromInstance(settings.AmazonSettings);
        locator.Bind<IAppLovinHelper>().FromInstance(_helper);
    }

    protected override bool IsPlatformEnabled(AdvertisingSettings settings) => settings.IsAppLovinEnabled;

    protected override void InstallModules()
    {
        var service = Service;
        if (service == null) return;
        Add(service, InstallAdImplementor<AppLovinRewardedVideoModuleImplementor>(AdType.RewardedVideo));
        Add(service, InstallAdImplementor<AppLovinInterstitialModuleImplementor>(AdType.Interstitial));
        Add(service, InstallAdImplementor<AppLovinBannerModuleImplementor>(AdType.Banner));
        Add(service, InstallAdImplementor<AppLovinAppOpenAdModuleImplementor>(AdType.AppOpen));

        ServiceLocator.Bind<AmazonAdsAdapter>().AsSingleton<AmazonAdsAdapter>();
        var amazon = ServiceLocator.Resolve<AmazonAdsAdapter>();
        if (amazon != null) service.AddCustomAdapter(amazon);
        _helper.Attach();
    }

    private static void Add(AppLovinAdvertisingServiceImplementor service, EventAdsImplementor? module)
    {
        if (module != null) service.AddModule(module);
    }
}
