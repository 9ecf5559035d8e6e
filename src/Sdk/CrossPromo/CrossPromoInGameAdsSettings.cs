namespace LumoraSDK.Module.CrossPromo;

/// <summary>Settings of the in-game source (none yet).</summary>
[Serializable]
public sealed class CrossPromoInGameAdsSettings
{
}
