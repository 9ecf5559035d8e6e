using System.Text;
using LumoraSDK.Module.Analytics;
using LumoraSDK.Module.Core;
using TypingParty.Engine.Storage;

namespace LumoraSDK.Module.AppsFlyer;

/// <summary>
/// Reports the plugin's conversion data to the user analytics at most once per distinct content: a stable hash of the
/// data (advertising ids included, "is_first_launch" left out) is kept in the preferences. The report leaves the
/// advertising ids out and is sorted by key, ignoring letter case.
/// </summary>
public sealed class AppsFlyerConversionSource : IConversionSource, IDisposable
{
    public const string ConversionHashKey = "LumoraSDK.AppsFlyer.ConversionHash";

    private static readonly string[] AdvertisingIdKeys = ["idfa", "advertising_id"];

    public AppsFlyerConversionSource()
    {
        AppsFlyerEvents.ConversionDataSuccess += OnConversionDataSuccess;
    }

    public event Action<IConversionSource, IReadOnlyDictionary<string, object>>? OnConversionDataReceived;

    public string ServiceName => AppsFlyerConstants.ServiceName;

    /// <summary>The hash of the last reported data; writing a value stores it and saves the preferences at once.</summary>
    public static int? LastReceivedConversionHash
    {
        get => SaveUtility.HashExists(ConversionHashKey) ? SaveUtility.GetHash(ConversionHashKey) : null;
        set
        {
            if (value is not { } hash) return;
            Preferences.SetInt(ConversionHashKey, hash);
            Preferences.Save();
        }
    }

    public void Dispose() => AppsFlyerEvents.ConversionDataSuccess -= OnConversionDataSuccess;

    private void OnConversionDataSuccess(IReadOnlyDictionary<string, object>? data)
    {
        if (data == null) return;
        var report = new List<KeyValuePair<string, object>>(data.Count);
        foreach (var entry in data)
            if (!IsAdvertisingId(entry.Key))
                report.Add(entry);
        if (report.Count == 0) return;
        if (!IsConversionHashChanged(data)) return;
        report.Sort(static (a, b) => StringComparer.OrdinalIgnoreCase.Compare(a.Key, b.Key));
        var map = new Dictionary<string, object>(report.Count);
        foreach (var (key, value) in report) map[key] = value;
        OnConversionDataReceived?.Invoke(this, map);
    }

    private static bool IsConversionHashChanged(IReadOnlyDictionary<string, object> data)
    {
        var text = new StringBuilder();
        foreach (var (key, value) in data)
        {
            if (string.Equals(key, CombinedDeepLinkData.IsFirstLaunchKey, StringComparison.OrdinalIgnoreCase)) continue;
            text.Append('[').Append(key).Append(", ").Append(AppsFlyerJson.Text(value)).Append(']');
        }
        var hash = SaveUtility.StableHash(text.ToString());
        if (LastReceivedConversionHash == hash) return false;
        LastReceivedConversionHash = hash;
        return true;
    }

    private static bool IsAdvertisingId(string key)
    {
        foreach (var id in AdvertisingIdKeys)
            if (string.Equals(key, id, StringComparison.OrdinalIgnoreCase))
                return true;
        return false;
    }
}
