/*
 * Identifies the house ad sources; the distinct bits can be combined.
 */
namespace LumoraSDK.Module.CrossPromo;

[Flags]
public enum CrossPromoAdType
{
    None = 0,
    Banner = 4,
    InGameAds = 8,
}
