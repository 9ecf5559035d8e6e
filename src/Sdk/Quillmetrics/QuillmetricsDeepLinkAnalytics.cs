/*
 * Turns a received deep link into one analytics event, after dropping links that come from other
 * services.
 */
using LumoraSDK.Module.Analytics;

namespace LumoraSDK.Module.Quillmetrics;

/// <summary>Reports deep links of the attribution service only.</summary>
public class QuillmetricsDeepLinkAnalytics : AbstractDeepLinkAnalytics
{
    public QuillmetricsDeepLinkAnalytics(IAnalytics analytics, IQuillmetrics quillmetrics) : base(analytics)
    {
        Quillmetrics = quillmetrics;
    }

    protected IQuillmetrics Quillmetrics { get; }

    /// <summary>
    /// The service name is compared without regard to case, so "AppsFlyer" passes too. A null link
    /// still produces the event, with an empty map.
    /// </summary>
    public override void SendDeepLinkReceived(string serviceName, IReadOnlyDictionary<string, object> deepLink)
    {
        if (!string.Equals(serviceName, "appsflyer", StringComparison.InvariantCultureIgnoreCase)) return;
        // The copy keeps the event's map separate from the caller's read-only one.
        var map = new Dictionary<string, object>(deepLink?.Count ?? 0);
        if (deepLink != null)
            foreach (var (key, value) in deepLink)
                map[key] = value;
        Analytics.SendEvent(QuillmetricsConstants.Events.DeepLinkReceived, map, false);
    }
}
