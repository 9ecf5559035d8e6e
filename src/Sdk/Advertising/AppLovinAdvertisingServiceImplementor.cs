/*
 * Brings up the mediation network and then the ad modules that depend on it. Modules have to be
 * added before the network answers to be started here. Initialize starts the custom adapters, sets
 * consent and SDK options, collects the ad unit ids and calls InitializeSdk. The answer arrives in
 * OnSdkInitialized, which reports the status and, on success, initializes each module. _reported
 * lets one status through, and _listening tracks the subscription to that answer.
 */
using LumoraSDK.Module.Consent;
using LumoraSDK.Module.Core;
using TypingParty.Engine.Platform;
using TypingParty.Vendors.Ads;

namespace LumoraSDK.Module.Advertising;

/// <summary>
/// The mediation platform's integration: configures and starts the platform with the enabled ad units, then starts
/// the installed ad modules once it reports success. Offline at the start it reports Warning at once, so the manager
/// does not wait; otherwise it reports when the platform answers, and waits for that answer without a limit.
/// </summary>
public sealed class AppLovinAdvertisingServiceImplementor : AbstractInitializable, IAdvertisingService
{
    public const string Name = "AppLovin";
    public const string Version = "desktop-1.0";

    private readonly List<EventAdsImplementor> _modules = new();
    private readonly List<IAppLovinCustomAdapter> _customAdapters = new();
    private bool _listening;
    private bool _reported;
    private AdvertisingSettings? _advertisingSettings;
    private AppLovinSdkSettings? _appLovinSettings;
    private LoggingSettings? _loggingSettings;
    private IFacebookAdsAdapter? _facebookAdsAdapter;

    public bool IsSupportedByCurrentPlatform => true;

    public string ServiceName => Name;

    public string ServiceVersion => Version;

    public AdType SupportedAdsModules
    {
        get
        {
            // Combines the flags of the added modules: a rewarded and an interstitial module give
            // RewardedVideo | Interstitial, and no modules give None.
            var types = AdType.None;
            foreach (var module in _modules) types |= module.AdType;
            return types;
        }
    }

    public IReadOnlyList<EventAdsImplementor> AdModules => _modules;

    public IReadOnlyList<IAppLovinCustomAdapter> CustomAdapters => _customAdapters;

    /// <summary>The platform's start answer (true offline, where it is not waited for).</summary>
    public bool IsSuccess { get; private set; }

    internal void AddModule(EventAdsImplementor module)
    {
        // A duplicate entry would be initialized twice when the network answers.
        if (_modules.Contains(module)) return;
        _modules.Add(module);
        if (module is AppLovinFullScreenModuleImplementor fullScreen) fullScreen.Service = this;
        else if (module is AppLovinBannerModuleImplementor banner) banner.Service = this;
    }

    internal void AddCustomAdapter(IAppLovinCustomAdapter adapter)
    {
        if (!_customAdapters.Contains(adapter)) _customAdapters.Add(adapter);
    }

