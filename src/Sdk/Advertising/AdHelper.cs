/*
 * Forwards each destroy call, with its ad unit id unchanged, to the static AndroidAdHelper and
 * hands back that answer unaltered.
 */
using TypingParty.Vendors.AdHelper;

namespace LumoraSDK.Module.Advertising;

/// <summary>The native ad helper's calls.</summary>
public sealed class AdHelper : IAdHelper
{
    public AdHelperAnswer TryDestroyInterstitialAd(string adUnitId) => AndroidAdHelper.TryDestroyInterstitialAd(adUnitId);

    public AdHelperAnswer TryDestroyRewardedAd(string adUnitId) => AndroidAdHelper.TryDestroyRewardedAd(adUnitId);
}
