/*
 * Holds the latest deep link and conversion map and merges them on request. SetDeepLink and
 * SetConversion replace only their own part; the merged map stays as it was until
 * CalculateCombinedDeepLink runs, so the setters must come first. Lookups give null for a missing
 * key, a missing part or a merge not yet made. The two install flags are derived from the
 * conversion map at the moment it is set.
 */
using System.Text;
using TypingParty.Vendors.Attribution;

namespace LumoraSDK.Module.AppsFlyer;

/// <summary>The last deep link and conversion data, and their merge: deep-link values win unless absent or empty.</summary>
public sealed class CombinedDeepLinkData : ICombinedDeepLinkData
{
    public const string IsFirstLaunchKey = "is_first_launch";
    public const string AfStatusKey = "af_status";
    public const string NonOrganicValue = "Non-organic";

    private Dictionary<string, object>? _combined;

    /// <summary>
    /// Null means no conversion data was set; false means the data lacks the key or holds another
    /// value.
    /// </summary>
    public bool? IsFirstLaunch { get; private set; }

    public bool? IsNonOrganicInstall { get; private set; }

    public DeepLinkEventsArgs? DeepLink { get; private set; }

    public IReadOnlyDictionary<string, object>? Conversion { get; private set; }

    public IReadOnlyDictionary<string, object>? CombinedDeepLink => _combined;

    public object? this[string key] => GetCombinedDeepLinkValue(key);

    public void SetDeepLink(DeepLinkEventsArgs? args) => DeepLink = args;

    public void SetConversion(IReadOnlyDictionary<string, object>? map)
    {
        Conversion = map;
        if (map == null)
        {
            IsFirstLaunch = null;
            IsNonOrganicInstall = null;
            return;
        }
        // Going through Text treats a JSON true and the string "true" alike: the first becomes
        // "True", and TryParse ignores case.
        IsFirstLaunch = map.TryGetValue(IsFirstLaunchKey, out var first)
                        && bool.TryParse(AppsFlyerJson.Text(first), out var isFirst) && isFirst;
        // The match is exact, so "non-organic" gives false.
        IsNonOrganicInstall = map.TryGetValue(AfStatusKey, out var status)
                              && string.Equals(AppsFlyerJson.Text(status), NonOrganicValue, StringComparison.Ordinal);
    }

    public void CalculateCombinedDeepLink()
    {
        var combined = new Dictionary<string, object>();
        if (DeepLink?.deepLink is { } link)
            foreach (var (key, value) in link)
                combined[key] = value;
        // Fills gaps only: a deep link with a="1", b="" and a conversion with a="2", b="3", c="4"
        // give a="1", b="3", c="4". A null deep-link value counts as empty.
        if (Conversion != null)
            foreach (var (key, value) in Conversion)
                if (!combined.TryGetValue(key, out var existing) || string.IsNullOrEmpty(AppsFlyerJson.Text(existing)))
                    combined[key] = value;
        _combined = combined;
    }

    public object? GetDeepLinkValue(string key) => DeepLink?.deepLink is { } map && map.TryGetValue(key, out var v) ? v : null;

    public object? GetConversionValue(string key) => Conversion != null && Conversion.TryGetValue(key, out var v) ? v : null;

    public object? GetCombinedDeepLinkValue(string key) => _combined != null && _combined.TryGetValue(key, out var v) ? v : null;

    public override string ToString()
    {
        var builder = new StringBuilder();
        builder.Append("IsFirstLaunch: ").Append(Form(IsFirstLaunch)).Append("; ");
        builder.Append("IsNonOrganicInstall: ").Append(Form(IsNonOrganicInstall)).Append("; ");
        if (_combined is { Count: > 0 }) builder.Append("CombinedDeepLink: ").Append(AppsFlyerJson.Write(_combined));
        return builder.ToString();
    }

    public void Dispose()
    {
        // Once these are cleared, the key lookups return null.
        DeepLink = null;
        Conversion = null;
        _combined = null;
    }

    private static string Form(bool? value) => value switch
    {
        true => "True",
        false => "False",
        _ => "null",
    };
}
