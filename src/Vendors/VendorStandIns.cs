using TypingParty.Vendors.Review;

namespace TypingParty.Vendors;

/// <summary>Resets every stand-in's policy and the journal, for a fresh start in tests.</summary>
public static class VendorStandIns
{
    internal static void ResetForTests()
    {
        ReviewPolicy.ResetForTests();
        ReviewManager.ResetForTests();
        StarSprite.ResetForTests();
        TypingParty.Vendors.Amazon.AmazonAds.ResetForTests();
        TypingParty.Vendors.AudienceNetwork.AudienceNetworkAds.ResetForTests();
        TypingParty.Vendors.AdHelper.AndroidAdHelper.ResetForTests();
    }
}
