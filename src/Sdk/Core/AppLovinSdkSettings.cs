namespace LumoraSDK.Module.Core;

/// <summary>Record of the SDK settings; its module adds the fields it reads.</summary>
[Serializable]
public sealed class AppLovinSdkSettings
{
    /// <summary>The mediation SDK key: configuration, never logged.</summary>
    public string _sdkKey = "";
}
