/*
 * Empty settings object that satisfies ICrossPromoAdsSettings, which asks for no members.
 */
namespace LumoraSDK.Module.Advertising;

public sealed class CrossPromoAdsSettings : ICrossPromoAdsSettings
{
}
