using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.Consent;

/// <summary>Configuration of the tracking-permission module; not among the start hooks on this platform.</summary>
public static class AttModuleConfiguration
{
    public static void Configure() => Lumora.ServiceLocator.AddInstaller(new AttModuleInstaller());
}
