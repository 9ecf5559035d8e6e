using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.Advertising;

/// <summary>Start hook of the Audience Network adapter, after the first scene's objects exist.</summary>
public static class FacebookAdsAdapterConfiguration
{
    public static void Configure() => Lumora.ServiceLocator.AddInstaller(new FacebookAdsAdapterInstaller());
}
