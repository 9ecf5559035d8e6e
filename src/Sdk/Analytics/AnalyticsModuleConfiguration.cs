/*
 * Registers the analytics module with the service locator at start-up: it binds the user
 * information and adds the installer that does the rest.
 */
using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.Analytics;

public static class AnalyticsModuleConfiguration
{
    /// <summary>Start hook, before the first scene.</summary>
    public static void Configure()
    {
        var locator = Lumora.ServiceLocator;
        locator.Bind<IUserAnalyticsInfo>().AsSingleton<UserAnalyticsInfo>(lazyInitiate: true);
        locator.AddInstaller(new AnalyticsModuleInstaller());
    }
}
