/*
 * Creates, shows, hides and destroys one banner through MaxNetwork and turns the platform's events
 * into the module's own. InitializeModule must run first: it reads the ad unit id, subscribes and
 * asks for a load. StartLoadingAd runs LoadRoutine, which waits for the adapters' bids before it
 * creates the banner. ShowBanner records the request and starts ShowWhenLoaded, which polls
 * _isLoaded until OnLoaded sets it. DestroyBanner clears that state and loads again.
 */
using System.Collections;
using System.Globalization;
using LumoraSDK.Module.Core;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Routines;
using TypingParty.Vendors.Ads;

namespace LumoraSDK.Module.Advertising;

/// <summary>
/// The banner module over the mediation platform. The banner is created once (after the custom adapters' bids) and the
/// platform refreshes it itself; a show waits until it has loaded. Destroying it lets the next load create a new one.
/// </summary>
public sealed class AppLovinBannerModuleImplementor : BannerModuleImplementor
{
    private readonly List<IAppLovinCustomBannerAdapter> _bannerAdapters = new();
    /// <summary>
    /// Keeps a second InitializeModule from adding the handlers again, which would report each
    /// platform event twice.
    /// </summary>
    private bool _subscribed;
    private bool _isLoaded;
    /// <summary>
    /// LoadRoutine ends at once while this is true; DestroyBanner clears it.
    /// </summary>
    private bool _isCreated;
    private bool _isBannerAvailable;
    private bool _missingUnitLogged;
    private bool _isModuleInitialized;
    /// <summary>
    /// Network of the latest load, which Params falls back on when an event's info names none.
    /// </summary>
    private string _networkName = "";
    private Routine? _loadRoutine;
    private Routine? _showRoutine;
    private AppLovinSdkSettings _settings = new();

    public string AdUnitId { get; private set; } = "";

    public override bool IsBannerAvailable => _isBannerAvailable;

    public bool IsLoaded => _isLoaded;

    public bool IsCreated => _isCreated;

    internal AppLovinAdvertisingServiceImplementor? Service { get; set; }

    public override void InitializeModule()
    {
        _bannerAdapters.Clear();
        if (Service != null)
            foreach (var adapter in Service.CustomAdapters)
                if (adapter is IAppLovinCustomBannerAdapter banner) _bannerAdapters.Add(banner);
        if (!_subscribed)
        {
            _subscribed = true;
            var events = MaxNetwork.Banner;
            events.OnAdLoadedEvent += OnLoaded;
            events.OnAdLoadFailedEvent += OnLoadFailed;
            events.OnAdClickedEvent += OnClicked;
            events.OnAdRevenuePaidEvent += OnRevenuePaid;
        }
        // A directly bound AppLovinSdkSettings wins, then the one inside a bound Settings, then
        // the one in Lumora.Settings.
        _settings = Lumora.ServiceLocator.Resolve<AppLovinSdkSettings>() ?? (Lumora.ServiceLocator.Resolve<Settings>() ?? Lumora.Settings).AppLovinSdkSettings;
        AdUnitId = _settings.GetAdModuleSettingsForAdType(AdType.Banner)?._androidModuleId ?? "";
        _isBannerAvailable = true;
        // Must be set before LoadAd, which returns at once while it is false.
        _isModuleInitialized = true;
        LoadAd();
    }

