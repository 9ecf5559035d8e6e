namespace LumoraSDK.Module.Advertising;

/// <summary>The ad-destroy helper of the mediation platform (nothing in the game uses it).</summary>
public sealed class AppLovinHelper : IAppLovinHelper
{
    private readonly AppLovinAdModuleHelper<AppLovinInterstitialModuleImplementor> _interstitial =
        new(AdType.Interstitial, "Failed to destroy inter ad: ");

    private readonly AppLovinAdModuleHelper<AppLovinRewardedVideoModuleImplementor> _rewarded =
        new(AdType.RewardedVideo, "Failed to destroy rewarded ad: ");

    public IAppLovinAdModuleHelper Interstitial => _interstitial;

    public IAppLovinAdModuleHelper Rewarded => _rewarded;

    /// <summary>Hears the modules' loads from their start.</summary>
    internal void Attach()
    {
        _interstitial.Attach();
        _rewarded.Attach();
    }
}
