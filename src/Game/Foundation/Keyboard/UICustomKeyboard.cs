using TypingParty.Engine.Rendering;
using TypingParty.Engine.Input;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.UI;
using EngineInput = TypingParty.Engine.Input.Input;

namespace TypingParty.Game.Foundation.Keyboard;

/// <summary>
/// The game's single keyboard. It keeps one input buffer and reports typing through the static events
/// <see cref="OnKeyPressed"/>, <see cref="OnBackspacePressed"/> and <see cref="OnSubmitPressed"/> and the one-subscriber
/// callback <see cref="onValueChanged"/>. While the time scale is 0 (a warning panel is shown) keys, backspaces and
/// submits are ignored.
/// <para>
/// Every frame it reads the typing: the <see cref="KeyboardVariant.Custom"/> keyboard presses its drawn keys for the
/// frame's typing stream, entry by entry (see <see cref="PressKeysFor"/>); the <see cref="KeyboardVariant.Native"/>
/// keyboard polls the open system keyboard.
/// </para>
/// </summary>
public class UICustomKeyboard : Component
{
    private const int NativeBufferLimit = 255;
    private const float HardwarePressLookSeconds = 0.1f;

    /// <summary>The system keyboard type asked for when the system keyboard is opened.</summary>
    public SystemKeyboardType KeyboardType = SystemKeyboardType.AsciiCapable;

    /// <summary>Raised for every accepted key, after it was appended and before <see cref="onValueChanged"/>.</summary>
    public static event Action<string>? OnKeyPressed;

    /// <summary>Raised for every backspace that is not ignored, with the buffer after the removal.</summary>
    public static event Action<string>? OnBackspacePressed;

    /// <summary>Raised on a submit of a non-empty buffer, with that buffer, before the keyboard hides and clears.</summary>
    public static event Action<string>? OnSubmitPressed;

    /// <summary>Raised after a skin was applied.</summary>
    public static event Action<KeyboardConfig>? OnSkinChanged;

    /// <summary>The system keyboard reopens itself when it closes (unless the type warning is shown).</summary>
    public static bool IsAutoOpen;

    /// <summary>The system keyboard's done status submits the buffer.</summary>
    public static bool UseDoneButton;

    /// <summary>The system keyboard shows its own input line.</summary>
    public static bool ShowInputField;

    /// <summary>Called after every change of the buffer and once more just before a submit; one subscriber.</summary>
    public Action<string>? onValueChanged;

    /// <summary>Called by <see cref="SetVisible"/>; one subscriber (the user-interface root).</summary>
    public Action<bool>? onVisibilityChange;

    /// <summary>The object holding the drawn keys.</summary>
    public SceneObject? KeyboardRoot;

    internal SystemKeyboard? _currentNativeKeyboard;
    internal UISpaceButton? _spaceButton;
    internal UIBackSpaceButton? _backSpaceButton;
    internal Image? _backgroundImage;
    internal UILetterButton[] _letterButtons = [];
    internal UISubmitButton? _submitButton;
    private List<UILetterButton>? _allLetterKeys;
    private readonly List<UIKeyButton> _hardwarePressed = new(8);
    private readonly List<float> _hardwareReleaseAt = new(8);

    /// <summary>Shown while the system keyboard is open outside the main menu.</summary>
    internal SceneObject? _keyboardButton;

    internal SceneObject? _changeKeyboardWarningPanel;
    internal SceneObject? _typeKeyboardWarningPanel;
    internal KeyboardConfig? _skin;
    internal int _maxBufferLength = NativeBufferLimit;
    internal bool _isGetSpaceButton = true;
    private string _inputBuffer = string.Empty;
    internal KeyboardVariant _keyboardVariant = KeyboardVariant.Native;

    /// <summary>When false the keyboard shows itself at start.</summary>
    public bool HideOnStart = true;

    internal int prevBufferLengths;
    internal string tempBuffer = string.Empty;

    public bool IsVisible { get; private set; }

    /// <summary>The frame in which the keyboard was last hidden (−1 before): an Enter that submitted it is not a shortcut too.</summary>
    public long HiddenFrame { get; private set; } = -1;

