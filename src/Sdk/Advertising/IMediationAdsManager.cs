/*
 * Adds typed controllers, each possibly null, to the common source contract, along with a lookup
 * of network services by type.
 */
namespace LumoraSDK.Module.Advertising;

/// <summary>The mediation ad source.</summary>
public interface IMediationAdsManager : IAdsManager
{
    IBannerController? BannerController { get; }

    InterstitialController? InterstitialController { get; }

    RewardedVideoController? RewardedVideoController { get; }

    void ValidateIntegration();

    T? GetService<T>() where T : class, IAdvertisingService;
}
