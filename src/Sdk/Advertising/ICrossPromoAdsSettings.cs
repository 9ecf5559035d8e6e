/*
 * Contract without members, which CrossPromoAdsSettings implements as an empty class.
 */
namespace LumoraSDK.Module.Advertising;

public interface ICrossPromoAdsSettings
{
}
