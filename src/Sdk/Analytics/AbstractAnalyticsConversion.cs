namespace LumoraSDK.Module.Analytics;

/// <summary>A backend's conversion adapter: one "conversion_info" event per report.</summary>
public abstract class AbstractAnalyticsConversion : IAnalyticsConversion
{
    public const string ConversionEventName = "conversion_info";
    public const string ServiceParameter = "_service";

    protected AbstractAnalyticsConversion(IAnalytics analytics)
    {
        Analytics = analytics;
    }

    protected IAnalytics Analytics { get; }

    public virtual void SendConversion(string serviceName, IReadOnlyDictionary<string, object> data)
    {
        var map = new Dictionary<string, object> { [ServiceParameter] = serviceName };
        // The data comes after the service name, so a "_service" of its own wins.
        foreach (var (key, value) in data) map[key] = value;
        Analytics.SendEvent(ConversionEventName, map, true);
    }
}
