/*
 * Starts the backends listed in the settings and offers those that became available through
 * GetService. ResolveDependencies must run first to fill the category services; Initialize then
 * reads the settings, attaches the observer and leaves the start itself to the base class. The
 * base reports changes of its available services to AvailableServicesOnCollectionChanged, which
 * keeps the lookup by type in step. User information is sent from BeforeInitializationCallback.
 */
using System.Collections;
using System.Collections.Specialized;
using LumoraSDK.Module.Core;
using TypingParty.Engine.Routines;

namespace LumoraSDK.Module.Analytics;

/// <summary>Starts the analytics backends together and keeps those that started, by their concrete type.</summary>
public sealed class AnalyticsManager : ServicesInitializer, IAnalyticsManager, IResolvable
{
    /// <summary>
    /// Holds one entry per concrete type; a second instance of the same class takes the place of
    /// the first.
    /// </summary>
    private readonly Dictionary<Type, IAnalytics> _services = new();
    private IServiceLocator? _locator;

    /// <summary>
    /// This and the other category services stay null until ResolveDependencies runs, and also
    /// afterwards if nothing was resolved, so callers have to check.
    /// </summary>
    public IAnalyticsMediationAdsService? AnalyticsMediationAdsService { get; private set; }
    public IAnalyticsGameService? AnalyticsGameService { get; private set; }
    public IAnalyticsUserService? AnalyticsUserService { get; private set; }
    public IAnalyticsInAppPurchasesService? AnalyticsInAppPurchasesService { get; private set; }
    public IAnalyticsCrossPromoAdsService? AnalyticsCrossPromoAdsService { get; private set; }
    public IApplicationHealthAnalyticsService? ApplicationHealthAnalyticsService { get; private set; }
    public IDeepLinkAnalyticsService? DeepLinkAnalyticsService { get; private set; }
    public IRemoteConfigAnalyticsService? RemoteConfigAnalyticsService { get; private set; }

    public void ResolveDependencies(IServiceLocator locator)
    {
        _locator = locator;
        AnalyticsMediationAdsService = locator.Resolve<IAnalyticsMediationAdsService>();
        AnalyticsGameService = locator.Resolve<IAnalyticsGameService>();
        AnalyticsUserService = locator.Resolve<IAnalyticsUserService>();
        AnalyticsInAppPurchasesService = locator.Resolve<IAnalyticsInAppPurchasesService>();
        AnalyticsCrossPromoAdsService = locator.Resolve<IAnalyticsCrossPromoAdsService>();
        ApplicationHealthAnalyticsService = locator.Resolve<IApplicationHealthAnalyticsService>();
        DeepLinkAnalyticsService = locator.Resolve<IDeepLinkAnalyticsService>();
        RemoteConfigAnalyticsService = locator.Resolve<IRemoteConfigAnalyticsService>();
    }

    public IEnumerator Initialize()
    {
        // Bound by the module just before it starts the manager, so it is read now rather than at resolve time.
        var settings = (_locator ?? Lumora.ServiceLocator).Resolve<IAnalyticsManagerSettings>();
        // Missing settings do not stop the start: it goes on with no backends and with tracking
        // off.
        var services = settings?.Services ?? [];
        var observer = (_locator ?? Lumora.ServiceLocator).Resolve<IInitObserver>();
        // Subscribing comes before the start below, so that the observer is already attached when
        // the backends begin.
        if (observer != null)
            foreach (var service in services)
                observer.SubscribeToInitializer(service, ModuleType.Analytics, service.ServiceName);

        yield return Initialize(services, settings?.IsTrackingEnabled ?? false);
        // Holds the caller until the base class reports completion; the module installer waits on
        // this routine before it marks the module as initialized.
        yield return new WaitUntil(() => IsInitialized);
    }

    public T? GetService<T>() where T : class
    {
        // Succeeds only for a concrete type, because the keys come from GetType. A request for an
        // interface misses here and goes to the scan below.
        if (_services.TryGetValue(typeof(T), out var exact)) return exact as T;
        // If several backends match, the first one met is returned; dictionary order is not
        // guaranteed, so callers should not count on which one that is.
        foreach (var service in _services.Values)
            if (service is T match)
                return match;
        return null;
    }

    protected override void AvailableServicesOnCollectionChanged(object? sender, NotifyCollectionChangedEventArgs e)
    {
        // Removals come before additions, so replacing a backend with another of the same type
        // leaves the new one registered.
        if (e.OldItems != null)
            foreach (var item in e.OldItems)
                if (item is IAnalytics old)
                    _services.Remove(old.GetType());
        if (e.NewItems != null)
            foreach (var item in e.NewItems)
                if (item is IAnalytics added)
                    _services[added.GetType()] = added;
    }

    protected override void BeforeInitializationCallback(InitializationStatus status)
    {
        base.BeforeInitializationCallback(status);
        // The user event goes out whatever the status is, and is skipped only when no user service
        // was resolved.
        AnalyticsUserService?.SendUserInfo();
    }
}
