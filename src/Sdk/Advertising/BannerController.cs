using System.Globalization;
using LumoraSDK.Module.Core;
using TypingParty.Vendors.Ads;

namespace LumoraSDK.Module.Advertising;

/// <summary>
/// The banner controller (interim: served by the network stand-in). The banner is created, and so loaded, once the
/// serving service has started; a show asked for before it loaded shows when it loads. Opened is raised once per
/// showing, closed only when it was shown.
/// </summary>
public sealed class BannerController : StandInAdsController, IBannerController
{
    public const string DefaultAdUnitId = "e40b7d2c93a61f58";

    /// <summary>Top centre: the game's keyboard sits at the bottom and the banner stays up during typing rounds.</summary>
    public const string BannerPosition = "TopCenter";

    private bool _isCreated;
    private bool _isLoaded;
    private bool _isShowRequested;
    private Action<AdActionResultType>? _pendingCallback;

    public BannerController() : base(AdType.Banner, MaxAdFormat.Banner, DefaultAdUnitId)
    {
    }

    public bool IsBannerShowing { get; private set; }

    public bool IsBannerAvailable => IsServiceReady;

    protected override void StartLoad()
    {
        if (_isCreated) return;
        _isCreated = true;
        MaxNetwork.CreateBanner(AdUnitId, BannerPosition);
        MaxNetwork.SetBannerPlacement(AdUnitId, AdvertisingPlacement);
        MaxNetwork.SetBannerBackgroundColor(AdUnitId, "#00000000");
        Lumora.Logger.LogInfo("Banner loaded and created");
    }

    public void ShowBanner(string placement, Action<AdActionResultType>? callback)
    {
        Lumora.Logger.LogInfo(string.Format(CultureInfo.InvariantCulture, "Banner Show is showing {0}", placement));
        AdvertisingPlacement = placement ?? "";
        _isShowRequested = true;
        if (IsBannerShowing)
        {
            MaxNetwork.SetBannerPlacement(AdUnitId, AdvertisingPlacement);
            callback?.Invoke(AdActionResultType.Success);
            return;
        }
        RaiseTryShow(AdvertisingPlacement);
        if (!_isLoaded)
        {
            _pendingCallback = callback;
            LoadAd();
            return;
        }
        ShowNow(callback);
    }

    public void HideBanner(Action<AdActionResultType>? callback)
    {
        if (!IsBannerShowing && !_isShowRequested)
        {
            Lumora.Logger.LogInfo("No active banner showing");
            callback?.Invoke(AdActionResultType.NotAvailable);
            return;
        }
        _isShowRequested = false;
        _pendingCallback = null;
        MaxNetwork.HideBanner(AdUnitId);
        if (IsBannerShowing)
        {
            IsBannerShowing = false;
            RaiseClosed(AdActionResultType.Unknown, AdvertisingPlacement);
        }
        callback?.Invoke(AdActionResultType.Success);
    }

    public void DestroyBanner()
    {
        AdvertisingPlacement = "";
        _isShowRequested = false;
        _pendingCallback = null;
        MaxNetwork.DestroyBanner(AdUnitId);
        if (IsBannerShowing)
        {
            IsBannerShowing = false;
            RaiseClosed(AdActionResultType.Unknown, "");
        }
        _isLoaded = false;
        _isCreated = false;
        LoadAd();
    }

    protected override void OnLoaded(string unit, MaxAdInfo info)
    {
        _isLoaded = true;
        base.OnLoaded(unit, info);
        if (_isShowRequested && !IsBannerShowing)
        {
            var callback = _pendingCallback;
            _pendingCallback = null;
            ShowNow(callback);
        }
    }

    protected override void OnLoadFailed(string unit, MaxError error)
    {
        _isLoaded = false;
        _isCreated = false;
        base.OnLoadFailed(unit, error);
    }

    private void ShowNow(Action<AdActionResultType>? callback)
    {
        Lumora.Logger.LogInfo("Actually show ad ===========");
        MaxNetwork.ShowBanner(AdUnitId);
        MaxNetwork.SetBannerPlacement(AdUnitId, AdvertisingPlacement);
        IsBannerShowing = true;
        RaiseOpened(AdActionResultType.Success, AdvertisingPlacement);
        callback?.Invoke(AdActionResultType.Success);
    }
}
