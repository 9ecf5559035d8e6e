/*
 * Sets up one analytics backend in two stages. Install finds the settings, binds and resolves the
 * service and subscribes to its initialization event. When that event reports success,
 * OnServiceInitialized offers each category service of the analytics manager to a virtual hook.
 * Subclasses override the hooks they need and add adapters from there, using the two helpers that
 * check whether an ad type is enabled.
 */
using System.Reflection;
using LumoraSDK.Module.Advertising;
using LumoraSDK.Module.Core;
using LumoraSDK.Module.CrossPromo;

namespace LumoraSDK.Module.Analytics;

/// <summary>
/// Installs one analytics backend and, once it reports <see cref="InitializationStatus.Success"/>, lets it register
/// its adapters with every category service through the hooks. A backend that fails gets no category events.
/// </summary>
public abstract class AbstractAnalyticsInstaller<TSettings, TService> : AbstractServiceInstaller
    where TSettings : class
    where TService : class, IAnalytics, new()
{
    /// <summary>
    /// Kept once found. A null result is not kept, so the next access asks the locator again.
    /// </summary>
    private Settings? _settings;

    public override InstallerPriority Priority => InstallerPriority.AnalyticsService;

    protected AnalyticsSettings? AnalyticsSettings => Settings?.AnalyticsSettings;

    protected AdvertisingSettings? AdvertisingSettings => Settings?.AdvertisingSettings;

    protected CrossPromoSettings? CrossPromoSettings => Settings?.CrossPromoSettings;

    protected IAnalyticsManager? AnalyticsManager => ServiceLocator.Resolve<IAnalyticsManager>();

    protected TSettings? ServiceSettings { get; private set; }

    /// <summary>
    /// Stays null when Install stops early, so overrides that may run without a finished install
    /// must check it.
    /// </summary>
    protected TService? Service { get; private set; }

    protected virtual bool IsEnabled => true;

    private Settings? Settings => _settings ??= ServiceLocator.Resolve<Settings>();

    protected override void Install()
    {
        ServiceSettings = FindServiceSettings();
        // Without analytics settings or the backend's own record, or when disabled, the service is
        // not even bound. ServiceSettings may still be set at this point.
        if (AnalyticsSettings == null || ServiceSettings == null || !IsEnabled) return;

        ServiceLocator.Bind<TService>().AsSingleton<TService>(lazyInitiate: true);
        Service = ServiceLocator.Resolve<TService>();
        if (Service == null) return;
        // Subscribing is the last step of Install; no adapter is added before the event arrives.
        Service.OnServiceInitialized += OnServiceInitialized;
    }

    /// <summary>The backend's record of the SDK settings; by default the settings record of type <typeparamref name="TSettings"/>.</summary>
    protected virtual TSettings? FindServiceSettings()
    {
        var settings = Settings;
        if (settings == null) return null;
        // Looks only at public instance fields, and the declared type must be exactly TSettings.
        // The first match is returned even if its value is null, and then the locator is not
        // asked. Reflection does not promise a field order, so a settings type used by two fields
        // needs an override of this method.
        foreach (var field in typeof(Settings).GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (field.FieldType == typeof(TSettings))
                return field.GetValue(settings) as TSettings;
        return ServiceLocator.Resolve<TSettings>();
    }

    private void OnServiceInitialized(IInitializable service, InitializationStatus status)
    {
        // Any other status returns with the subscription still in place, so a later success can
        // still install the adapters.
        if (status != InitializationStatus.Success || Service == null) return;
        // Removed before the hooks run, so a second success event does not add the adapters twice.
        service.OnServiceInitialized -= OnServiceInitialized;

        var manager = AnalyticsManager;
        if (manager == null) return;
        // Only the mediation ads hook depends on the advertising settings being present; the rest
        // need just their category service.
        if (AdvertisingSettings != null) Hook(manager.AnalyticsMediationAdsService, InstallAnalyticsMediationAds);
        Hook(manager.AnalyticsGameService, InstallAnalyticsGame);
        Hook(manager.AnalyticsUserService, InstallAnalyticsUser);
        Hook(manager.AnalyticsInAppPurchasesService, InstallAnalyticsIap);
        Hook(manager.AnalyticsCrossPromoAdsService, InstallAnalyticsCrossPromoAds);
        Hook(manager.ApplicationHealthAnalyticsService, InstallApplicationHealthAnalytics);
        Hook(manager.DeepLinkAnalyticsService, InstallDeepLinkAnalytics);
        Hook(manager.RemoteConfigAnalyticsService, InstallRemotesAnalytics);
    }

    /// <summary>
    /// Runs one hook on its own: a missing category is skipped, and an exception is logged so that
    /// the remaining hooks still run. Adapters added before the exception stay added.
    /// </summary>
    private void Hook<TCategory>(TCategory? category, Action<TCategory> install) where TCategory : class
    {
        if (category == null) return;
        try
        {
            install(category);
        }
        catch (Exception e)
        {
            Lumora.Logger.LogError(GetType().Name + " could not add its " + typeof(TCategory).Name + " adapters: " + e);
        }
    }

    /// <summary>
    /// The hooks are empty so that a backend overrides only the categories it supports. An override
    /// of this one would typically call the two-argument overload below once for each ad type.
    /// </summary>
    protected virtual void InstallAnalyticsMediationAds(IAnalyticsMediationAdsService service) { }
    protected virtual void InstallAnalyticsGame(IAnalyticsGameService service) { }
    protected virtual void InstallAnalyticsUser(IAnalyticsUserService service) { }
    protected virtual void InstallAnalyticsIap(IAnalyticsInAppPurchasesService service) { }
    protected virtual void InstallAnalyticsCrossPromoAds(IAnalyticsCrossPromoAdsService service) { }
    protected virtual void InstallApplicationHealthAnalytics(IApplicationHealthAnalyticsService service) { }
    protected virtual void InstallDeepLinkAnalytics(IDeepLinkAnalyticsService service) { }
    protected virtual void InstallRemotesAnalytics(IRemoteConfigAnalyticsService service) { }

    /// <summary>Adds the adapter for <paramref name="adType"/> only when the advertising settings enable that type.</summary>
    protected void InstallAnalyticsMediationAds(IAnalyticsMediationAds adapter, AdType adType)
    {
        var advertising = AdvertisingSettings;
        if (advertising == null || !advertising.IsAdTypeEnabled(adType)) return;
        // Does nothing if the manager or its ads service is missing.
        AnalyticsManager?.AnalyticsMediationAdsService?.AddAnalyticsAds(adapter, adType);
    }

    /// <summary>Adds the adapter for <paramref name="adType"/> only when both the advertising and the cross-promotion settings enable it.</summary>
    protected void InstallAnalyticsCrossPromoAds(IAnalyticsCrossPromoAds adapter, AdType adType)
    {
        var advertising = AdvertisingSettings;
        var crossPromo = CrossPromoSettings;
        if (advertising == null || crossPromo == null) return;
        // Both settings must agree. The ad type is translated for the second check only; the
        // adapter is registered under the original type.
        if (!advertising.IsAdTypeEnabled(adType) || !crossPromo.IsAdTypeEnabled(ToCrossPromoAdType(adType))) return;
        AnalyticsManager?.AnalyticsCrossPromoAdsService?.AddAnalyticsCrossPromoAds(adapter, adType);
    }

    /// <summary>
    /// Only banners and in-game ads have a counterpart; for other types the cross-promotion
    /// settings are asked about None.
    /// </summary>
    private static CrossPromoAdType ToCrossPromoAdType(AdType adType) => adType switch
    {
        AdType.Banner => CrossPromoAdType.Banner,
        AdType.InGameAds => CrossPromoAdType.InGameAds,
        _ => CrossPromoAdType.None,
    };
}
