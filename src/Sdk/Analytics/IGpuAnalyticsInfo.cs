/*
 * Groups the graphics values of the user-information event, which UserAnalyticsInfo reads live
 * from the engine.
 */
namespace LumoraSDK.Module.Analytics;

public interface IGpuAnalyticsInfo
{
    string GpuName { get; }
    string GpuVendor { get; }
    string GraphicsApiVersion { get; }
    bool IsGpuMultiThreaded { get; }
    int GpuSize { get; }
}
