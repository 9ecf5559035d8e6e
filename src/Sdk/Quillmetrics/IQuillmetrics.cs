namespace LumoraSDK.Module.Quillmetrics;

/// <summary>The event-analytics backend, as the analytics module uses it.</summary>
public interface IQuillmetrics
{
    void SetAppsFlyerId(string userId);

    void SetFirebaseId(string userId);
}
