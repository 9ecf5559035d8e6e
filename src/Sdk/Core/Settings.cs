namespace LumoraSDK.Module.Core;

/// <summary>The SDK settings asset "LumoraSDKSettings": one record per module, never null.</summary>
[Serializable]
public sealed class Settings
{
    /// <summary>Name of the app icon texture asset; empty for none.</summary>
    public string AppIconTexture = "";

    public CoreSettings CoreSettings = new();
    public PrivacyPolicySettings PrivacyPolicySettings = new();
    public LoggingSettings LoggingSettings = new();
    public AnalyticsSettings AnalyticsSettings = new();
    public FacebookSDKSettings FacebookSDKSettings = new();
    public GameAnalyticsSettings GameAnalyticsSettings = new();
    public AppMetricaSettings AppMetricaSettings = new();
    public FirebaseSettings FirebaseSettings = new();
    public AppsFlyerSettings AppsFlyerSettings = new();
    public QuillmetricsSettings QuillmetricsSettings = new();
    public AdvertisingSettings AdvertisingSettings = new();
    public IronSourceSettings IronSourceSettings = new();
    public AppLovinSdkSettings AppLovinSdkSettings = new();
    public CrossPromoSettings CrossPromoSettings = new();
    public RemoteConfigSettings RemoteConfigSettings = new();
    public AdMobSettings AdMobSettings = new();
    public AmazonSettings AmazonSettings = new();
}
