/*
 * Fixes the common part of the parameter map for its adapters: the mediation name is put in on
 * each call, whatever the caller asks for. The send methods of the base class reach it through the
 * sealed EventParameters, so subclasses cannot change that rule there.
 */
using LumoraSDK.Module.Advertising;

namespace LumoraSDK.Module.Analytics;

/// <summary>Base of the app-open counter adapter: the mediation is always reported.</summary>
public abstract class AbstractAnalyticsAdsWithCounters : AbstractAnalyticsCountersBase
{
    protected AbstractAnalyticsAdsWithCounters(IAnalytics analytics, IAnalyticsGameService? gameService = null)
        : base(analytics, gameService)
    {
    }

    protected Dictionary<string, object> CreateParameters(IMediationAdActionParams p, bool includeImpressionData) =>
        CreateParameters(p, includeImpressionData, true, false);

    protected sealed override Dictionary<string, object> EventParameters(IMediationAdActionParams p, bool includeImpressionData, bool includeAdNetwork)
    {
        var map = CreateParameters(p, includeImpressionData);
        // Written last, so it replaces an impression parameter with the same key.
        if (includeAdNetwork) map[AdNetworkParameter] = p.AdNetworkName;
        return map;
    }
}
