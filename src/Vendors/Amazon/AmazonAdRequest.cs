using System.Globalization;

namespace TypingParty.Vendors.Amazon;

/// <summary>One bid request on a slot: attach the two callbacks, then <see cref="AmazonAds.LoadAd"/> it. Exactly one
/// callback comes, on a later frame, unless the policy never answers.</summary>
public sealed class AmazonAdRequest
{
    public AmazonAdRequest(AmazonAdRequestKind kind, int width, int height, string slotId)
    {
        Kind = kind;
        Width = width;
        Height = height;
        SlotId = slotId ?? "";
    }

    /// <summary>A full-screen static request, which has no size.</summary>
    public AmazonAdRequest(string slotId) : this(AmazonAdRequestKind.Interstitial, 0, 0, slotId)
    {
    }

    public event Action<AmazonAdResponse>? OnSuccess;

    public event Action<AmazonAdError>? OnFailure;

    public AmazonAdRequestKind Kind { get; }

    public int Width { get; }

    public int Height { get; }

    public string SlotId { get; }

    internal string SizeText => Width.ToString(CultureInfo.InvariantCulture) + "x" + Height.ToString(CultureInfo.InvariantCulture);

    internal void RaiseSuccess(AmazonAdResponse response) => OnSuccess?.Invoke(response);

    internal void RaiseFailure(AmazonAdError error) => OnFailure?.Invoke(error);
}
