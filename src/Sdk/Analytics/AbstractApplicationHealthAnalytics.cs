/*
 * Turns three stall reports into events with fixed names and sends them through the IAnalytics
 * backend given at construction. The methods are virtual, so a backend can replace one report and
 * keep the other two.
 */
namespace LumoraSDK.Module.Analytics;

/// <summary>A backend's stall-report adapter.</summary>
public abstract class AbstractApplicationHealthAnalytics : IApplicationHealthAnalytics
{
    public const string AnrDetectedEventName = "anr_detected";
    public const string AnrFalsePositiveEventName = "anr_false_positive_detected";
    public const string AnrPreviousSessionEventName = "anr_previous_session_error";

    protected AbstractApplicationHealthAnalytics(IAnalytics analytics)
    {
        Analytics = analytics;
    }

    protected IAnalytics Analytics { get; }

    /// <summary>
    /// The caller's dictionary is passed on as it is, without a copy or a null check.
    /// </summary>
    public virtual void LogAnrDetected(Dictionary<string, object> data) => Analytics.SendEvent(AnrDetectedEventName, data, false);

    public virtual void LogAnrFalsePositive(Dictionary<string, object> data) => Analytics.SendEvent(AnrFalsePositiveEventName, data, false);

    public virtual void LogAnrPreviousSession(Dictionary<string, object> data) => Analytics.SendEvent(AnrPreviousSessionEventName, data, false);
}
