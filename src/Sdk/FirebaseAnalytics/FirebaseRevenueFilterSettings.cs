using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.FirebaseAnalytics;

/// <summary>Optional settings asset: ad networks whose impressions give no "ad_impression" (they report it themselves).</summary>
[Serializable]
public sealed class FirebaseRevenueFilterSettings : SingletonSettingsAsset<FirebaseRevenueFilterSettings>
{
    public static readonly string[] DefaultNetworksToFilter = ["AdMob", "Google Ad Manager"];

    public bool _revenueFilterEnabledAndroid;
    public bool _revenueFilterEnabledIos;
    public List<string> _networksToFilter = new(DefaultNetworksToFilter);

    public bool RevenueFilterEnabled => _revenueFilterEnabledAndroid;

    public IReadOnlyList<string> NetworksToFilter => _networksToFilter;
}
