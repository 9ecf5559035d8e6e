/*
 * Gives cross-promotion adapters an empty body for each operation, so that a backend overrides
 * only the events it reports. An operation left alone is ignored silently, with no log or error,
 * and the class keeps no state and no backend reference.
 */
using LumoraSDK.Module.Advertising;

namespace LumoraSDK.Module.Analytics;

/// <summary>The plain base of cross-promotion adapters: every operation does nothing.</summary>
public abstract class AbstractAnalyticsCrossPromoAds : IAnalyticsCrossPromoAds
{
    public virtual void SendAdVisibilityChanged(ICrossPromoAdActionParams actionParams, bool isVisible) { }
    public virtual void SendAdClicked(ICrossPromoAdActionParams actionParams) { }
    public virtual void SendAdShow(ICrossPromoAdActionParams actionParams) { }
    public virtual void SendAdImpressionReceived(ICrossPromoAdActionParams actionParams) { }
    public virtual void SendAdClosed(ICrossPromoAdActionParams actionParams) { }
    public virtual void SendAdPlayError(ICrossPromoAdActionParams actionParams) { }
    public virtual void SendAdLoadingTimeout(ICrossPromoAdActionParams actionParams) { }
}
