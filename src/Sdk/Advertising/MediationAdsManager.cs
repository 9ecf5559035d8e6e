/*
 * Puts the ad network integrations and the three ad controllers behind one ads manager. Initialize
 * has to run first, and once: it collects the supported services, resolves the controllers, relays
 * their events and then starts the services. Until then the controller fields are null and
 * IsAdTypeEnabled is false. A show request enters at TryShowAdByModule, which checks connection
 * and availability before passing placement and callback to the controller. Start results of the
 * services come back through OnServiceInitialized and go on to analytics.
 */
using System.Collections;
using LumoraSDK.Module.Analytics;
using LumoraSDK.Module.Core;
using TypingParty.Engine.Platform;

namespace LumoraSDK.Module.Advertising;

/// <summary>
/// The mediation ad source: starts every bound ad network integration supported here, then serves rewarded videos,
/// interstitials and the banner through their controllers, raising the controllers' events as its own.
/// </summary>
public sealed class MediationAdsManager : IMediationAdsManager
{
    /// <summary>
    /// Filled once by Initialize and then shared with the controllers, which receive this same list
    /// object, so later changes to it could reach them too.
    /// </summary>
    private readonly List<IAdvertisingService> _services = new();
    private readonly MediationServicesInitializer _servicesInitializer = new();
    private IAnalyticsMediationAdsService? _analytics;
    private InterstitialController? _interstitial;
    private RewardedVideoController? _rewarded;
    private BannerController? _banner;

    public event Action<IAdsManager, IAdActionParams>? OnAdRequest;
    public event Action<IAdsManager, IAdActionParams>? OnAdRespond;
    public event Action<IAdsManager, IAdActionParams>? OnAdTryShow;
    public event Action<IAdsManager, IAdActionParams>? OnAdOpened;
    public event Action<IAdsManager, IAdActionParams>? OnAdClosed;
    public event Action<IAdsManager, IAdActionParams>? OnAdClicked;
    public event Action<IAdsManager, IAdActionParams>? OnAdNeeded;
    public event Action<IAdsManager, IAdActionParams>? OnAdsFullyWatch;
    public event Action<IAdsManager, IAdActionParams>? OnAdImpression;
    public event Action<IAdsManager, IAdActionParams>? OnAdTryDestroy;
    public event Action<IAdsManager, IAdActionParams>? OnAdDestroy;
    public event Action<IAdsManager, IAdActionParams>? OnAdDestroyFailed;

    /// <summary>
    /// Adds nothing to ServicesInitializer: the start sequence and the IsInitialized flag come from
    /// the base class.
    /// </summary>
    private sealed class MediationServicesInitializer : ServicesInitializer
    {
    }

    public bool IsInitialized => _servicesInitializer.IsInitialized;

    public IBannerController? BannerController => _banner;

    public InterstitialController? InterstitialController => _interstitial;

    public RewardedVideoController? RewardedVideoController => _rewarded;

    public IReadOnlyList<IAdvertisingService> Services => _services;

