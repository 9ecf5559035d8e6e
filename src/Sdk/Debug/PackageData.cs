using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.Debug;

/// <summary>The SDK packages and their versions, the data of the "Package Versions" page (this game ships no such asset).</summary>
public sealed class PackageData : SingletonSettingsAsset<PackageData>
{
    public List<PackageInfo> _packages = new();
}
