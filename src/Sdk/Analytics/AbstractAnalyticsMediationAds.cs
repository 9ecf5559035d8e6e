/*
 * Gives ad adapters that do their own naming and counting an empty body for each ad event, along
 * with the backend and ads service they work with. Two static helpers carry the notification
 * rules: GetConstantsOverride looks up a module's override record, and IsShouldNotify applies a
 * set of counts or a default step. AbstractAnalyticsGame uses the lookup too, without deriving
 * from this class.
 */
using LumoraSDK.Module.Advertising;

namespace LumoraSDK.Module.Analytics;

/// <summary>The plain base of ad adapters that name their own events: every operation does nothing.</summary>
public abstract class AbstractAnalyticsMediationAds : IAnalyticsMediationAds
{
    protected AbstractAnalyticsMediationAds(IAnalyticsMediationAdsService mediationAdsService, IAnalytics analytics)
    {
        MediationAdsService = mediationAdsService;
        Analytics = analytics;
    }

    protected IAnalyticsMediationAdsService MediationAdsService { get; }

    protected IAnalytics Analytics { get; }

    /// <summary>With an override set, true exactly for its members; otherwise for multiples of 5 up to <paramref name="max"/>.</summary>
    public static bool IsShouldNotify(int count, int max, ISet<int>? overrideSet)
    {
        // The set replaces the default rule completely: max is ignored, and an empty set means no
        // count passes.
        if (overrideSet != null) return overrideSet.Contains(count);
        // With a max of 20, the counts 5, 10, 15 and 20 pass and 25 does not; 0 passes as well.
        return count % 5 == 0 && count <= max;
    }

    /// <summary>The override record of <paramref name="module"/> when the events-override asset exists and overrides it.</summary>
    public static AnalyticsEventsOverrideData? GetConstantsOverride(AnalyticsOverridableModule module)
    {
        // Existence is tested first, so Instance is read only when there is an asset. Callers take
        // null to mean that their own rule applies.
        if (module == AnalyticsOverridableModule.None || !AnalyticsEventsOverrideSettings.DoesInstanceExist) return null;
        return AnalyticsEventsOverrideSettings.Instance.GetOverrideSettings(module);
    }

    /// <summary>
    /// An event that a subclass does not override is dropped silently.
    /// </summary>
    public virtual void SendAdRequested(IMediationAdActionParams actionParams) { }
    public virtual void SendAdLoaded(IMediationAdActionParams actionParams) { }
    public virtual void SendAdLoadFailed(IMediationAdActionParams actionParams) { }
    public virtual void SendAdTryShow(IMediationAdActionParams actionParams) { }
    public virtual void SendAdShow(IMediationAdActionParams actionParams) { }
    public virtual void SendAdShowFailed(IMediationAdActionParams actionParams) { }
    public virtual void SendAdNeeded(IMediationAdActionParams actionParams) { }
    public virtual void SendAdFullyWatched(IMediationAdActionParams actionParams) { }
    public virtual void SendAdClosed(IMediationAdActionParams actionParams) { }
    public virtual void SendAdClicked(IMediationAdActionParams actionParams) { }
    public virtual void SendAdImpressionReceived(IMediationAdActionParams actionParams) { }
    public virtual void SendAdTryDestroy(IMediationAdActionParams actionParams) { }
    public virtual void SendAdDestroy(IMediationAdActionParams actionParams) { }
    public virtual void SendAdDestroyFailed(IMediationAdActionParams actionParams) { }
}
