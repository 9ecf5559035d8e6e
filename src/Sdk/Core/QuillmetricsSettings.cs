namespace LumoraSDK.Module.Core;

/// <summary>Event-analytics record of the SDK settings. The key is configuration and never logged.</summary>
[Serializable]
public sealed class QuillmetricsSettings
{
    public string PlatformApiKey = "";
    public string PlatformServerName = "EU1";
}
