using LumoraSDK.Module.Consent;
using LumoraSDK.Module.Core;
using TypingParty.Engine.Platform;
using TypingParty.Vendors.Ads;

namespace LumoraSDK.Module.Advertising;

/// <summary>
/// The interim ad network integration "StandIn": starts the network stand-in with the key and ad units of the settings
/// and reports Success or Failed when the network's start callback comes (a later frame; a policy may hold it back,
/// and then the mediation source waits). Offline at the start it reports Warning at once. The mediation integration
/// replaces it.
/// </summary>
public sealed class StandInAdvertisingService : AbstractInitializable, IAdvertisingService
{
    public const string Name = "StandIn";

    private bool _reported;

    public bool IsSupportedByCurrentPlatform => true;

    public string ServiceName => Name;

    public string ServiceVersion => "1.0.0";

    public AdType SupportedAdsModules => Settings.SupportedAdModules &
        (AdType.RewardedVideo | AdType.Interstitial | AdType.Banner | AdType.AppOpen);

    public bool IsSuccess { get; private set; }

    private static AdvertisingSettings Settings =>
        Lumora.ServiceLocator.Resolve<Settings>()?.AdvertisingSettings ?? Lumora.Settings.AdvertisingSettings;

    public override void Initialize(bool isTrackingEnabled)
    {
        base.Initialize(isTrackingEnabled);
        MaxNetwork.OnSdkInitializedEvent += OnSdkInitialized;
        var consent = Lumora.ServiceLocator.ResolveInterface<IConsentManager>();
        if (consent == null || !consent.IsUserConsentMutable) MaxNetwork.SetHasUserConsent(true);
        MaxNetwork.SetDoNotSell(false);
        var settings = Lumora.ServiceLocator.Resolve<Settings>() ?? Lumora.Settings;
        MaxNetwork.SetSdkKey(settings.AppLovinSdkSettings._sdkKey);
        MaxNetwork.SetVerboseLogging(settings.LoggingSettings.IsExternalSdkInfoLogEnabled);
        MaxNetwork.SetCreativeDebuggerEnabled(false);

        var units = new List<string>();
        var advertising = settings.AdvertisingSettings;
        if (advertising.IsAdTypeEnabled(AdType.RewardedVideo)) units.Add(RewardedVideoController.DefaultAdUnitId);
        if (advertising.IsAdTypeEnabled(AdType.Interstitial)) units.Add(InterstitialController.DefaultAdUnitId);
        if (advertising.IsAdTypeEnabled(AdType.Banner)) units.Add(BannerController.DefaultAdUnitId);
        if (advertising.IsAdTypeEnabled(AdType.AppOpen) && !string.IsNullOrWhiteSpace(AppLovinAppOpenAdModuleImplementor.AdUnitId))
            units.Add(AppLovinAppOpenAdModuleImplementor.AdUnitId);
        MaxNetwork.InitializeSdk(units);

        if (!Network.IsReachable)
        {
            // Offline the manager does not wait for the network.
            IsSuccess = true;
            Report(InitializationStatus.Warning);
        }
    }

    private void OnSdkInitialized(MaxSdkConfiguration configuration)
    {
        MaxNetwork.OnSdkInitializedEvent -= OnSdkInitialized;
        IsSuccess = configuration.IsSuccessfullyInitialized;
        Report(IsSuccess ? InitializationStatus.Success : InitializationStatus.Failed);
    }

    private void Report(InitializationStatus status)
    {
        if (_reported) return;
        _reported = true;
        InvokeOnServiceInitialized(status);
    }

    public void ValidateIntegration() => Lumora.Logger.LogInfo(Name + ": integration is the desktop stand-in.");
}
