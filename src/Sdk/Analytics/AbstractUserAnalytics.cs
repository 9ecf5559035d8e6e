/*
 * Sends the user-information event and measures how long the application stayed in the background.
 * SendAppBackground stores a time stamp, and the next SendAppForeground turns the distance from it
 * into an event. The remaining methods are empty hooks for a backend to override.
 */
using LumoraSDK.Module.Consent;
using LumoraSDK.Module.Core;
using TypingParty.Engine.Loop;

namespace LumoraSDK.Module.Analytics;

/// <summary>A backend's user adapter: the user-information event and the time spent in the background.</summary>
public abstract class AbstractUserAnalytics : IAnalyticsUser
{
    public const string UserInfoEventName = "application_start";
    public const string AppForegroundEventName = "app_fg";
    public const string TimeInBackgroundParameter = "time_in_bg";

    /// <summary>
    /// Null until the first SendAppBackground; a later one overwrites it.
    /// </summary>
    private DateTime? _backgroundTime;

    protected AbstractUserAnalytics(IAnalytics analytics)
    {
        Analytics = analytics;
    }

    protected IAnalytics Analytics { get; }

    /// <summary>
    /// The event carries data alone, so an override that needs userAnalyticsInfo must read it
    /// itself.
    /// </summary>
    public virtual void SendUserInfo(IUserAnalyticsInfo userAnalyticsInfo, Dictionary<string, object> data) =>
        Analytics.SendEvent(UserInfoEventName, data, true);

    public virtual void SendAppBackground() => _backgroundTime = Clock.UtcNow;

    public virtual void SendAppForeground()
    {
        // Without a background stamp the span would be counted from year 1.
        if (_backgroundTime is not { } since) return;
        // Two decimals are kept: 12.3456 seconds in the background are sent as 12.35.
        var seconds = Math.Round((Clock.UtcNow - since).TotalSeconds, 2);
        Analytics.SendEvent(AppForegroundEventName, new Dictionary<string, object> { [TimeInBackgroundParameter] = (float)seconds }, false);
    }

    public virtual void SendLumoraSdkInited(LumoraInitInfo initInfo)
    {
    }

    public virtual void SendCmpClosed(ICmpInfo cmpInfo)
    {
    }

    public virtual void SendTryShowUpdateCmp(int formNumber)
    {
    }
}
