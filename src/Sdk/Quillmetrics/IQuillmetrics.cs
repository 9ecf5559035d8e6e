namespace LumoraSDK.Module.Quillmetrics;

/// <summary>The event-analytics backend, as the analytics module and its adapters use it.</summary>
public interface IQuillmetrics
{
    void ForceSendEvents();

    void SetAbProperties(string evt, IReadOnlyDictionary<string, object> properties);

    void RemoveAbProperties();

    void SetAppsFlyerId(string userId);

    void SetFirebaseId(string userId);
}
