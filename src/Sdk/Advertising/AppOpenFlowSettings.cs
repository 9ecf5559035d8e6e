using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.Advertising;

/// <summary>Time-outs of the app-open flows, in seconds of real time.</summary>
[Serializable]
public sealed class AppOpenFlowSettings : SettingsAsset<AppOpenFlowSettings>
{
    public float ColdStartLoadTimeoutSeconds = 10f;
    public float PostShowSafetyTimeoutSeconds = 30f;
    public float ResumeLoadTimeoutSeconds = 10f;

    public override string AssetName => "AppOpenAdSettings";

    public override string SettingsFolderName => "AppLovin";
}
