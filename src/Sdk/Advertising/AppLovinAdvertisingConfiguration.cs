using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.Advertising;

/// <summary>Start hook of the mediation platform, before the first scene.</summary>
public static class AppLovinAdvertisingConfiguration
{
    public static void Configure() => Lumora.ServiceLocator.AddInstaller(new AppLovinInstaller());
}
