using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.CrossPromo;

public static class CrossPromoModuleConfiguration
{
    /// <summary>Start hook, after the first scene's objects are created.</summary>
    public static void Configure() => Lumora.ServiceLocator.AddInstaller(new CrossPromoModuleInstaller());
}
