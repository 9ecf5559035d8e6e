/*
 * Keeps one full-screen ad of a type loaded and carries it through show, close and reload; derived
 * classes supply the format, the bid request and the handling of a hide. InitializeModule reads
 * the unit id, subscribes and calls LoadAd. StartLoadingAd runs LoadRoutine, which waits for bids
 * and calls MaxNetwork.LoadAd; the answer comes back as OnLoaded or OnLoadFailed, and the latter
 * arranges the next attempt. After a show, OnHidden leads to Close, which loads again. The
 * handlers share _isAvailable, Retries and cachedPlacement, the placement they report.
 */
using System.Collections;
using System.Globalization;
using LumoraSDK.Module.Core;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Routines;
using TypingParty.Vendors.AdHelper;
using TypingParty.Vendors.Ads;

namespace LumoraSDK.Module.Advertising;

/// <summary>
/// The rewarded and interstitial modules over the mediation platform: one ad loaded at a time (after the custom
/// adapters' bids), reloaded after every show; a failed load tries again, at once while ad units are left, else after
/// 2^min(6, retries ÷ units) seconds of scaled time. A type without an ad unit id never loads.
/// </summary>
public abstract class AppLovinFullScreenModuleImplementor : FullScreenModuleImplementor
{
    /// <summary>
    /// Info of the last successful load by ad unit id; a failed load or a destroy removes it.
    /// DestroyLoadedAd reads it for its reports.
    /// </summary>
    private readonly Dictionary<string, MaxAdInfo> _adInfos = new(StringComparer.Ordinal);
    private readonly Dictionary<string, MediationAdActionParams> _neededCache = new(StringComparer.Ordinal);
    private bool _subscribed;
    /// <summary>
    /// The module's own half of IsAdAvailable: true from OnLoaded until the next load starts, a
    /// load fails or the ad is destroyed.
    /// </summary>
    private bool _isAvailable;
    private bool _missingUnitLogged;
    private Routine? _loadRoutine;
    private Routine? _delayedLoad;

    /// <summary>
    /// Cleared at display and at close, so a reward from one show cannot count for the next.
    /// </summary>
    protected bool isFullyWatched;

    protected abstract MaxAdFormat Format { get; }

    /// <summary>The first words of the back-off log line ("Rewarded", "Interstitial").</summary>
    protected abstract string TimeoutLogName { get; }

    public string AdUnitId { get; private set; } = "";

    public int Retries { get; protected set; }

    /// <summary>The number of ad units of the type: one on this platform, none without an id.</summary>
    public int AdUnitsCount => string.IsNullOrEmpty(AdUnitId) ? 0 : 1;

    public bool IsModuleInitialized { get; private set; }

    /// <summary>The service that installed the module; its custom adapters bid before each load.</summary>
    internal AppLovinAdvertisingServiceImplementor? Service { get; set; }

    /// <summary>Raised by each successful load, for the ad-destroy helper.</summary>
    internal event Action? OnLoadedForHelper;

    protected MaxAdEvents Events => MaxNetwork.EventsOf(Format);

    public override void InitializeModule()
    {
        var settings = Lumora.ServiceLocator.Resolve<AppLovinSdkSettings>() ?? (Lumora.ServiceLocator.Resolve<Settings>() ?? Lumora.Settings).AppLovinSdkSettings;
        AdUnitId = settings.GetAdModuleSettingsForAdType(AdType)?._androidModuleId ?? "";
        // Handlers are added once per module, since a repeated InitializeModule would otherwise
        // make each event count twice, Retries included.
        if (!_subscribed)
        {
            _subscribed = true;
            var events = Events;
            events.OnAdLoadedEvent += OnLoaded;
            events.OnAdLoadFailedEvent += OnLoadFailed;
            events.OnAdDisplayedEvent += OnDisplayed;
            events.OnAdDisplayFailedEvent += OnDisplayFailed;
            events.OnAdClickedEvent += OnClicked;
            events.OnAdHiddenEvent += OnHidden;
            events.OnAdRevenuePaidEvent += OnRevenuePaid;
            events.OnAdReceivedRewardEvent += OnRewardReceived;
        }
        IsModuleInitialized = true;
        LoadAd();
    }

