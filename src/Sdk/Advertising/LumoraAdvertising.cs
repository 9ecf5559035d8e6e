/*
 * Forwards static calls to the advertising manager and turns its events into simpler ones that
 * carry at most the ad type. The static calls need no instance, but the static events stay silent
 * until an instance has been constructed with a manager bound. From then on a manager event
 * reaches an OnManager method, which may filter it by result or ad type, and then the subscribers
 * one by one. Dispose undoes the subscription and clears the shared static state, after which a
 * new instance can subscribe again.
 */
using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.Advertising;

/// <summary>
/// The game's one entry to advertising. Operations go to the bound <see cref="IAdvertisingManager"/> (resolved on first
/// use and kept); without one, shows and hides log the error "Advertising not initialised.", locks log it as info, and
/// queries answer false or null. The manager's events come back as the static events below; each subscriber runs in its
/// own try, so a failing handler is logged and neither stops the others nor reaches the manager. The first instance
/// constructed subscribes the facade; later ones change nothing.
/// </summary>
public sealed class LumoraAdvertising
{
    public const string NotInitializedMessage = "Advertising not initialised.";

    private static LumoraAdvertising? _instance;
    private static IAdvertisingManager? _manager;

    /// <summary>
    /// The manager the handlers were attached to, so Dispose detaches from that same object; null
    /// in later instances and when no manager was bound.
    /// </summary>
    private readonly IAdvertisingManager? _subscribed;

    public static event Action<AdType>? OnAdLoaded;
    public static event Action<AdType>? OnAdTryShow;
    public static event Action<AdType>? OnAdOpened;
    public static event Action<AdType>? OnAdClosed;
    public static event Action<AdType>? OnAdClicked;
    public static event Action<AdType>? OnAdShowFailed;
    public static event Action? OnRewardedVideoAdRewarded;

    public LumoraAdvertising()
    {
        if (_instance != null) return;
        _instance = this;
        _subscribed = Manager;
        // The instance slot is already taken here, so the manager has to be bound before the first
        // construction; if it was not, Dispose must run before another instance can subscribe.
        if (_subscribed == null) return;
        _subscribed.OnAdRespond += OnManagerAdRespond;
        _subscribed.OnAdTryShow += OnManagerAdTryShow;
        _subscribed.OnAdOpened += OnManagerAdOpened;
        _subscribed.OnAdClosed += OnManagerAdClosed;
        _subscribed.OnAdClicked += OnManagerAdClicked;
        _subscribed.OnAdsFullyWatch += OnManagerAdsFullyWatch;
    }

    /// <summary>
    /// A null result is not kept: while no manager is bound each use resolves again, so one bound
    /// later is picked up.
    /// </summary>
    private static IAdvertisingManager? Manager => _manager ??= Lumora.ServiceLocator.Resolve<IAdvertisingManager>();

    public static bool IsAdAvailable(AdType type, string placement) => Manager?.IsAdTypeAvailable(type, placement) ?? false;

    public static void ShowRewardVideo(string placement, Action<AdActionResultType>? resultAction) =>
        Show(AdType.RewardedVideo, placement, resultAction);

    public static void ShowInterstitialVideo(string placement, Action<AdActionResultType>? resultAction) =>
        Show(AdType.Interstitial, placement, resultAction);

    public static void DisplayBanner(string placement, Action<AdActionResultType>? resultAction) =>
        Show(AdType.Banner, placement, resultAction);

    public static void HideBanner(Action<AdActionResultType>? resultAction)
    {
        var manager = Manager;
        if (manager == null)
        {
            // The result callback is not invoked on this path, so a caller gets no answer through
            // it when no manager is bound.
            Lumora.Logger.LogError(NotInitializedMessage);
            return;
        }
        manager.TryHideAdByModule(AdType.Banner, resultAction);
    }

    public static bool IsVideoAdsShowing => Manager?.IsFullScreenAdShowing ?? false;

    public static string? RewardPlacement => Manager?.GetPlacementForAdType(AdType.RewardedVideo);

    public static string? InterstitialPlacement => Manager?.GetPlacementForAdType(AdType.Interstitial);

    public static string? BannerPlacement => Manager?.GetPlacementForAdType(AdType.Banner);

    public static void SetAdLoadingStatus(AdType type, bool canBeLoaded)
    {
        var settings = Lumora.ServiceLocator.Resolve<Settings>()?.AdvertisingSettings ?? Lumora.Settings.AdvertisingSettings;
        // Ad types combine as bit flags, so only the given type changes. With rewarded and
        // interstitial active, adding the banner gives all three, and then removing the
        // interstitial leaves rewarded and banner.
        settings.ActiveLoadingAdModules = canBeLoaded ? settings.ActiveLoadingAdModules | type : settings.ActiveLoadingAdModules & ~type;
    }

    public static bool IsAdLocked(AdType type) => Manager?.IsAdLocked(type) ?? false;

