/*
 * Initialize connects the two sources, and their events then return through the handlers at the
 * end of the class. Outgoing requests go through TryShowAdByModule, which picks the source and
 * checks locks and availability; full-screen ads are bracketed by the pre and post callbacks,
 * which lock and unlock the banner and app-open types. Banner shows, lock changes and finished
 * loads meet in UpdateBannerVisibility, which weighs the wish in _isNeedShowBanner against what
 * can show now. That method also starts the swap routine, which later makes mediation the
 * preferred banner source.
 */
using System.Collections;
using LumoraSDK.Module.Analytics;
using LumoraSDK.Module.Core;
using TypingParty.Engine.Platform;
using TypingParty.Engine.Routines;

namespace LumoraSDK.Module.Advertising;

/// <summary>
/// Routes every ad request to the mediation or the cross-promotion source, holds the lock reasons of each ad type,
/// keeps the banner visible exactly while the game wants it and nothing locks it, swaps a cross-promotion banner for a
/// mediation one after some foreground time, and forwards every source event to the ad analytics before raising its own.
/// A banner asked for while it cannot show is remembered and shows once a lock lifts or a banner loads.
/// </summary>
public sealed class AdvertisingManager : IAdvertisingManager
{
    public const string FullScreenAdsShowingReason = "FullScreenAdsShowing";
    public const string DisplayWebViewReason = "DisplayWebView";
    public const string DisplayCmpReason = "DisplayCMP";

    /// <summary>
    /// Each type holds a set of reasons: the same reason added twice counts once, and a type is
    /// free only when its set is empty. Keys are single types, so a combined value such as Banner |
    /// Interstitial finds no entry.
    /// </summary>
    private readonly Dictionary<AdType, HashSet<string>> _lockAdReasons = new()
    {
        [AdType.Banner] = new HashSet<string>(StringComparer.Ordinal),
        [AdType.Interstitial] = new HashSet<string>(StringComparer.Ordinal),
        [AdType.RewardedVideo] = new HashSet<string>(StringComparer.Ordinal),
        [AdType.InGameAds] = new HashSet<string>(StringComparer.Ordinal),
        [AdType.AppOpen] = new HashSet<string>(StringComparer.Ordinal),
    };

    /// <summary>
    /// The game's wish, not the state on screen. It survives locks and missing ads, and only
    /// TryHideAdByModule for the banner clears it.
    /// </summary>
    private bool _isNeedShowBanner;
    /// <summary>
    /// Set while a mediation banner replaces a cross-promotion one, so that analytics do not see
    /// the handover as one banner vanishing and another appearing.
    /// </summary>
    private bool _skipBannerVisibilityEvent;
    /// <summary>
    /// Foreground seconds counted by the swap routine. They are kept when it is stopped: with a
    /// limit of 30, a banner hidden after 20 needs only 10 more.
    /// </summary>
    private float _firstBannerShowingTime;
    /// <summary>
    /// Non-null while a swap is pending, which keeps a second routine from starting.
    /// </summary>
    private Routine? _swapToMediationBannerRoutine;

    private AdvertisingSettings? _advertisingSettings;
    private IRoutineRunner? _routineRunner;
    private IAppEventsDispatcher? _appEventsDispatcher;
    private IMediationAdsManager? _mediationAdsManager;
    private ICrossPromoAdsManager? _crossPromoAdsManager;
    private bool _mediationResolved;
    private bool _crossPromoResolved;
    /// <summary>
    /// Both analytics services stay null until Initialize resolves them; without them the handlers
    /// still raise the public events.
    /// </summary>
    private IAnalyticsMediationAdsService? _mediationAnalytics;
    private IAnalyticsCrossPromoAdsService? _crossPromoAnalytics;

