using System.Numerics;
using System.Text;
using TypingParty.Engine.Loop;

namespace TypingParty.Engine.Input;

/// <summary>
/// Input events queued by the platform between frames and the snapshot taken from them at the start of a frame.
/// Bound to one game loop: a new loop (a new test) starts from a clean state.
/// </summary>
internal sealed class InputState
{
    internal const int KeyCount = (int)Key.F12 + 1;
    internal const int ButtonCount = 3;

    private static InputState? _current;

    private readonly GameLoop _loop;

    // Queued since the last snapshot.
    private readonly bool[] _queuedDown = new bool[KeyCount];
    private readonly bool[] _queuedUp = new bool[KeyCount];
    private readonly bool[] _queuedButtonDown = new bool[ButtonCount];
    private readonly bool[] _queuedButtonUp = new bool[ButtonCount];
    private readonly StringBuilder _queuedTyping = new(16);
    private Vector2 _queuedPointer;

    // This frame's snapshot.
    internal readonly bool[] Held = new bool[KeyCount];
    internal readonly bool[] Down = new bool[KeyCount];
    internal readonly bool[] Up = new bool[KeyCount];
    internal readonly bool[] ButtonHeld = new bool[ButtonCount];
    internal readonly bool[] ButtonDown = new bool[ButtonCount];
    internal readonly bool[] ButtonUp = new bool[ButtonCount];
    internal string Typed = "";
    internal Vector2 Pointer;
    internal Vector2 PointerDelta;

    // Physical state as fed (what is held right now).
    private readonly bool[] _physicalKeys = new bool[KeyCount];
    private readonly bool[] _physicalButtons = new bool[ButtonCount];

    private InputState(GameLoop loop)
    {
        _loop = loop;
        loop.Hooks.InputSnapshot += Snapshot;
    }

    /// <summary>The state of the running loop (created on first use), or a detached one when no loop runs.</summary>
    internal static InputState Current
    {
        get
        {
            var loop = GameLoop.Current;
            var state = _current;
            if (state != null && ReferenceEquals(state._loop, loop)) return state;
            if (loop == null) return state ??= Detached;
            _current = state = new InputState(loop);
            return state;
        }
    }

    private static readonly InputState Detached = new();

    private InputState() => _loop = null!;

    /// <summary>Raised after every snapshot (the system keyboard reads the typing there).</summary>
    internal event Action? AfterSnapshot;

    internal void QueueKey(Key key, bool down)
    {
        var i = (int)key;
        if ((uint)i >= KeyCount || key == Key.None) return;
        if (down)
        {
            if (_physicalKeys[i]) return;
            _physicalKeys[i] = true;
            _queuedDown[i] = true;
        }
        else
        {
            if (!_physicalKeys[i]) return;
            _physicalKeys[i] = false;
            _queuedUp[i] = true;
        }
    }

    internal void QueueTyping(char c) => _queuedTyping.Append(c);

    internal void QueuePointer(Vector2 position) => _queuedPointer = position;

    internal void QueueButton(int button, bool down)
    {
        if ((uint)button >= ButtonCount) return;
        if (down)
        {
            if (_physicalButtons[button]) return;
            _physicalButtons[button] = true;
            _queuedButtonDown[button] = true;
        }
        else
        {
            if (!_physicalButtons[button]) return;
            _physicalButtons[button] = false;
            _queuedButtonUp[button] = true;
        }
    }

    /// <summary>Releases everything held (focus lost: the window gets no key-up for keys released elsewhere).</summary>
    internal void ReleaseAll()
    {
        for (var i = 0; i < KeyCount; i++) QueueKey((Key)i, false);
        for (var b = 0; b < ButtonCount; b++) QueueButton(b, false);
    }

    internal void Snapshot()
    {
        for (var i = 0; i < KeyCount; i++)
        {
            Down[i] = _queuedDown[i];
            Up[i] = _queuedUp[i];
            Held[i] = _physicalKeys[i];
            _queuedDown[i] = false;
            _queuedUp[i] = false;
        }
        for (var b = 0; b < ButtonCount; b++)
        {
            ButtonDown[b] = _queuedButtonDown[b];
            ButtonUp[b] = _queuedButtonUp[b];
            ButtonHeld[b] = _physicalButtons[b];
            _queuedButtonDown[b] = false;
            _queuedButtonUp[b] = false;
        }
        if (_queuedTyping.Length == 0) Typed = "";
        else
        {
            Typed = _queuedTyping.ToString();
            _queuedTyping.Clear();
        }
        PointerDelta = _queuedPointer - Pointer;
        Pointer = _queuedPointer;
        AfterSnapshot?.Invoke();
    }

    internal static void ResetForTests() => _current = null;
}
