namespace LumoraSDK.Module.Core;

/// <summary>The Amazon bidding record of the SDK settings: the app id and the slots, per platform.</summary>
[Serializable]
public sealed class AmazonSettings
{
    public PlatformText _appId = new();
    public PlatformText _bannerSlotId = new();
    public PlatformText _rewardSlotId = new();
    public PlatformText _interVideoSlotId = new();
    public PlatformText _interStaticSlotId = new();
}
