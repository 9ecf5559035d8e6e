using TypingParty.Vendors.Ads;

namespace LumoraSDK.Module.Advertising;

/// <summary>The rewarded-video controller (interim: served by the network stand-in).</summary>
public sealed class RewardedVideoController : StandInFullScreenController
{
    public const string DefaultAdUnitId = "5c3e9a17b2d40f68";

    public RewardedVideoController() : base(AdType.RewardedVideo, MaxAdFormat.Rewarded, DefaultAdUnitId)
    {
    }

    public bool IsRewardedVideoAvailable(string placement) => IsAvailable(placement);

    public void ShowRewardedVideo(string placement, Action<AdActionResultType>? callback) => Show(placement, callback);
}
