/*
 * Connects one recording backend type to the SDK's analytics categories.
 * RecordingAnalytics.Install stores the backend's policy and adds this installer to the service
 * locator; the base class then calls the overrides here, each with the service of its category.
 * Every override builds adapters around the same backend and registers them, so events from ads,
 * levels, purchases and the rest meet in one journal.
 */
using LumoraSDK.Module.Advertising;
using LumoraSDK.Module.Analytics;
using LumoraSDK.Module.Core;

namespace TypingParty.TestSupport.Analytics;

/// <summary>Installs a recording backend and, once it starts, adapters of every category for it.</summary>
public sealed class RecordingAnalyticsInstaller<T> : AbstractAnalyticsInstaller<AnalyticsSettings, T>
    where T : RecordingAnalyticsService, new()
{
    /// <summary>
    /// Null as long as the base class holds no service, so a test must let the SDK start before it
    /// reads this.
    /// </summary>
    public T? Backend => Service;

    protected override void InstallAnalyticsMediationAds(IAnalyticsMediationAdsService service)
    {
        // The overrides rely on the base class having set Service before it calls them.
        var backend = Service!;
        // May be null when there is no analytics manager; the ad adapters are then built with a
        // null game service.
        var game = AnalyticsManager?.AnalyticsGameService;
        // These two-argument calls bind to an inherited overload that takes an adapter and its ad
        // type, not to this override, so there is no recursion.
        InstallAnalyticsMediationAds(new InterstitialAnalyticsAds(backend, game), AdType.Interstitial);
        InstallAnalyticsMediationAds(new RewardedAnalyticsAds(backend, game), AdType.RewardedVideo);
        InstallAnalyticsMediationAds(new BannerAnalyticsAds(backend, game), AdType.Banner);
        InstallAnalyticsMediationAds(new AppOpenAnalyticsAds(backend, game), AdType.AppOpen);
        service.AddAnalyticsAdMediations(new RecordingAdMediations(backend));
    }

    protected override void InstallAnalyticsGame(IAnalyticsGameService service) =>
        service.AddAnalyticsGame(new RecordingGameAnalytics(service, Service!));

    protected override void InstallAnalyticsUser(IAnalyticsUserService service)
    {
        service.AddAnalyticsUser(new RecordingUserAnalytics(Service!));
        service.AddAnalyticsConversion(new RecordingConversion(Service!));
    }

    protected override void InstallAnalyticsIap(IAnalyticsInAppPurchasesService service)
    {
        var purchases = new RecordingPurchases(Service!);
        // The filter is set before the adapter is registered, and a null mask leaves the adapter's
        // filter as its base class made it.
        if (Service!.Policy.PurchaseMask is { } mask) purchases.SetFilter(mask);
        service.AddAnalyticsInAppPurchases(purchases);
    }

    protected override void InstallAnalyticsCrossPromoAds(IAnalyticsCrossPromoAdsService service)
    {
        InstallAnalyticsCrossPromoAds(new CrossPromoBannerAnalyticsAds(Service!), AdType.Banner);
        InstallAnalyticsCrossPromoAds(new CrossPromoInGameAnalyticsAds(Service!), AdType.InGameAds);
    }

    protected override void InstallApplicationHealthAnalytics(IApplicationHealthAnalyticsService service) =>
        service.AddApplicationHealthAnalytics(new RecordingHealthAnalytics(Service!));

    protected override void InstallDeepLinkAnalytics(IDeepLinkAnalyticsService service) =>
        service.AddDeepLinkAnalytics(new RecordingDeepLinkAnalytics(Service!));

    protected override void InstallRemotesAnalytics(IRemoteConfigAnalyticsService service) =>
        service.AddAnalytics(new RecordingRemoteConfigAnalytics(Service!));
}
