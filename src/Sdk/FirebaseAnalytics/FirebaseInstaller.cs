/*
 * Binds the Firebase settings on construction and attaches Firebase sinks to the ad and game
 * analytics services handed to its overrides. Each override calls the base first and then needs
 * Service; while that is null, no sink is added.
 */
using LumoraSDK.Module.Advertising;
using LumoraSDK.Module.Analytics;
using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.FirebaseAnalytics;

/// <summary>Installs the Firebase backend and, once it has started, its level and ad sinks.</summary>
public sealed class FirebaseInstaller : AbstractAnalyticsInstaller<FirebaseSettings, FirebaseAnalyticsService>
{
    private static readonly AdType[] AdTypes = [AdType.Banner, AdType.Interstitial, AdType.RewardedVideo, AdType.AppOpen];

    public FirebaseInstaller()
    {
        Lumora.ServiceLocator.Bind<FirebaseSettings>().FromInstance(Lumora.Settings.FirebaseSettings);
    }

    /// <summary>
    /// Missing analytics settings count as disabled.
    /// </summary>
    protected override bool IsEnabled => AnalyticsSettings?.IsFirebaseEnabled ?? false;

    protected override void InstallAnalyticsMediationAds(IAnalyticsMediationAdsService analyticsMediationAdsService)
    {
        base.InstallAnalyticsMediationAds(analyticsMediationAdsService);
        if (Service == null) return;
        // One sink instance is registered for all the listed ad types, so any state it keeps is
        // shared between them.
        var sink = new FirebaseAnalyticsMediationAds(analyticsMediationAdsService, Service);
        foreach (var adType in AdTypes) analyticsMediationAdsService.AddAnalyticsAds(sink, adType);
    }

    protected override void InstallAnalyticsGame(IAnalyticsGameService analyticsGameService)
    {
        base.InstallAnalyticsGame(analyticsGameService);
        if (Service == null) return;
        analyticsGameService.AddAnalyticsGame(new FirebaseAnalyticsGame(analyticsGameService, Service));
    }
}
