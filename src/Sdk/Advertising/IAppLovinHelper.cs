/*
 * Groups the helpers that destroy a loaded interstitial or rewarded ad.
 */
namespace LumoraSDK.Module.Advertising;

public interface IAppLovinHelper
{
    IAppLovinAdModuleHelper Interstitial { get; }

    IAppLovinAdModuleHelper Rewarded { get; }
}