    public override void Initialize(bool isTrackingEnabled)
    {
        base.Initialize(isTrackingEnabled);
        foreach (var adapter in _customAdapters) adapter.Initialize();
        // Subscribed before InitializeSdk, so an answer given during that call is not missed.
        MaxNetwork.OnSdkInitializedEvent += OnSdkInitialized;
        _listening = true;

        var locator = Lumora.ServiceLocator;
        var settings = locator.Resolve<Settings>() ?? Lumora.Settings;
        _advertisingSettings = locator.Resolve<AdvertisingSettings>() ?? settings.AdvertisingSettings;
        _appLovinSettings = locator.Resolve<AppLovinSdkSettings>() ?? settings.AppLovinSdkSettings;
        _loggingSettings = locator.Resolve<LoggingSettings>() ?? settings.LoggingSettings;
        _facebookAdsAdapter = locator.ResolveInterface<IFacebookAdsAdapter>();

        // Consent is asserted only where the consent platform says none is needed; otherwise the networks read the
        // consent platform's stored choice.
        var consent = locator.ResolveInterface<IConsentManager>();
        if (consent != null && consent.ConsentStatus == TypingParty.Vendors.Consent.ConsentStatus.NotRequired)
            MaxNetwork.SetHasUserConsent(true);

        MaxNetwork.SetDoNotSell(false);
        MaxNetwork.SetSdkKey(_appLovinSettings._sdkKey);
        MaxNetwork.SetVerboseLogging(_loggingSettings.IsExternalSdkInfoLogEnabled);
        MaxNetwork.SetCreativeDebuggerEnabled(false);

        var units = new List<string>();
        AddUnit(units, AdType.RewardedVideo);
        AddUnit(units, AdType.Interstitial);
        AddUnit(units, AdType.Banner);
        // The app-open unit comes from the module itself rather than from the platform settings,
        // so it is checked here instead of in AddUnit.
        if (_advertisingSettings.IsAdTypeEnabled(AdType.AppOpen) && !string.IsNullOrWhiteSpace(AppLovinAppOpenAdModuleImplementor.AdUnitId))
            units.Add(AppLovinAppOpenAdModuleImplementor.AdUnitId);

        if (_facebookAdsAdapter != null)
        {
            _facebookAdsAdapter.SetDataProcessingOptions();
            _facebookAdsAdapter.Initialize();
        }
        else
        {
            Lumora.Logger.LogWarning("Facebook Ads Adapter is missing");
        }

        // Binds a default when none is bound, so a helper registered earlier wins.
        // AppLovinAdModuleHelper needs one to destroy ads.
        if (locator.ResolveInterface<IAdHelper>() == null) locator.Bind<IAdHelper>().FromInstance(new AdHelper());
        MaxNetwork.InitializeSdk(units);

        if (!Network.IsReachable)
        {
            // Sets the result without waiting, but the subscription stays: if the network answers
            // later, IsSuccess takes the value of that answer and a success starts the modules,
            // while the second Report is ignored.
            IsSuccess = true;
            Report(InitializationStatus.Warning);
        }
    }

    private void AddUnit(List<string> units, AdType type)
    {
        if (_advertisingSettings == null || _appLovinSettings == null || !_advertisingSettings.IsAdTypeEnabled(type)) return;
        var id = _appLovinSettings.GetAdModuleSettingsForAdType(type)?._androidModuleId;
        // A type without an ad unit is reported once, by its module, and never loads.
        if (!string.IsNullOrEmpty(id)) units.Add(id);
    }

    private void OnSdkInitialized(MaxSdkConfiguration configuration)
    {
        IsSuccess = configuration.IsSuccessfullyInitialized;
        Report(IsSuccess ? InitializationStatus.Success : InitializationStatus.Failed);
        // A failure keeps the subscription, so a later successful answer can still start the
        // modules, though the status reported first stands.
        if (!IsSuccess) return;
        // Unsubscribing before the loop keeps a repeated answer from starting the modules twice.
        if (_listening)
        {
            _listening = false;
            MaxNetwork.OnSdkInitializedEvent -= OnSdkInitialized;
        }
        foreach (var module in _modules)
        {
            // Each module is guarded on its own, so one that throws does not stop those after it
            // from starting.
            try
            {
                module.Initialize();
            }
            catch (Exception e)
            {
                Lumora.Logger.LogError(module.GetType().Name + " failed to start: " + e.Message);
            }
        }
    }

    private void Report(InitializationStatus status)
    {
        // The first status wins: after an offline Warning, a later Success or Failed is not passed
        // on.
        if (_reported) return;
        _reported = true;
        InvokeOnServiceInitialized(status);
    }

    public void ValidateIntegration() => Lumora.Logger.LogInfo(Name + ": the mediation platform is the desktop stand-in.");
}