    public string InputBuffer => _inputBuffer;

    public KeyboardVariant CurrentKeyboardVariant => _keyboardVariant;

    /// <summary>The applied skin; writing a different one applies it.</summary>
    public KeyboardConfig? Skin
    {
        get => _skin;
        set
        {
            if (ReferenceEquals(_skin, value)) return;
            ApplySkin(value);
        }
    }

    private static bool IsPaused => Time.TimeScale == 0f;

    protected override void Start()
    {
        // Touch-as-mouse and run-in-background are phone switches with no counterpart here: the mouse already acts as a touch.
        ClearBuffer();
        SetVisible(false);
        if (_skin != null) ApplySkin(_skin);
        if (!HideOnStart) SetVisible(true);
    }

    /// <summary>Shows or hides the keyboard of the current variant; always turns typed spaces on again.</summary>
    public void SetVisible(bool isVisible)
    {
        if (IsVisible && !isVisible) HiddenFrame = Time.FrameCount;
        IsVisible = isVisible;
        if (_keyboardVariant == KeyboardVariant.Custom)
        {
            KeyboardRoot?.SetActive(isVisible);
            if (isVisible) ResetKeys();
        }
        else if (isVisible)
        {
            ClearBuffer();
            _maxBufferLength = NativeBufferLimit;
            prevBufferLengths = 0;
            tempBuffer = string.Empty;
            if (_currentNativeKeyboard != null)
            {
                _currentNativeKeyboard.Active = false;
                _currentNativeKeyboard = null;
            }
            _currentNativeKeyboard = OpenNativeKeyboard(!ShowInputField, string.Empty);
            var root = UIController.Instance;
            _keyboardButton?.SetActive(root == null || root.ActivePanelType != PanelType.UIMainMenu);
            ResetKeys();
        }
        else
        {
            if (_currentNativeKeyboard != null)
            {
                _currentNativeKeyboard.Active = false;
                _currentNativeKeyboard.Text = string.Empty;
                _currentNativeKeyboard = null;
            }
            tempBuffer = string.Empty;
            _keyboardButton?.SetActive(false);
            if (KeyboardRoot != null && KeyboardRoot.ActiveSelf) KeyboardRoot.SetActive(false);
        }
        _isGetSpaceButton = true;
        onVisibilityChange?.Invoke(isVisible);
    }

    /// <summary>The buffer limit in 16-bit units.</summary>
    public void SetMaxBufferLength(int value)
    {
        _maxBufferLength = value;
        if (_currentNativeKeyboard != null) _currentNativeKeyboard.CharacterLimit = value;
    }

    /// <summary>Whether a typed space is taken into the buffer.</summary>
    public void SetIsGetSpaceButton(bool value) => _isGetSpaceButton = value;

    /// <summary>Empties the buffer and calls <see cref="onValueChanged"/> with it.</summary>
    public void ClearBuffer()
    {
        _inputBuffer = string.Empty;
        onValueChanged?.Invoke(_inputBuffer);
    }

    /// <summary>Replaces the buffer (null stores the empty string) without raising anything.</summary>
    public void SetInputBuffer(string? buffer)
    {
        _inputBuffer = buffer ?? string.Empty;
        tempBuffer = _inputBuffer;
        if (_currentNativeKeyboard != null) _currentNativeKeyboard.Text = _inputBuffer;
    }

    /// <summary>
    /// The acceptance rule of one key: ignored while paused (returns the empty string), dropped at the buffer limit or
    /// when it is a space while spaces are off (returns the buffer); otherwise appended, then <see cref="OnKeyPressed"/>
    /// and <see cref="onValueChanged"/>.
    /// </summary>
    public string SubmitKey(string keyValue)
    {
        if (IsPaused) return string.Empty;
        if (_inputBuffer.Length >= _maxBufferLength) return _inputBuffer;
        if (!_isGetSpaceButton && keyValue == " ") return _inputBuffer;
        _inputBuffer += keyValue;
        OnKeyPressed?.Invoke(keyValue);
        onValueChanged?.Invoke(_inputBuffer);
        return _inputBuffer;
    }

