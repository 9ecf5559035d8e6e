/*
 * Reports watched ads and ad revenue along two separate paths. SendAdFullyWatched chooses a limit,
 * an override set and an event prefix by ad type, and Milestone decides whether the current count
 * becomes an event sent through Analytics. SendAdImpressionReceived passes each impression's
 * revenue straight to the plugin, so changes to the event path do not affect it.
 */
using System.Globalization;
using LumoraSDK.Module.Advertising;
using LumoraSDK.Module.Analytics;
using LumoraSDK.Module.Core;
using TypingParty.Vendors.Attribution;
using AppsFlyerPlugin = TypingParty.Vendors.Attribution.AppsFlyer;

namespace LumoraSDK.Module.AppsFlyer;

/// <summary>Ad-view milestones ("af_ad_reward", "af_ad_interstitial" followed by the count) and ad revenue in USD,
/// which goes to the plugin directly, past the event filter.</summary>
public sealed class AppsFlyerAnalyticsMediationAds : AbstractAnalyticsMediationAds
{
    private const string LogName = "AppsFlyerAnalyticsMediationAds";

    /// <summary>
    /// Both sets stay null when there is no override data for this backend; IsShouldNotify then
    /// receives null along with the built-in limit.
    /// </summary>
    private readonly HashSet<int>? _rewardedOverride;
    private readonly HashSet<int>? _interstitialOverride;

    public AppsFlyerAnalyticsMediationAds(IAnalyticsMediationAdsService mediationAdsService, IAnalytics analytics)
        : base(mediationAdsService, analytics)
    {
        var data = GetConstantsOverride(AnalyticsOverridableModule.AppsFlyer);
        if (data == null) return;
        _rewardedOverride = data.RewardedEventsOverrideHash;
        _interstitialOverride = data.InterstitialEventsOverrideHash;
    }

    public override void SendAdFullyWatched(IMediationAdActionParams actionParams)
    {
        switch (actionParams.AdType)
        {
            case AdType.RewardedVideo:
                Milestone(AdType.RewardedVideo, AppsFlyerConstants.MaxRewardedVideosCount, _rewardedOverride, AppsFlyerConstants.RewardedWatched);
                break;
            case AdType.Interstitial:
                Milestone(AdType.Interstitial, AppsFlyerConstants.MaxInterstitialsCount, _interstitialOverride, AppsFlyerConstants.InterWatched);
                break;
            // Other ad types have no milestone event, so they leave a warning and send nothing.
            default:
                Lumora.Logger.LogWarning(string.Format(CultureInfo.InvariantCulture, "{0}: Not supported AdType ({1})", LogName, actionParams.AdType));
                break;
        }
    }

    public override void SendAdImpressionReceived(IMediationAdActionParams actionParams)
    {
        var network = ToMediationNetwork(actionParams.MediationName);
        // The amount is not converted, so actionParams.Revenue must already be in US dollars.
        var data = new AFAdRevenueData(actionParams.AdNetworkName, network, "USD", actionParams.Revenue);
        // Logged before the plugin call, so the line is there even if logAdRevenue throws.
        Lumora.Logger.LogEvent(AppsFlyerConstants.ServiceName, string.Format(CultureInfo.InvariantCulture,
            "Revenue: Format: {0}, Mediation: {1}, AdNetwork: {2}, Revenue: {3}",
            actionParams.AdType, actionParams.MediationName, actionParams.AdNetworkName, actionParams.Revenue), (string?)null);
        AppsFlyerPlugin.logAdRevenue(data, null);
    }

    /// <summary>
    /// Matches exactly, including letter case: "AppLovin" gives ApplovinMax, while "applovin" or
    /// null logs an error and gives Custom. The fallback lets the revenue still be sent under a
    /// generic network.
    /// </summary>
    internal static MediationNetwork ToMediationNetwork(string? mediation)
    {
        switch (mediation)
        {
            case "IronSource": return MediationNetwork.IronSource;
            case "AppLovin": return MediationNetwork.ApplovinMax;
            case "Editor": return MediationNetwork.Custom;
            default:
                Lumora.Logger.LogError("Not supported mediation: " + mediation + ".");
                return MediationNetwork.Custom;
        }
    }

    /// <summary>
    /// The count becomes part of the event name: if IsShouldNotify accepts the third rewarded view,
    /// the event is "af_ad_reward3", without properties. A rejected count sends nothing.
    /// </summary>
    private void Milestone(AdType adType, int limit, HashSet<int>? overrideSet, string eventName)
    {
        var count = MediationAdsService.GetFullViewsCount(adType);
        if (!IsShouldNotify(count, limit, overrideSet)) return;
        Analytics.SendEvent(eventName + count.ToString(CultureInfo.InvariantCulture), null, false);
    }
}
