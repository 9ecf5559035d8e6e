using TypingParty.Vendors.AdHelper;

namespace LumoraSDK.Module.Advertising;

/// <summary>The native Android ad helper: destroys the loaded full-screen ad of an ad unit.</summary>
public interface IAdHelper
{
    AdHelperAnswer TryDestroyInterstitialAd(string adUnitId);

    AdHelperAnswer TryDestroyRewardedAd(string adUnitId);
}
