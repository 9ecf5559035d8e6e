using System.Numerics;

namespace TypingParty.Engine.Input;

/// <summary>
/// This frame's input, as taken at the start of the frame: keys, the ordered typing stream and the pointer. Values
/// stay the same for the whole frame (every Update sees the same). Main thread only.
/// </summary>
public static class Input
{
    /// <summary>Backspace in <see cref="InputString"/>.</summary>
    public const char BackspaceCharacter = '\b';

    /// <summary>Enter in <see cref="InputString"/>.</summary>
    public const char EnterCharacter = '\n';

    /// <summary>True while the key is held.</summary>
    public static bool GetKey(Key key) => Read(InputState.Current.Held, key);

    /// <summary>True in the frame the key went down (also when it went up again within the same frame).</summary>
    public static bool GetKeyDown(Key key) => Read(InputState.Current.Down, key);

    /// <summary>True in the frame the key went up.</summary>
    public static bool GetKeyUp(Key key) => Read(InputState.Current.Up, key);

    /// <summary>
    /// Everything typed since the previous frame, in the order typed: characters as the keyboard layout produced them,
    /// <see cref="BackspaceCharacter"/> for Backspace and <see cref="EnterCharacter"/> for Enter, with the system's key
    /// repeat. Empty when nothing was typed.
    /// </summary>
    public static string InputString => InputState.Current.Typed;

    /// <summary>Pointer position in viewport pixels, origin bottom-left, y up.</summary>
    public static Vector2 MousePosition => InputState.Current.Pointer;

    /// <summary>Pointer movement since the previous frame.</summary>
    public static Vector2 MouseDelta => InputState.Current.PointerDelta;

    /// <summary>True while the button (0 primary, 1 secondary, 2 middle) is held; a touch is button 0.</summary>
    public static bool GetMouseButton(int button) => ReadButton(InputState.Current.ButtonHeld, button);

    /// <summary>True in the frame the button went down.</summary>
    public static bool GetMouseButtonDown(int button) => ReadButton(InputState.Current.ButtonDown, button);

    /// <summary>True in the frame the button went up.</summary>
    public static bool GetMouseButtonUp(int button) => ReadButton(InputState.Current.ButtonUp, button);

    private static bool Read(bool[] table, Key key) => (uint)key < InputState.KeyCount && table[(int)key];

    private static bool ReadButton(bool[] table, int button) => (uint)button < InputState.ButtonCount && table[button];
}
