namespace TypingParty.Engine.UI.Controls;

/// <summary>
/// Lets code below the game (the SDK's windows, the vendors' pages) ask for keyboard shortcuts on its buttons. The game
/// sets <see cref="Binder"/> when it composes the loop; without one a request does nothing and the mouse still works.
/// </summary>
public static class ButtonShortcuts
{
    /// <summary>Adds the shortcut of the given kind to a button; set once by the composition.</summary>
    public static Action<Button, ShortcutKind>? Binder { get; set; }

    /// <summary>Asks the bound game for a shortcut on <paramref name="button"/>.</summary>
    public static void Request(Button button, ShortcutKind kind)
    {
        ArgumentNullException.ThrowIfNull(button);
        Binder?.Invoke(button, kind);
    }

    internal static void ResetForTests() => Binder = null;
}
