using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.Advertising;

/// <summary>Start hook of the interim network stand-in, before the first scene.</summary>
public static class StandInAdvertisingConfiguration
{
    public static void Configure() => Lumora.ServiceLocator.AddInstaller(new StandInAdvertisingInstaller());
}
