/*
 * Runs the app-open ad from load to close and mirrors the steps in flags, analytics records and
 * base class events. The constructor waits for the mediation network's start; OnSdkInitialized
 * then subscribes to the ad events and asks for the first load. LoadAppOpenAd and ShowAppOpenAd
 * send the requests, and the outcome comes back through the OnAd handlers, which update the flags
 * before they report. cachedPlacement carries the placement of a show request into later records.
 * Readiness is asked of the network through IsAdReady, not read from the flags.
 */
using System.Globalization;
using LumoraSDK.Module.Analytics;
using LumoraSDK.Module.Core;
using TypingParty.Vendors.Ads;

namespace LumoraSDK.Module.Advertising;

/// <summary>
/// The app-open ad module over the mediation network: once the network has started it loads in eligible sessions,
/// shows for a placement and reports every step to the ad analytics. Its flags tell the flows where the ad stands.
/// Every log line reads "AppLovinAppOpenAdModuleImplementor: " and the text, at info level.
/// </summary>
public class AppLovinAppOpenAdModuleImplementor : EventAdsImplementor
{
    public const string AndroidAdUnitId = "7d2e0b9f41c3a865";
    public const string IosAdUnitId = "";
    public const string LogTag = "AppLovinAppOpenAdModuleImplementor";
    public const string ServiceName = "AppLovin";

    private bool _isInitialized;
    private bool _isInitializationFailed;
    /// <summary>
    /// Set by a load and cleared when the next request goes out, not when the ad is shown, so it
    /// can be true with no ad ready.
    /// </summary>
    private bool _isOpenAdLoaded;
    private bool _isOpenAdLoading;
    /// <summary>
    /// Covers a failed load alone, whereas _isOpenAdFailed is also set by a failed display and by a
    /// show request with no ad ready.
    /// </summary>
    private bool _isOpenAdLoadingFailed;
    private bool _isOpenAdShowing;
    private bool _isOpenAdClosed;
    private bool _isOpenAdFailed;
    private bool _isAdOnResumeAllowed;
    private DateTime _loadTime;
    private IAnalyticsMediationAdsService? _analytics;
    /// <summary>
    /// Tracks the wait for the network's start, while _subscribed tracks the ad events, so neither
    /// set of handlers is attached or detached twice.
    /// </summary>
    private bool _listening;
    private bool _subscribed;

    public AppLovinAppOpenAdModuleImplementor()
    {
        _isAdOnResumeAllowed = true;
        // Without an ad unit the module does not listen for the start, so it stays uninitialized
        // and load and show calls return early.
        if (string.IsNullOrWhiteSpace(AdUnitId)) return;
        MaxNetwork.OnSdkInitializedEvent += OnSdkInitialized;
        _listening = true;
        Log("Controller created and ready for initializing.");
    }

    /// <summary>The app-open ad unit of the current platform; the desktop uses Android's.</summary>
    public static string AdUnitId => AndroidAdUnitId;

    public override AdType AdType => AdType.AppOpen;

    public bool IsInitialized => _isInitialized;
    public bool IsInitializationFailed => _isInitializationFailed;
    public bool IsOpenAdLoaded => _isOpenAdLoaded;
    public bool IsOpenAdLoading => _isOpenAdLoading;
    public bool IsOpenAdLoadingFailed => _isOpenAdLoadingFailed;
    public bool IsOpenAdShowing => _isOpenAdShowing;
    public bool IsOpenAdClosed => _isOpenAdClosed;
    public bool IsOpenAdFailed => _isOpenAdFailed;
    public bool IsAdOnResumeAllowed => _isAdOnResumeAllowed;

    /// <summary>The time (UTC) of the last successful load.</summary>
    public DateTime LoadTime => _loadTime;

    public virtual bool IsAdReady => _isInitialized && MaxNetwork.IsAppOpenAdReady(AdUnitId);

    private void OnSdkInitialized(MaxSdkConfiguration configuration)
    {
        // A failed start ends the listening, so a later answer does not reach this module.
        if (!configuration.IsSuccessfullyInitialized)
        {
            _isInitializationFailed = true;
            StopListening();
            return;
        }
        if (_isInitialized) return;
        _isInitialized = true;
        _analytics = Lumora.ServiceLocator.Resolve<IAnalyticsMediationAdsService>();
        StopListening();
        // The ad events must be attached before the load below, or its result could be missed.
        Subscribe();
        Log("Controller initialized.");
        AppOpenFlowOrchestrator.SyncLoadingAllowance();
        LoadAd();
    }

    private void StopListening()
    {
        if (!_listening) return;
        _listening = false;
        MaxNetwork.OnSdkInitializedEvent -= OnSdkInitialized;
    }