    /// <summary>
    /// As an iterator it does nothing until the caller first advances it; all the wiring then
    /// happens in that first step, before any service is started by the final yield.
    /// </summary>
    public IEnumerator Initialize()
    {
        var locator = Lumora.ServiceLocator;
        foreach (var service in locator.ResolveMany<IAdvertisingService>())
            if (service.IsSupportedByCurrentPlatform) _services.Add(service);
        // May be null, in which case the start reports are skipped and the ads still work.
        _analytics = locator.Resolve<IAnalyticsMediationAdsService>();

        _interstitial = locator.Resolve<InterstitialController>();
        _rewarded = locator.Resolve<RewardedVideoController>();
        _banner = locator.Resolve<BannerController>();
        // The controllers must be wired after the service list is filled, because Subscribe passes
        // them that list, and before the services start.
        Subscribe(_interstitial);
        Subscribe(_rewarded);
        Subscribe(_banner);

        var observer = locator.Resolve<IInitObserver>();
        foreach (var service in _services)
        {
            Lumora.Logger.LogInfo("MediationAdsManager: " + service.ServiceName + " Initialization");
            _analytics?.SendMediationInit(service.ServiceName, service.ServiceVersion);
            // Attached before the start below, so a service that reports at once, as an offline
            // one may, is still heard.
            service.OnServiceInitialized += OnServiceInitialized;
            observer?.SubscribeToInitializer(service, ModuleType.Advertising, service.ServiceName);
        }

        // Without bound settings tracking counts as disabled.
        var tracking = locator.Resolve<IMediationAdsSettings>()?.IsTrackingEnabled ?? false;
        // A List of IAdvertisingService is not a List of IInitializable, so the elements are
        // copied into a new list sized in advance.
        var services = new List<IInitializable>(_services.Count);
        foreach (var service in _services) services.Add(service);
        yield return _servicesInitializer.Initialize(services, tracking);
    }

    /// <summary>
    /// Relays the twelve events of one controller, adding this manager as the sender, and then
    /// hands the controller the services. A null controller is skipped, which leaves that ad type
    /// disabled.
    /// </summary>
    private void Subscribe<T>(AdvertisingController<T>? controller) where T : EventAdsImplementor
    {
        if (controller == null) return;
        // Each lambda reads the manager's event when it runs, so listeners that join after
        // Initialize are reached too. The lambdas are not kept, so they cannot be detached later.
        controller.OnAdRequested += p => OnAdRequest?.Invoke(this, p);
        controller.OnAdRespond += p => OnAdRespond?.Invoke(this, p);
        controller.OnAdTryShow += p => OnAdTryShow?.Invoke(this, p);
        controller.OnAdOpened += p => OnAdOpened?.Invoke(this, p);
        controller.OnAdClosed += p => OnAdClosed?.Invoke(this, p);
        controller.OnAdClick += p => OnAdClicked?.Invoke(this, p);
        controller.OnAdNeeded += p => OnAdNeeded?.Invoke(this, p);
        controller.OnAdsFullyWatch += p => OnAdsFullyWatch?.Invoke(this, p);
        controller.OnAdImpression += p => OnAdImpression?.Invoke(this, p);
        controller.OnAdTryDestroy += p => OnAdTryDestroy?.Invoke(this, p);
        controller.OnAdDestroy += p => OnAdDestroy?.Invoke(this, p);
        controller.OnAdDestroyFailed += p => OnAdDestroyFailed?.Invoke(this, p);
        controller.Initialize(_services);
    }

    /// <summary>
    /// Sends one start result per service to analytics. Success and Failed have their own messages;
    /// another status, such as Warning, sends nothing.
    /// </summary>
    private void OnServiceInitialized(IInitializable initializable, InitializationStatus status)
    {
        // Detaching first means a service that reports again is not counted twice.
        initializable.OnServiceInitialized -= OnServiceInitialized;
        if (initializable is not IAdvertisingService service) return;
        if (status == InitializationStatus.Success) _analytics?.SendMediationInitSuccess(service.ServiceName, service.ServiceVersion);
        else if (status == InitializationStatus.Failed) _analytics?.SendMediationInitFail(service.ServiceName, service.ServiceVersion);
    }

    /// <summary>
    /// Null has two causes: the controller was not resolved, which is silent, or the type has no
    /// controller here, which is also logged as an error.
    /// </summary>
    public IAdsController? GetAdsControllerForAdType(AdType type)
    {
        switch (type)
        {
            case AdType.RewardedVideo: return _rewarded;
            case AdType.Interstitial: return _interstitial;
            case AdType.Banner: return _banner;
            default:
                NotImplemented(type);
                return null;
        }
    }

