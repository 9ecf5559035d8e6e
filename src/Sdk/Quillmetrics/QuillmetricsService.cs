using LumoraSDK.Module.Analytics;

namespace LumoraSDK.Module.Quillmetrics;

/// <summary>The event-analytics backend "Quillmetrics": its event filter applies through the base's send; until its module is
/// built it is never bound and its raw send does nothing.</summary>
public class QuillmetricsService : AbstractAnalyticsService
{
    public override IEventFilter? EventFilter => AnalyticsFilter.QuillmetricsFilter;

    public override string ServiceName => "Quillmetrics";

    protected override void SendEventToService(string eventName, Dictionary<string, object>? properties, bool force)
    {
    }
}
