/*
 * Takes the ad events of the cross-promotion source; the banner and in-game adapters implement it
 * through their base class.
 */
using LumoraSDK.Module.Advertising;

namespace LumoraSDK.Module.Analytics;

public interface IAnalyticsCrossPromoAds
{
    /// <summary>
    /// The flag gives the new state, so one method covers both appearing and disappearing.
    /// </summary>
    void SendAdVisibilityChanged(ICrossPromoAdActionParams actionParams, bool isVisible);
    void SendAdClicked(ICrossPromoAdActionParams actionParams);
    void SendAdShow(ICrossPromoAdActionParams actionParams);
    void SendAdImpressionReceived(ICrossPromoAdActionParams actionParams);
    void SendAdClosed(ICrossPromoAdActionParams actionParams);
    void SendAdPlayError(ICrossPromoAdActionParams actionParams);
    void SendAdLoadingTimeout(ICrossPromoAdActionParams actionParams);
}