    /// <summary>
    /// Enabled means that Initialize resolved a controller; it says nothing about a loaded ad.
    /// Other types give false without the error log that GetAdsControllerForAdType writes.
    /// </summary>
    public bool IsAdTypeEnabled(AdType type) => type switch
    {
        AdType.RewardedVideo => _rewarded != null,
        AdType.Interstitial => _interstitial != null,
        AdType.Banner => _banner != null,
        _ => false,
    };

    /// <summary>
    /// Gives an empty string when there is no controller; for AdType.AppOpen the lookup also logs
    /// an error.
    /// </summary>
    public string GetPlacementForAdType(AdType type) => GetAdsControllerForAdType(type)?.AdvertisingPlacement ?? "";

    public bool IsAdTypeAvailable(AdType type, string placement)
    {
        switch (type)
        {
            case AdType.RewardedVideo:
                return Network.IsReachable && _rewarded != null && _rewarded.IsRewardedVideoAvailable(placement);
            case AdType.Interstitial:
                return Network.IsReachable && _interstitial != null && _interstitial.IsInterstitialAvailable(placement);
            case AdType.Banner:
                // The banner's answer comes from its controller alone, without the reachability
                // test made for the full-screen types.
                return _banner is { IsBannerAvailable: true };
            default:
                NotImplemented(type);
                return false;
        }
    }

    public void TryShowAdByModule(AdType type, string placement, Action? preShowCallback, Action<AdActionResultType>? callback)
    {
        if (type == AdType.Banner) ShowAdByModule(type, placement, preShowCallback, callback);
        // Tested before availability because IsAdTypeAvailable is also false for full-screen ads
        // when offline; in the other order the caller would get NotAvailable instead of
        // NoInternet.
        if (!Network.IsReachable)
        {
            callback?.Invoke(AdActionResultType.NoInternet);
            return;
        }
        if (!IsAdTypeAvailable(type, placement))
        {
            callback?.Invoke(AdActionResultType.NotAvailable);
            return;
        }
        ShowAdByModule(type, placement, preShowCallback, callback);
    }

    private void ShowAdByModule(AdType type, string placement, Action? preShow, Action<AdActionResultType>? callback)
    {
        switch (type)
        {
            case AdType.Interstitial:
                // Runs only after the connection and availability checks have passed, so a refused
                // request does not trigger the pre-show step.
                preShow?.Invoke();
                if (_interstitial == null) callback?.Invoke(AdActionResultType.NotAvailable);
                else _interstitial.ShowInterstitial(placement, callback);
                break;
            case AdType.RewardedVideo:
                preShow?.Invoke();
                if (_rewarded == null) callback?.Invoke(AdActionResultType.NotAvailable);
                else _rewarded.ShowRewardedVideo(placement, callback);
                break;
            case AdType.Banner:
                // Showing a banner here only sets its placement; this branch invokes neither
                // delegate.
                if (_banner != null) _banner.AdvertisingPlacement = placement;
                break;
            default:
                NotImplemented(type);
                break;
        }
    }

    /// <summary>
    /// Only a banner can be hidden. Asking for another type, or for a banner without a controller,
    /// answers NotAvailable.
    /// </summary>
    public void TryHideAdByModule(AdType type, Action<AdActionResultType>? callback)
    {
        if (type == AdType.Banner && _banner != null) _banner.HideBanner(callback);
        else callback?.Invoke(AdActionResultType.NotAvailable);
    }

    public void ValidateIntegration()
    {
        foreach (var service in _services) service.ValidateIntegration();
    }

    /// <summary>
    /// Returns the first match in the order the locator gave the services, or null. Services
    /// unsupported on this platform were left out by Initialize and are not found.
    /// </summary>
    public T? GetService<T>() where T : class, IAdvertisingService
    {
        foreach (var service in _services)
            if (service is T t) return t;
        return null;
    }

    private static void NotImplemented(AdType type) =>
        Lumora.Logger.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} is not implemented!", type));
}
