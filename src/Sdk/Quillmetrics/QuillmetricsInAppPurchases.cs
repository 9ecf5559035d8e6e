/*
 * Runs the inherited in-app purchase reporting unchanged against the given analytics object.
 */
using LumoraSDK.Module.Analytics;

namespace LumoraSDK.Module.Quillmetrics;

public class QuillmetricsInAppPurchases : AbstractAnalyticsInAppPurchases
{
    public QuillmetricsInAppPurchases(IAnalytics analytics) : base(analytics)
    {
    }
}
