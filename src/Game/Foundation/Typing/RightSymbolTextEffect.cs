using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.Tweening;

namespace TypingParty.Game.Foundation.Typing;

/// <summary>The pooled flying copy of a typed character.</summary>
public class RightSymbolTextEffect : Component
{
    private const float FadeSeconds = 0.5f;

    internal WorldText? _text;
    private Func<float>? _getAlpha;
    private Action<float>? _setAlpha;

    /// <summary>Shows <paramref name="value"/> in opaque white and fades it out over 0.5 s.</summary>
    public void InitEffect(string value)
    {
        var text = _text;
        if (text == null) return;
        text.Text = value;
        text.Color = Color.White;
        _getAlpha ??= () => text.Color.A;
        _setAlpha ??= a =>
        {
            var c = text.Color;
            text.Color = new Color(c.R, c.G, c.B, a);
        };
        Tweens.Kill(text);
        Tweens.To(_getAlpha, _setAlpha, 0f, FadeSeconds).SetTarget(text);
    }
}
