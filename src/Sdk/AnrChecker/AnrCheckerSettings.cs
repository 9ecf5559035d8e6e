using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.AnrChecker;

/// <summary>Optional settings asset of the watchdog; without it the defaults apply.</summary>
[Serializable]
public sealed class AnrCheckerSettings : SingletonSettingsAsset<AnrCheckerSettings>
{
    public bool _isEnabled = true;
    public CheckerSettings _checkerSettings = new();
}
