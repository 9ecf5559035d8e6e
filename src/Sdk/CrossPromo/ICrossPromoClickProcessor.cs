using LumoraSDK.Module.Advertising;

namespace LumoraSDK.Module.CrossPromo;

/// <summary>Handles a tap on a creative (attribution and opening the store), when one is bound.</summary>
public interface ICrossPromoClickProcessor
{
    void OnClick(ICrossPromoAdActionParams adData);
}
