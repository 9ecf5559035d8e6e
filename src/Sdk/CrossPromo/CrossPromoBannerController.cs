/*
 * Turns the advertising manager's banner calls into service calls for the Banner type. Only the
 * last placement is kept here; showing and availability are asked of the service on each read, so
 * they also reflect changes made by other callers.
 */
using LumoraSDK.Module.Advertising;

namespace LumoraSDK.Module.CrossPromo;

/// <summary>The house banner as the advertising manager drives it; hide and destroy both hide it.</summary>
public sealed class CrossPromoBannerController : IBannerController
{
    private readonly ICrossPromoService _service;

    public CrossPromoBannerController(ICrossPromoService service)
    {
        _service = service ?? throw new ArgumentNullException(nameof(service));
    }

    public AdType AdType => AdType.Banner;

    public bool IsShowing => IsBannerShowing;

    public string AdvertisingPlacement { get; set; } = "";

    public bool IsBannerShowing => _service.IsAdShowing(CrossPromoAdType.Banner);

    public bool IsBannerAvailable => _service.IsAdAvailable(CrossPromoAdType.Banner);

    public void ShowBanner(string placement, Action<AdActionResultType>? callback)
    {
        // Stored first, so the service receives the normalised value: a null placement becomes an
        // empty string.
        AdvertisingPlacement = placement ?? "";
        _service.ShowAd(CrossPromoAdType.Banner, AdvertisingPlacement, callback);
    }

    public void HideBanner(Action<AdActionResultType>? callback) => _service.HideAd(CrossPromoAdType.Banner, callback);

    /// <summary>
    /// Nothing is released, so ShowBanner can be called again afterwards.
    /// </summary>
    public void DestroyBanner() => _service.HideAd(CrossPromoAdType.Banner, null);
}
