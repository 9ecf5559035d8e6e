using LumoraSDK.Module.Analytics;

namespace LumoraSDK.Module.AppsFlyer;

/// <summary>The attribution backend "AppsFlyer": its event filter applies through the base's send; until its module is
/// built it is never bound and its raw send does nothing.</summary>
public class AppsFlyerAnalyticsService : AbstractAnalyticsService
{
    public override IEventFilter? EventFilter => AnalyticsFilter.AppsFlyerAnalyticsFilter;

    public override string ServiceName => "AppsFlyer";

    protected override void SendEventToService(string eventName, Dictionary<string, object>? properties, bool force)
    {
    }
}
