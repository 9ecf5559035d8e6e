/*
 * Drives one banner at a time through a service and module pair, and keeps IsBannerShowing in step
 * with the module's opened and closed events. ShowBanner remembers the pair in _active, parks the
 * caller's callback and hands the module call to RunWhenInitialized; the answer comes back through
 * HandleOpened. HideBanner and DestroyBanner clear _active and the parked callback before they
 * act, so a show that is still waiting finds itself cancelled.
 */
using System.Globalization;
using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.Advertising;

/// <summary>
/// The banner controller of the mediation source. A show asked for before the serving service has initialized waits in
/// the queue; the show callback gets the opened result (Success at once while the banner already shows).
/// </summary>
public sealed class BannerController : AdvertisingController<BannerModuleImplementor>, IBannerController
{
    /// <summary>
    /// Null means no banner is wanted, even while IsBannerShowing is still true because the closed
    /// event has not arrived.
    /// </summary>
    private (IAdvertisingService Service, BannerModuleImplementor Module)? _active;
    private Action<AdActionResultType>? _pendingShowCallback;

    public BannerController() : base(AdType.Banner)
    {
    }

    public bool IsBannerShowing { get; private set; }

    public bool IsBannerAvailable
    {
        get
        {
            var pairs = Pairs;
            for (var i = 0; i < pairs.Count; i++)
                if (IsServiceInitialized(pairs[i].Service) && pairs[i].Module.IsBannerAvailable) return true;
            return false;
        }
    }

    public void ShowBanner(string placement, Action<AdActionResultType>? callback)
    {
        Lumora.Logger.LogInfo(string.Format(CultureInfo.InvariantCulture, "Banner Show is showing {0}", placement));
        AdvertisingPlacement = placement ?? "";
        if (Pairs.Count == 0)
        {
            callback?.Invoke(AdActionResultType.NotAvailable);
            return;
        }
        // Stays with the pair of an earlier show that was not hidden; otherwise takes the first
        // pair, without asking whether its banner is available.
        var pair = _active ?? Pairs[0];
        _active = pair;
        if (IsBannerShowing && pair.Module.IsShown)
        {
            // Already up: only the placement changes.
            pair.Module.ShowBanner(AdvertisingPlacement);
            callback?.Invoke(AdActionResultType.Success);
            return;
        }
        _pendingShowCallback = callback;
        var shownPlacement = AdvertisingPlacement;
        RunWhenInitialized(pair.Service, () =>
        {
            // May run long after the request, so it checks that this module is still the active
            // one; after a hide _active is null and nothing is shown.
            if (_active is { } active && ReferenceEquals(active.Module, pair.Module)) pair.Module.ShowBanner(shownPlacement);
        });
    }

    public void HideBanner(Action<AdActionResultType>? callback)
    {
        if (_active is not { } active)
        {
            Lumora.Logger.LogInfo("No active banner showing");
            callback?.Invoke(AdActionResultType.NotAvailable);
            return;
        }
        _active = null;
        _pendingShowCallback = null;
        RunWhenInitialized(active.Service, active.Module.HideBanner);
        callback?.Invoke(AdActionResultType.Success);
    }

    public void DestroyBanner()
    {
        _pendingShowCallback = null;
        var pair = _active ?? (Pairs.Count > 0 ? Pairs[0] : ((IAdvertisingService, BannerModuleImplementor)?)null);
        _active = null;
        if (pair is { } p) RunWhenInitialized(p.Service, p.Module.DestroyBanner);
    }

    protected override void HandleOpened(IAdActionParams p)
    {
        // A failed open leaves the flag as it was but still answers the waiting caller below.
        if (p.ActionResultType == AdActionResultType.Success) IsBannerShowing = true;
        base.HandleOpened(p);
        var callback = _pendingShowCallback;
        // Emptied before the call, so a callback that asks for another show can park a new
        // callback without losing it here.
        _pendingShowCallback = null;
        callback?.Invoke(p.ActionResultType);
    }

    protected override void HandleClosed(IAdActionParams p)
    {
        IsBannerShowing = false;
        base.HandleClosed(p);
    }
}
