/*
 * Stands between the ad sources and the rest of the SDK. Initialize must run first: it prepares
 * the content providers, creates the client and canvas, adds the enabled sources and only then
 * connects. Configuration from the client is handed to the matching source by type, and a
 * disconnect shuts the sources down. Show, hide and state calls look the source up by type, while
 * source events travel the other way, repacked by Raise and its two special handlers into one
 * parameters object.
 */
using System.Globalization;
using LumoraSDK.Module.Advertising;
using LumoraSDK.Module.Core;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI.Events;

namespace LumoraSDK.Module.CrossPromo;

/// <summary>
/// Creates the overlay canvas and a source per enabled type, connects the client and, on its data, configures the
/// sources and starts their loading cycles; source events go out as service events with their parameters. Without
/// the canvas template there are no sources, and every call answers as for a missing source.
/// </summary>
public sealed class CrossPromoService : ICrossPromoService
{
    /// <summary>
    /// Holds one manager per ad type; a type that is switched off has no entry, and lookups then
    /// return null.
    /// </summary>
    private readonly Dictionary<CrossPromoAdType, AdSourceManager> _sources = new();
    /// <summary>
    /// Types in the order they were added, so that shutdown runs in that order.
    /// </summary>
    private readonly List<CrossPromoAdType> _order = new();
    private IContentProviderManager? _contentProviderManager;
    private ApiClient? _client;

    public event Action? OnInitialized;
    public event Action<ICrossPromoAdActionParams>? OnAdRespond;
    /// <summary>
    /// Also carries play errors, with the result Error, so a listener must check the result before
    /// it counts an opening.
    /// </summary>
    public event Action<ICrossPromoAdActionParams>? OnAdOpened;
    public event Action<ICrossPromoAdActionParams>? OnAdClosed;
    public event Action<ICrossPromoAdActionParams>? OnAdClicked;
    public event Action<ICrossPromoAdActionParams>? OnAdsFullyWatch;
    public event Action<ICrossPromoAdActionParams>? OnAdImpression;
    public event Action<ICrossPromoAdActionParams>? OnAdDataRefreshed;
    /// <summary>
    /// Raised for the in-game source only, with the retry count and the timeout in seconds.
    /// </summary>
    public event Action<ICrossPromoAdActionParams>? OnAdLoadingTimeout;

    public bool IsInitialized { get; private set; }

    /// <summary>The overlay canvas, once made.</summary>
    public CrossPromoCanvas? Canvas { get; private set; }

    public ApiClient? Client => _client;

    /// <summary>
    /// Looks for the bound cross-promotion settings first, then those inside the resolved general
    /// settings, and last those of the static Lumora.Settings.
    /// </summary>
    private static CrossPromoSettings Settings =>
        Lumora.ServiceLocator.Resolve<CrossPromoSettings>() ?? (Lumora.ServiceLocator.Resolve<Settings>() ?? Lumora.Settings).CrossPromoSettings;

    public void Initialize()
    {
        // The client is created early, so testing it also stops a second call made while the first
        // is still running, for example from an OnInitialized handler.
        if (IsInitialized || _client != null) return;
        var locator = Lumora.ServiceLocator;
        var settings = Settings;
        _contentProviderManager = locator.Resolve<IContentProviderManager>() ?? new ContentProviderManager();
        _contentProviderManager.Initialize();
        _client = new ApiClient(settings);
        // Subscribed before Connect is called, so no configuration can arrive unheard.
        _client.OnConfigurationReceived += OnConfigurationReceived;
        _client.OnDisconnecting += OnDisconnecting;

        // A missing event system is only logged, and the set-up carries on.
        if (!EventSystem.Enabled) Lumora.Logger.LogError("Missing EventSystem on Scene");
        Canvas = CrossPromoCanvas.Create();
        if (Canvas == null)
        {
            // Nothing can be shown, but start-up must not wait for ever: report initialized with no sources.
            Lumora.Logger.LogError("[CrossPromoService] The overlay template '" + CrossPromoViewTemplates.CanvasTemplateName + "' is missing; cross-promotion ads are off.");
            Complete();
            return;
        }

        // Both sources share this saver; the preferences one is used when none is bound.
        var saver = locator.Resolve<IDataSaver>() ?? new PreferencesDataSaver();
        if (settings.IsAdTypeEnabled(CrossPromoAdType.Banner))
            Add(new BannerAdsSource(Canvas.BannerView, settings, saver));
        if (settings.IsAdTypeEnabled(CrossPromoAdType.InGameAds))
        {
            var inGame = new InGameAdsSource(Canvas.InGamePanel, settings, saver);
            // This event belongs to InGameAdsSource and not to the common source type, so Add
            // cannot subscribe to it.
            inGame.OnAdLoadingTimeout += OnSourceLoadingTimeout;
            Add(inGame);
        }

        // Connects last: a configuration that arrived before the sources were added would find no
        // entry and be skipped.
        _client.Connect();
        Complete();
    }

    private void Complete()
    {
        OnInitialized?.Invoke();
        IsInitialized = true;
    }

    public bool IsAdShowing(CrossPromoAdType type) => GetAdSource(type) is { IsShowing: true };

    public bool IsAdAvailable(CrossPromoAdType type) => GetAdSource(type) is { IsAdAvailable: true };

    public string GetPlacementForAdType(CrossPromoAdType type) => GetAdSource(type)?.Placement ?? "";

