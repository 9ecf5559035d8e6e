/*
 * Keeps one flag, IsActive, and redraws text and colour from it whenever SetStatus, UpdateActivity
 * or ToggleState changes it.
 */
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.UI;

namespace LumoraSDK.Module.Debug;

/// <summary>A status row: "Active" in green or "Inactive" in red, following its activity predicate.</summary>
public class DebugStatus : DebugObjectWithStateUpdate
{
    internal UiText? _label;
    internal UiText? _value;
    internal Image? _image;
    internal Color _onColor = new(0f, 1f, 0f, 1f);
    internal Color _offColor = new(1f, 0f, 0f, 1f);

    public bool IsActive { get; protected set; }

    public void SetStatus(string label, bool initialState)
    {
        if (_label != null) _label.Text = label;
        IsActive = initialState;
        UpdateVisuals();
    }

    public override void UpdateActivity(bool isActive)
    {
        IsActive = isActive;
        UpdateVisuals();
    }

    /// <summary>
    /// Flips the local flag only; a later refresh with an activity predicate overwrites it with the
    /// predicate's answer.
    /// </summary>
    public void ToggleState()
    {
        IsActive = !IsActive;
        UpdateVisuals();
    }

    /// <summary>
    /// The single place that maps the flag to visuals. Subclasses can override it, and every state
    /// change here ends in it.
    /// </summary>
    public virtual void UpdateVisuals()
    {
        if (_value != null) _value.Text = IsActive ? "Active" : "Inactive";
        if (_image != null) _image.Color = IsActive ? _onColor : _offColor;
    }
}
