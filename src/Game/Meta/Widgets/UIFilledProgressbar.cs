using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;

namespace TypingParty.Game.Meta.Widgets;

/// <summary>A bar drawn by an image's fill amount, easing toward its target at <see cref="Smoothnes"/> per second.</summary>
public sealed class UIFilledProgressbar : Component
{
    public Image? _FilledImage;

    /// <summary>Fill per second.</summary>
    public float Smoothnes = 4f;

    public float _targetValue;

    /// <summary>Sets the target; 0 empties the image at once.</summary>
    public void SetValue(float t)
    {
        _targetValue = t;
        if (t == 0f && _FilledImage != null) _FilledImage.FillAmount = 0f;
    }

    protected override void Update()
    {
        var image = _FilledImage;
        if (image == null || _targetValue == 0f || image.FillAmount == _targetValue) return;
        var step = Time.DeltaTime * Smoothnes;
        var fill = image.FillAmount;
        image.FillAmount = MathF.Abs(_targetValue - fill) <= step ? _targetValue : fill + MathF.Sign(_targetValue - fill) * step;
    }
}
