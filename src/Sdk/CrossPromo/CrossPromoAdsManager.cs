/*
 * Connects the house ad service to the advertising manager's interface. Initialize resolves the
 * service, subscribes to its events, starts it, and then creates the banner controller and finds
 * the click processor. The service's own signal sets IsInitialized, which is set at once when
 * there is no service. From then on service events are forwarded with this manager as the sender,
 * while show, hide and availability calls go the other way with AdType mapped to CrossPromoAdType.
 * Banners are shown through the separate controller instead.
 */
using System.Collections;
using System.Globalization;
using LumoraSDK.Module.Advertising;
using LumoraSDK.Module.Analytics;
using LumoraSDK.Module.Core;
using LumoraSDK.Module.Localization;
using TypingParty.Engine.Content;

namespace LumoraSDK.Module.CrossPromo;

/// <summary>
/// The cross-promotion ad source behind the advertising manager: starts the service, re-raises its events as its
/// own, hands taps to the click processor and loads the module's texts into the SDK's localization.
/// </summary>
public sealed class CrossPromoAdsManager : ICrossPromoAdsManager, IDisposable
{
    public const string TextsResource = "crosspromo_texts";
    public const string UnitName = "CrossPromo";

    private ICrossPromoService? _service;
    private CrossPromoBannerController? _bannerController;
    private ICrossPromoClickProcessor? _clickProcessor;
    private IInitObserver? _observer;
    private IAnalyticsCrossPromoAdsService? _analytics;
    /// <summary>
    /// The observer's clock when Initialize began, handed back to it once the service reports
    /// ready; 0 without an observer.
    /// </summary>
    private float _startTime;
    /// <summary>
    /// Records that loading was attempted, not that it succeeded.
    /// </summary>
    private bool _textsLoaded;

    // House ads are neither requested from a network nor destroyed: these are never raised.
    public event Action<IAdsManager, IAdActionParams>? OnAdRequest { add { } remove { } }
    public event Action<IAdsManager, IAdActionParams>? OnAdRespond;
    public event Action<IAdsManager, IAdActionParams>? OnAdTryShow { add { } remove { } }
    public event Action<IAdsManager, IAdActionParams>? OnAdOpened;
    public event Action<IAdsManager, IAdActionParams>? OnAdClosed;
    public event Action<IAdsManager, IAdActionParams>? OnAdClicked;
    public event Action<IAdsManager, IAdActionParams>? OnAdNeeded { add { } remove { } }
    public event Action<IAdsManager, IAdActionParams>? OnAdsFullyWatch;
    public event Action<IAdsManager, IAdActionParams>? OnAdImpression;
    public event Action<IAdsManager, IAdActionParams>? OnAdTryDestroy { add { } remove { } }
    public event Action<IAdsManager, IAdActionParams>? OnAdDestroy { add { } remove { } }
    public event Action<IAdsManager, IAdActionParams>? OnAdDestroyFailed { add { } remove { } }
    public event Action<IAdsManager, IAdActionParams>? OnAdDataRefreshed;
    public event Action<IAdsManager, IAdActionParams>? OnAdLoadingTimeout;

    public bool WasBannerShown { get; set; }

    public bool IsInitialized { get; private set; }

    public ICrossPromoService? Service => _service;

