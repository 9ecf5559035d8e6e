/*
 * Requests a banner ad for one ad unit as a steppable routine.
 */
using System.Collections;

namespace LumoraSDK.Module.Advertising;

public interface IAppLovinCustomBannerAdapter
{
    bool IsBannerRequested { get; }

    IEnumerator RequestBannerAd(string adUnitId);
}