    /// <summary>Removes the last 16-bit unit when there is one, then raises <see cref="OnBackspacePressed"/> and <see cref="onValueChanged"/>.</summary>
    public void SubmitBackspace()
    {
        if (IsPaused) return;
        if (_inputBuffer.Length > 0) _inputBuffer = _inputBuffer[..^1];
        OnBackspacePressed?.Invoke(_inputBuffer);
        onValueChanged?.Invoke(_inputBuffer);
    }

    /// <summary>Submits a non-empty buffer: <see cref="onValueChanged"/>, <see cref="OnSubmitPressed"/>, hide, clear.</summary>
    public void Submit()
    {
        if (IsPaused || _inputBuffer.Length == 0) return;
        var buffer = _inputBuffer;
        onValueChanged?.Invoke(buffer);
        OnSubmitPressed?.Invoke(buffer);
        SetVisible(false);
        ClearBuffer();
    }

    /// <summary>Shows or hides the type warning; the time scale is 0 while it is shown, and hiding it shows the keyboard.</summary>
    public void SetActiveWarningAboutType(bool state)
    {
        _typeKeyboardWarningPanel?.SetActive(state);
        Time.TimeScale = state ? 0f : 1f;
        if (!state) SetVisible(true);
    }

    /// <summary>Shows or hides the change warning; hiding it switches to the drawn keyboard and shows it.</summary>
    public void SetActiveWarningAboutChange(bool state)
    {
        _changeKeyboardWarningPanel?.SetActive(state);
        Time.TimeScale = state ? 0f : 1f;
        if (state) return;
        _keyboardVariant = KeyboardVariant.Custom;
        SetVisible(true);
    }

    /// <summary>Applies a skin to the background and the keys; a missing skin is ignored.</summary>
    public void ApplySkin(KeyboardConfig? skin)
    {
        if (skin == null) return;
        _skin = skin;
        if (_backgroundImage != null)
        {
            _backgroundImage.Sprite = skin.Background;
            _backgroundImage.Color = skin.TrayColor;
        }
        _spaceButton?.SetSkin(skin.LetterColor, skin.LetterFont, skin.SpaceKey);
        _backSpaceButton?.SetSkin(skin.LetterColor, skin.LetterFont, skin.Backspace);
        _letterButtons = GetComponentsInChildren<UILetterButton>(includeInactive: true);
        foreach (var key in _letterButtons) key.SetSkin(skin.LetterColor, skin.LetterFont, skin.LetterButton);
        OnSkinChanged?.Invoke(skin);
    }

    /// <summary>Opens the system keyboard with <paramref name="initialText"/>: no autocorrection, single line, not secure, not an alert.</summary>
    public SystemKeyboard OpenNativeKeyboard(bool hideInput, string? initialText)
    {
        var keyboard = SystemKeyboard.Open(initialText ?? string.Empty, KeyboardType, autocorrection: false, multiline: false, secure: false, alert: false);
        keyboard.Text = initialText ?? string.Empty;
        SystemKeyboard.HideInput = hideInput;
        return keyboard;
    }

    protected override void Update()
    {
        ReleaseHardwareLooks();
        if (_keyboardVariant == KeyboardVariant.Custom) PressKeysFor(EngineInput.InputString);
        else if (_currentNativeKeyboard != null) PollNativeKeyboard(_currentNativeKeyboard);
    }

    private void PollNativeKeyboard(SystemKeyboard keyboard)
    {
        if (IsVisible && TrackNativeText(keyboard)) return;
        var status = keyboard.Status;
        if (status == SystemKeyboardStatus.Visible) return;
        if (UseDoneButton && status == SystemKeyboardStatus.Done) Submit();
        if (_currentNativeKeyboard != null)
        {
            _currentNativeKeyboard.Active = false;
            _currentNativeKeyboard = null;
            IsVisible = false;
        }
        var typeWarningShown = _typeKeyboardWarningPanel != null && _typeKeyboardWarningPanel.ActiveSelf;
        if (!typeWarningShown && IsAutoOpen)
        {
            _currentNativeKeyboard = OpenNativeKeyboard(!ShowInputField, tempBuffer);
            IsVisible = true;
        }
    }

