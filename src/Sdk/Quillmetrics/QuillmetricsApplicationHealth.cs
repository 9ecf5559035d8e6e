/*
 * Runs the inherited application-health reporting unchanged against the given analytics object.
 */
using LumoraSDK.Module.Analytics;

namespace LumoraSDK.Module.Quillmetrics;

public class QuillmetricsApplicationHealth : AbstractApplicationHealthAnalytics
{
    public QuillmetricsApplicationHealth(IAnalytics analytics) : base(analytics)
    {
    }
}
