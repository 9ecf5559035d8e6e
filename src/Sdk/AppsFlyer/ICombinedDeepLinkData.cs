/*
 * Gives callbacks a read-only view of the deep link, the conversion data and their merge; lookups
 * yield null for a missing key.
 */
using TypingParty.Vendors.Attribution;

namespace LumoraSDK.Module.AppsFlyer;

/// <summary>The deep link merged with the conversion data.</summary>
public interface ICombinedDeepLinkData : IDisposable
{
    /// <summary>
    /// Null until conversion data is set.
    /// </summary>
    bool? IsFirstLaunch { get; }
    bool? IsNonOrganicInstall { get; }
    DeepLinkEventsArgs? DeepLink { get; }
    IReadOnlyDictionary<string, object>? Conversion { get; }
    IReadOnlyDictionary<string, object>? CombinedDeepLink { get; }
    object? this[string key] { get; }
    object? GetDeepLinkValue(string key);
    object? GetConversionValue(string key);
    object? GetCombinedDeepLinkValue(string key);
}
