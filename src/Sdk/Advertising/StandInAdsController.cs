/*
 * Turns the network's callbacks for one ad format into the ad events of the SDK and keeps an ad
 * loading in the background. Initialize picks the serving service and attaches the network
 * handlers; it must run before that service reports its start. A good report sets _serviceReady
 * and leads through LoadAd and LoadRoutine to the network's load call. The answer arrives in
 * OnLoaded or OnLoadFailed, and a failure schedules the next try. Derived classes override the
 * display, hide and reward handlers and raise their events through the helpers here.
 */
using System.Collections;
using LumoraSDK.Module.Core;
using TypingParty.Engine.Routines;
using TypingParty.Vendors.Ads;

namespace LumoraSDK.Module.Advertising;

/// <summary>
/// Base of the interim controllers, served directly by the network stand-in until the mediation controllers with their
/// ad modules replace them: the twelve ad events, the show callback, loading once the serving service has started (and
/// loading is allowed) with a growing delay after each failure, and reloading after every show.
/// </summary>
public abstract class StandInAdsController : IAdsController
{
    public const string MediationName = "AppLovin";

    /// <summary>
    /// Holds the last needed event per placement, compared by exact, case-sensitive name.
    /// </summary>
    private readonly Dictionary<string, MediationAdActionParams> _neededCache = new(StringComparer.Ordinal);
    private IAdvertisingService? _service;
    /// <summary>
    /// Gates all loading. It is set by a Success or Warning report and is never cleared.
    /// </summary>
    private bool _serviceReady;
    private Routine? _loadRoutine;
    /// <summary>
    /// Failures since the last successful load; it sets the length of the next delay.
    /// </summary>
    private int _retries;

    protected StandInAdsController(AdType adType, MaxAdFormat format, string adUnitId)
    {
        AdType = adType;
        Format = format;
        AdUnitId = adUnitId;
    }

    public event Action<IAdActionParams>? OnAdRespond;
    public event Action<IAdActionParams>? OnAdRequested;
    public event Action<IAdActionParams>? OnAdTryShow;
    public event Action<IAdActionParams>? OnAdOpened;
    public event Action<IAdActionParams>? OnAdClosed;
    public event Action<IAdActionParams>? OnAdClick;
    public event Action<IAdActionParams>? OnAdsFullyWatch;
    public event Action<IAdActionParams>? OnAdNeeded;
    public event Action<IAdActionParams>? OnAdImpression;
    // The destroy events come with the ad-destroy helper of the mediation controllers; nothing raises them yet.
#pragma warning disable CS0067
    public event Action<IAdActionParams>? OnAdTryDestroy;
    public event Action<IAdActionParams>? OnAdDestroy;
    public event Action<IAdActionParams>? OnAdDestroyFailed;
#pragma warning restore CS0067

    public AdType AdType { get; }

    public MaxAdFormat Format { get; }

    public string AdUnitId { get; }

    /// <summary>
    /// Written by derived classes only; this base neither sets nor reads it.
    /// </summary>
    public bool IsShowing { get; protected set; }

    public string AdvertisingPlacement { get; set; } = "";

    /// <summary>Whether the serving service has started.</summary>
    public bool IsServiceReady => _serviceReady;

    protected MaxAdEvents Events => MaxNetwork.EventsOf(Format);

    /// <summary>
    /// Remembered from the last loaded ad, so that events raised without ad info, such as try-show,
    /// can still name a network.
    /// </summary>
    protected string LastNetworkName { get; private set; } = "";

    protected string LastCreativeId { get; private set; } = "";

