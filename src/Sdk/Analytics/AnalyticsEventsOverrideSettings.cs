using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.Analytics;

/// <summary>Optional settings asset: per backend, the exact level and ad-view counts to report.</summary>
[Serializable]
public sealed class AnalyticsEventsOverrideSettings : SingletonSettingsAsset<AnalyticsEventsOverrideSettings>
{
    public AnalyticsOverridableModule ModulesToOverride;
    public List<AnalyticsEventsOverrideData> OverrideData = new();

    /// <summary>True when <paramref name="module"/> is set and all its bits are among <see cref="ModulesToOverride"/>.</summary>
    public bool IsModuleOverridden(AnalyticsOverridableModule module) =>
        module != AnalyticsOverridableModule.None && (ModulesToOverride & module) == module;

    /// <summary>The first record of <paramref name="module"/> when it is overridden; otherwise none.</summary>
    public AnalyticsEventsOverrideData? GetOverrideSettings(AnalyticsOverridableModule module)
    {
        if (!IsModuleOverridden(module)) return null;
        foreach (var data in OverrideData)
            if (data != null && data.AnalyticsModule == module)
                return data;
        return null;
    }
}