    public override void LoadAd()
    {
        if (!_isModuleInitialized) return;
        if (string.IsNullOrEmpty(AdUnitId))
        {
            // Later calls stay silent, so repeated loads and shows log the missing id once.
            if (!_missingUnitLogged)
                Lumora.Logger.LogError(GetType().Name + ": no ad unit id is set for Banner; its ads are not loaded.");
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
        runner.StopRoutine(_loadRoutine);
        // The placement is fixed here for the whole routine; ShowWhenLoaded sets the newer one if
        // ShowBanner changes it during the bids.
        _loadRoutine = runner.StartRoutine(LoadRoutine(cachedPlacement));
    }

    private IEnumerator LoadRoutine(string placement)
    {
        if (_isCreated) yield break;
        _isCreated = true;
        var runner = RoutineRunner;
        if (runner != null && _bannerAdapters.Count > 0)
        {
            List<Routine>? bids = null;
            // The bids are all started before any is waited for, so they overlap: two bids of 1
            // and 3 seconds hold the banner for about 3, not 4. An adapter whose banner is already
            // requested is skipped.
            foreach (var adapter in _bannerAdapters)
                if (!adapter.IsBannerRequested) (bids ??= new List<Routine>()).Add(runner.StartRoutine(adapter.RequestBannerAd(AdUnitId)));
            if (bids != null)
                foreach (var bid in bids)
                    while (bid.IsRunning) yield return null;
        }
        RaiseRequested(Params(AdActionResultType.Unknown, placement));
        MaxNetwork.CreateBanner(AdUnitId, _settings._appLovinBannerPosition.ToString());
        MaxNetwork.SetBannerPlacement(AdUnitId, placement);
        MaxNetwork.SetBannerBackgroundColor(AdUnitId, ColorText(_settings._bannerBackgroundColor));
        Lumora.Logger.LogInfo("Banner loaded and created");
    }

    public override void ShowBanner(string placement)
    {
        cachedPlacement = placement ?? "";
        isShowRequested = true;
        isReadyToShow = _isLoaded;
        if (!_isLoaded) LoadAd();
        RaiseTryShow(Params(AdActionResultType.Unknown, cachedPlacement));
        var runner = RoutineRunner;
        if (runner == null) return;
        // A second ShowBanner replaces a first that still waits, so the load leads to one opened
        // event, with the latest placement.
        runner.StopRoutine(_showRoutine);
        _showRoutine = runner.StartRoutine(ShowWhenLoaded());
    }

    /// <summary>
    /// Checks once a frame with no time limit; HideBanner or DestroyBanner ends the wait by
    /// stopping the routine.
    /// </summary>
    private IEnumerator ShowWhenLoaded()
    {
        while (!(_isLoaded && isShowRequested)) yield return null;
        _showRoutine = null;
        Lumora.Logger.LogInfo("Actually show ad ===========");
        MaxNetwork.ShowBanner(AdUnitId);
        MaxNetwork.SetBannerPlacement(AdUnitId, cachedPlacement);
        RaiseBannerOpened(Params(AdActionResultType.Success, cachedPlacement));
    }

    public override void HideBanner()
    {
        // Withdraws a show that still waits, so a banner that loads after the hide is not shown
        // until the next ShowBanner.
        isShowRequested = false;
        RoutineRunner?.StopRoutine(_showRoutine);
        _showRoutine = null;
        MaxNetwork.HideBanner(AdUnitId);
        RaiseBannerClosed(Params(AdActionResultType.Unknown, cachedPlacement));
    }

    public override void DestroyBanner()
    {
        cachedPlacement = "";
        isShowRequested = false;
        _isBannerAvailable = true;
        RoutineRunner?.StopRoutine(_showRoutine);
        _showRoutine = null;
        MaxNetwork.DestroyBanner(AdUnitId);
        RaiseBannerClosed(Params(AdActionResultType.Unknown, ""));
        // Cleared before the new load: a load that still saw the old banner as created would never create one again.
        _isLoaded = false;
        _isCreated = false;
        LoadAd();
    }

    private void OnLoaded(string unit, MaxAdInfo info)
    {
        _networkName = info.NetworkName;
        lastLoadedAdNetwork = info.NetworkName;
        lastLoadedCreativeId = info.CreativeIdentifier;
        _isLoaded = true;
        _isBannerAvailable = true;
        isReadyToShow = true;
        RaiseBannerRespond(Params(AdActionResultType.Success, cachedPlacement, info));
    }

    /// <summary>
    /// Reports the failure and nothing more: _isLoaded keeps its value, so a banner loaded earlier
    /// still counts as loaded, and no retry is started here.
    /// </summary>
    private void OnLoadFailed(string unit, MaxError error) =>
        RaiseBannerRespond(Params(AdActionResultType.Error, cachedPlacement, null, error));

    private void OnClicked(string unit, MaxAdInfo info) => RaiseClick(Params(AdActionResultType.Success, cachedPlacement, info));

    private void OnRevenuePaid(string unit, MaxAdInfo info)
    {
        // Built before queueing, so the report keeps the placement of this moment even if
        // ShowBanner changes it before the queued call runs.
        var p = Params(AdActionResultType.Success, cachedPlacement, info, null, AppLovinFullScreenModuleImplementor.Impression(info, AdFormatName));
        var dispatcher = Lumora.ServiceLocator.Resolve<MainThreadDispatcher>();
        if (dispatcher != null) dispatcher.Enqueue(() => RaiseDelayedImpression(p));
        else RaiseDelayedImpression(p);
    }

    private MediationAdActionParams Params(AdActionResultType result, string placement, MaxAdInfo? info = null, MaxError? error = null,
        IReadOnlyDictionary<string, object>? impression = null) =>
        CreateAdActionParameters(placement, result, AdUnitId, error?.Code ?? 0, error?.Message ?? "", info?.CreativeIdentifier ?? "",
            string.IsNullOrEmpty(info?.NetworkName) ? _networkName : info.NetworkName, info?.Revenue ?? 0, impression, info?.CountryCode ?? "");

    /// <summary>
    /// Gives #RRGGBBAA with alpha last: (1, 0.5, 0, 1) becomes #FF8000FF.
    /// </summary>
    private static string ColorText(Color c) => string.Format(CultureInfo.InvariantCulture, "#{0:X2}{1:X2}{2:X2}{3:X2}",
        Channel(c.R), Channel(c.G), Channel(c.B), Channel(c.A));

    /// <summary>
    /// Clamping keeps each channel at two hex digits: 1.2 gives 255, or FF, where an unclamped 306
    /// would print as 132.
    /// </summary>
    private static int Channel(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
