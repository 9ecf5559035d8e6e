namespace LumoraSDK.Module.AppsFlyer;

/// <summary>The attribution backend, as the analytics module uses it.</summary>
public interface IAppsFlyerAnalytics
{
    string GetUserId();
}