    /// <summary>
    /// The callback gets Error when the type has no source, and Success when an ad of that type is
    /// already showing; in that case nothing new is shown and the requested placement is not passed
    /// on. Otherwise the source takes over the callback.
    /// </summary>
    public void ShowAd(CrossPromoAdType type, string placement, Action<AdActionResultType>? callback)
    {
        var source = GetAdSource(type);
        if (source == null)
        {
            callback?.Invoke(AdActionResultType.Error);
            return;
        }
        if (source.IsShowing)
        {
            callback?.Invoke(AdActionResultType.Success);
            return;
        }
        source.ShowAd(placement, callback);
    }

    /// <summary>
    /// The callback gets Error for a missing source and NotAvailable when nothing is showing; only
    /// a showing source is asked to hide.
    /// </summary>
    public void HideAd(CrossPromoAdType type, Action<AdActionResultType>? callback)
    {
        var source = GetAdSource(type);
        if (source == null)
        {
            callback?.Invoke(AdActionResultType.Error);
            return;
        }
        if (source.IsShowing) source.HideAd(callback);
        else callback?.Invoke(AdActionResultType.NotAvailable);
    }

    public IAdSource? GetAdSource(CrossPromoAdType type) => _sources.TryGetValue(type, out var m) ? m.Source : null;

    public AdType CrossPromoAdTypeToAdType(CrossPromoAdType type) => CrossPromoAdTypeToAdTypeStatic(type);

    /// <summary>
    /// Types without a cross-promotion counterpart become None, so callers can pass on any ad type
    /// without an exception.
    /// </summary>
    public CrossPromoAdType AdTypeToCrossPromoAdType(AdType type) => type switch
    {
        AdType.Banner => CrossPromoAdType.Banner,
        AdType.InGameAds => CrossPromoAdType.InGameAds,
        _ => CrossPromoAdType.None,
    };

    internal static AdType CrossPromoAdTypeToAdTypeStatic(CrossPromoAdType type) => type switch
    {
        CrossPromoAdType.Banner => AdType.Banner,
        CrossPromoAdType.InGameAds => AdType.InGameAds,
        _ => AdType.None,
    };

    /// <summary>
    /// Wires a source's events before storing it. Opening and responding go out as Success, a close
    /// keeps the result the source gave, and the remaining plain events carry Unknown because they
    /// have no outcome of their own.
    /// </summary>
    private void Add(CommonAdSource source)
    {
        // The lambda reads the service event each time it fires, so listeners that subscribe after
        // Initialize are reached too.
        source.OnAdRespond += (t, c, p) => Raise(OnAdRespond, t, c, p, AdActionResultType.Success);
        source.OnAdOpened += (t, c, p) => Raise(OnAdOpened, t, c, p, AdActionResultType.Success);
        source.OnAdPlayError += OnSourcePlayError;
        source.OnAdFullyWatched += (t, c, p) => Raise(OnAdsFullyWatch, t, c, p, AdActionResultType.Unknown);
        source.OnAdDataRefreshed += (t, c, p) => Raise(OnAdDataRefreshed, t, c, p, AdActionResultType.Unknown);
        source.OnAdClicked += (t, c, p) => Raise(OnAdClicked, t, c, p, AdActionResultType.Unknown);
        source.OnAdImpression += (t, c, p) => Raise(OnAdImpression, t, c, p, AdActionResultType.Unknown);
        source.OnAdClosed += (t, c, p, r) => Raise(OnAdClosed, t, c, p, r);
        _sources[source.AdType] = new AdSourceManager(source);
        _order.Add(source.AdType);
    }

    /// <summary>
    /// With no subscriber the conditional call skips its arguments as well, so no parameters object
    /// is built.
    /// </summary>
    private static void Raise(Action<ICrossPromoAdActionParams>? handler, CrossPromoAdType type, ICrossPromoAdData creative, string placement, AdActionResultType result) =>
        handler?.Invoke(CrossPromoAdActionParams.For(type, creative, placement, result));

    /// <summary>
    /// Reports the failure through OnAdOpened, with the error code -1 and the message, which
    /// becomes empty text if null.
    /// </summary>
    private void OnSourcePlayError(CrossPromoAdType type, ICrossPromoAdData creative, string placement, string message)
    {
        var p = CrossPromoAdActionParams.For(type, creative, placement, AdActionResultType.Error);
        p.ErrorCode = -1;
        p.ErrorMessage = message ?? "";
        OnAdOpened?.Invoke(p);
    }

    private void OnSourceLoadingTimeout(CrossPromoAdType type, ICrossPromoAdData creative, string placement, int retry, int timeout)
    {
        var p = CrossPromoAdActionParams.For(type, creative, placement, AdActionResultType.Unknown);
        p.Retry = retry;
        p.Timeout = timeout;
        OnAdLoadingTimeout?.Invoke(p);
    }

    private void OnConfigurationReceived(CrossPromoConfiguration configuration)
    {
        Lumora.Logger.LogInfo("[CrossPromoService] Ad sources configuration data received.");
        foreach (var type in configuration.AffectedTypes)
        {
            Lumora.Logger.LogInfo(string.Format(CultureInfo.InvariantCulture, "[CrossPromoService] Received data for ad source of type: {0}", type));
            if (!_sources.TryGetValue(type, out var manager))
            {
                Lumora.Logger.LogWarning(string.Format(CultureInfo.InvariantCulture, "[CrossPromoService] Missing ad source with type '{0}'", type));
                // An unknown type is skipped, so the other types in the same configuration are
                // still set up.
                continue;
            }
            // The provider manager is set in Initialize before this handler is subscribed, so it
            // is not null here.
            manager.Configure(configuration, _contentProviderManager!);
        }
    }

    private void OnDisconnecting()
    {
        Lumora.Logger.LogInfo("[CrossPromoService] Disconnecting.");
        // Sources are shut down but stay registered, so lookups still find them afterwards.
        foreach (var type in _order) _sources[type].Shutdown();
    }
}