    public event Action<InitializationStatus>? OnInitialized;
    public event Action<IAdActionParams>? OnAdRequest;
    public event Action<IAdActionParams>? OnAdRespond;
    public event Action<IAdActionParams>? OnAdTryShow;
    public event Action<IAdActionParams>? OnAdOpened;
    public event Action<IAdActionParams>? OnAdClosed;
    public event Action<IAdActionParams>? OnAdClicked;
    public event Action<IAdActionParams>? OnAdsFullyWatch;
    public event Action<IAdActionParams>? OnAdNeeded;

    private static IServiceLocator Locator => Lumora.ServiceLocator;

    private AdvertisingSettings Settings =>
        _advertisingSettings ??= Locator.Resolve<Settings>()?.AdvertisingSettings ?? Lumora.Settings.AdvertisingSettings;

    private IRoutineRunner? RoutineRunner => _routineRunner ??= Locator.Resolve<IRoutineRunner>();

    private IAppEventsDispatcher? AppEvents => _appEventsDispatcher ??= Locator.Resolve<IAppEventsDispatcher>();

    public IMediationAdsManager? MediationAdsManager
    {
        get
        {
            // The flag is set only on success, so a manager that is not bound yet is looked up
            // again at the next access.
            if (!_mediationResolved)
            {
                _mediationAdsManager = Locator.Resolve<IMediationAdsManager>();
                _mediationResolved = _mediationAdsManager != null;
            }
            return _mediationAdsManager;
        }
    }

    public ICrossPromoAdsManager? CrossPromoAdsManager
    {
        get
        {
            if (!_crossPromoResolved)
            {
                _crossPromoAdsManager = Locator.Resolve<ICrossPromoAdsManager>();
                _crossPromoResolved = _crossPromoAdsManager != null;
            }
            return _crossPromoAdsManager;
        }
    }

    private IMediationAdsSettings? MediationAdsSettings => Locator.Resolve<IMediationAdsSettings>();

    private ICrossPromoAdsSettings? CrossPromoAdsSettings => Locator.Resolve<ICrossPromoAdsSettings>();

    public bool IsInitialized { get; private set; }

    /// <summary>
    /// Covers interstitial and rewarded video only; a showing app-open ad does not count.
    /// </summary>
    public bool IsFullScreenAdShowing
    {
        get
        {
            var mediation = MediationAdsManager;
            if (mediation == null) return false;
            return mediation.InterstitialController is { IsShowing: true } || mediation.RewardedVideoController is { IsShowing: true };
        }
    }

    public bool IsBannerShowing =>
        MediationAdsManager?.BannerController is { IsBannerShowing: true } || CrossPromoBanner is { IsBannerShowing: true };

    private IBannerController? CrossPromoBanner => CrossPromoAdsManager?.GetAdsControllerForAdType(AdType.Banner) as IBannerController;

    private IBannerController? MediationBanner => MediationAdsManager?.BannerController;

    public IEnumerator Initialize()
    {
        // AdsLoader.IsAdCanBeLoaded reads this value every frame, so loads that are already
        // waiting may start once it is set.
        Settings.ActiveLoadingAdModules = Settings.LoadingAdModules;

        var mediation = MediationAdsManager;
        if (MediationAdsSettings != null && mediation != null)
        {
            _mediationAnalytics = Locator.Resolve<IAnalyticsMediationAdsService>();
            // Subscribed before the source initializes, so events raised during its start-up are
            // not missed.
            SubscribeMediation(mediation);
            yield return mediation.Initialize();
        }

        var crossPromo = CrossPromoAdsManager;
        if (CrossPromoAdsSettings != null && crossPromo != null)
        {
            _crossPromoAnalytics = Locator.Resolve<IAnalyticsCrossPromoAdsService>();
            SubscribeCrossPromo(crossPromo);
            yield return crossPromo.Initialize();
        }

        // A source's own Initialize may return before the source is ready, so readiness is polled
        // each frame; a null source does not hold this up.
        while ((mediation != null && !mediation.IsInitialized) || (crossPromo != null && !crossPromo.IsInitialized))
            yield return null;

        OnInitialized?.Invoke(InitializationStatus.Success);
        IsInitialized = true;
    }

