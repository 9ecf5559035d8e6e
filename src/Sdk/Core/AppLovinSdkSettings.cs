using LumoraSDK.Module.Advertising;
using TypingParty.Engine.Mathematics;

namespace LumoraSDK.Module.Core;

/// <summary>The mediation platform's record of the SDK settings.</summary>
[Serializable]
public sealed class AppLovinSdkSettings
{
    /// <summary>The mediation SDK key: configuration, never logged.</summary>
    public string _sdkKey = "";

    public List<AdModuleSettings> _adModulesSettings = new();

    public BannerPosition _appLovinBannerPosition = BannerPosition.TopCenter;

    public Color _bannerBackgroundColor = Color.Clear;

    /// <summary>The first entry of <paramref name="type"/>, or null.</summary>
    public AdModuleSettings? GetAdModuleSettingsForAdType(AdType type)
    {
        foreach (var entry in _adModulesSettings)
            if (entry != null && entry._adType == type) return entry;
        return null;
    }
}
