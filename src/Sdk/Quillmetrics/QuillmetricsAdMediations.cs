using LumoraSDK.Module.Analytics;

namespace LumoraSDK.Module.Quillmetrics;

/// <summary>Mediation events of the event-analytics backend; the mediation's start is not reported.</summary>
public class QuillmetricsAdMediations : AbstractAnalyticsAdMediations
{
    public QuillmetricsAdMediations(IAnalytics analytics) : base(analytics)
    {
    }

    public override void SendMediationInit(string mediationName, string version)
    {
    }
}