    /// <summary>
    /// Names the source that should serve a type now, which need not be the one on screen;
    /// GetShowingAdsManagerForAdType answers that.
    /// </summary>
    public IAdsManager? GetActiveAdsManagerForAdType(AdType type)
    {
        switch (type)
        {
            case AdType.RewardedVideo:
            case AdType.Interstitial:
                return MediationAdsManager;
            case AdType.InGameAds:
                return CrossPromoAdsManager;
            case AdType.Banner:
                var crossPromo = CrossPromoAdsManager;
                var mediation = MediationAdsManager;
                // Applies once the swap routine has set WasBannerShown: mediation takes over if
                // its banner is enabled. Offline this test fails, and the next line goes back to
                // cross-promotion if its banner is enabled.
                if (crossPromo != null && crossPromo.WasBannerShown && Network.IsReachable)
                    return mediation != null && mediation.IsAdTypeEnabled(AdType.Banner) ? mediation : crossPromo;
                if (crossPromo != null && crossPromo.IsAdTypeEnabled(AdType.Banner)) return crossPromo;
                return mediation;
            default:
                // AppOpen, None and combined flags have no source, so showing them is answered
                // with NotAvailable.
                return null;
        }
    }

    /// <summary>
    /// Looks at what is on screen. Right after a swap the active source is already mediation while
    /// the cross-promotion banner may still be visible; if both are, mediation is returned.
    /// </summary>
    public IAdsManager? GetShowingAdsManagerForAdType(AdType type)
    {
        var mediation = MediationAdsManager;
        switch (type)
        {
            case AdType.RewardedVideo:
                return mediation?.RewardedVideoController is { IsShowing: true } ? mediation : null;
            case AdType.Interstitial:
                return mediation?.InterstitialController is { IsShowing: true } ? mediation : null;
            case AdType.Banner:
                if (MediationBanner is { IsBannerShowing: true }) return mediation;
                if (CrossPromoBanner is { IsBannerShowing: true }) return CrossPromoAdsManager;
                return null;
            default:
                return null;
        }
    }

    public bool IsAdTypeAvailable(AdType type, string placement)
    {
        // A running full-screen ad blocks every type, the banner included, even when no lock is
        // held.
        if (IsFullScreenAdShowing || IsAdLocked(type)) return false;
        var source = GetActiveAdsManagerForAdType(type);
        return source != null && source.IsAdTypeAvailable(type, placement);
    }

    public string GetPlacementForAdType(AdType type) => GetActiveAdsManagerForAdType(type)?.GetPlacementForAdType(type) ?? "";

    public void TryShowAdByModule(AdType type, string placement, Action<AdActionResultType>? callback)
    {
        // The wish and its placement come first, so a banner asked for while locked or not loaded shows once it can.
        if (type == AdType.Banner)
        {
            _isNeedShowBanner = true;
            if (GetActiveAdsManagerForAdType(AdType.Banner)?.GetAdsControllerForAdType(AdType.Banner) is { } banner) banner.AdvertisingPlacement = placement;
        }

        var source = GetActiveAdsManagerForAdType(type);
        if (source == null || !IsAdTypeAvailable(type, placement))
        {
            // For a banner the wish stays set, so it can still appear later; those later attempts
            // carry no callback.
            callback?.Invoke(AdActionResultType.NotAvailable);
            return;
        }

        if (type == AdType.Banner)
        {
            source.TryShowAdByModule(AdType.Banner, placement, null, callback);
            // This pass starts the swap timer when the banner comes from cross-promotion.
            UpdateBannerVisibility(placement, callback);
            return;
        }

        source.TryShowAdByModule(type, placement, () => PreShowAdCallback(type), result => PostShowAdCallback(type, result, callback));
    }

