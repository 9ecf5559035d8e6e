/*
 * Settles the common event parameters for its adapters: the mediation name is put in each time,
 * impression data and network name only on request. EventParameters is sealed, so a subclass adds
 * keys by overriding the reporting methods.
 */
using LumoraSDK.Module.Advertising;

namespace LumoraSDK.Module.Analytics;

/// <summary>Base of the banner, interstitial and rewarded counter adapters.</summary>
public abstract class AbstractAnalyticsMediationAdsWithCounters : AbstractAnalyticsCountersBase
{
    protected AbstractAnalyticsMediationAdsWithCounters(IAnalytics analytics, IAnalyticsGameService? gameService = null)
        : base(analytics, gameService)
    {
    }

    /// <summary>
    /// Only supplies a key; nothing in this class writes it to a map.
    /// </summary>
    protected virtual string AdUnitIdParameter => "adUnitId";

    protected sealed override Dictionary<string, object> EventParameters(IMediationAdActionParams p, bool includeImpressionData, bool includeAdNetwork) =>
        CreateParameters(p, includeImpressionData, true, includeAdNetwork);
}
