namespace TypingParty.Vendors.Ads;

/// <summary>The ad formats the mediation stand-in serves.</summary>
public enum MaxAdFormat
{
    Rewarded = 0,
    Interstitial = 1,
    Banner = 2,
    AppOpen = 3,
}
