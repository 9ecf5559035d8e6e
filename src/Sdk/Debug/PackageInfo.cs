/*
 * Holds one package's names and version as plain fields, which stay empty strings with the
 * parameterless constructor.
 */
namespace LumoraSDK.Module.Debug;

/// <summary>One SDK package as the "Package Versions" page lists it.</summary>
[Serializable]
public sealed class PackageInfo
{
    public string Package = "";
    public string DisplayName = "";
    public string DebugName = "";
    public string Version = "";

    public PackageInfo()
    {
    }

    public PackageInfo(string package, string displayName, string version)
    {
        Package = package;
        DisplayName = displayName;
        // "LumoraSDK.Analytics" becomes "Analytics"; the match is case-sensitive and a name
        // without the prefix stays as it is.
        DebugName = displayName.Replace("LumoraSDK.", "", StringComparison.Ordinal);
        Version = version;
    }
}
