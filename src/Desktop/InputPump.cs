using System.Numerics;
using Raylib_cs;
using TypingParty.Engine.Input;

namespace TypingParty.Desktop;

/// <summary>
/// Hands the window's keyboard and mouse to the engine before each frame. Raylib keeps key presses and typed
/// characters in two separate queues, so the typing stream is rebuilt from the key queue: each key that types
/// takes the next typed character, Backspace and Enter go in at their place, and what is left (key repeats of a held
/// letter) follows; repeats of Backspace and Enter come last. Escape is an ordinary key. A key pressed and released
/// between two polls leaves no pressed state behind, only its entry in the key queue: it goes in as a tap (down and up
/// in one frame).
/// </summary>
internal sealed class InputPump
{
    private static readonly (KeyboardKey Raylib, Key Key)[] Keys = BuildKeys();
    private static readonly Key[] ByRaylibCode = BuildLookup();
    private readonly bool[] _pressedNow = new bool[ByRaylibCode.Length];
    private readonly Queue<char> _chars = new(16);
    private bool _focused = true;

    public void Poll(Letterbox box, bool focused)
    {
        if (!focused)
        {
            if (_focused) InputFeed.ReleaseAll();
            _focused = false;
            return;
        }
        _focused = true;

        for (var i = 0; i < Keys.Length; i++)
        {
            var (rk, key) = Keys[i];
            var pressed = Raylib.IsKeyPressed(rk);
            _pressedNow[(int)rk] = pressed;
            if (pressed) InputFeed.KeyDown(key);
            if (Raylib.IsKeyReleased(rk)) InputFeed.KeyUp(key);
        }

        int ch;
        while ((ch = Raylib.GetCharPressed()) != 0)
        {
            if (ch > 0xFFFF)
            {
                var s = char.ConvertFromUtf32(ch);
                _chars.Enqueue(s[0]);
                _chars.Enqueue(s[1]);
            }
            else _chars.Enqueue((char)ch);
        }
        int k;
        while ((k = Raylib.GetKeyPressed()) != 0)
        {
            var key = (KeyboardKey)k;
            if ((uint)k < (uint)ByRaylibCode.Length && ByRaylibCode[k] != Key.None && !_pressedNow[k] && !Raylib.IsKeyDown(key))
            {
                InputFeed.KeyDown(ByRaylibCode[k]);
                InputFeed.KeyUp(ByRaylibCode[k]);
            }
            if (key == KeyboardKey.Backspace) InputFeed.TypeBackspace();
            else if (key is KeyboardKey.Enter or KeyboardKey.KpEnter) InputFeed.TypeEnter();
            else if (Types(key) && _chars.Count > 0) Take();
        }
        while (_chars.Count > 0) Take();
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) InputFeed.TypeBackspace();
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Enter)) InputFeed.TypeEnter();

        // Viewport pixels, origin at the letterbox's bottom-left, y up.
        var mouse = Raylib.GetMousePosition();
        InputFeed.PointerMove(new Vector2(mouse.X - box.X, box.Y + box.Height - mouse.Y));
        for (var b = 0; b < 3; b++)
        {
            if (Raylib.IsMouseButtonPressed((MouseButton)b)) InputFeed.PointerDown(b);
            if (Raylib.IsMouseButtonReleased((MouseButton)b)) InputFeed.PointerUp(b);
        }
    }

    private void Take()
    {
        var c = _chars.Dequeue();
        InputFeed.TypeCharacter(c);
        if (char.IsHighSurrogate(c) && _chars.Count > 0) InputFeed.TypeCharacter(_chars.Dequeue());
    }

    // Keys that type a character on their own (not modifiers, arrows, function keys, Escape).
    private static bool Types(KeyboardKey key) =>
        key is >= KeyboardKey.Space and <= KeyboardKey.Grave or >= KeyboardKey.Kp0 and <= KeyboardKey.KpEqual and not KeyboardKey.KpEnter;

    private static Key[] BuildLookup()
    {
        var max = 0;
        foreach (var (rk, _) in Keys) max = Math.Max(max, (int)rk);
        var lookup = new Key[max + 1];
        foreach (var (rk, key) in Keys) lookup[(int)rk] = key;
        return lookup;
    }

    private static (KeyboardKey, Key)[] BuildKeys()
    {
        var list = new List<(KeyboardKey, Key)>();
        for (var i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, Key.A + i));
        for (var i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, Key.Alpha0 + i));
        for (var i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, Key.F1 + i));
        list.AddRange([
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Enter, Key.Enter),
            (KeyboardKey.KpEnter, Key.Enter), (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
            (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
            (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
            (KeyboardKey.Minus, Key.Minus), (KeyboardKey.Equal, Key.EqualsSign), (KeyboardKey.LeftBracket, Key.LeftBracket),
            (KeyboardKey.RightBracket, Key.RightBracket), (KeyboardKey.Backslash, Key.Backslash),
            (KeyboardKey.Semicolon, Key.Semicolon), (KeyboardKey.Apostrophe, Key.Quote), (KeyboardKey.Comma, Key.Comma),
            (KeyboardKey.Period, Key.Period), (KeyboardKey.Slash, Key.Slash), (KeyboardKey.Grave, Key.BackQuote),
        ]);
        return list.ToArray();
    }
}
