namespace LumoraSDK.Module.Advertising;

/// <summary>The shared path of the rewarded-video and interstitial controllers.</summary>
public abstract class FullScreenAdvertisingController : AdvertisingController<FullScreenModuleImplementor>
{
    protected FullScreenAdvertisingController(AdType adType) : base(adType)
    {
    }

    /// <summary>Tells every module the placement is needed; the first with an ad wins.</summary>
    protected FullScreenModuleImplementor? FindAvailable(string placement)
    {
        placement ??= "";
        var pairs = Pairs;
        for (var i = 0; i < pairs.Count; i++)
        {
            var module = pairs[i].Module;
            module.AdNeeded(placement);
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
        var module = FindAvailable(AdvertisingPlacement);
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
