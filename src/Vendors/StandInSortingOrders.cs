namespace TypingParty.Vendors;

/// <summary>Canvas orders of what the stand-ins draw above the game (the loader is 100, the privacy window 200).</summary>
public static class StandInSortingOrders
{
    /// <summary>The in-app web page: above the privacy window and the ad cards.</summary>
    public const int WebPage = 800;

    /// <summary>The consent form: above everything.</summary>
    public const int ConsentForm = 900;
}
