namespace TypingParty.Engine.UI.Controls;

/// <summary>Which keyboard shortcut a button asks for.</summary>
public enum ShortcutKind
{
    /// <summary>The screen's main control (Enter and Space).</summary>
    Main = 0,

    /// <summary>A back, close or give-up control (Escape).</summary>
    Back = 1,
}
