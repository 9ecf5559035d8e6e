/*
 * Groups device identity and battery values; UserAnalyticsInfo reads the battery live from the
 * engine and the rest from the bridge's answer.
 */
using TypingParty.Engine.Platform;

namespace LumoraSDK.Module.Analytics;

public interface IDeviceAnalyticsInfo
{
    string BrandName { get; }
    string ManufacturerName { get; }
    string ModelName { get; }
    string OperatingSystem { get; }
    string ApiVersion { get; }
    float BatteryLevel { get; }
    BatteryStatus BatteryStatus { get; }
    bool IsRooted { get; }
    bool IsEmulator { get; }
}
