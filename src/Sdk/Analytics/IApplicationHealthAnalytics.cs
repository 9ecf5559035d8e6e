namespace LumoraSDK.Module.Analytics;

/// <summary>A backend's adapter for stall reports; the map holds "title", "device" and "stack_trace".</summary>
public interface IApplicationHealthAnalytics
{
    void LogAnrDetected(Dictionary<string, object> data);

    void LogAnrFalsePositive(Dictionary<string, object> data);

    void LogAnrPreviousSession(Dictionary<string, object> data);
}
