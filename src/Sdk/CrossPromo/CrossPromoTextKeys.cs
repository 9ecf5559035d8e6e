/*
 * Names the texts for the install button, the ad label and the close button.
 */
namespace LumoraSDK.Module.CrossPromo;

/// <summary>Keys of "crosspromo_texts".</summary>
public static class CrossPromoTextKeys
{
    public const string Install = "crosspromo_install";
    public const string Ad = "crosspromo_ad";
    public const string Close = "crosspromo_close";
}
