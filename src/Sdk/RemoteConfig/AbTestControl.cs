/*
 * Waits for the remote configuration, then reads the bound AbTestData, reports it once and
 * subscribes to its updates. Each report builds a fresh name-to-group map and hands it to the
 * remote-config analytics under a short service code. A missing dependency ends the work with a
 * warning rather than an exception. Disposing removes the subscription.
 */
using LumoraSDK.Module.Analytics;
using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.RemoteConfig;

/// <summary>
/// Reports the player's A/B tests (name to group) as analytics properties, from the remote configuration's fully
/// initialized moment on and at every update of <see cref="AbTestData"/> that holds tests. Two tests with one name:
/// the first is sent, with a warning.
/// </summary>
public sealed class AbTestControl : IDisposable
{
    private readonly IServiceLocator _serviceLocator;
    private readonly IAnalyticsManager? _analyticsManager;
    private readonly RemoteConfigSettings _configSettings;
    /// <summary>
    /// Null until the remote configuration is fully initialized and the data is found bound, which
    /// is why Dispose checks it.
    /// </summary>
    private AbTestData? _abTestData;

    public AbTestControl() : this(Lumora.ServiceLocator)
    {
    }

    public AbTestControl(IServiceLocator serviceLocator)
    {
        _serviceLocator = serviceLocator;
        _analyticsManager = serviceLocator.Resolve<IAnalyticsManager>();
        _configSettings = Lumora.Settings.RemoteConfigSettings;
        var remote = serviceLocator.Resolve<IRemoteConfig>();
        if (remote == null)
        {
            Lumora.Logger.LogWarning("[RemoteConfig] No remote configuration is bound: A/B tests are not reported.");
            return;
        }
        // AbTestData is resolved only in this callback, not in the constructor.
        remote.InvokeOnFullyInitialized(OnRemotesInitialize);
    }

    public void Dispose()
    {
        if (_abTestData != null) _abTestData.Updated -= OnAbTestDataUpdated;
    }

    private void OnRemotesInitialize()
    {
        _abTestData = _serviceLocator.Resolve<AbTestData>();
        if (_abTestData == null)
        {
            Lumora.Logger.LogWarning("[RemoteConfig] AbTestData is not bound: A/B tests are not reported.");
            return;
        }
        // Tests that are already present are reported directly, since the subscription below
        // covers only later updates.
        OnAbTestDataUpdated(_abTestData);
        _abTestData.Updated += OnAbTestDataUpdated;
    }

    private void OnAbTestDataUpdated(AbTestData record)
    {
        // Without active tests nothing is sent, so an update that empties the list does not clear
        // properties reported earlier.
        if (!record.ActiveABTestsExist) return;
        // Ordinal comparison keeps names that differ only in case as separate tests.
        var properties = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var test in record.ABTests)
        {
            var name = test.Name ?? "";
            // The first entry wins: (a, x) followed by (a, y) sends a = x and logs y as not
            // reported. A null name or group is sent as empty text.
            if (properties.TryAdd(name, test.Group ?? "")) continue;
            Lumora.Logger.LogWarning("[RemoteConfig] A/B test " + name + " is listed more than once; the group " + properties[name] + " is reported, " + test.Group + " is not");
        }
        var abbreviation = _configSettings.PreferredRemoteConfigService switch
        {
            RemoteConfigServiceType.Firebase => "FBS",
            RemoteConfigServiceType.GameAnalytics => "GMA",
            _ => "Unknown",
        };
        // Looked up at every update, so an analytics service that appears after construction is
        // still used. A missing manager takes the same warning path.
        var analytics = _analyticsManager?.RemoteConfigAnalyticsService;
        if (analytics == null)
        {
            Lumora.Logger.LogWarning("[RemoteConfig] No remote-config analytics: A/B tests are not reported.");
            return;
        }
        analytics.SetAbProperties(abbreviation, properties);
    }
}
