using TypingParty.Engine.Content;

namespace LumoraSDK.Module.Core;

/// <summary>The SDK settings asset "LumoraSDKSettings": one record per module. Records the asset omits keep their
/// defaults; a missing or malformed asset is logged as an error and gives default records.</summary>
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

    /// <summary>The asset, loaded once and cached (the same object as <see cref="Lumora.Settings"/>).</summary>
    public static Settings Instance => Lumora.Settings;

    /// <summary>Reads the asset from content; on failure gives default records and the error to log.</summary>
    internal static (Settings Settings, string? Error) Load()
    {
        try
        {
            return (Resources.Load<Settings>(LumoraConstants.SettingsAssetName), null);
        }
        catch (ContentException e)
        {
            return (new Settings(), "SDK settings asset \"" + LumoraConstants.SettingsAssetName +
                "\" could not be loaded, default settings are used: " + e.Message);
        }
    }
}
