using TypingParty.Vendors.Ads;

namespace LumoraSDK.Module.Advertising;

/// <summary>The interstitial controller (interim: served by the network stand-in).</summary>
public sealed class InterstitialController : StandInFullScreenController
{
    public const string DefaultAdUnitId = "a81f03c6d95e2b47";

    public InterstitialController() : base(AdType.Interstitial, MaxAdFormat.Interstitial, DefaultAdUnitId)
    {
    }

    public bool IsInterstitialAvailable(string placement) => IsAvailable(placement);

    public void ShowInterstitial(string placement, Action<AdActionResultType>? callback) => Show(placement, callback);
}
