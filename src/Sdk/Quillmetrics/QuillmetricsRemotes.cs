using LumoraSDK.Module.Analytics;

namespace LumoraSDK.Module.Quillmetrics;

/// <summary>Remote-config events of the event-analytics backend; A/B properties also go to its client.</summary>
public class QuillmetricsRemotes : AbstractRemoteConfigAnalytics
{
    public QuillmetricsRemotes(IAnalytics analytics) : base(analytics)
    {
    }

    public override void SetAbProperties(string remoteServiceAbbreviation, IReadOnlyDictionary<string, object> properties)
    {
        base.SetAbProperties(remoteServiceAbbreviation, properties);
        if (Analytics is IQuillmetrics quillmetrics) quillmetrics.SetAbProperties(remoteServiceAbbreviation, properties);
    }
}
