using LumoraSDK.Module.Advertising;

namespace LumoraSDK.Module.CrossPromo;

/// <summary>Told first when the player taps a cross-promotion creative.</summary>
public interface ICrossPromoClickProcessor
{
    void OnClick(ICrossPromoAdActionParams adData);
}