    /// <summary>Takes the services that serve this ad type; loading starts once one of them has started.</summary>
    public void Initialize(IReadOnlyList<IAdvertisingService> services)
    {
        foreach (var service in services)
        {
            // Requires the full bit of this ad type in the mask: a service for RewardedVideo and
            // Banner matches a banner controller but not an interstitial one. Only the first match
            // is followed; with none, _serviceReady stays false and no load starts.
            if ((service.SupportedAdsModules & AdType) != AdType) continue;
            _service = service;
            service.OnServiceInitialized += OnServiceInitialized;
            break;
        }
        var events = Events;
        // Nothing here detaches these handlers, so Initialize must be called once; a second call
        // would make each network callback raise its events twice.
        events.OnAdLoadedEvent += OnLoaded;
        events.OnAdLoadFailedEvent += OnLoadFailed;
        events.OnAdDisplayedEvent += OnDisplayed;
        events.OnAdDisplayFailedEvent += OnDisplayFailed;
        events.OnAdClickedEvent += OnClicked;
        events.OnAdHiddenEvent += OnHidden;
        events.OnAdRevenuePaidEvent += OnRevenuePaid;
        events.OnAdReceivedRewardEvent += OnReward;
    }

    private void OnServiceInitialized(IInitializable service, InitializationStatus status)
    {
        service.OnServiceInitialized -= OnServiceInitialized;
        // Warning counts as started because StandInAdvertisingService reports it when offline.
        // After another status the controller stays unready and LoadAd returns at once.
        if (status is not (InitializationStatus.Success or InitializationStatus.Warning)) return;
        _serviceReady = true;
        OnServiceReady();
    }

    protected virtual void OnServiceReady() => LoadAd();

    /// <summary>Loads once loading is allowed (auto-loading, or the type's bit in the active loading types).</summary>
    protected void LoadAd(float delaySeconds = 0f)
    {
        // One load routine at a time: a request made while another is waiting is dropped together
        // with its delay.
        if (!_serviceReady || _loadRoutine is { IsRunning: true }) return;
        var runner = Lumora.ServiceLocator.Resolve<IRoutineRunner>();
        if (runner == null) return;
        _loadRoutine = runner.StartRoutine(LoadRoutine(delaySeconds));
    }

    /// <summary>
    /// Waits out the delay first and then polls each frame until loading is allowed, so switching
    /// loading on at run time releases a waiting load without another call.
    /// </summary>
    private IEnumerator LoadRoutine(float delaySeconds)
    {
        if (delaySeconds > 0f) yield return Wait.Seconds(delaySeconds);
        while (!IsAdCanBeLoaded()) yield return null;
        // Raised before the load starts, so listeners see the request ahead of its answer even if
        // the network answers immediately.
        Raise(OnAdRequested, Params(AdActionResultType.Unknown, AdvertisingPlacement));
        StartLoad();
    }

    protected virtual void StartLoad() => MaxNetwork.LoadAd(Format, AdUnitId);

    protected bool IsAdCanBeLoaded()
    {
        // Read anew on each call, so changed settings take effect while LoadRoutine is polling.
        var settings = Lumora.ServiceLocator.Resolve<Settings>()?.AdvertisingSettings ?? Lumora.Settings.AdvertisingSettings;
        return settings.IsAdAutoLoadingEnabled || (settings.ActiveLoadingAdModules & AdType) == AdType;
    }

    protected virtual void OnLoaded(string unit, MaxAdInfo info)
    {
        // Ends the run of failures, so the next one starts again from the shortest delay.
        _retries = 0;
        LastNetworkName = info.NetworkName;
        LastCreativeId = info.CreativeIdentifier;
        Raise(OnAdRespond, Params(AdActionResultType.Success, AdvertisingPlacement, info));
    }

    protected virtual void OnLoadFailed(string unit, MaxError error)
    {
        _retries++;
        // The count is raised first, so the delays are 2, 4, 8, 16, 32 and 64 seconds; from the
        // sixth failure in a row it stays at 64.
        var delay = MathF.Pow(2f, Math.Min(6, _retries));
        Raise(OnAdRespond, Params(AdActionResultType.Error, AdvertisingPlacement, null, error));
        LoadAd(delay);
    }

    protected virtual void OnDisplayed(string unit, MaxAdInfo info) { }

