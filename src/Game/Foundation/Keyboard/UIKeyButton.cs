using TypingParty.Engine.Objects;

namespace TypingParty.Game.Foundation.Keyboard;

/// <summary>Base of every key of the drawn keyboard: its value is its label's text when the key is created.</summary>
public class UIKeyButton : Component
{
    internal string _letterValue = string.Empty;

    /// <summary>The keyboard among the key's parents, found when the key is created.</summary>
    public UICustomKeyboard? Keyboard { get; set; }

    /// <summary>The key's value.</summary>
    public string Content => _letterValue;

    protected override void Awake()
    {
        Keyboard = GetComponentInParent<UICustomKeyboard>(includeInactive: true);
    }

    /// <summary>Bindable; does nothing.</summary>
    public void OnClick()
    {
    }

    /// <summary>What the key does when it is released.</summary>
    public virtual void OnPress()
    {
    }

    /// <summary>A press of the physical key that stands for this key: the key's press, as a release of the pointer would.</summary>
    internal void PressFromHardware()
    {
        OnPress();
    }

    /// <summary>Answer to the by-name message "ResetState": the key takes its normal look.</summary>
    public void ResetState()
    {
    }
}