    public override void LoadAd()
    {
        if (!IsModuleInitialized) return;
        if (AdUnitsCount == 0)
        {
            // Without an ad unit there is nothing to load, and the back-off would divide by the zero units.
            if (!_missingUnitLogged)
                Lumora.Logger.LogError(GetType().Name + ": no ad unit id is set for " + AdType + "; its ads are not loaded.");
            _missingUnitLogged = true;
            return;
        }
        base.LoadAd();
    }

    public override void StartLoadingAd()
    {
        base.StartLoadingAd();
        var runner = RoutineRunner;
        if (runner == null) return;
        // Replaces a load still waiting for bids, so an older routine cannot go on to a second
        // MaxNetwork.LoadAd.
        runner.StopRoutine(_loadRoutine);
        _loadRoutine = runner.StartRoutine(LoadRoutine());
    }

    private IEnumerator LoadRoutine()
    {
        _isAvailable = false;
        var runner = RoutineRunner;
        var adapters = Service?.CustomAdapters;
        if (adapters != null && adapters.Count > 0 && runner != null)
        {
            List<Routine>? bids = null;
            // An adapter that does not bid for this type gives null and is skipped; the others
            // start together, so the wait lasts as long as the slowest bid, with no limit set
            // here.
            foreach (var adapter in adapters)
            {
                var bid = BidRequest(adapter, AdUnitId);
                if (bid == null) continue;
                (bids ??= new List<Routine>()).Add(runner.StartRoutine(bid));
            }
            if (bids != null)
                foreach (var bid in bids)
                    while (bid.IsRunning) yield return null;
        }
        // The placement is read after the bids, so one set by ShowAd in the meantime is the one
        // reported.
        RaiseRequested(Params(AdActionResultType.Unknown, cachedPlacement));
        MaxNetwork.LoadAd(Format, AdUnitId);
    }

    /// <summary>The adapter's bid request for this type, or null when it does not bid for it.</summary>
    protected abstract IEnumerator? BidRequest(IAppLovinCustomAdapter adapter, string adUnitId);

    public override bool IsAdAvailable(string placement) =>
        IsModuleInitialized && _isAvailable && MaxNetwork.IsAdReadyFor(Format, AdUnitId, placement);

    public override void AdNeeded(string placement)
    {
        if (!HasNeededListeners) return;
        placement ??= "";
        var result = IsAdAvailable(placement) ? AdActionResultType.Success : AdActionResultType.NotAvailable;
        // Kept per placement and answer: screens ask every frame, and that must make no garbage.
        if (!_neededCache.TryGetValue(placement, out var p) || p.ActionResultType != result)
        {
            // For example, 300 frames of NotAvailable for one placement share one object; the
            // first Success after a load replaces it.
            p = Params(result, placement);
            _neededCache[placement] = p;
        }
        RaiseNeeded(p);
    }

    public override void ShowAd(string placement)
    {
        // The handlers report this field as the placement, so it must be set before
        // MaxNetwork.ShowAd can raise an event. Availability is not checked here.
        cachedPlacement = placement ?? "";
        RaiseTryShow(Params(AdActionResultType.Unknown, cachedPlacement));
        MaxNetwork.ShowAd(Format, AdUnitId, cachedPlacement);
    }

    private void OnLoaded(string unit, MaxAdInfo info)
    {
        // State is set before RaiseRespond, so a listener that asks IsAdAvailable inside the event
        // finds the flag already true.
        _isAvailable = true;
        _adInfos[unit] = info;
        lastLoadedCreativeId = info.CreativeIdentifier;
        lastLoadedAdNetwork = info.NetworkName;
        RaiseRespond(Params(AdActionResultType.Success, cachedPlacement, info));
        OnLoadedForHelper?.Invoke();
    }

    private void OnLoadFailed(string unit, MaxError error)
    {
        _isAvailable = false;
        _adInfos.Remove(unit);
        // Drops an earlier wait, so that two delayed loads are never pending together.
        RoutineRunner?.StopRoutine(_delayedLoad);
        _delayedLoad = null;
        Retries++;
        var units = AdUnitsCount;
        if (units == 0) return;
        // With one unit the remainder is 0 for every count, so each failure goes to the wait
        // below.
        if (Retries % units != 0)
        {
            LoadAd();
        }
        else
        {
            var factor = Retries / units;
            // With one unit, failures 1, 2 and 3 wait 2, 4 and 8 seconds; from the sixth on the
            // cap keeps the wait at 64.
            var delay = (float)Math.Pow(2, Math.Min(6, factor));
            Lumora.Logger.LogInfo(string.Format(CultureInfo.InvariantCulture,
                TimeoutLogName + " timeout added on {0} retry with {1}, ad units count = {2}, timeout factor = {3} delay = {4}",
                Retries, unit, units, factor, delay));
            var runner = RoutineRunner;
            if (runner != null) _delayedLoad = runner.StartRoutine(LoadAfter(delay));
        }
        RaiseRespond(Params(AdActionResultType.Error, cachedPlacement, null, error));
    }