    protected virtual void OnDisplayFailed(string unit, MaxError error, MaxAdInfo info) { }

    protected virtual void OnHidden(string unit, MaxAdInfo info) { }

    protected virtual void OnReward(string unit, MaxAdInfo info) { }

    /// <summary>
    /// Clicks and revenue report the placement the network passes in, not AdvertisingPlacement,
    /// which may have changed since the show.
    /// </summary>
    private void OnClicked(string unit, MaxAdInfo info) => Raise(OnAdClick, Params(AdActionResultType.Success, info.Placement, info));

    private void OnRevenuePaid(string unit, MaxAdInfo info)
    {
        // Listeners get this through GetImpressionParameters and must look values up by these
        // exact keys. The format keeps the enum's casing here, while AdFormatName in Params is
        // upper-cased.
        var impression = new Dictionary<string, object>
        {
            ["ad_platform"] = MediationName,
            ["ad_source"] = info.NetworkName,
            ["ad_unit_name"] = info.AdUnitIdentifier,
            ["ad_format"] = info.AdFormat.ToString(),
            ["value"] = info.Revenue,
            ["currency"] = "USD",
        };
        Raise(OnAdImpression, Params(AdActionResultType.Success, info.Placement, info, null, impression));
    }

    /// <summary>Raises the needed event for <paramref name="placement"/>; the parameters are kept per placement and answer,
    /// so asking every frame makes no garbage.</summary>
    protected void RaiseNeeded(string placement, bool available)
    {
        // Without listeners nothing is built or cached.
        if (OnAdNeeded == null) return;
        var result = available ? AdActionResultType.Success : AdActionResultType.NotAvailable;
        // A new object is made only when the answer changes: not available, not available,
        // available for one placement builds two objects, and the second call reuses the first.
        // Listeners may therefore receive the same instance many times.
        if (!_neededCache.TryGetValue(placement, out var p) || p.ActionResultType != result)
        {
            p = Params(result, placement);
            _neededCache[placement] = p;
        }
        Raise(OnAdNeeded, p);
    }

    protected void RaiseTryShow(string placement) => Raise(OnAdTryShow, Params(AdActionResultType.Unknown, placement));

    protected void RaiseOpened(AdActionResultType result, string placement, MaxAdInfo? info = null, MaxError? error = null) =>
        Raise(OnAdOpened, Params(result, placement, info, error));

    protected void RaiseClosed(AdActionResultType result, string placement, MaxAdInfo? info = null) =>
        Raise(OnAdClosed, Params(result, placement, info));

    protected void RaiseFullyWatched(string placement, MaxAdInfo? info = null) =>
        Raise(OnAdsFullyWatch, Params(AdActionResultType.Success, placement, info));

    /// <summary>
    /// Builds the parameters for all events of this class. Without ad info the creative and network
    /// come from the last load, while country is empty and revenue zero; without an error the code
    /// is 0 and the message empty.
    /// </summary>
    protected MediationAdActionParams Params(AdActionResultType result, string placement, MaxAdInfo? info = null, MaxError? error = null,
        IReadOnlyDictionary<string, object>? impression = null) => new()
    {
        AdType = AdType,
        ActionResultType = result,
        ErrorCode = error?.Code ?? 0,
        ErrorMessage = error?.Message ?? "",
        Placement = placement ?? "",
        CreativeId = info?.CreativeIdentifier ?? LastCreativeId,
        MediationName = MediationName,
        AdUnitId = AdUnitId,
        AdFormatName = Format.ToString().ToUpperInvariant(),
        AdNetworkName = info?.NetworkName ?? LastNetworkName,
        CountryCode = info?.CountryCode ?? "",
        Revenue = info?.Revenue ?? 0,
        ImpressionParameters = impression,
    };

    private static void Raise(Action<IAdActionParams>? handlers, IAdActionParams p) => handlers?.Invoke(p);
}
