/*
 * Names the analytics backends as single-bit flags that combine: AppMetrica with Firebase is 5.
 */
namespace LumoraSDK.Module.Analytics;

[Flags]
public enum AnalyticsOverridableModule
{
    None = 0,
    AppMetrica = 1,
    AppsFlyer = 2,
    Firebase = 4,
    Quillmetrics = 8,
}
