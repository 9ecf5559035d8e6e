using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.FirebaseAnalytics;

public static class FirebaseAnalyticsConfiguration
{
    /// <summary>Start hook, after the first scene's objects.</summary>
    public static void Configure() => Lumora.ServiceLocator.AddInstaller(new FirebaseInstaller());
}
