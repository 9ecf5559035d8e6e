namespace LumoraSDK.Module.Advertising;

/// <summary>The shared path of the rewarded-video and interstitial controllers.</summary>
public abstract class FullScreenAdvertisingController : AdvertisingController<FullScreenModuleImplementor>
{
    protected FullScreenAdvertisingController(AdType adType) : base(adType)
    {
    }

    /// <summary>The first module with an ad for <paramref name="placement"/>; asking for availability also tells each
    /// module asked that the placement is needed.</summary>
    protected FullScreenModuleImplementor? FindAvailable(string placement, bool tellNeeded = true)
    {
        placement ??= "";
        var pairs = Pairs;
        for (var i = 0; i < pairs.Count; i++)
        {
            var module = pairs[i].Module;
            if (tellNeeded) module.AdNeeded(placement);
            if (IsServiceInitialized(pairs[i].Service) && module.IsAdAvailable(placement)) return module;
        }
        return null;
    }

    protected bool IsAvailable(string placement) => FindAvailable(placement) != null;

    protected void Show(string placement, Action<AdActionResultType>? callback)
    {
        if (IsShowing || Pairs.Count == 0)
        {
            callback?.Invoke(AdActionResultType.NotAvailable);
            return;
        }
        SetShowCallback(callback);
        AdvertisingPlacement = placement ?? "";
        var module = FindAvailable(AdvertisingPlacement, tellNeeded: false);
        if (module == null)
        {
            SetShowCallback(null);
            callback?.Invoke(AdActionResultType.NotAvailable);
            return;
        }
        IsShowing = true;
        module.ShowAd(AdvertisingPlacement);
    }
}
