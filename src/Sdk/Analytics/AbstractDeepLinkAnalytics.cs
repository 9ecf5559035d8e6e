namespace LumoraSDK.Module.Analytics;

/// <summary>A backend's deep-link adapter; reports nothing unless the backend overrides it.</summary>
public abstract class AbstractDeepLinkAnalytics : IDeepLinkAnalytics
{
    protected AbstractDeepLinkAnalytics(IAnalytics analytics)
    {
        Analytics = analytics;
    }

    protected IAnalytics Analytics { get; }

    public virtual void SendDeepLinkReceived(string serviceName, IReadOnlyDictionary<string, object> deepLink)
    {
    }
}
