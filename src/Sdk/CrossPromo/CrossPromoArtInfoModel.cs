namespace LumoraSDK.Module.CrossPromo;

/// <summary>One art of a promotion in the creatives file.</summary>
[Serializable]
public sealed class CrossPromoArtInfoModel
{
    public const string ImageType = "IMAGE";
    public const string VideoType = "VIDEO";

    public string ContentType = "";
    public string ContentPath = "";
    public string BackgroundPath = "";
    public string DownloadButtonPath = "";

    /// <summary>Hex colour without "#".</summary>
    public string BackgroundColor = "";
}
