/*
 * Fixes the ad type to interstitial and forwards to the shared full-screen path; the availability
 * query also tells the modules it asks that the placement is needed.
 */
namespace LumoraSDK.Module.Advertising;

/// <summary>The interstitial controller of the mediation source.</summary>
public sealed class InterstitialController : FullScreenAdvertisingController
{
    public InterstitialController() : base(AdType.Interstitial)
    {
    }

    public bool IsInterstitialAvailable(string placement) => IsAvailable(placement);

    public void ShowInterstitial(string placement, Action<AdActionResultType>? callback) => Show(placement, callback);
}
