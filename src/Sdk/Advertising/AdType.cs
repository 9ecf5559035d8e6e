/*
 * Single-bit flags for ad kinds, so Banner | Interstitial is 6.
 */
namespace LumoraSDK.Module.Advertising;

[Flags]
public enum AdType
{
    None = 0,
    RewardedVideo = 1,
    Interstitial = 2,
    Banner = 4,
    InGameAds = 8,
    AppOpen = 16,
}
