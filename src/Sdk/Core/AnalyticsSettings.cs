namespace LumoraSDK.Module.Core;

/// <summary>Analytics record of the SDK settings: which backends are on.</summary>
[Serializable]
public sealed class AnalyticsSettings
{
    public bool UseLegacyEventSystem;
    public bool IsFacebookEnabled;
    public bool IsGameAnalyticsEnabled;
    public bool IsAppMetricaEnabled;
    public bool IsAppsFlyerEnabled;
    public bool IsFirebaseEnabled;
    public bool IsQuillmetricsEnabled;
}
