/*
 * Turns ad callbacks into Firebase events. The constructor reads the milestone overrides and the
 * networks to filter once, so later changes to those settings do not reach an existing object.
 * Full views go through Milestone, which puts the view count into the event name, while
 * impressions carry their details as properties and pass through IsIgnored before the second
 * event.
 */
using System.Globalization;
using LumoraSDK.Module.Advertising;
using LumoraSDK.Module.Analytics;
using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.FirebaseAnalytics;

/// <summary>Ad-view milestones and ad impressions: "custom_ad_impression" always, "ad_impression" unless the network
/// is one the revenue filter names.</summary>
public sealed class FirebaseAnalyticsMediationAds : AbstractAnalyticsMediationAds
{
    private readonly List<string> _networksToIgnore = new();
    /// <summary>
    /// Both sets stay null when there is no override data and are handed to IsShouldNotify that
    /// way.
    /// </summary>
    private readonly HashSet<int>? _rewardedEventsOverride;
    private readonly HashSet<int>? _interstitialEventsOverride;

    public FirebaseAnalyticsMediationAds(IAnalyticsMediationAdsService mediationAdsService, IAnalytics analytics)
        : base(mediationAdsService, analytics)
    {
        var data = GetConstantsOverride(AnalyticsOverridableModule.Firebase);
        if (data != null)
        {
            _rewardedEventsOverride = data.RewardedEventsOverrideHash;
            _interstitialEventsOverride = data.InterstitialEventsOverrideHash;
        }
        // The list stays empty when the settings are absent or the filter is off, and then no
        // network is ignored.
        if (!FirebaseRevenueFilterSettings.DoesInstanceExist) return;
        var filter = FirebaseRevenueFilterSettings.Instance;
        if (!filter.RevenueFilterEnabled) return;
        // Empty entries must be left out, because an empty string is found in any text and
        // IsIgnored would then match every named network.
        foreach (var network in filter.NetworksToFilter)
            if (!string.IsNullOrEmpty(network) && !_networksToIgnore.Contains(network))
                _networksToIgnore.Add(network);
    }

    public override void SendAdFullyWatched(IMediationAdActionParams actionParams)
    {
        switch (actionParams.AdType)
        {
            case AdType.RewardedVideo:
                Milestone(AdType.RewardedVideo, FirebaseConstants.MaxRewardedVideosCount, _rewardedEventsOverride, FirebaseConstants.AdReward);
                break;
            case AdType.Interstitial:
                Milestone(AdType.Interstitial, FirebaseConstants.MaxInterstitialsCount, _interstitialEventsOverride, FirebaseConstants.AdInterstitial);
                break;
            default:
                Lumora.Logger.LogWarning(string.Format(CultureInfo.InvariantCulture, "{0}: Not supported AdType ({1})",
                    nameof(FirebaseAnalyticsMediationAds), actionParams.AdType));
                break;
        }
    }

    public override void SendAdImpressionReceived(IMediationAdActionParams actionParams)
    {
        // Missing names become empty strings, so each key is present with a non-null value.
        var properties = new Dictionary<string, object>
        {
            [FirebaseConstants.AdPlatform] = actionParams.MediationName ?? "",
            [FirebaseConstants.AdSource] = actionParams.AdNetworkName ?? "",
            [FirebaseConstants.AdUnitName] = actionParams.AdTypeName ?? "",
            [FirebaseConstants.AdFormat] = actionParams.AdFormatName ?? "",
            [FirebaseConstants.Placement] = actionParams.Placement ?? "",
            [FirebaseConstants.Currency] = "USD",
            [FirebaseConstants.Value] = actionParams.Revenue,
        };
        // Sent before the filter is asked, so an ignored network loses only the second event.
        Analytics.SendEvent(FirebaseConstants.CustomAdImpressionEventName, properties, false);
        if (IsIgnored(actionParams.AdNetworkName)) return;
        Analytics.SendEvent(FirebaseConstants.AdImpressionEventName, properties, false);
    }

    private bool IsIgnored(string? network)
    {
        // An impression without a network name cannot be matched and counts as not ignored.
        if (string.IsNullOrEmpty(network)) return false;
        // Looks for the entry anywhere in the name, ignoring case: an entry "net" also matches
        // "MyNetwork", so short entries can catch more than one network.
        foreach (var ignored in _networksToIgnore)
            if (CultureInfo.InvariantCulture.CompareInfo.IndexOf(network, ignored, CompareOptions.IgnoreCase) >= 0)
                return true;
        return false;
    }

    private void Milestone(AdType adType, int limit, HashSet<int>? overrideSet, string eventName)
    {
        var count = MediationAdsService.GetFullViewsCount(adType);
        // The count decides whether to send and also ends the name, so a third view that qualifies
        // sends the event name followed by "3".
        if (!IsShouldNotify(count, limit, overrideSet)) return;
        Analytics.SendEvent(eventName + count.ToString(CultureInfo.InvariantCulture), null, false);
    }
}