    /// <summary>
    /// As an iterator this does nothing until it is enumerated, and with no yield return its whole
    /// body runs in the first MoveNext. The end of the enumeration therefore does not mean that the
    /// service is ready; IsInitialized tells that.
    /// </summary>
    public IEnumerator Initialize()
    {
        var locator = Lumora.ServiceLocator;
        _observer = locator.Resolve<IInitObserver>();
        _startTime = _observer?.CurrentTime ?? 0f;
        _analytics = locator.Resolve<IAnalyticsCrossPromoAdsService>();
        _analytics?.SendMediationInit(UnitName, "");

        _service = locator.Resolve<ICrossPromoService>();
        if (_service == null)
        {
            _analytics?.SendMediationInitFail(UnitName, "");
            // Nothing to wait for: the advertising manager goes on without house ads.
            IsInitialized = true;
            yield break;
        }

        // Subscribed before the service starts, so signals it raises during its Initialize call,
        // OnInitialized included, are still heard.
        _service.OnInitialized += OnServiceInitialized;
        _service.OnAdRespond += OnServiceAdRespond;
        _service.OnAdOpened += OnServiceAdOpened;
        _service.OnAdClicked += OnServiceAdClicked;
        _service.OnAdClosed += OnServiceAdClosed;
        _service.OnAdImpression += OnServiceAdImpression;
        _service.OnAdsFullyWatch += OnServiceAdsFullyWatch;
        _service.OnAdDataRefreshed += OnServiceAdDataRefreshed;
        _service.OnAdLoadingTimeout += OnServiceAdLoadingTimeout;
        _service.Initialize();

        // Without a banner source the controller stays null, which makes IsAdTypeEnabled false and
        // GetAdsControllerForAdType return null for banners.
        if (_service.GetAdSource(CrossPromoAdType.Banner) != null) _bannerController = new CrossPromoBannerController(_service);
        _clickProcessor = locator.ResolveInterface<ICrossPromoClickProcessor>();

        // Texts load now if localization is already bound, otherwise when it gets bound; the
        // callback ignores its argument and resolves the manager again.
        var localization = locator.Resolve<ILocalizationManager>();
        if (localization != null) LoadTexts(localization);
        else locator.SubscribeToBind<ILocalizationManager>(_ => { if (locator.Resolve<ILocalizationManager>() is { } l) LoadTexts(l); });
        yield break;
    }

    private void LoadTexts(ILocalizationManager localization)
    {
        if (_textsLoaded) return;
        // Set before the attempt, so a later bind callback neither adds the texts twice nor
        // retries after a missing resource or a failed parse.
        _textsLoaded = true;
        if (!Resources.Exists(TextsResource))
        {
            Lumora.Logger.LogWarning("[CrossPromo] Text resource '" + TextsResource + "' not found.");
            return;
        }
        // A ContentException is logged and start-up goes on without these texts; other exceptions
        // reach the caller.
        try
        {
            var model = TranslationFileModel.Parse(Resources.LoadText(TextsResource).Text);
            if (model != null) localization.AddTranslations(model);
        }
        catch (ContentException e)
        {
            Lumora.Logger.LogError("[CrossPromo] " + e.Message);
        }
    }

    private void OnServiceInitialized()
    {
        // Runs on the service's signal, which may come during Initialize or later; _startTime lets
        // the observer relate this moment to the start.
        _observer?.SetModuleUnitInitTime(ModuleType.Advertising, UnitName, _startTime, false);
        _analytics?.SendMediationInitSuccess(UnitName, "");
        IsInitialized = true;
    }

    /// <summary>
    /// Types other than Banner log an error and give null; Banner gives null without a log when its
    /// source did not exist at start-up.
    /// </summary>
    public IAdsController? GetAdsControllerForAdType(AdType type)
    {
        if (type == AdType.Banner) return _bannerController;
        Lumora.Logger.LogError(string.Format(CultureInfo.InvariantCulture, "{0} is not implemented!", type));
        return null;
    }

    /// <summary>True for a type with a controller: the banner, when its source exists.</summary>
    public bool IsAdTypeEnabled(AdType type) => type == AdType.Banner && _bannerController != null;

    /// <summary>
    /// Before Initialize, or without a service, the placement is an empty string rather than null.
    /// </summary>
    public string GetPlacementForAdType(AdType type) => _service?.GetPlacementForAdType(Map(type)) ?? "";

    public bool IsAdTypeAvailable(AdType type, string placement) => _service != null && _service.IsAdAvailable(Map(type));