    /// <summary>Turns a change of the system keyboard's text into a key or a backspace; true when it did something this frame.</summary>
    private bool TrackNativeText(SystemKeyboard keyboard)
    {
        var text = keyboard.Text;
        var oldLength = tempBuffer.Length;
        // Most frames nothing changed; compare before lower-casing so those frames allocate nothing.
        if (text.Length == oldLength && LowersTo(text, tempBuffer)) return false;
        var lower = text.ToLowerInvariant();
        tempBuffer = lower;
        if (lower.Length < oldLength)
        {
            SubmitBackspace();
            return true;
        }
        if (lower.Length == oldLength) return false;
        var added = text[oldLength..];
        if (added.Length == 0) return false;
        if (UnicodeHelper.ValidateSymbol(added))
        {
            SubmitKey(added);
            return true;
        }
        keyboard.Text = string.Empty;
        ClearBuffer();
        SetActiveWarningAboutType(true);
        return true;
    }

    /// <summary>
    /// Presses the drawn keys for this frame's typing, entry by entry in order: Backspace presses the backspace key, Enter
    /// the submit key, a space the space key, any other character the active letter key whose value matches it ignoring
    /// case (the key submits its own label). Only while the drawn keyboard is shown; a character with no key is dropped.
    /// </summary>
    internal void PressKeysFor(string typed)
    {
        if (typed.Length == 0) return;
        CollectKeys();
        for (var i = 0; i < typed.Length; i++)
        {
            // A key may hide the keyboard (a submit) and a handler may show it again; each entry sees the state of its moment.
            if (_keyboardVariant != KeyboardVariant.Custom || !IsVisible) continue;
            var c = typed[i];
            UIKeyButton? key = c switch
            {
                '\b' => _backSpaceButton,
                '\n' => _submitButton,
                ' ' => _spaceButton,
                _ => FindLetterKey(c),
            };
            if (key == null || !key.IsAlive() || !key.SceneObject.ActiveInHierarchy) continue;
            key.PressFromHardware();
            _hardwarePressed.Add(key);
            _hardwareReleaseAt.Add(Time.UnscaledTime + HardwarePressLookSeconds);
        }
    }

    private static bool LowersTo(string text, string lowered)
    {
        for (var i = 0; i < text.Length; i++)
            if (char.ToLowerInvariant(text[i]) != lowered[i]) return false;
        return true;
    }

    private void ReleaseHardwareLooks()
    {
        var now = Time.UnscaledTime;
        for (var i = _hardwarePressed.Count - 1; i >= 0; i--)
        {
            if (_hardwareReleaseAt[i] > now) continue;
            var key = _hardwarePressed[i];
            if (key.IsAlive()) key.ShowNormalLook();
            _hardwarePressed.RemoveAt(i);
            _hardwareReleaseAt.RemoveAt(i);
        }
    }

    private UILetterButton? FindLetterKey(char c)
    {
        if (char.IsControl(c)) return null;
        var lower = char.ToLowerInvariant(c);
        var keys = _allLetterKeys!;
        for (var i = 0; i < keys.Count; i++)
        {
            var key = keys[i];
            var value = key.Content;
            if (value.Length == 1 && char.ToLowerInvariant(value[0]) == lower && key.IsAlive() && key.SceneObject.ActiveInHierarchy)
                return key;
        }
        return null;
    }

    private void CollectKeys()
    {
        if (_allLetterKeys != null) return;
        _allLetterKeys = new List<UILetterButton>();
        SceneObject.GetComponentsInChildren(_allLetterKeys, includeInactive: true);
        _submitButton ??= GetComponentInChildren<UISubmitButton>(includeInactive: true);
        _spaceButton ??= GetComponentInChildren<UISpaceButton>(includeInactive: true);
        _backSpaceButton ??= GetComponentInChildren<UIBackSpaceButton>(includeInactive: true);
    }

    private void ResetKeys() => BroadcastMessage("ResetState");

    internal static void ResetForTests()
    {
        OnKeyPressed = null;
        OnBackspacePressed = null;
        OnSubmitPressed = null;
        OnSkinChanged = null;
        IsAutoOpen = false;
        UseDoneButton = false;
        ShowInputField = false;
    }
}
