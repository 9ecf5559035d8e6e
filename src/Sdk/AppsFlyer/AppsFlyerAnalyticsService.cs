/*
 * Connects the SDK's analytics to the attribution plugin. ResolveDependencies and SetModules
 * belong before PreInitialize, which otherwise works with global settings and no modules;
 * Initialize comes last and starts the plugin. The two stages share _listener and
 * _preInitializeFailed, which PluginFailed sets. Afterwards SendEventToService forwards events,
 * and OnDeepLinkReceived passes the listener's deep links on to the deep-link analytics.
 */
using LumoraSDK.Module.Analytics;
using LumoraSDK.Module.Consent;
using LumoraSDK.Module.Core;
using TypingParty.Vendors.Attribution;
using AppsFlyerPlugin = TypingParty.Vendors.Attribution.AppsFlyer;

namespace LumoraSDK.Module.AppsFlyer;

/// <summary>
/// The attribution backend "AppsFlyer", started in two stages: <see cref="PreInitialize"/> in the installer pass
/// (plugin initialized, listener, hub and sub-modules wired, consent read from the stored TCF values), and
/// <see cref="Initialize"/> when the analytics module starts its backends, after the privacy window (the plugin starts
/// tracking). A failing plugin call reports <see cref="InitializationStatus.Failed"/>; a failing sub-module hook is
/// logged with its type and the next one runs. Values are sent as invariant text, null as "".
/// </summary>
public class AppsFlyerAnalyticsService : AbstractAnalyticsService, IAppsFlyerAnalytics, IResolvable
{
    private AppsFlyerSettings? _settings;
    private IAppsFlyerListener? _listener;
    private IServiceLocator? _serviceLocator;
    private LoggingSettings? _loggingSettings;
    private IReadOnlyList<IAppsFlyerModule> _modules = [];
    private AnalyticsServicesEvents? _servicesEvents;
    private IDeepLinkAnalyticsService? _deepLinkAnalytics;
    /// <summary>
    /// Set by a failure in any guarded plugin call of the two stages and not reset, so even a
    /// failed setIsDebug keeps Initialize from calling startSDK.
    /// </summary>
    private bool _preInitializeFailed;

    public override IEventFilter? EventFilter => AnalyticsFilter.AppsFlyerAnalyticsFilter;

    public override string ServiceName => AppsFlyerConstants.ServiceName;

    /// <summary>
    /// The global locator serves until ResolveDependencies has supplied one.
    /// </summary>
    private IServiceLocator Locator => _serviceLocator ?? Lumora.ServiceLocator;

    public void ResolveDependencies(IServiceLocator serviceLocator)
    {
        _serviceLocator = serviceLocator;
        _settings = serviceLocator.Resolve<AppsFlyerSettings>();
        _loggingSettings = serviceLocator.Resolve<LoggingSettings>() ?? Lumora.Settings.LoggingSettings;
    }

    public void SetModules(IReadOnlyList<IAppsFlyerModule>? modules) => _modules = modules ?? [];

    public void PreInitialize()
    {
        Lumora.Logger.LogInfo("PreInitialize AppsFlyer");
        var settings = _settings ?? Lumora.Settings.AppsFlyerSettings;
        var isDebug = _loggingSettings?.IsExternalSdkInfoLogEnabled ?? false;
        try
        {
            AppsFlyerPlugin.setIsDebug(isDebug);
        }
        catch (Exception e)
        {
            PluginFailed("setIsDebug", e);
        }
        // Runs before the listener exists, so modules know the debug mode before their Init.
        ForEachModule("SetDebug", m => m.SetDebug(isDebug));

        var factory = Locator.Resolve<IAppsFlyerListenerFactory>();
        if (factory == null)
        {
            Lumora.Logger.LogError("AppsFlyerListenerFactory must be non-null. Default factory will be used.");
            factory = new AppsFlyerListenerFactory();
        }
        try
        {
            _listener = factory.CreateListener();
        }
        catch (Exception e)
        {
            Lumora.Logger.LogError("AppsFlyer: the listener factory " + factory.GetType().FullName + " failed: " + e);
            // A failing factory does not set _preInitializeFailed: initialization goes on with a
            // null listener object, and the service can still start.
            _listener = null;
        }
        // Bound and subscribed before initSDK, so a deep link that the plugin reports from then on
        // finds its handler.
        if (_listener != null)
        {
            Locator.Bind<IAppsFlyerListener>().FromInstance(_listener);
            _listener.DeepLinkReceived += OnDeepLinkReceived;
        }
        else
        {
            Lumora.Logger.LogError("AppsFlyerListener must be non-null. Not valid factory was provided: " + factory.GetType().FullName);
        }

        try
        {
            AppsFlyerPlugin.initSDK(settings.AndroidDevKey, settings.IosAppId, _listener?.ListenerObject);
        }
        catch (Exception e)
        {
            PluginFailed("initSDK", e);
        }
        // The hub gets the listener before the Init hooks run, so a module can already use it
        // there. InvokeInitCalled follows after the last hook. These steps also run when initSDK
        // has failed.
        AppsFlyerEvents.SetAppsFlyerListener(_listener);
        ForEachModule("Init", m =>
        {
            m.SetAppsFlyerListener(_listener);
            m.Init();
        });
        AppsFlyerEvents.InvokeInitCalled();

        // With or without a consent manager the plugin reads the stored TCF values the player's choice wrote; nothing
        // here claims the player is outside GDPR.
        try
        {
            AppsFlyerPlugin.enableTCFDataCollection(true);
        }
        catch (Exception e)
        {
            PluginFailed("enableTCFDataCollection", e);
        }
    }

