using TypingParty.Engine.Rendering;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Text;
using TypingParty.Engine.Tweening;
using TypingParty.Engine.UI;
using TypingParty.Engine.UI.Events;

namespace TypingParty.Game.Foundation.Keyboard;

/// <summary>
/// Base of every key of the drawn keyboard. When created it takes its own image as background and the first text below
/// it as its label (drawn last among its siblings); the label's text is the key's value. A finger pressed onto it shows
/// the press look, leaving it shows the normal look, releasing it runs <see cref="OnPress"/>.
/// </summary>
public class UIKeyButton : Component, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    internal UiText? _buttonText;
    internal UiText? _clickedStateText;
    internal Image? _backgroundImage;
    internal Image? _buttonIcon;
    internal Image? _clickedStateImage;

    /// <summary>An object shown as the pressed look (optional).</summary>
    public SceneObject? ClickedState;

    internal ButtonSkin? _buttonSkin;
    internal Color _letterColor = Color.White;
    internal string _letterValue = string.Empty;

    /// <summary>The keyboard among the key's parents, found when the key is created.</summary>
    public UICustomKeyboard? Keyboard { get; set; }

    /// <summary>The key's value.</summary>
    public string Content => _letterValue;

    private bool _partsFound;

    protected override void Awake()
    {
        FindParts();
        Keyboard = GetComponentInParent<UICustomKeyboard>(includeInactive: true);
    }

    // A skin may reach a key that has not been created yet (one under an inactive layout), so both ask for the parts.
    private void FindParts()
    {
        if (_partsFound) return;
        _partsFound = true;
        _backgroundImage ??= GetComponent<Image>();
        _buttonText ??= FindLabel();
        if (_buttonText != null)
        {
            _buttonText.Transform.SetAsLastSibling();
            _letterValue = _buttonText.Text;
            if (_buttonSkin == null) _letterColor = _buttonText.Color;
        }
        if (_clickedStateText != null) _clickedStateText.Text = _letterValue;
    }

    private UiText? FindLabel()
    {
        foreach (Transform child in Transform)
        {
            var text = child.SceneObject.GetComponentInChildren<UiText>(includeInactive: true);
            if (text != null) return text;
        }
        return null;
    }

    /// <summary>Takes a skin: background, label, icon and the pressed-look image and label.</summary>
    public void SetSkin(Color letterColor, FontAsset? font, ButtonSkin buttonSkin)
    {
        FindParts();
        _buttonSkin = buttonSkin;
        _letterColor = letterColor;
        if (_backgroundImage != null)
        {
            _backgroundImage.Sprite = buttonSkin.normalState;
            _backgroundImage.Color = buttonSkin.normalColor;
        }
        if (_buttonText != null)
        {
            _buttonText.Color = letterColor;
            _buttonText.Font = font;
        }
        if (_buttonIcon != null)
        {
            if (buttonSkin.Icon != null) _buttonIcon.Sprite = buttonSkin.Icon;
            _buttonIcon.Color = letterColor;
        }
        if (_clickedStateImage != null)
        {
            _clickedStateImage.Sprite = buttonSkin.pressState;
            _clickedStateImage.Color = buttonSkin.pressColor;
        }
        if (_clickedStateText != null)
        {
            _clickedStateText.Color = buttonSkin.PressedModeLetterColor;
            _clickedStateText.Font = buttonSkin.PressedModeFont ?? font;
        }
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => ShowPressedLook();

    public virtual void OnPointerExit(PointerEventData eventData) => ShowNormalLook();

    public virtual void OnPointerClick(PointerEventData eventData) => PlayClickBounce();

    private void PlayClickBounce()
    {
        Transform.DOKill();
        Tweens.Sequence()
            .Append(Transform.DOScale(1.1f, 0.05f))
            .Append(Transform.DOScale(1f, 0.05f))
            .SetTarget(Transform);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
    }

    public virtual void OnPointerUp(PointerEventData eventData) => OnPress();

    /// <summary>Bindable; does nothing.</summary>
    public void OnClick()
    {
    }

    /// <summary>What the key does when it is released.</summary>
    public virtual void OnPress()
    {
    }

    /// <summary>Answer to the by-name message "ResetState": the key takes its normal look.</summary>
    public void ResetState()
    {
        if (_buttonText != null) _buttonText.Color = _letterColor;
        if (_buttonSkin != null && _backgroundImage != null)
        {
            _backgroundImage.Color = _buttonSkin.normalColor;
            if (ClickedState == null) _backgroundImage.Sprite = _buttonSkin.normalState;
        }
        ClickedState?.SetActive(false);
    }

    /// <summary>
    /// A press of the physical key that stands for this key: the press look, the key's press and its click bounce, as a
    /// finger's tap would; the keyboard puts the normal look back a moment later.
    /// </summary>
    internal void PressFromHardware()
    {
        ShowPressedLook();
        OnPress();
        PlayClickBounce();
    }

    internal void ShowPressedLook()
    {
        if (_buttonSkin != null)
        {
            if (_buttonText != null) _buttonText.Color = _buttonSkin.activeStateLetterColor;
            if (_backgroundImage != null)
            {
                _backgroundImage.Color = _buttonSkin.pressColor;
                if (ClickedState == null) _backgroundImage.Sprite = _buttonSkin.pressState;
            }
        }
        if (ClickedState != null)
        {
            ClickedState.SetActive(false);
            ClickedState.SetActive(true);
        }
    }

    internal void ShowNormalLook()
    {
        if (_buttonSkin != null)
        {
            if (_backgroundImage != null)
            {
                if (ClickedState == null) _backgroundImage.Sprite = _buttonSkin.normalState;
                _backgroundImage.Color = _buttonSkin.normalColor;
            }
            if (_buttonText != null) _buttonText.Color = _letterColor;
        }
        ClickedState?.SetActive(false);
    }
}
