using TypingParty.Vendors.Ads;

namespace TypingParty.Vendors;

/// <summary>Canvas orders of what the stand-ins draw above the game (the loader is 100, the privacy window 200, the
/// review card, banner strip and ad cards from 32000 to 32100).</summary>
public static class StandInSortingOrders
{
    /// <summary>The in-app web page: above the privacy window and the ad cards.</summary>
    public const int WebPage = AdCard.SortingOrder + 100;

    /// <summary>The consent form: above everything.</summary>
    public const int ConsentForm = WebPage + 100;
}