    /// <summary>
    /// The banner lock takes a visible banner down at once through UpdateBannerVisibility, while
    /// the app-open lock only bars later shows. In-game ads set no locks.
    /// </summary>
    private void PreShowAdCallback(AdType type)
    {
        if (type is not (AdType.RewardedVideo or AdType.Interstitial)) return;
        LockAd(AdType.Banner, FullScreenAdsShowingReason);
        LockAd(AdType.AppOpen, FullScreenAdsShowingReason);
    }

    /// <summary>
    /// Lifts the locks whatever the result, an error included, and before the caller's callback, so
    /// code in that callback no longer meets them. The banner returns here only if
    /// IsFullScreenAdShowing is already false; AdvertisingController clears its flag before it
    /// calls a show callback.
    /// </summary>
    private void PostShowAdCallback(AdType type, AdActionResultType result, Action<AdActionResultType>? callback)
    {
        if (type is AdType.RewardedVideo or AdType.Interstitial)
        {
            UnlockAd(AdType.Banner, FullScreenAdsShowingReason);
            UnlockAd(AdType.AppOpen, FullScreenAdsShowingReason);
        }
        callback?.Invoke(result);
    }

    public void TryHideAdByModule(AdType type, Action<AdActionResultType>? callback)
    {
        if (type == AdType.Banner)
        {
            // The wish is dropped before hiding, so an unlock or a finished load that follows
            // cannot bring the banner back.
            _isNeedShowBanner = false;
            StopSwapRoutine();
        }
        // Asks for the source on screen rather than the active one, because after a swap the two
        // can differ.
        var showing = GetShowingAdsManagerForAdType(type);
        if (showing == null)
        {
            callback?.Invoke(AdActionResultType.NotAvailable);
            return;
        }
        showing.TryHideAdByModule(type, callback);
    }

    /// <summary>
    /// A type without an entry counts as unlocked.
    /// </summary>
    public bool IsAdLocked(AdType type) => _lockAdReasons.TryGetValue(type, out var reasons) && reasons.Count > 0;

    public void LockAd(AdType type, string reason)
    {
        if (!_lockAdReasons.TryGetValue(type, out var reasons))
        {
            Lumora.Logger.LogWarning("Lock of " + type + " is not supported.");
            return;
        }
        // A reason that is already held changes nothing, so the banner is not refreshed again.
        if (!reasons.Add(reason)) return;
        // Only the banner is refreshed at once, since it stays on screen; the other types meet
        // their locks at the next availability check.
        if (type == AdType.Banner) UpdateBannerVisibility(BannerPlacement, null);
    }

    public void UnlockAd(AdType type, string reason)
    {
        // Removing a reason that is not held does nothing. With DisplayWebView and
        // FullScreenAdsShowing both held, lifting one refreshes the banner but leaves it hidden,
        // because one reason remains.
        if (!_lockAdReasons.TryGetValue(type, out var reasons) || !reasons.Remove(reason)) return;
        if (type == AdType.Banner) UpdateBannerVisibility(BannerPlacement, null);
    }

    private string BannerPlacement => GetPlacementForAdType(AdType.Banner);

    /// <summary>
    /// Brings the screen in line with the wish, the locks and availability. It decides afresh on
    /// each call, so callers need only report that something changed.
    /// </summary>
    private void UpdateBannerVisibility(string placement, Action<AdActionResultType>? callback)
    {
        var shouldShow = _isNeedShowBanner && IsAdTypeAvailable(AdType.Banner, placement);
        var source = GetActiveAdsManagerForAdType(AdType.Banner);
        if (source?.GetAdsControllerForAdType(AdType.Banner) is not IBannerController controller) return;

        if (!shouldShow)
        {
            StopSwapRoutine();
            // Hidden separately because the active controller may already be mediation's while the
            // cross-promotion banner is still visible. With false, its closing is reported to
            // analytics as a real loss of visibility.
            HideCrossPromoBannerIfNeeded(false);
            controller.HideBanner(callback);
            return;
        }

        // The swap makes sense only from cross-promotion to an existing mediation source; the null
        // test leaves a running timer undisturbed when the banner is refreshed.
        if (ReferenceEquals(source, CrossPromoAdsManager) && MediationAdsManager != null && _swapToMediationBannerRoutine == null)
            _swapToMediationBannerRoutine = RoutineRunner?.StartRoutine(SwapToMediationBannerRoutine());
        Lumora.Logger.LogInfo(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} show banner ", source.GetType().Name));
        controller.ShowBanner(placement, callback);
    }

