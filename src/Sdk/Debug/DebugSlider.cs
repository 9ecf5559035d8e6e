/*
 * Specialises the slider row with its visibility rule, its value text and its range setup.
 */
using System.Globalization;

namespace LumoraSDK.Module.Debug;

/// <summary>A slider row; while its activity predicate is false the whole row is hidden.</summary>
public sealed class DebugSlider : SliderBasedObject
{
    public override void UpdateActivity(bool isActive)
    {
        base.UpdateActivity(isActive);
        // A hidden row is passed over by UpdateActivityIfNeeded, so showing it again takes a
        // direct UpdateActivity call.
        SceneObject.SetActive(isActive);
    }

    public override void OnSliderUpdate(float value)
    {
        // One decimal with a point in every culture: 3 shows as 3.0.
        if (_valueTextField != null) _valueTextField.Text = value.ToString("F1", CultureInfo.InvariantCulture);
    }

    public void SetupSlider(SliderSetup setup)
    {
        if (_slider == null) return;
        // Range and step mode come first, so the initial value is applied under them.
        _slider.MinValue = setup.Min;
        _slider.MaxValue = setup.Max;
        _slider.WholeNumbers = setup.IsIntValue;
        if (setup.IsApplyValueFromStart) _slider.Value = setup.Initial;
        else _slider.SetValueWithoutNotify(setup.Initial);
    }
}
