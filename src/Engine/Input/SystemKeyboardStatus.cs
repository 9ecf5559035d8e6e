namespace TypingParty.Engine.Input;

/// <summary>State of a <see cref="SystemKeyboard"/>.</summary>
public enum SystemKeyboardStatus
{
    /// <summary>Open and taking input.</summary>
    Visible = 0,

    /// <summary>Closed by the player's done key (Enter).</summary>
    Done = 1,

    /// <summary>Closed by the player's cancel (Escape).</summary>
    Canceled = 2,

    /// <summary>Closed from code, by another keyboard opening, or by the application losing focus.</summary>
    LostFocus = 3,
}