    private void StopSwapRoutine()
    {
        if (_swapToMediationBannerRoutine == null) return;
        RoutineRunner?.StopRoutine(_swapToMediationBannerRoutine);
        // Clearing the handle lets the next cross-promotion show start the routine again; the
        // seconds already counted remain.
        _swapToMediationBannerRoutine = null;
    }

    private void HideCrossPromoBannerIfNeeded(bool changeBannerVisibilityFlag)
    {
        var crossPromo = CrossPromoAdsManager;
        if (crossPromo == null || CrossPromoBanner is not { IsBannerShowing: true }) return;
        // Must be set before the hide, because OnAdClosedHandler reads it when the banner closes.
        if (changeBannerVisibilityFlag) _skipBannerVisibilityEvent = true;
        // Once hidden, the banner state is worked out again, so the source that is active by then
        // can show its own.
        crossPromo.TryHideAdByModule(AdType.Banner, _ => UpdateBannerVisibility(BannerPlacement, null));
    }

    // Waits foreground time only: frames while the application is unfocused or paused add nothing.
    private IEnumerator SwapToMediationBannerRoutine()
    {
        var last = AppState.RealtimeSinceStartupWithoutBackground;
        while (_firstBannerShowingTime < Settings.TimeBeforeLoadMediationBannerAfterCrossPromoShow)
        {
            yield return null;
            var now = AppState.RealtimeSinceStartupWithoutBackground;
            var events = AppEvents;
            if (events == null || (events.IsFocused && !events.IsPaused)) _firstBannerShowingTime += Math.Max(0f, now - last);
            // Moved on in paused frames too, so time away is discarded and not added on return.
            // Starting at 10.0, a paused frame at 10.5 and a focused one at 11.0 add 0 and 0.5.
            last = now;
        }

        // Read before the network wait: a banner that was not on screen when the time ran out is
        // not brought up by the swap.
        var wasShowing = IsBannerShowing;
        var crossPromo = CrossPromoAdsManager;
        if (crossPromo != null)
        {
            var mediationBanner = MediationBanner;
            var crossPromoBanner = CrossPromoBanner;
            // Carries the placement over, so the mediation banner continues under the one the game
            // asked for.
            if (mediationBanner != null && crossPromoBanner != null) mediationBanner.AdvertisingPlacement = crossPromoBanner.AdvertisingPlacement;
            // From here on GetActiveAdsManagerForAdType prefers mediation for the banner while the
            // network is reachable.
            crossPromo.WasBannerShown = true;
        }
        while (!Network.IsReachable) yield return null;
        // Cleared before the show, so a StopSwapRoutine reached from it does not stop this routine
        // while it is still running.
        _swapToMediationBannerRoutine = null;
        // If no mediation banner is loaded, this ends in NotAvailable but keeps the wish, and
        // OnAdRespondHandler tries again after a load. OnAdOpenedHandler takes the cross-promotion
        // banner down when the mediation one opens.
        if (wasShowing && MediationBanner != null) TryShowAdByModule(AdType.Banner, BannerPlacement, null);
    }

