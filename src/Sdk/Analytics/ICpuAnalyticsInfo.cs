/*
 * Groups the processor values of the user-information event; UserAnalyticsInfo fills them from the
 * native bridge's answer.
 */
namespace LumoraSDK.Module.Analytics;

public interface ICpuAnalyticsInfo
{
    string CpuNameSource { get; }
    string CpuName { get; }
    string CpuType { get; }
    string CpuVendor { get; }
    int CpuCores { get; }
    int MaxCpuFrequency { get; }
    int MinCpuFrequency { get; }
}
