/*
 * Runs the inherited conversion reporting unchanged against the given analytics object.
 */
using LumoraSDK.Module.Analytics;

namespace LumoraSDK.Module.Quillmetrics;

public class QuillmetricsConversion : AbstractAnalyticsConversion
{
    public QuillmetricsConversion(IAnalytics analytics) : base(analytics)
    {
    }
}
