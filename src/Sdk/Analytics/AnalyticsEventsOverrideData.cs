namespace LumoraSDK.Module.Analytics;

/// <summary>Which counts one backend reports, in place of its own rule.</summary>
[Serializable]
public sealed class AnalyticsEventsOverrideData
{
    public AnalyticsOverridableModule AnalyticsModule;
    public List<int> GameEventsOverride = new();
    public List<int> RewardedEventsOverride = new();
    public List<int> InterstitialEventsOverride = new();

    /// <summary>A new set of the distinct values on every read.</summary>
    public HashSet<int> RewardedEventsOverrideHash => new(RewardedEventsOverride);

    /// <summary>A new set of the distinct values on every read.</summary>
    public HashSet<int> InterstitialEventsOverrideHash => new(InterstitialEventsOverride);
}
