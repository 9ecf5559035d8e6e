using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.AppsFlyer;

public static class AppsFlyerAnalyticsConfiguration
{
    /// <summary>Start hook, after the first scene's objects.</summary>
    public static void Configure() => Lumora.ServiceLocator.AddInstaller(new AppsFlyerInstaller());
}