    public override void Initialize(bool isTrackingEnabled)
    {
        base.Initialize(isTrackingEnabled);
        Lumora.Logger.LogInfo("Initialize AppsFlyer (StartSdk)");
        // Reports the first stage's failure without touching the plugin; the Start hooks and
        // InvokeStartCalled are left out too.
        if (_preInitializeFailed)
        {
            InvokeOnServiceInitialized(InitializationStatus.Failed);
            return;
        }

        var parent = Locator.Resolve<IAnalyticsManagerSettings>()?.ParentObject;
        var listenerObject = _listener?.ListenerObject;
        // Moves the listener's object under the analytics parent. If either is missing, the step
        // is skipped and the start goes on.
        if (parent != null && listenerObject != null) listenerObject.Transform.SetParent(parent.Transform, false);

        try
        {
            AppsFlyerPlugin.startSDK();
        }
        catch (Exception e)
        {
            PluginFailed("startSDK", e);
            InvokeOnServiceInitialized(InitializationStatus.Failed);
            return;
        }
        // Hooks run only after startSDK has returned. A hook that throws is logged by
        // ForEachModule, and Success is still reported; the id check begins after that report.
        ForEachModule("Start", static m => m.Start());
        AppsFlyerEvents.InvokeStartCalled();
        InvokeOnServiceInitialized(InitializationStatus.Success);
        ServicesEvents()?.StartAppsFlyerIdCheck();
    }

    /// <summary>
    /// Returns "" both when the plugin has no id and when the call throws, so callers cannot tell
    /// the two apart.
    /// </summary>
    public string GetUserId()
    {
        try
        {
            return AppsFlyerPlugin.getAppsFlyerId() ?? "";
        }
        catch (Exception e)
        {
            Lumora.Logger.LogError("AppsFlyer: getAppsFlyerId failed: " + e.Message);
            return "";
        }
    }

    /// <summary>
    /// Copies the properties into a string map, since the plugin takes only text: "af_level" = 7
    /// becomes "7", and null properties give an empty map. force is not passed on. An exception
    /// from sendEvent leaves this method, and the event is then not logged.
    /// </summary>
    protected override void SendEventToService(string eventName, Dictionary<string, object>? properties, bool force)
    {
        var values = new Dictionary<string, string>(properties?.Count ?? 0);
        if (properties != null)
            foreach (var (key, value) in properties)
                values[key] = AppsFlyerJson.Text(value);
        AppsFlyerPlugin.sendEvent(eventName, values);
        Lumora.Logger.LogEvent(ServiceName, eventName, values);
    }

    private void OnDeepLinkReceived(DeepLinkEventsArgs args)
    {
        // Ignores null arguments and a null or empty map, so no empty deep link is reported.
        if (args?.deepLink is not { Count: > 0 } map) return;
        // Resolved on first use and tried again at the next deep link while the result is null.
        _deepLinkAnalytics ??= Lumora.ServiceLocator.Resolve<IDeepLinkAnalyticsService>();
        _deepLinkAnalytics?.SendDeepLinkReceived(ServiceName, map);
    }

    private AnalyticsServicesEvents? ServicesEvents() => _servicesEvents ??= Lumora.ServiceLocator.Resolve<AnalyticsServicesEvents>();

    /// <summary>
    /// The try sits inside the loop so that one failing module does not keep the rest from running;
    /// hook only names the step in the log.
    /// </summary>
    private void ForEachModule(string hook, Action<IAppsFlyerModule> action)
    {
        foreach (var module in _modules)
        {
            try
            {
                action(module);
            }
            catch (Exception e)
            {
                Lumora.Logger.LogError("AppsFlyer: " + hook + " of " + module.GetType().FullName + " failed: " + e);
            }
        }
    }

    private void PluginFailed(string call, Exception e)
    {
        _preInitializeFailed = true;
        Lumora.Logger.LogError("AppsFlyer: the plugin's " + call + " failed: " + e.Message);
    }
}