    private void SubscribeMediation(IMediationAdsManager source)
    {
        source.OnAdRequest += OnMediationAdRequest;
        source.OnAdRespond += OnAdRespondHandler;
        source.OnAdTryShow += OnMediationAdTryShow;
        source.OnAdOpened += OnAdOpenedHandler;
        source.OnAdClosed += OnAdClosedHandler;
        source.OnAdClicked += OnAdClickedHandler;
        source.OnAdNeeded += OnAdNeededHandler;
        source.OnAdsFullyWatch += OnAdsFullyWatchHandler;
        source.OnAdImpression += OnAdImpressionHandler;
        source.OnAdTryDestroy += OnMediationAdTryDestroy;
        source.OnAdDestroy += OnMediationAdDestroy;
        source.OnAdDestroyFailed += OnMediationAdDestroyFailed;
    }

    private void SubscribeCrossPromo(ICrossPromoAdsManager source)
    {
        source.OnAdRespond += OnAdRespondHandler;
        source.OnAdClicked += OnAdClickedHandler;
        source.OnAdClosed += OnAdClosedHandler;
        // A data refresh shares the impression handler, so analytics count it as a new show and
        // impression.
        source.OnAdDataRefreshed += OnAdImpressionHandler;
        source.OnAdImpression += OnAdImpressionHandler;
        source.OnAdLoadingTimeout += OnCrossPromoLoadingTimeout;
        source.OnAdNeeded += OnAdNeededHandler;
        source.OnAdOpened += OnAdOpenedHandler;
        // The mediation handler serves here as well: its type test skips analytics for other
        // parameters, and the public event is still raised.
        source.OnAdTryShow += OnMediationAdTryShow;
        source.OnAdsFullyWatch += OnAdsFullyWatchHandler;
    }

    private void OnMediationAdRequest(IAdsManager sender, IAdActionParams p)
    {
        // The kind of the parameters, not the sender, decides which analytics service is told; the
        // handlers below follow the same pattern.
        if (p is IMediationAdActionParams m) _mediationAnalytics?.SendAdRequested(m);
        OnAdRequest?.Invoke(p);
    }

    private void OnAdRespondHandler(IAdsManager sender, IAdActionParams p)
    {
        if (p is IMediationAdActionParams m && _mediationAnalytics != null)
        {
            if (p.ActionResultType == AdActionResultType.Success) _mediationAnalytics.SendAdLoaded(m);
            else if (p.ActionResultType == AdActionResultType.Error) _mediationAnalytics.SendAdLoadFailed(m);
        }
        OnAdRespond?.Invoke(p);
        // A banner that has just loaded may be the one the game is waiting for; without this call
        // it would stay hidden until the next request or lock change.
        if (p.AdType == AdType.Banner && p.ActionResultType == AdActionResultType.Success) UpdateBannerVisibility(BannerPlacement, null);
    }

    private void OnMediationAdTryShow(IAdsManager sender, IAdActionParams p)
    {
        if (p is IMediationAdActionParams m) _mediationAnalytics?.SendAdTryShow(m);
        OnAdTryShow?.Invoke(p);
    }

    private void OnAdOpenedHandler(IAdsManager sender, IAdActionParams p)
    {
        // Has to precede the analytics below, since it may set the flag that the banner case
        // reads. It runs for any ad mediation opens, but acts only while a cross-promotion banner
        // is visible.
        if (ReferenceEquals(sender, MediationAdsManager)) HideCrossPromoBannerIfNeeded(true);
        if (p is IMediationAdActionParams m && _mediationAnalytics != null)
        {
            switch (p.ActionResultType)
            {
                case AdActionResultType.Success:
                    // A banner that replaced a cross-promotion one uses up the flag and sends no
                    // show; the next banner opening is reported as usual.
                    if (p.AdType == AdType.Banner && _skipBannerVisibilityEvent) _skipBannerVisibilityEvent = false;
                    else _mediationAnalytics.SendAdShow(m);
                    break;
                // These three results count as a failed show; Skip and Unknown report nothing.
                case AdActionResultType.Error:
                case AdActionResultType.NoInternet:
                case AdActionResultType.NotAvailable:
                    _mediationAnalytics.SendAdShowFailed(m);
                    break;
            }
        }
        else if (p is ICrossPromoAdActionParams c && _crossPromoAnalytics != null)
        {
            if (p.ActionResultType == AdActionResultType.Success) _crossPromoAnalytics.SendAdVisibilityChanged(c, true);
            else if (p.ActionResultType == AdActionResultType.Error) _crossPromoAnalytics.SendAdPlayError(c);
        }
        OnAdOpened?.Invoke(p);
    }

