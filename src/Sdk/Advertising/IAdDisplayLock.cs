namespace LumoraSDK.Module.Advertising;

/// <summary>Stops ads of the given types from showing while a reason holds them; bound by the advertising module.</summary>
public interface IAdDisplayLock
{
    void LockAds(AdType types, string reason);

    void UnlockAds(AdType types, string reason);
}
