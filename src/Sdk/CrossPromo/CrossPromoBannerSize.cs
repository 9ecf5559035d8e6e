namespace LumoraSDK.Module.CrossPromo;

/// <summary>A custom banner size in points.</summary>
[Serializable]
public sealed class CrossPromoBannerSize
{
    public float Width;
    public float Height;
}
