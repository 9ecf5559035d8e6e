using System.Numerics;

namespace TypingParty.Engine.Input;

/// <summary>
/// Where the platform (the desktop window, the test harness) hands input to the engine between frames. Events are
/// queued in order and become <see cref="Input"/>'s state at the start of the next frame. Main thread only.
/// </summary>
public static class InputFeed
{
    /// <summary>A key went down. Repeated downs of a held key are ignored (typing repeats go through <see cref="TypeCharacter"/>).</summary>
    public static void KeyDown(Key key) => InputState.Current.QueueKey(key, true);

    /// <summary>A key went up.</summary>
    public static void KeyUp(Key key) => InputState.Current.QueueKey(key, false);

    /// <summary>A character was typed (including a repeat).</summary>
    public static void TypeCharacter(char c)
    {
        if (c == '\r') c = Input.EnterCharacter;
        InputState.Current.QueueTyping(c);
    }

    /// <summary>Backspace was typed (including a repeat).</summary>
    public static void TypeBackspace() => InputState.Current.QueueTyping(Input.BackspaceCharacter);

    /// <summary>Enter was typed (including a repeat).</summary>
    public static void TypeEnter() => InputState.Current.QueueTyping(Input.EnterCharacter);

    /// <summary>The pointer is at <paramref name="position"/> (viewport pixels, origin bottom-left, y up).</summary>
    public static void PointerMove(Vector2 position) => InputState.Current.QueuePointer(position);

    /// <summary>A pointer button went down (0 primary; a touch is button 0).</summary>
    public static void PointerDown(int button = 0) => InputState.Current.QueueButton(button, true);

    /// <summary>A pointer button went up.</summary>
    public static void PointerUp(int button = 0) => InputState.Current.QueueButton(button, false);

    /// <summary>Releases every held key and button, as when the window loses focus.</summary>
    public static void ReleaseAll() => InputState.Current.ReleaseAll();
}
