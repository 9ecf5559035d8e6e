/*
 * Gives the shared full-screen availability check and show path rewarded-video names, which
 * MediationAdsManager calls, and fixes the ad type in the constructor.
 */
namespace LumoraSDK.Module.Advertising;

/// <summary>The rewarded-video controller of the mediation source.</summary>
public sealed class RewardedVideoController : FullScreenAdvertisingController
{
    public RewardedVideoController() : base(AdType.RewardedVideo)
    {
    }

    public bool IsRewardedVideoAvailable(string placement) => IsAvailable(placement);

    public void ShowRewardedVideo(string placement, Action<AdActionResultType>? callback) => Show(placement, callback);
}