    private void OnAdClosedHandler(IAdsManager sender, IAdActionParams p)
    {
        if (p is IMediationAdActionParams m) _mediationAnalytics?.SendAdClosed(m);
        else if (p is ICrossPromoAdActionParams c && _crossPromoAnalytics != null)
        {
            _crossPromoAnalytics.SendAdClosed(c);
            // During a handover WasBannerShown and the skip flag are both true, so no loss of
            // visibility is sent. A hide caused by a lock leaves the flag alone, so normally it is
            // sent.
            if (p.AdType == AdType.Banner && !(CrossPromoAdsManager is { WasBannerShown: true } && _skipBannerVisibilityEvent))
                _crossPromoAnalytics.SendAdVisibilityChanged(c, false);
        }
        OnAdClosed?.Invoke(p);
    }

    private void OnAdClickedHandler(IAdsManager sender, IAdActionParams p)
    {
        if (p is IMediationAdActionParams m) _mediationAnalytics?.SendAdClicked(m);
        else if (p is ICrossPromoAdActionParams c) _crossPromoAnalytics?.SendAdClicked(c);
        OnAdClicked?.Invoke(p);
    }

    private void OnAdNeededHandler(IAdsManager sender, IAdActionParams p)
    {
        if (p is IMediationAdActionParams m) _mediationAnalytics?.SendAdNeeded(m);
        OnAdNeeded?.Invoke(p);
    }

    private void OnAdsFullyWatchHandler(IAdsManager sender, IAdActionParams p)
    {
        if (p is IMediationAdActionParams m) _mediationAnalytics?.SendAdFullyWatched(m);
        OnAdsFullyWatch?.Invoke(p);
    }

    /// <summary>
    /// Goes to analytics only; the manager raises no impression event of its own.
    /// </summary>
    private void OnAdImpressionHandler(IAdsManager sender, IAdActionParams p)
    {
        if (p is IMediationAdActionParams m) _mediationAnalytics?.SendAdImpressionReceived(m);
        else if (p is ICrossPromoAdActionParams c && _crossPromoAnalytics != null)
        {
            // Cross-promotion reports its show here, on the impression; its opening reports only a
            // visibility change.
            _crossPromoAnalytics.SendAdShow(c);
            _crossPromoAnalytics.SendAdImpressionReceived(c);
        }
    }

    /// <summary>
    /// A loading timeout reaches analytics only, and the banner state is not touched.
    /// </summary>
    private void OnCrossPromoLoadingTimeout(IAdsManager sender, IAdActionParams p)
    {
        if (p is ICrossPromoAdActionParams c) _crossPromoAnalytics?.SendAdLoadingTimeout(c);
    }

    /// <summary>
    /// The three destroy handlers only report to analytics; no public event follows and no lock or
    /// banner state changes.
    /// </summary>
    private void OnMediationAdTryDestroy(IAdsManager sender, IAdActionParams p)
    {
        if (p is IMediationAdActionParams m) _mediationAnalytics?.SendAdTryDestroy(m);
    }

    private void OnMediationAdDestroy(IAdsManager sender, IAdActionParams p)
    {
        if (p is IMediationAdActionParams m) _mediationAnalytics?.SendAdDestroy(m);
    }

    private void OnMediationAdDestroyFailed(IAdsManager sender, IAdActionParams p)
    {
        if (p is IMediationAdActionParams m) _mediationAnalytics?.SendAdDestroyFailed(m);
    }
}
