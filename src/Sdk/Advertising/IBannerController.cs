/*
 * Adds banner control to IAdsController; showing and hiding answer through optional callbacks,
 * while DestroyBanner reports no result.
 */
namespace LumoraSDK.Module.Advertising;

public interface IBannerController : IAdsController
{
    bool IsBannerShowing { get; }

    bool IsBannerAvailable { get; }

    void ShowBanner(string placement, Action<AdActionResultType>? callback);

    void HideBanner(Action<AdActionResultType>? callback);

    void DestroyBanner();
}