    private IEnumerator LoadAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        // Cleared before LoadAd, because a failure reported during that call stores a new wait
        // here, which a later clear would lose.
        _delayedLoad = null;
        LoadAd();
    }

    private void OnDisplayed(string unit, MaxAdInfo info)
    {
        isFullyWatched = false;
        RaiseOpened(Params(AdActionResultType.Success, cachedPlacement, info));
    }

    /// <summary>
    /// A failed display is reported as an opened event with Error; no closed event is raised here,
    /// so the next load is started directly.
    /// </summary>
    private void OnDisplayFailed(string unit, MaxError error, MaxAdInfo info)
    {
        RaiseOpened(Params(AdActionResultType.Error, cachedPlacement, info, error));
        LoadAd();
    }

    private void OnClicked(string unit, MaxAdInfo info) => RaiseClick(Params(AdActionResultType.Success, cachedPlacement, info));

    private void OnRevenuePaid(string unit, MaxAdInfo info) =>
        RaiseImpression(Params(AdActionResultType.Success, cachedPlacement, info, null, Impression(info, AdFormatName)));

    protected virtual void OnRewardReceived(string unit, MaxAdInfo info)
    {
    }

    /// <summary>
    /// An override has to reach Close in the end, at once or later, since that raises the closed
    /// event and starts the next load.
    /// </summary>
    protected abstract void OnHidden(string unit, MaxAdInfo info);

    /// <summary>Reports the close with <paramref name="result"/> and loads the next ad.</summary>
    protected void Close(AdActionResultType result, MaxAdInfo info)
    {
        isFullyWatched = false;
        RaiseClosed(Params(result, cachedPlacement, info));
        LoadAd();
    }

    protected MaxAdInfo? AdInfoOf(string unit) => _adInfos.TryGetValue(unit, out var info) ? info : null;

    /// <summary>Destroys the loaded ad through the native helper; null when none is loaded.</summary>
    internal AdHelperAnswer? DestroyLoadedAd(IAdHelper helper)
    {
        // Null means that nothing was tried and no event was raised. The platform is asked here,
        // not _isAvailable.
        if (string.IsNullOrEmpty(AdUnitId) || !MaxNetwork.IsAdReady(Format, AdUnitId)) return null;
        var info = AdInfoOf(AdUnitId);
        RaiseTryDestroy(Params(AdActionResultType.Unknown, cachedPlacement, info));
        var answer = AdType == AdType.Interstitial ? helper.TryDestroyInterstitialAd(AdUnitId) : helper.TryDestroyRewardedAd(AdUnitId);
        if (answer.IsSuccess)
        {
            RaiseDestroy(Params(AdActionResultType.Success, cachedPlacement, info));
            // The next failure then counts as the first again and waits 2 seconds.
            Retries = 0;
            _adInfos.Remove(AdUnitId);
            _isAvailable = false;
            LoadAd();
        }
        else
        {
            // The helper's message is passed on with code 0, which Params also gives when there is
            // no error, so listeners must go by the Error result.
            RaiseDestroyFailed(Params(AdActionResultType.Error, cachedPlacement, info, new MaxError(0, answer.ErrorMessage)));
        }
        return answer;
    }

    protected MediationAdActionParams Params(AdActionResultType result, string placement, MaxAdInfo? info = null, MaxError? error = null,
        IReadOnlyDictionary<string, object>? impression = null) =>
        CreateAdActionParameters(placement, result, AdUnitId, error?.Code ?? 0, error?.Message ?? "", info?.CreativeIdentifier ?? "",
            info?.NetworkName ?? "", info?.Revenue ?? 0, impression, info?.CountryCode ?? "");

    internal static Dictionary<string, object> Impression(MaxAdInfo info, string format) => new()
    {
        ["ad_platform"] = MediationName,
        ["ad_source"] = info.NetworkName,
        ["ad_unit_name"] = info.AdUnitIdentifier,
        ["ad_format"] = format,
        ["value"] = info.Revenue,
        ["currency"] = "USD",
    };
}
