using System.Globalization;
using System.Numerics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;

namespace TypingParty.Game.Meta.Widgets;

/// <summary>
/// A bar that fills by resizing <see cref="FilledPart"/> toward <see cref="Value"/> of its full length (measured once,
/// when the bar is created) and writes the fill as a percentage. A value of 0 leaves the bar where it is; only
/// <see cref="ResetProgress"/> empties it.
/// </summary>
public sealed class UIProgressBar : Component
{
    /// <summary>The target fill, 0 to 1.</summary>
    public float Value;

    public Image? FilledPart;

    /// <summary>Grow in height instead of width.</summary>
    public bool isVertical;

    public UiText? _percentValueText;

    internal float _maxValue;
    internal RectTransform? _rect;

    private int _shownPercent = int.MinValue;

    /// <summary>The percentage the bar shows now.</summary>
    public int Percent { get; private set; }

    public void SetValue(float v) => Value = v;

    /// <summary>Empties the bar at once.</summary>
    public void ResetProgress()
    {
        Value = 0f;
        SetLength(0f);
    }

    protected override void Awake()
    {
        _rect = FilledPart?.RectTransform;
        if (_rect == null) return;
        var size = _rect.Size;
        _maxValue = isVertical ? size.Y : size.X;
        SetLength(Value * _maxValue);
    }

    protected override void Update()
    {
        if (_rect == null) return;
        var size = _rect.Size;
        if (Value != 0f)
        {
            var target = isVertical ? new Vector2(size.X, Value * _maxValue) : new Vector2(Value * _maxValue, size.Y);
            var next = Vector2.Lerp(size, target, Mathf.Clamp01(Time.DeltaTime * 4f));
            SetLength(isVertical ? next.Y : next.X);
        }
        var length = isVertical ? _rect.Size.Y : _rect.Size.X;
        // A bar measured 0 long has nothing to fill: it reads 0% rather than dividing by zero.
        Percent = _maxValue > 0f ? Mathf.RoundToInt(length / _maxValue * 100f) : 0;
        if (_percentValueText == null || Percent == _shownPercent) return;
        _shownPercent = Percent;
        _percentValueText.Text = string.Format(CultureInfo.InvariantCulture, "{0}%", Percent);
    }

    private void SetLength(float length) => _rect?.SetSizeWithCurrentAnchors(isVertical ? 1 : 0, length);
}
