/*
 * Ties a slider to its title and change callbacks, while subclasses decide in OnSliderUpdate how a
 * value is shown.
 */
using TypingParty.Engine.UI;
using TypingParty.Engine.UI.Controls;

namespace LumoraSDK.Module.Debug;

/// <summary>Base of the slider rows: a title, a slider and a value text.</summary>
public abstract class SliderBasedObject : DebugObjectWithStateUpdate
{
    internal Slider? _slider;
    internal UiText? _label;
    internal UiText? _valueTextField;

    public override void UpdateActivity(bool isActive)
    {
        if (_slider != null) _slider.Interactable = isActive;
    }

    public virtual void Init(string label, Func<bool>? activityCheck, Action<float>? onValueChanged)
    {
        ActivityCheck = activityCheck;
        if (_label != null) _label.Text = label;
        // Without a slider only the check and the title are set.
        if (_slider == null) return;
        _slider.OnValueChanged.AddListener(OnSliderUpdate);
        if (onValueChanged != null) _slider.OnValueChanged.AddListener(onValueChanged);
        // Called directly so that the starting value is shown without invoking onValueChanged.
        OnSliderUpdate(_slider.Value);
    }

    public abstract void OnSliderUpdate(float value);
}
