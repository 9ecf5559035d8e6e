using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.Analytics;

/// <summary>Base of every analytics backend: a name, an event filter and the backend's raw send.</summary>
public abstract class AbstractAnalyticsService : AbstractInitializable, IAnalytics
{
    public abstract IEventFilter? EventFilter { get; }

    public abstract string ServiceName { get; }

    /// <summary>Sends the event when <see cref="ShouldSendEvent"/> allows it. A failing raw send is logged, never thrown.</summary>
    public virtual void SendEvent(string eventName, Dictionary<string, object>? properties, bool force = false)
    {
        if (!ShouldSendEvent(eventName)) return;
        try
        {
            SendEventToService(eventName, properties, force);
        }
        catch (Exception e)
        {
            Lumora.Logger.LogError(ServiceName + " : sending " + eventName + " failed: " + e);
        }
    }

    protected abstract void SendEventToService(string eventName, Dictionary<string, object>? properties, bool force);

    protected virtual bool ShouldSendEvent(string eventName)
    {
        if (string.IsNullOrWhiteSpace(eventName))
        {
            Lumora.Logger.LogError(ServiceName + " : has empty event name");
            return false;
        }

        var filter = EventFilter;
        if (filter != null && !filter.CanSendEvent(eventName))
        {
            Lumora.Logger.LogInfo(ServiceName + " : " + eventName + " was blocked by filter");
            return false;
        }
        return true;
    }
}
