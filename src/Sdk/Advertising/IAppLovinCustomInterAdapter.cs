/*
 * Requests an interstitial ad for one ad unit as a steppable routine.
 */
using System.Collections;

namespace LumoraSDK.Module.Advertising;

public interface IAppLovinCustomInterAdapter
{
    bool IsInterRequested { get; }

    IEnumerator RequestInterAd(string adUnitId);
}
