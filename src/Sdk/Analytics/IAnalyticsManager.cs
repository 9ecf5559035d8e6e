/*
 * Gives access to the category services and starts the backends. Initialize is a routine, so it
 * has to be stepped to its end before each backend has reported.
 */
using System.Collections;

namespace LumoraSDK.Module.Analytics;

public interface IAnalyticsManager
{
    bool IsInitialized { get; }

    /// <summary>
    /// This and the other category services can be null, so callers have to check before use.
    /// </summary>
    IAnalyticsMediationAdsService? AnalyticsMediationAdsService { get; }

    IAnalyticsGameService? AnalyticsGameService { get; }

    IAnalyticsUserService? AnalyticsUserService { get; }

    IAnalyticsInAppPurchasesService? AnalyticsInAppPurchasesService { get; }

    IAnalyticsCrossPromoAdsService? AnalyticsCrossPromoAdsService { get; }

    IApplicationHealthAnalyticsService? ApplicationHealthAnalyticsService { get; }

    IDeepLinkAnalyticsService? DeepLinkAnalyticsService { get; }

    IRemoteConfigAnalyticsService? RemoteConfigAnalyticsService { get; }

    /// <summary>Starts every backend and ends once each has reported.</summary>
    IEnumerator Initialize();

    /// <summary>A backend that started successfully, or null.</summary>
    T? GetService<T>() where T : class;
}