    private void Subscribe()
    {
        if (_subscribed) return;
        _subscribed = true;
        var events = MaxNetwork.AppOpen;
        events.OnAdLoadedEvent += OnAdLoaded;
        events.OnAdLoadFailedEvent += OnAdLoadFailed;
        events.OnAdDisplayedEvent += OnAdDisplayed;
        events.OnAdDisplayFailedEvent += OnAdDisplayFailed;
        events.OnAdClickedEvent += OnAdClicked;
        events.OnAdHiddenEvent += OnAdHidden;
        events.OnAdRevenuePaidEvent += OnAdRevenuePaid;
        var dispatcher = Lumora.ServiceLocator.Resolve<IAppEventsDispatcher>();
        // Detaches the handlers when the dispatcher goes away; until then the network's events
        // keep this module referenced.
        if (dispatcher != null) dispatcher.OnDispatcherDestroy += Unsubscribe;
        Log("Subscribed to AppOpenAd events");
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        var events = MaxNetwork.AppOpen;
        events.OnAdLoadedEvent -= OnAdLoaded;
        events.OnAdLoadFailedEvent -= OnAdLoadFailed;
        events.OnAdDisplayedEvent -= OnAdDisplayed;
        events.OnAdDisplayFailedEvent -= OnAdDisplayFailed;
        events.OnAdClickedEvent -= OnAdClicked;
        events.OnAdHiddenEvent -= OnAdHidden;
        events.OnAdRevenuePaidEvent -= OnAdRevenuePaid;
    }

    /// <summary>Whether app-open ads may show on return; allowing them starts a load when none is there.</summary>
    public virtual void SetResumeAllowed(bool isAllowed)
    {
        // The choice is kept even when no load follows. No load is started while one is running,
        // an ad is showing or one is ready.
        _isAdOnResumeAllowed = isAllowed;
        if (!isAllowed || !_isInitialized || IsAdReady || _isOpenAdLoading || _isOpenAdShowing) return;
        AppOpenFlowOrchestrator.SyncLoadingAllowance();
        LoadAppOpenAd();
    }

    public override bool IsAdCanBeLoaded()
    {
        // Without remote data nothing loads. With MinSessionToShow at 3, session counts 1 and 2
        // are refused, and from 3 on the base class decides.
        var record = Lumora.ServiceLocator.Resolve<AppOpenRemoteData>();
        if (record == null || ColdStartSessionCounter.GetSessionCount() < record.MinSessionToShow) return false;
        return base.IsAdCanBeLoaded();
    }

    public override void StartLoadingAd()
    {
        base.StartLoadingAd();
        LoadAppOpenAd();
    }

    public void LoadAppOpenAd()
    {
        // Keeps a load from overlapping another one or a running show. The session rule is checked
        // on each call, so callers need not check it first.
        if (!_isInitialized || _isOpenAdShowing || _isOpenAdLoading || !IsAdCanBeLoaded()) return;
        if (IsAdReady)
        {
            // An ad the network already holds counts as loaded, with no request and no analytics
            // record.
            _isOpenAdLoaded = true;
            return;
        }
        _isOpenAdLoaded = false;
        _isOpenAdLoading = true;
        _isOpenAdLoadingFailed = false;
        _isOpenAdFailed = false;
        Log("Start loading ad.");
        // A load has no placement of its own, so the record carries the cached one, which show
        // requests set.
        _analytics?.SendAdRequested(CreateAdActionParameters(cachedPlacement, AdActionResultType.Unknown, AdUnitId));
        MaxNetwork.LoadAppOpenAd(AdUnitId);
    }

    /// <summary>
    /// True means the request went to the network, not that the ad appeared; OnAdDisplayed or
    /// OnAdDisplayFailed brings that news, and _isOpenAdShowing changes there. A null placement is
    /// stored as an empty one.
    /// </summary>
    public bool ShowAppOpenAd(string placement)
    {
        if (!_isInitialized || _isOpenAdShowing) return false;
        cachedPlacement = placement ?? "";
        if (IsAdReady)
        {
            Log("Show ad.");
            _analytics?.SendAdTryShow(CreateAdActionParameters(cachedPlacement, AdActionResultType.Unknown, AdUnitId, creativeId: lastLoadedCreativeId, network: lastLoadedAdNetwork));
            MaxNetwork.ShowAppOpenAd(AdUnitId, cachedPlacement);
            return true;
        }
        _isOpenAdFailed = true;
        Log("Show ad skipped: ad is not ready.");
        return false;
    }

    /// <summary>
    /// Clears the outcome of the previous show. A new show does not clear _isOpenAdClosed itself,
    /// so without this call a flow would still read the earlier ad's closing. During a show it does
    /// nothing.
    /// </summary>
    public void ResetShowSessionState()
    {
        if (_isOpenAdShowing) return;
        _isOpenAdClosed = false;
        _isOpenAdFailed = false;
    }

