using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.Advertising;

/// <summary>An ad network integration that the mediation source starts.</summary>
public interface IAdvertisingService : IInitializable
{
    bool IsSupportedByCurrentPlatform { get; }

    string ServiceName { get; }

    string ServiceVersion { get; }

    AdType SupportedAdsModules { get; }

    void ValidateIntegration();
}
