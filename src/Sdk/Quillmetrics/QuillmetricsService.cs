namespace LumoraSDK.Module.Quillmetrics;

/// <summary>The event-analytics backend. Until its module is built it is never bound, and it sends nothing.</summary>
public class QuillmetricsService
{
    /// <summary>Sends an event to the backend.</summary>
    public virtual void SendEvent(string eventName, Dictionary<string, object>? properties, bool force = false)
    {
    }
}
