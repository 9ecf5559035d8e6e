using System.Numerics;
using TypingParty.Engine.UI.Events;

namespace TypingParty.Engine.UI.Controls;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown by <see cref="FillRect"/> (its right anchor
/// follows the value) and <see cref="HandleRect"/> (both its x anchors follow it), left to right. Pressing or dragging
/// along the slider's own rectangle sets the value while interactable.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;

    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }

    /// <summary>Raised with the new value when it changes (not by <see cref="SetValueWithoutNotify"/>).</summary>
    public UiEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => _min;
        set { _min = value; SetValueWithoutNotify(_value); }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = value; SetValueWithoutNotify(_value); }
    }

    /// <summary>Values are rounded to whole numbers (halves to even).</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set { _wholeNumbers = value; SetValueWithoutNotify(_value); }
    }

    public float Value
    {
        get => _value;
        set
        {
            var old = _value;
            SetValueWithoutNotify(value);
            if (_value != old) OnValueChanged.Invoke(_value);
        }
    }

    /// <summary>The value as a fraction of the range.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : (_value - _min) / (_max - _min);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sets the value (clamped, rounded when whole) and updates the visuals without raising <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value)
    {
        var lo = Math.Min(_min, _max);
        var hi = Math.Max(_min, _max);
        value = Math.Clamp(value, lo, hi);
        if (_wholeNumbers) value = MathF.Round(value, MidpointRounding.ToEven);
        _value = value;
        UpdateVisuals();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) SetFromPointer(eventData.Position);
    }

    public void OnBeginDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) SetFromPointer(eventData.Position);
    }

    private void SetFromPointer(Vector2 screen)
    {
        if (Transform is not RectTransform rt) return;
        var r = rt.Rect;
        if (r.Width <= 0f) return;
        var local = rt.ScreenToLocal(screen);
        NormalizedValue = (local.X - r.X) / r.Width;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        if (FillRect != null)
        {
            FillRect.AnchorMin = new Vector2(0f, FillRect.AnchorMin.Y);
            FillRect.AnchorMax = new Vector2(t, FillRect.AnchorMax.Y);
        }
        if (HandleRect != null)
        {
            HandleRect.AnchorMin = new Vector2(t, HandleRect.AnchorMin.Y);
            HandleRect.AnchorMax = new Vector2(t, HandleRect.AnchorMax.Y);
        }
    }
}
