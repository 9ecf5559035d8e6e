/*
 * Hands mediation events to three groups of adapters: ad events by ad type, mediation start-up
 * events to all mediation adapters, and custom-adapter requests to those that support them. The
 * Add methods fill the groups, and the Send methods invoke the matching one. Fully watched
 * rewarded and interstitial ads are also counted in Preferences, so the totals outlive the
 * process.
 */
using LumoraSDK.Module.Advertising;
using LumoraSDK.Module.Core;
using TypingParty.Engine.Storage;

namespace LumoraSDK.Module.Analytics;

/// <summary>Routes each mediation ad event to the adapters of its ad type and counts full views across runs.</summary>
public sealed class AnalyticsMediationAdsService : IAnalyticsMediationAdsService
{
    /// <summary>
    /// These keys name saved values; changing one would make its count start again from 0.
    /// </summary>
    public const string InterstitialVideoCountKey = "Lumora.InterstitialVideoCount";
    public const string RewardedVideoCountKey = "Lumora.RewardedVideoCount";

    /// <summary>
    /// Filled on registration, so an ad type without a key has no adapters and its events are
    /// dropped.
    /// </summary>
    private readonly Dictionary<AdType, AdapterSet<IAnalyticsMediationAds>> _ads = new();
    private readonly AdapterSet<IAnalyticsAdMediations> _mediations = new();
    /// <summary>
    /// A subset of the mediation adapters, picked out on registration so that no type test is
    /// needed for each request.
    /// </summary>
    private readonly AdapterSet<IAnalyticsAdMediationsWithCustomAdapters> _customAdapters = new();

    public void AddAnalyticsAds(IAnalyticsMediationAds adapter, AdType adType)
    {
        // Shuts out routing services, this one included, because an event routed back here would
        // circle without end.
        if (adapter is IAnalyticsMediationAdsService) return;
        if (!_ads.TryGetValue(adType, out var set))
        {
            set = new AdapterSet<IAnalyticsMediationAds>();
            _ads.Add(adType, set);
        }
        // An adapter that handles two ad types is registered twice, once per type, and each set
        // rejects repeats on its own.
        set.Add(adapter);
    }

    public void AddAnalyticsAdMediations(IAnalyticsAdMediations adapter)
    {
        if (adapter is IAnalyticsMediationAdsService) return;
        _mediations.Add(adapter);
        // An adapter with custom-adapter support joins both sets: it gets the start-up events from
        // one and the request events from the other. A null adapter fails the type test and is
        // rejected by the first set as well.
        if (adapter is IAnalyticsAdMediationsWithCustomAdapters custom) _customAdapters.Add(custom);
    }

    /// <summary>
    /// Gives the stored total for a rewarded or interstitial ad, 0 if none was watched yet. For
    /// other types it also gives 0, but logs an error, so the log tells the two cases apart.
    /// </summary>
    public int GetFullViewsCount(AdType adType)
    {
        var key = CountKey(adType);
        if (key == null)
        {
            Lumora.Logger.LogError("Counting full AdType(" + adType + ") views not implemented");
            return 0;
        }
        return Preferences.GetInt(key, 0);
    }

    /// <summary>
    /// Types without a key are skipped silently here, unlike in GetFullViewsCount, because
    /// SendAdFullyWatched calls this for every ad type.
    /// </summary>
    internal void IncreaseFullViewsCount(AdType adType, int by)
    {
        var key = CountKey(adType);
        if (key == null) return;
        // Reads the stored total, adds to it and saves at once: with 4 stored and by set to 1, the
        // next read gives 5, also after a restart.
        Preferences.SetInt(key, Preferences.GetInt(key, 0) + by);
        Preferences.Save();
    }

    /// <summary>
    /// The one place that decides which types are counted; a new type needs a key here for both
    /// reading and increasing.
    /// </summary>
    private static string? CountKey(AdType adType) => adType switch
    {
        AdType.RewardedVideo => RewardedVideoCountKey,
        AdType.Interstitial => InterstitialVideoCountKey,
        _ => null,
    };

