namespace LumoraSDK.Module.Analytics;

/// <summary>The last "needed" event sent for one mediation and placement.</summary>
internal readonly record struct AdNeededRecord(DateTime Time, string MediationName, string Placement, bool IsAdCached);
