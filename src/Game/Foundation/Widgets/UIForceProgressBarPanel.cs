using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;

namespace TypingParty.Game.Foundation.Widgets;

/// <summary>A fill bar whose colour follows a gradient over its fill.</summary>
public sealed class UIForceProgressBarPanel : Component
{
    public Image? _fillImage;
    public Gradient _fillGradient = new();

    public void UpdateProgressBar(float value)
    {
        if (_fillImage == null) return;
        _fillImage.FillAmount = value;
        _fillImage.Color = _fillGradient.Evaluate(value);
    }
}
