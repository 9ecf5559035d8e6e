using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.Advertising;

public static class AdvertisingModuleConfiguration
{
    /// <summary>Start hook, after the first scene's objects are created.</summary>
    public static void Configure()
    {
        var locator = Lumora.ServiceLocator;
        locator.AddInstaller(new MediationManagerModuleInstaller());
        locator.AddInstaller(new AdvertisingModuleInstaller());
    }
}