    /// <summary>App-open ads are not asked for by placement.</summary>
    public void AdNeeded(string placement)
    {
    }

    private void OnAdLoaded(string unit, MaxAdInfo info)
    {
        Log("Ad loaded");
        _isOpenAdLoading = false;
        _loadTime = TypingParty.Engine.Loop.Clock.UtcNow;
        _isOpenAdLoaded = true;
        _isOpenAdLoadingFailed = false;
        lastLoadedCreativeId = info.CreativeIdentifier;
        lastLoadedAdNetwork = info.NetworkName;
        var p = Params(info, AdActionResultType.Success);
        _analytics?.SendAdLoaded(p);
        RaiseRespond(p);
    }

    /// <summary>
    /// Sends the failure through RaiseRespond like a successful load, so listeners have to look at
    /// the result. No new load is started in this handler.
    /// </summary>
    private void OnAdLoadFailed(string unit, MaxError error)
    {
        Log(string.Format(CultureInfo.InvariantCulture, "Ad load failed. Code: {0}, Message: {1}", error.Code, error.Message));
        _isOpenAdLoading = false;
        _isOpenAdLoadingFailed = true;
        _isOpenAdFailed = true;
        var p = CreateAdActionParameters(cachedPlacement, AdActionResultType.Error, AdUnitId, error.Code, error.Message);
        _analytics?.SendAdLoadFailed(p);
        RaiseRespond(p);
    }

    private void OnAdDisplayed(string unit, MaxAdInfo info)
    {
        Log("Ad shown");
        _isOpenAdShowing = true;
        var p = Params(info, AdActionResultType.Success);
        _analytics?.SendAdShow(p);
        RaiseOpened(p);
    }

    /// <summary>
    /// Reported through RaiseOpened as well, with an Error result, so an opened event does not by
    /// itself mean the ad was seen.
    /// </summary>
    private void OnAdDisplayFailed(string unit, MaxError error, MaxAdInfo info)
    {
        Log(string.Format(CultureInfo.InvariantCulture, "Ad failed to show. Code: {0}, Message: {1}", error.Code, error.Message));
        _isOpenAdShowing = false;
        _isOpenAdFailed = true;
        var p = CreateAdActionParameters(info.Placement, AdActionResultType.Error, AdUnitId, error.Code, error.Message, info.CreativeIdentifier, info.NetworkName);
        _analytics?.SendAdShowFailed(p);
        RaiseOpened(p);
    }

    private void OnAdClicked(string unit, MaxAdInfo info)
    {
        Log("Ad Clicked.");
        _analytics?.SendAdClicked(Params(info, AdActionResultType.Success));
    }

    private void OnAdHidden(string unit, MaxAdInfo info)
    {
        Log("Ad closed");
        // The showing flag has to fall before RaiseClosed, since LoadAppOpenAd and ShowAppOpenAd
        // return early while it is set, and a listener that called either would get nothing.
        _isOpenAdShowing = false;
        _isOpenAdClosed = true;
        var p = Params(info, AdActionResultType.Success);
        _analytics?.SendAdClosed(p);
        RaiseClosed(p);
    }

    private void OnAdRevenuePaid(string unit, MaxAdInfo info)
    {
        Log(string.Format(CultureInfo.InvariantCulture, "Ad paid. Revenue: {0}, Network: {1}", info.Revenue, info.NetworkName));
        var impression = new Dictionary<string, object>
        {
            ["ad_platform"] = MediationName,
            ["ad_source"] = info.NetworkName,
            ["ad_unit_name"] = info.AdUnitIdentifier,
            ["ad_format"] = "APPOPEN",
            ["value"] = info.Revenue,
            ["currency"] = "USD",
        };
        _analytics?.SendAdImpressionReceived(CreateAdActionParameters(info.Placement, AdActionResultType.Success, AdUnitId,
            creativeId: info.CreativeIdentifier, network: info.NetworkName, revenue: info.Revenue, impression: impression));
    }

    /// <summary>
    /// Falls back to the placement of the last show request when the network names none: after a
    /// show for "resume", an empty info.Placement is recorded as "resume".
    /// </summary>
    private MediationAdActionParams Params(MaxAdInfo info, AdActionResultType result) =>
        CreateAdActionParameters(string.IsNullOrEmpty(info.Placement) ? cachedPlacement : info.Placement, result, AdUnitId,
            creativeId: info.CreativeIdentifier, network: info.NetworkName, revenue: info.Revenue);

    private static void Log(string text) => Lumora.Logger.LogInfo(LogTag + ": " + text);
}
