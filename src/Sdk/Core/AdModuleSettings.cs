using LumoraSDK.Module.Advertising;

namespace LumoraSDK.Module.Core;

/// <summary>The ad units of one ad type: one on Android (the desktop uses it), a list on iOS.</summary>
[Serializable]
public sealed class AdModuleSettings
{
    public AdType _adType;
    public string _androidModuleId = "";
    public List<string> _iosModuleIds = new();
}