    /// <summary>
    /// For types other than Banner, preShowCallback runs first, even if there is no service and the
    /// callback then gets Error. A Banner request returns without invoking either callback.
    /// </summary>
    public void TryShowAdByModule(AdType type, string placement, Action? preShowCallback, Action<AdActionResultType>? callback)
    {
        // Banners are shown through the banner controller.
        if (type == AdType.Banner) return;
        preShowCallback?.Invoke();
        if (_service == null)
        {
            callback?.Invoke(AdActionResultType.Error);
            return;
        }
        _service.ShowAd(Map(type), placement, callback);
    }

    /// <summary>
    /// Banner is not excluded here as it is in TryShowAdByModule: it is mapped and hidden through
    /// the service like the other types.
    /// </summary>
    public void TryHideAdByModule(AdType type, Action<AdActionResultType>? callback)
    {
        if (_service == null)
        {
            callback?.Invoke(AdActionResultType.Error);
            return;
        }
        _service.HideAd(Map(type), callback);
    }

    /// <summary>
    /// Detaches from the service and then drops this manager's own subscribers; the service is left
    /// running, not disposed.
    /// </summary>
    public void Dispose()
    {
        if (_service != null)
        {
            _service.OnInitialized -= OnServiceInitialized;
            _service.OnAdRespond -= OnServiceAdRespond;
            _service.OnAdOpened -= OnServiceAdOpened;
            _service.OnAdClicked -= OnServiceAdClicked;
            _service.OnAdClosed -= OnServiceAdClosed;
            _service.OnAdImpression -= OnServiceAdImpression;
            _service.OnAdsFullyWatch -= OnServiceAdsFullyWatch;
            _service.OnAdDataRefreshed -= OnServiceAdDataRefreshed;
            _service.OnAdLoadingTimeout -= OnServiceAdLoadingTimeout;
        }
        OnAdRespond = null;
        OnAdOpened = null;
        OnAdClosed = null;
        OnAdClicked = null;
        OnAdsFullyWatch = null;
        OnAdImpression = null;
        OnAdDataRefreshed = null;
        OnAdLoadingTimeout = null;
    }

    /// <summary>
    /// Types without a house source become None, and callers pass that on to the service instead of
    /// stopping here.
    /// </summary>
    private CrossPromoAdType Map(AdType type) => type switch
    {
        AdType.Banner => CrossPromoAdType.Banner,
        AdType.InGameAds => CrossPromoAdType.InGameAds,
        _ => CrossPromoAdType.None,
    };

    private void OnServiceAdRespond(ICrossPromoAdActionParams p) => OnAdRespond?.Invoke(this, p);

    private void OnServiceAdOpened(ICrossPromoAdActionParams p) => OnAdOpened?.Invoke(this, p);

    /// <summary>
    /// The click processor runs before the subscribers of OnAdClicked. Its exceptions are caught
    /// and logged, so a failure there does not keep the click from being reported.
    /// </summary>
    private void OnServiceAdClicked(ICrossPromoAdActionParams p)
    {
        try
        {
            _clickProcessor?.OnClick(p);
        }
        catch (Exception e)
        {
            Lumora.Logger.LogError("[CrossPromo] Click processing failed: " + e.Message);
        }
        OnAdClicked?.Invoke(this, p);
    }

    private void OnServiceAdClosed(ICrossPromoAdActionParams p) => OnAdClosed?.Invoke(this, p);

    private void OnServiceAdImpression(ICrossPromoAdActionParams p) => OnAdImpression?.Invoke(this, p);

    private void OnServiceAdsFullyWatch(ICrossPromoAdActionParams p) => OnAdsFullyWatch?.Invoke(this, p);

    private void OnServiceAdDataRefreshed(ICrossPromoAdActionParams p) => OnAdDataRefreshed?.Invoke(this, p);

    private void OnServiceAdLoadingTimeout(ICrossPromoAdActionParams p) => OnAdLoadingTimeout?.Invoke(this, p);
}
