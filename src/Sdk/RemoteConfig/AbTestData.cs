namespace LumoraSDK.Module.RemoteConfig;

/// <summary>The player's A/B tests, collected from remote configuration by the A/B test installer.</summary>
[RemoteConfigData]
public sealed class AbTestData : AbstractRemoteData<AbTestData>
{
    // A property, so that the field binding and the defaults pass leave it alone: only SetAbTestData changes it.
    public ABTest[] ABTests { get; private set; } = Array.Empty<ABTest>();

    public int ActiveABTestsCount => ABTests?.Length ?? 0;

    public bool ActiveABTestsExist => ActiveABTestsCount > 0;

    public override AbTestData GetInstance() => this;

    /// <summary>Takes <paramref name="tests"/> and notifies, unless an entry lacks its name or group (then nothing changes).</summary>
    public void SetAbTestData(ABTest[] tests)
    {
        ArgumentNullException.ThrowIfNull(tests);
        foreach (var test in tests)
            if (test.Name == null || test.Group == null)
                return;
        ABTests = tests;
        UpdateNotify();
    }
}
