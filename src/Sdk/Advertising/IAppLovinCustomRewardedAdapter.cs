/*
 * Requests a rewarded ad for one ad unit as a steppable routine.
 */
using System.Collections;

namespace LumoraSDK.Module.Advertising;

public interface IAppLovinCustomRewardedAdapter
{
    bool IsRewardedRequested { get; }

    IEnumerator RequestRewardedAd(string adUnitId);
}