    public void SendAdRequested(IMediationAdActionParams p) => Route(p, static (a, x) => a.SendAdRequested(x), nameof(SendAdRequested));
    public void SendAdLoaded(IMediationAdActionParams p) => Route(p, static (a, x) => a.SendAdLoaded(x), nameof(SendAdLoaded));
    public void SendAdLoadFailed(IMediationAdActionParams p) => Route(p, static (a, x) => a.SendAdLoadFailed(x), nameof(SendAdLoadFailed));
    public void SendAdTryShow(IMediationAdActionParams p) => Route(p, static (a, x) => a.SendAdTryShow(x), nameof(SendAdTryShow));
    public void SendAdShow(IMediationAdActionParams p) => Route(p, static (a, x) => a.SendAdShow(x), nameof(SendAdShow));
    public void SendAdShowFailed(IMediationAdActionParams p) => Route(p, static (a, x) => a.SendAdShowFailed(x), nameof(SendAdShowFailed));
    public void SendAdNeeded(IMediationAdActionParams p) => Route(p, static (a, x) => a.SendAdNeeded(x), nameof(SendAdNeeded));

    public void SendAdFullyWatched(IMediationAdActionParams p)
    {
        if (p == null) return;
        // Counted before routing, so an adapter that asks for GetFullViewsCount during the event
        // gets a total that includes this view. The third rewarded view is reported while the
        // count already reads 3. The view is counted even if its type has no adapters.
        IncreaseFullViewsCount(p.AdType, 1);
        Route(p, static (a, x) => a.SendAdFullyWatched(x), nameof(SendAdFullyWatched));
    }

    public void SendAdClosed(IMediationAdActionParams p) => Route(p, static (a, x) => a.SendAdClosed(x), nameof(SendAdClosed));
    public void SendAdClicked(IMediationAdActionParams p) => Route(p, static (a, x) => a.SendAdClicked(x), nameof(SendAdClicked));
    public void SendAdImpressionReceived(IMediationAdActionParams p) => Route(p, static (a, x) => a.SendAdImpressionReceived(x), nameof(SendAdImpressionReceived));
    public void SendAdTryDestroy(IMediationAdActionParams p) => Route(p, static (a, x) => a.SendAdTryDestroy(x), nameof(SendAdTryDestroy));
    public void SendAdDestroy(IMediationAdActionParams p) => Route(p, static (a, x) => a.SendAdDestroy(x), nameof(SendAdDestroy));
    public void SendAdDestroyFailed(IMediationAdActionParams p) => Route(p, static (a, x) => a.SendAdDestroyFailed(x), nameof(SendAdDestroyFailed));

    /// <summary>
    /// Start-up events concern the platform and not one ad, so they go to all mediation adapters
    /// without regard to ad type.
    /// </summary>
    public void SendMediationInit(string mediationName, string version) =>
        _mediations.Invoke(static (a, s) => a.SendMediationInit(s.mediationName, s.version), (mediationName, version), nameof(SendMediationInit));

    public void SendMediationInitSuccess(string mediationName, string version) =>
        _mediations.Invoke(static (a, s) => a.SendMediationInitSuccess(s.mediationName, s.version), (mediationName, version), nameof(SendMediationInitSuccess));

    public void SendMediationInitFail(string mediationName, string version) =>
        _mediations.Invoke(static (a, s) => a.SendMediationInitFail(s.mediationName, s.version), (mediationName, version), nameof(SendMediationInitFail));

    /// <summary>
    /// The data object is handed on directly as the state, with no null check, unlike the routed ad
    /// events.
    /// </summary>
    public void SendCustomAdapterAdRequestStart(ICustomAdapterRequestAdData data) =>
        _customAdapters.Invoke(static (a, d) => a.SendCustomAdapterAdRequestStart(d), data, nameof(SendCustomAdapterAdRequestStart));

    public void SendCustomAdapterAdRequestSuccess(ICustomAdapterRequestAdData data) =>
        _customAdapters.Invoke(static (a, d) => a.SendCustomAdapterAdRequestSuccess(d), data, nameof(SendCustomAdapterAdRequestSuccess));

    public void SendCustomAdapterAdRequestFail(ICustomAdapterRequestAdData data) =>
        _customAdapters.Invoke(static (a, d) => a.SendCustomAdapterAdRequestFail(d), data, nameof(SendCustomAdapterAdRequestFail));

    public void SendCustomAdapterAdRequestTimeout(ICustomAdapterRequestAdData data) =>
        _customAdapters.Invoke(static (a, d) => a.SendCustomAdapterAdRequestTimeout(d), data, nameof(SendCustomAdapterAdRequestTimeout));

    private void Route(IMediationAdActionParams? p, Action<IAnalyticsMediationAds, IMediationAdActionParams> call, string operation)
    {
        // Null parameters are dropped here, so the one-line Send methods need no check of their
        // own.
        if (p == null || !_ads.TryGetValue(p.AdType, out var set)) return;
        // Invoke catches what an adapter throws, so a failing backend does not break the ad flow
        // that sent the event.
        set.Invoke(call, p, operation);
    }
}
