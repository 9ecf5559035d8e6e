using LumoraSDK.Module.Analytics;

namespace LumoraSDK.Module.FirebaseAnalytics;

/// <summary>The Firebase-analytics backend "Firebase": its event filter applies through the base's send; until its module is
/// built it is never bound and its raw send does nothing.</summary>
public class FirebaseAnalyticsService : AbstractAnalyticsService
{
    public override IEventFilter? EventFilter => AnalyticsFilter.FirebaseAnalyticsFilter;

    public override string ServiceName => "Firebase";

    protected override void SendEventToService(string eventName, Dictionary<string, object>? properties, bool force)
    {
    }
}
