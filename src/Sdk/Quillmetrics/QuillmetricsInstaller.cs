/*
 * Binds the backend's settings, lets the base class install the service, and supplies one override
 * per analytics category that registers the matching adapter. Each adapter receives the same
 * Service instance, so all their events end in one client. The overrides dereference Service
 * without a check and therefore must run only once it exists.
 */
using LumoraSDK.Module.Advertising;
using LumoraSDK.Module.Analytics;
using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.Quillmetrics;

/// <summary>Installs the event-analytics backend and, once it starts, its adapters in every category.</summary>
public class QuillmetricsInstaller : AbstractAnalyticsInstaller<QuillmetricsSettings, QuillmetricsService>
{
    /// <summary>
    /// Created on first use and then reused, so repeated mediation installs hand over the same
    /// adapter.
    /// </summary>
    private QuillmetricsAdMediations? _adMediations;

    /// <summary>
    /// Missing analytics settings count as disabled.
    /// </summary>
    protected override bool IsEnabled => AnalyticsSettings?.IsQuillmetricsEnabled ?? false;

    protected override void Install()
    {
        // An instance that is already bound wins; otherwise the one nested in the general Settings
        // is bound. This comes before the base install so that the binding is in place for
        // whatever resolves it afterwards. If neither exists, nothing is bound and the service
        // falls back to default settings when it initializes.
        if (ServiceLocator.Resolve<QuillmetricsSettings>() == null && ServiceLocator.Resolve<Settings>()?.QuillmetricsSettings is { } settings)
            ServiceLocator.Bind<QuillmetricsSettings>().FromInstance(settings);
        base.Install();
    }

    private QuillmetricsAdMediations AdMediations => _adMediations ??= new QuillmetricsAdMediations(Service!);

    protected override void InstallAnalyticsMediationAds(IAnalyticsMediationAdsService service)
    {
        service.AddAnalyticsAdMediations(AdMediations);
        // May be null; the ad adapters accept a missing game service.
        var game = AnalyticsManager?.AnalyticsGameService;
        InstallAnalyticsMediationAds(new QuillmetricsMediationBannerAds(Service!, game), AdType.Banner);
        InstallAnalyticsMediationAds(new QuillmetricsMediationInterAds(Service!, game), AdType.Interstitial);
        InstallAnalyticsMediationAds(new QuillmetricsMediationRewardedAds(Service!, game), AdType.RewardedVideo);
        InstallAnalyticsMediationAds(new QuillmetricsAppOpenAds(Service!, game), AdType.AppOpen);
    }

    protected override void InstallAnalyticsGame(IAnalyticsGameService service) => service.AddAnalyticsGame(new QuillmetricsGame(service, Service!));

    protected override void InstallAnalyticsUser(IAnalyticsUserService service)
    {
        // User events and conversions are separate adapters but are registered through the same
        // user service.
        service.AddAnalyticsUser(new QuillmetricsUser(Service!));
        service.AddAnalyticsConversion(new QuillmetricsConversion(Service!));
    }

    protected override void InstallAnalyticsIap(IAnalyticsInAppPurchasesService service) =>
        service.AddAnalyticsInAppPurchases(new QuillmetricsInAppPurchases(Service!));

    // The cross-promotion service takes no mediation adapter, so only its two ad types are added.
    protected override void InstallAnalyticsCrossPromoAds(IAnalyticsCrossPromoAdsService service)
    {
        InstallAnalyticsCrossPromoAds(new QuillmetricsCrossPromoBannerAds(Service!), AdType.Banner);
        InstallAnalyticsCrossPromoAds(new QuillmetricsCrossPromoInGameAds(Service!), AdType.InGameAds);
    }

    protected override void InstallApplicationHealthAnalytics(IApplicationHealthAnalyticsService service) =>
        service.AddApplicationHealthAnalytics(new QuillmetricsApplicationHealth(Service!));

    /// <summary>
    /// The service is passed twice because it fills both roles: the event sender and the
    /// backend-specific interface.
    /// </summary>
    protected override void InstallDeepLinkAnalytics(IDeepLinkAnalyticsService service) =>
        service.AddDeepLinkAnalytics(new QuillmetricsDeepLinkAnalytics(Service!, Service!));

    /// <summary>
    /// The adapter checks whether its analytics object is also an IQuillmetrics; passing the
    /// service itself is what lets A/B properties reach the client.
    /// </summary>
    protected override void InstallRemotesAnalytics(IRemoteConfigAnalyticsService service) =>
        service.AddAnalytics(new QuillmetricsRemotes(Service!));
}
