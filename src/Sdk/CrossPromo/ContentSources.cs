/*
 * Tells a content path's source by its prefix and cuts that prefix off for the providers.
 * StripPrefix cuts by the length that belongs to the given type without looking at the path, so
 * the type should come from GetSourceType on the same path.
 */
namespace LumoraSDK.Module.CrossPromo;

/// <summary>Reads a content path's prefix.</summary>
public static class ContentSources
{
    public const string ResourcesPrefix = "file://";
    public const string UrlPrefix = "https://";
    public const string AtlasPrefix = "atlas://";

    public static ContentSourceType GetSourceType(string? path)
    {
        if (string.IsNullOrEmpty(path)) return ContentSourceType.None;
        if (path.StartsWith(ResourcesPrefix, StringComparison.Ordinal)) return ContentSourceType.Resources;
        if (path.StartsWith(UrlPrefix, StringComparison.Ordinal)) return ContentSourceType.Url;
        if (path.StartsWith(AtlasPrefix, StringComparison.Ordinal)) return ContentSourceType.Atlas;
        return ContentSourceType.None;
    }

    /// <summary>The path without its source prefix; a web path stays whole.</summary>
    public static string StripPrefix(string path, ContentSourceType type) => type switch
    {
        ContentSourceType.Resources => path[ResourcesPrefix.Length..],
        ContentSourceType.Atlas => path[AtlasPrefix.Length..],
        _ => path,
    };

    /// <summary>The source name analytics report.</summary>
    public static string AnalyticsName(ContentSourceType type) => type switch
    {
        ContentSourceType.Resources or ContentSourceType.Atlas => "local",
        ContentSourceType.Url => "remote",
        _ => "unknown",
    };
}
