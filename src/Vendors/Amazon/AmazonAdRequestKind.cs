namespace TypingParty.Vendors.Amazon;

/// <summary>The kinds of bid requests the Amazon stand-in takes.</summary>
public enum AmazonAdRequestKind
{
    Banner = 0,
    Video = 1,
    Interstitial = 2,
}
