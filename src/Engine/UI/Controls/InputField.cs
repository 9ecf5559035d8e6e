using TypingParty.Engine.Input;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI.Events;

namespace TypingParty.Engine.UI.Controls;

/// <summary>
/// A one-line text field for the debug panels. A click focuses it; while focused it takes this frame's typing in
/// order (characters, Backspace) up to <see cref="CharacterLimit"/>, and Enter or a press elsewhere ends the edit
/// (<see cref="OnEndEdit"/>); Escape ends it too. <see cref="TextComponent"/> shows the text with a caret while
/// focused; <see cref="Placeholder"/> shows while the text is empty.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    private string _text = "";
    private bool _focusedThisFrame;

    public UiText? TextComponent { get; set; }
    public Graphic? Placeholder { get; set; }

    /// <summary>The most characters the field holds; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public UiEvent<string> OnValueChanged { get; } = new();
    public UiEvent<string> OnEndEdit { get; } = new();

    public bool IsFocused { get; private set; }

    public string Text
    {
        get => _text;
        set
        {
            var v = Cut(value ?? "");
            if (_text == v) return;
            _text = v;
            Refresh();
            OnValueChanged.Invoke(_text);
        }
    }

    public void SetTextWithoutNotify(string value)
    {
        _text = Cut(value ?? "");
        Refresh();
    }

    public void ActivateInputField()
    {
        if (!IsInteractable()) return;
        IsFocused = true;
        _focusedThisFrame = true;
        Refresh();
    }

    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        IsFocused = false;
        Refresh();
        OnEndEdit.Invoke(_text);
    }

    public void OnPointerClick(PointerEventData eventData) => ActivateInputField();

    protected override void OnEnable()
    {
        base.OnEnable();
        Refresh();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }

    protected override void Update()
    {
        if (!IsFocused) return;
        if (_focusedThisFrame)
        {
            _focusedThisFrame = false;
            return;
        }
        if (Input.Input.GetMouseButtonDown(0) && !EventSystem.IsHovered(SceneObject))
        {
            DeactivateInputField();
            return;
        }
        var typed = Input.Input.InputString;
        for (var i = 0; i < typed.Length && IsFocused; i++)
        {
            var c = typed[i];
            if (c == Input.Input.BackspaceCharacter)
            {
                if (_text.Length > 0) Text = _text[..^1];
            }
            else if (c == Input.Input.EnterCharacter) DeactivateInputField();
            else if (c >= ' ') Text = _text + c;
        }
        if (IsFocused && Input.Input.GetKeyDown(Key.Escape)) DeactivateInputField();
    }

    private string Cut(string value) => CharacterLimit > 0 && value.Length > CharacterLimit ? value[..CharacterLimit] : value;

    private void Refresh()
    {
        if (TextComponent != null) TextComponent.Text = IsFocused ? _text + "|" : _text;
        if (Placeholder != null) Placeholder.Enabled = _text.Length == 0 && !IsFocused;
    }
}
