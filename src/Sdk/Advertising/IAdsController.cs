namespace LumoraSDK.Module.Advertising;

/// <summary>A controller of one ad type of an ad source.</summary>
public interface IAdsController
{
    AdType AdType { get; }

    bool IsShowing { get; }

    string AdvertisingPlacement { get; set; }
}
