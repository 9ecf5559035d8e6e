/*
 * Checks how A/B tests are read from remote config keys, kept in the A/B test record and passed on
 * to analytics. Each test launches the SDK on scripted server values, which travel from the client
 * through the backend service and the facade into AbTests. A spy added to the remote config
 * analytics service records the properties that come out at the far end. Launch has to come first,
 * because the spy, the facade and the record are resolved from the running SDK.
 */
using LumoraSDK.Module.Analytics;
using LumoraSDK.Module.Core;
using LumoraSDK.Module.RemoteConfig;
using LogLevel = TypingParty.Engine.Diagnostics.LogLevel;

namespace LumoraSDK.Tests.RemoteConfig;

public sealed class AbTestTests : RemoteBootBase
{
    private sealed class AbSpy : IRemoteConfigAnalytics
    {
        public List<(string Source, Dictionary<string, object> Properties)> Calls { get; } = new();

        public void SendFilterTestEvent(string serviceName) { }
        public void SendRemotesRequested(string serviceName) { }
        public void SendRemotesResponse(string serviceName, IReadOnlyDictionary<string, object> keyValues) { }
        public void SendRemotesResponseError(string serviceName, string errorMessage) { }
        public void SendRemotesUpdate(string serviceName, IReadOnlyDictionary<string, object> values) { }

        public void SetAbProperties(string remoteServiceAbbreviation, IReadOnlyDictionary<string, object> properties) =>
            Calls.Add((remoteServiceAbbreviation, new Dictionary<string, object>(properties)));
    }

    /// <summary>
    /// Needs a launched SDK, since it resolves the analytics manager. The spy joins after start-up,
    /// so a test triggers another fetch before it looks at Calls.
    /// </summary>
    private AbSpy Spy()
    {
        var spy = new AbSpy();
        Lumora.ServiceLocator.Resolve<IAnalyticsManager>()!.RemoteConfigAnalyticsService!.AddAnalytics(spy);
        return spy;
    }

    /// <summary>
    /// CheckForUpdates also unlocks a locked cache before it fetches. The six frames give the
    /// client time to answer and the new values time to reach the record.
    /// </summary>
    private void Refetch()
    {
        Facade.CheckForUpdates();
        Sdk.Step(6);
    }

    [Fact]
    public void Name_and_group_keys_pair_by_id_and_incomplete_or_empty_tests_are_dropped()
    {
        // Names and groups pair by the suffix after the key prefix, and a missing suffix is an id
        // too. Ids 1, none and 6 are complete and survive in that order. Ids 2 and 3 have one
        // empty half, 4 lacks a group and 5 lacks a name, so those are dropped.
        Launch(policy: p => p.ServerValues = new Dictionary<string, string>
        {
            ["AbTestName1"] = "exp_a", ["AbTestGroup1"] = "b",
            ["AbTestName"] = "plain", ["AbTestGroup"] = "g0",
            ["AbTestName2"] = "", ["AbTestGroup2"] = "g2",
            ["AbTestName3"] = "n3", ["AbTestGroup3"] = "",
            ["AbTestName4"] = "lonely", ["AbTestGroup5"] = "orphan",
            ["AbTestName6"] = "exp_a", ["AbTestGroup6"] = "c",
        });
        Assert.Equal([new ABTest("exp_a", "b"), new ABTest("plain", "g0"), new ABTest("exp_a", "c")], AbTests.ABTests);
        Assert.Contains("Lumora:W: [RemoteConfig] [Firebase] Test name for id 2 is null or empty", Lines(LogLevel.Warning));
        Assert.Contains("Lumora:W: [RemoteConfig] [Firebase] Test group for id 3 is null or empty", Lines(LogLevel.Warning));

        var spy = Spy();
        Refetch();
        var (source, properties) = spy.Calls[^1];
        Assert.Equal("FBS", source);
        // Two tests with one name: the first one's group is reported.
        Assert.Equal(new Dictionary<string, object> { ["exp_a"] = "b", ["plain"] = "g0" }, properties);
        Assert.Contains(Lines(LogLevel.Warning), l => l.Contains("A/B test exp_a is listed more than once", StringComparison.Ordinal));
    }

    [Fact]
    public void A_cache_locked_on_the_defaults_gives_no_tests_though_the_backend_reports_remotes()
    {
        Launch();
        Assert.Equal(RemoteConfigStatus.Defaults, Facade.Status);
        var spy = Spy();
        // The lock is set while the status is still Defaults, so the remotes fetched next cannot
        // replace the cached values.
        Facade.LockStatus();
        Client.Policy.ServerValues = new Dictionary<string, string> { ["AbTestName1"] = "exp_a", ["AbTestGroup1"] = "b" };
        // The fetch goes straight to the service, because the facade's CheckForUpdates would lift
        // the lock under test.
        Lumora.ServiceLocator.Resolve<IRemoteConfigService>()!.Fetch();
        Sdk.Step(6);

        Assert.Equal(RemoteConfigStatus.Remotes, Statuses[^1]);
        Assert.Equal(RemoteConfigStatus.Defaults, Facade.Status);
        Assert.Empty(AbTests.ABTests);
        Assert.Empty(spy.Calls);

        // Unlocked, the next fetch brings them.
        Refetch();
        Assert.Equal([new ABTest("exp_a", "b")], AbTests.ABTests);
        Assert.Equal("b", spy.Calls[^1].Properties["exp_a"]);
    }

    [Fact]
    public void A_failing_key_query_empties_the_tests_and_an_incomplete_array_changes_nothing()
    {
        Launch(policy: p => p.ServerValues = new Dictionary<string, string> { ["AbTestName1"] = "exp_a", ["AbTestGroup1"] = "b" });
        Assert.Single(AbTests.ABTests);

        var notified = 0;
        AbTests.Updated += _ => notified++;
        // One null group rejects the whole array, even the complete pair x/y: no notification is
        // raised and the earlier test stays.
        AbTests.SetAbTestData([new ABTest("x", "y"), new ABTest("z", null)]);
        Assert.Equal(0, notified);
        Assert.Equal([new ABTest("exp_a", "b")], AbTests.ABTests);

        // A key query that throws differs from an incomplete array: the error is logged and the
        // list is emptied, so exp_a does not linger.
        Client.Policy.KeyQueryFailure = new IOException("broken");
        Refetch();
        Assert.Empty(AbTests.ABTests);
        Assert.Contains("Lumora:E: [RemoteConfig] [Firebase] Error occurs during name/group request broken", Lines(LogLevel.Error));
    }
}