    public static void LockAd(AdType type, string reason)
    {
        var manager = Manager;
        if (manager == null) Lumora.Logger.LogInfo(NotInitializedMessage);
        else manager.LockAd(type, reason);
    }

    public static void UnlockAd(AdType type, string reason)
    {
        var manager = Manager;
        if (manager == null) Lumora.Logger.LogInfo(NotInitializedMessage);
        else manager.UnlockAd(type, reason);
    }

    public static void ValidateIntegration()
    {
        // Null when no manager is bound and also when the manager has no mediation source; both
        // cases log the same error.
        var mediation = Manager?.MediationAdsManager;
        if (mediation == null) Lumora.Logger.LogError(NotInitializedMessage);
        else mediation.ValidateIntegration();
    }

    /// <summary>Unsubscribes from the manager and clears the static events and the instance.</summary>
    public static void Dispose()
    {
        var instance = _instance;
        if (instance?._subscribed is { } manager)
        {
            // Removing a handler works only when both target and method match, so the methods of
            // the subscribed instance are used.
            manager.OnAdRespond -= instance.OnManagerAdRespond;
            manager.OnAdTryShow -= instance.OnManagerAdTryShow;
            manager.OnAdOpened -= instance.OnManagerAdOpened;
            manager.OnAdClosed -= instance.OnManagerAdClosed;
            manager.OnAdClicked -= instance.OnManagerAdClicked;
            manager.OnAdsFullyWatch -= instance.OnManagerAdsFullyWatch;
        }
        // This also drops the game's own subscribers, which have to subscribe again after a
        // Dispose.
        OnAdLoaded = null;
        OnAdTryShow = null;
        OnAdOpened = null;
        OnAdClosed = null;
        OnAdClicked = null;
        OnAdShowFailed = null;
        OnRewardedVideoAdRewarded = null;
        _instance = null;
        // Makes the next call resolve the manager afresh instead of reaching the one used before.
        _manager = null;
    }

    private static void Show(AdType type, string placement, Action<AdActionResultType>? resultAction)
    {
        var manager = Manager;
        if (manager == null)
        {
            Lumora.Logger.LogError(NotInitializedMessage);
            return;
        }
        manager.TryShowAdByModule(type, placement, resultAction);
    }

    private void OnManagerAdRespond(IAdActionParams p)
    {
        // Any response other than Success ends here without an event, so subscribers do not hear
        // of a failed load.
        if (p.ActionResultType == AdActionResultType.Success) Raise(OnAdLoaded, p.AdType, nameof(OnAdLoaded));
    }

    private void OnManagerAdTryShow(IAdActionParams p) => Raise(OnAdTryShow, p.AdType, nameof(OnAdTryShow));

    private void OnManagerAdOpened(IAdActionParams p)
    {
        // One opened event from the manager gives either OnAdOpened or OnAdShowFailed, never both;
        // any result but Success counts as a failed show.
        if (p.ActionResultType == AdActionResultType.Success) Raise(OnAdOpened, p.AdType, nameof(OnAdOpened));
        else Raise(OnAdShowFailed, p.AdType, nameof(OnAdShowFailed));
    }

    private void OnManagerAdClosed(IAdActionParams p)
    {
        // A skipped ad has closed too, so Skip passes along with Success; other results are
        // dropped.
        if (p.ActionResultType is AdActionResultType.Success or AdActionResultType.Skip) Raise(OnAdClosed, p.AdType, nameof(OnAdClosed));
    }

    private void OnManagerAdClicked(IAdActionParams p) => Raise(OnAdClicked, p.AdType, nameof(OnAdClicked));

    private void OnManagerAdsFullyWatch(IAdActionParams p)
    {
        // Only rewarded video grants a reward, so a fully watched ad of another type stops here.
        if (p.AdType != AdType.RewardedVideo) return;
        var handlers = OnRewardedVideoAdRewarded;
        if (handlers == null) return;
        // Has its own loop because these handlers take no argument, while Raise casts each one to
        // Action<AdType>.
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action)handler)();
            }
            catch (Exception e)
            {
                Lumora.Logger.LogError(nameof(OnRewardedVideoAdRewarded) + " handler failed: " + e);
            }
        }
    }

    // Each subscriber on its own: one bad handler neither stops the others nor unwinds into the manager.
    private static void Raise(Action<AdType>? handlers, AdType type, string name)
    {
        if (handlers == null) return;
        // The list is a snapshot, so a handler that unsubscribes during the loop affects only
        // later events. If the second of three subscribers throws, the first and third still run
        // and one error is logged.
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<AdType>)handler)(type);
            }
            catch (Exception e)
            {
                Lumora.Logger.LogError(name + " handler failed: " + e);
            }
        }
    }

    /// <summary>
    /// Static state outlives a single test, so the full clearing of Dispose gives the next test a
    /// fresh start.
    /// </summary>
    internal static void ResetForTests() => Dispose();
}
