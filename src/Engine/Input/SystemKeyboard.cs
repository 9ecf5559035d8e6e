using TypingParty.Engine.Loop;
using TypingParty.Engine.Platform;

namespace TypingParty.Engine.Input;

/// <summary>
/// Stand-in for the phone's system touch keyboard, fed by the desktop keyboard. At the start of every frame, right
/// after the input snapshot, the open keyboard takes that frame's typing in order: characters are appended (up to
/// <see cref="CharacterLimit"/>), Backspace removes the last character, Enter closes it as <see cref="SystemKeyboardStatus.Done"/>
/// (a new line when multi-line), Escape closes it as <see cref="SystemKeyboardStatus.Canceled"/>, and losing the
/// application's focus closes it as <see cref="SystemKeyboardStatus.LostFocus"/>. Only one keyboard is open at a time:
/// opening another closes the previous one with lost focus. Main thread only.
/// </summary>
public sealed class SystemKeyboard
{
    private static SystemKeyboard? _open;
    private static GameLoop? _boundLoop;
    private static InputState? _boundState;
    private string _text;
    private int _characterLimit;

    private SystemKeyboard(string text, SystemKeyboardType type, bool autocorrection, bool multiline, bool secure, bool alert)
    {
        _text = text;
        Type = type;
        Autocorrection = autocorrection;
        Multiline = multiline;
        Secure = secure;
        Alert = alert;
    }

    /// <summary>The system-wide setting that hides the keyboard's own input line (a look only; the text works the same).</summary>
    public static bool HideInput { get; set; }

    /// <summary>The keyboard that is open now, or null.</summary>
    public static SystemKeyboard? Visible
    {
        get
        {
            Bind();
            return _open;
        }
    }

    /// <summary>Opens a keyboard with <paramref name="text"/>; a keyboard already open closes with lost focus.</summary>
    public static SystemKeyboard Open(string? text, SystemKeyboardType type = SystemKeyboardType.Default, bool autocorrection = true,
        bool multiline = false, bool secure = false, bool alert = false)
    {
        Bind();
        _open?.Finish(SystemKeyboardStatus.LostFocus);
        var keyboard = new SystemKeyboard(text ?? "", type, autocorrection, multiline, secure, alert);
        _open = keyboard;
        return keyboard;
    }

    public SystemKeyboardType Type { get; }
    public bool Autocorrection { get; }
    public bool Multiline { get; }
    public bool Secure { get; }
    public bool Alert { get; }

    /// <summary>The keyboard's text; writing it replaces the text (cut to the character limit). Null reads as empty.</summary>
    public string Text
    {
        get => _text;
        set => _text = Cut(value ?? "", _characterLimit);
    }

    /// <summary>The most characters (UTF-16 units) the text may hold; 0 means no limit. Setting it cuts a longer text.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            _text = Cut(_text, _characterLimit);
        }
    }

    public SystemKeyboardStatus Status { get; private set; } = SystemKeyboardStatus.Visible;

    /// <summary>True while the keyboard is open. Setting false closes it with lost focus; setting true on a closed one does nothing.</summary>
    public bool Active
    {
        get => Status == SystemKeyboardStatus.Visible;
        set
        {
            if (!value) Close();
        }
    }

    /// <summary>Closes the keyboard with lost focus when it is open.</summary>
    public void Close() => Finish(SystemKeyboardStatus.LostFocus);

    private void Finish(SystemKeyboardStatus status)
    {
        if (Status != SystemKeyboardStatus.Visible) return;
        Status = status;
        if (ReferenceEquals(_open, this)) _open = null;
    }

    private static string Cut(string text, int limit) => limit > 0 && text.Length > limit ? text[..limit] : text;

    private static void Bind()
    {
        var loop = GameLoop.Current;
        var state = InputState.Current;
        if (ReferenceEquals(loop, _boundLoop) && ReferenceEquals(state, _boundState)) return;
        if (_boundState != null) _boundState.AfterSnapshot -= ReadFrame;
        if (_boundLoop != null) Application.FocusChanged -= OnFocusChanged;
        _open = null;
        _boundLoop = loop;
        _boundState = state;
        if (loop == null) return;
        state.AfterSnapshot += ReadFrame;
        Application.FocusChanged += OnFocusChanged;
    }

    private static void OnFocusChanged(bool focused)
    {
        if (!focused) _open?.Finish(SystemKeyboardStatus.LostFocus);
    }

    private static void ReadFrame()
    {
        var keyboard = _open;
        if (keyboard == null) return;
        var typed = Input.InputString;
        for (var i = 0; i < typed.Length && keyboard.Status == SystemKeyboardStatus.Visible; i++)
        {
            var c = typed[i];
            if (c == Input.BackspaceCharacter)
            {
                var t = keyboard._text;
                if (t.Length == 0) continue;
                var cut = t.Length >= 2 && char.IsLowSurrogate(t[^1]) && char.IsHighSurrogate(t[^2]) ? 2 : 1;
                keyboard._text = t[..^cut];
            }
            else if (c == Input.EnterCharacter && !keyboard.Multiline)
            {
                keyboard.Finish(SystemKeyboardStatus.Done);
            }
            else if (c >= ' ' || c == '\n')
            {
                if (keyboard._characterLimit > 0 && keyboard._text.Length >= keyboard._characterLimit) continue;
                keyboard._text += c;
            }
        }
        if (keyboard.Status == SystemKeyboardStatus.Visible && Input.GetKeyDown(Key.Escape))
            keyboard.Finish(SystemKeyboardStatus.Canceled);
    }

    internal static void ResetForTests()
    {
        if (_boundState != null) _boundState.AfterSnapshot -= ReadFrame;
        if (_boundLoop != null) Application.FocusChanged -= OnFocusChanged;
        _open = null;
        _boundLoop = null;
        _boundState = null;
        HideInput = false;
    }
}
