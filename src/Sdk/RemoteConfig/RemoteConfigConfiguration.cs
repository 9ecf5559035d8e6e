using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.RemoteConfig;

public static class RemoteConfigConfiguration
{
    /// <summary>Start hook, after the first scene's objects are created.</summary>
    public static void Configure() => Lumora.ServiceLocator.AddInstaller(new RemoteConfigModuleInitializer());
}
