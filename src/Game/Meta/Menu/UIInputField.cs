using System.Numerics;
using TypingParty.Engine.Input;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;
using TypingParty.Engine.UI.Events;
using TypingParty.Game.Foundation.Keyboard;

namespace TypingParty.Game.Meta.Menu;

/// <summary>
/// The menu's player-name field. It is no text input of its own: a tap opens the game's keyboard and the field mirrors
/// the keyboard's buffer (at most <see cref="MaxNameLength"/> characters). A tap on a shown name selects all of it, so
/// that the next key replaces it and the next backspace or tap clears it.
/// </summary>
public sealed class UIInputField : Component, IPointerClickHandler
{
    public const int MaxNameLength = 25;

    public UiText? text;
    public SceneObject? PlaceHolder;
    public Image? TextSelection;
    public SceneObject? EditIconObject;
    public SceneObject? ApplyIconObject;

    /// <summary>Raised with the new text after every change made through the field.</summary>
    public readonly UiEvent<string> onValueChanged = new();

    internal bool _isSubscribed;
    internal bool _isJustSelected;

    private Action<string>? _onKey;
    private Action<string>? _onBackspace;

    /// <summary>The text shown (empty when the placeholder shows).</summary>
    public string Text => text?.Text ?? "";

    public void OnPointerClick(PointerEventData eventData)
    {
        var keyboard = MenuCanvas.GameKeyboard;
        if (SystemKeyboard.Visible != null && _isSubscribed)
        {
            // A tap closes the system keyboard.
            UnsubscribeInput();
            keyboard?.SetVisible(false);
            return;
        }
        if (keyboard == null) return;
        // The keyboard's buffer holds the field's name only while it edits the field; before that it is someone else's
        // (or empty), and taking it would wipe the shown name. Such a tap is a first tap: it selects the name.
        if (!(keyboard.IsVisible && _isSubscribed))
        {
            keyboard.SetInputBuffer(Text);
            _isJustSelected = false;
        }
        var wasSelected = _isJustSelected;
        OnBackSpacePressed("");
        _isJustSelected = !wasSelected && Text.Length > 0;
        if (TextSelection != null && text != null)
            ((RectTransform)TextSelection.Transform).SizeDelta = new Vector2(text.PreferredWidth, text.PreferredHeight);
        keyboard.onValueChanged = null;
        keyboard.SetVisible(true);
        keyboard.SetInputBuffer(Text);
        keyboard.SetMaxBufferLength(MaxNameLength);
        if (!_isSubscribed) SubscribeInput();
    }

    public void OnKeyInjected(string key)
    {
        var keyboard = MenuCanvas.GameKeyboard;
        if (keyboard == null) return;
        if (_isJustSelected)
        {
            keyboard.SetInputBuffer(key);
            _isJustSelected = false;
        }
        SetText(keyboard.InputBuffer);
        onValueChanged.Invoke(keyboard.InputBuffer);
    }

    public void OnBackSpacePressed(string ignored)
    {
        var keyboard = MenuCanvas.GameKeyboard;
        if (_isJustSelected)
        {
            keyboard?.SetInputBuffer("");
            _isJustSelected = false;
            SetText("");
        }
        else if (Text.Length > 0 && keyboard != null)
        {
            SetText(keyboard.InputBuffer);
        }
        onValueChanged.Invoke(Text);
    }

    public void SubscribeInput()
    {
        if (_isSubscribed) return;
        UICustomKeyboard.OnKeyPressed += _onKey ??= OnKeyInjected;
        UICustomKeyboard.OnBackspacePressed += _onBackspace ??= OnBackSpacePressed;
        _isSubscribed = true;
    }

    public void UnsubscribeInput()
    {
        if (_onKey != null) UICustomKeyboard.OnKeyPressed -= _onKey;
        if (_onBackspace != null) UICustomKeyboard.OnBackspacePressed -= _onBackspace;
        _isSubscribed = false;
    }

    /// <summary>Sets the shown text without raising <see cref="onValueChanged"/>.</summary>
    public void SetText(string value)
    {
        if (text != null && text.Text != value) text.Text = value;
        UpdatePlaceHolder();
    }

    public void UpdatePlaceHolder()
    {
        var empty = Text.Length == 0;
        if (PlaceHolder != null && PlaceHolder.ActiveSelf != empty) PlaceHolder.SetActive(empty);
        if (text != null && text.SceneObject.ActiveSelf == empty) text.SceneObject.SetActive(!empty);
    }

    protected override void Start() => UpdatePlaceHolder();

    protected override void Update() => UpdatePlaceHolder();

    protected override void FixedUpdate()
    {
        var keyboard = MenuCanvas.GameKeyboard;
        var open = keyboard != null && keyboard.IsVisible;
        SetShown(EditIconObject, !open);
        SetShown(ApplyIconObject, open);
        if (TextSelection != null) SetShown(TextSelection.SceneObject, open && _isJustSelected && Text.Length > 0);
        if (!SceneObject.ActiveInHierarchy && _isSubscribed) UnsubscribeInput();
    }

    // A hidden field takes no more keys (its per-step check does not run once it is inactive).
    protected override void OnDisable()
    {
        if (_isSubscribed) UnsubscribeInput();
        _isJustSelected = false;
    }

    protected override void OnDestroy()
    {
        if (_isSubscribed) UnsubscribeInput();
    }

    private static void SetShown(SceneObject? o, bool on)
    {
        if (o != null && o.ActiveSelf != on) o.SetActive(on);
    }
}
