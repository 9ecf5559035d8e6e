namespace TypingParty.Vendors.Ads;

/// <summary>How a shown full-screen ad closes.</summary>
public enum MaxCloseMode
{
    /// <summary>The player closes the card (a click, Escape or Enter).</summary>
    ByPlayer = 0,

    /// <summary>By itself after <see cref="MaxAdPolicy.CloseAfterSeconds"/> of real time.</summary>
    AfterTime = 1,

    /// <summary>The card stays until it is closed from code.</summary>
    Never = 2,
}
