/*
 * Covers an ad's life from request through load, show and close to destruction. Each method takes
 * the same parameter type, and BannerAnalyticsAds shows how an implementation can map several
 * steps to one event.
 */
using LumoraSDK.Module.Advertising;

namespace LumoraSDK.Module.Analytics;

/// <summary>Ad events of the mediation source, for one ad type.</summary>
public interface IAnalyticsMediationAds
{
    void SendAdRequested(IMediationAdActionParams actionParams);
    void SendAdLoaded(IMediationAdActionParams actionParams);
    void SendAdLoadFailed(IMediationAdActionParams actionParams);
    /// <summary>
    /// The attempt is reported apart from its outcome, which is SendAdShow or SendAdShowFailed.
    /// </summary>
    void SendAdTryShow(IMediationAdActionParams actionParams);
    void SendAdShow(IMediationAdActionParams actionParams);
    void SendAdShowFailed(IMediationAdActionParams actionParams);
    void SendAdNeeded(IMediationAdActionParams actionParams);
    void SendAdFullyWatched(IMediationAdActionParams actionParams);
    void SendAdClosed(IMediationAdActionParams actionParams);
    void SendAdClicked(IMediationAdActionParams actionParams);
    void SendAdImpressionReceived(IMediationAdActionParams actionParams);
    void SendAdTryDestroy(IMediationAdActionParams actionParams);
    void SendAdDestroy(IMediationAdActionParams actionParams);
    void SendAdDestroyFailed(IMediationAdActionParams actionParams);
}
