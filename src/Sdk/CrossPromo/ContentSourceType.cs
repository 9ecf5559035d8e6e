namespace LumoraSDK.Module.CrossPromo;

/// <summary>Where a creative's content comes from, told by its path's prefix.</summary>
public enum ContentSourceType
{
    None = 0,
    Resources = 1,
    Url = 2,
    Atlas = 3,
}
