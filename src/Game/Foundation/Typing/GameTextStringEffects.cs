using System.Numerics;
using TypingParty.Engine.Effects;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.Tweening;
using TypingParty.Game.Foundation.Pooling;

namespace TypingParty.Game.Foundation.Typing;

/// <summary>
/// Fades, the underscore and the letter effects of the typed-text display: a burst and a flying copy for a correct
/// character; for a wrong key an underscore flash, a flash and pop of the expected first letter, an error burst and an
/// echo of the wrong letter beside the text.
/// </summary>
public class GameTextStringEffects : Component
{
    private const float FadeSeconds = 0.2f;
    private const float FlyingCopySeconds = 0.5f;

    public WorldText? TextString;

    /// <summary>Echoes the wrong letter (optional).</summary>
    public WorldText? PlayerErrorInputLetter;

    public UnderscoreController? UnderscoreController;

    /// <summary>Drawn from its point 0 to its point 1 under the first character, in its own coordinates.</summary>
    public LineRenderer? UnderscoreLine;

    public Color ErrorLetterColor = new(0.93f, 0.2f, 0.2f, 1f);
    public ParticleSystem? RightSymbolPs;
    public ParticleSystem? ErrorPs;

    /// <summary>Set on the component; read by nothing.</summary>
    public SceneObject? TextEffect;

    /// <summary>The pool of the flying copies.</summary>
    public ObjectPooler? ObjectPooler;

    internal Color _startColor = Color.White;
    internal Color _alphaColor = new(1f, 1f, 1f, 0f);
    internal Color _currentLetterColor;
    internal bool _isGetTextTweener;

    private Color _underscoreColor;
    private float _firstLetterScale = 1f;
    private Func<float>? _getTextAlpha;
    private Action<float>? _setTextAlpha;
    private Func<Color>? _getLetterColor;
    private Action<Color>? _setLetterColor;
    private Func<Color>? _getUnderscoreColor;
    private Action<Color>? _setUnderscoreColor;
    private Func<float>? _getFirstLetterScale;
    private Action<float>? _setFirstLetterScale;

    /// <summary>Whether the underscore is drawn.</summary>
    public bool IsUnderscoreVisible => UnderscoreLine != null && UnderscoreLine.Enabled;

    /// <summary>Sets the text's colour to the transparent start colour and fades it in over 0.2 s.</summary>
    public void IniStringEffect()
    {
        if (TextString == null) return;
        TextString.Color = _alphaColor;
        FadeText(1f);
    }

    /// <summary>Fades the text out over 0.2 s and switches the underscore off.</summary>
    public void HideString()
    {
        FadeText(0f);
        if (UnderscoreLine != null) UnderscoreLine.Enabled = false;
    }

    /// <summary>Switches the underscore on (a new text on a display whose last text ended).</summary>
    public void ShowUnderscore()
    {
        if (UnderscoreLine != null) UnderscoreLine.Enabled = true;
    }

    /// <summary>Sets the underscore's point 1 to (<paramref name="currentCharWidth"/>, 0, 0).</summary>
    public void SetUnderscoreWidth(float currentCharWidth)
    {
        if (UnderscoreLine == null) return;
        if (UnderscoreLine.PositionCount < 2) UnderscoreLine.PositionCount = 2;
        UnderscoreLine.SetPosition(1, new Vector3(currentCharWidth, 0f, 0f));
    }

    /// <summary>Plays the burst of a correct character and empties the wrong-letter echo.</summary>
    public void InitRightSymbolEffect()
    {
        RightSymbolPs?.Play();
        if (PlayerErrorInputLetter != null) PlayerErrorInputLetter.Text = string.Empty;
    }

    /// <summary>A pooled copy of the typed character flies off to the left, grows a little and shrinks, then goes back to the pool.</summary>
    public void InitEffectText(string value)
    {
        var pooler = ObjectPooler;
        if (pooler == null) return;
        var rotation = TextString != null ? TextString.Transform.Rotation : Transform.Rotation;
        var copy = pooler.SpawnFromPool(PooledObjectType.RightTextEffect, Transform.Position, rotation, Transform);
        if (copy == null) return;
        copy.Transform.LocalScale = Vector3.One;
        copy.GetComponent<RightSymbolTextEffect>()?.InitEffect(value);
        var t = copy.Transform;
        Tweens.Sequence()
            .Append(t.DOMoveX(Transform.Position.X - 0.35f, FlyingCopySeconds))
            .Insert(0f, t.DOScale(1.2f, 0.1f))
            .Insert(0.1f, t.DOScale(0.5f, 0.4f))
            .SetEase(Ease.Linear)
            .SetTarget(t)
            .OnComplete(() => pooler.Despawn(copy));
    }

    /// <summary>The wrong-key feedback: echo, burst, underscore flash and, unless a space is expected, the first letter's flash and pop.</summary>
    public void BlinkFirstLetterError(string firstSymbol, string playerInput)
    {
        if (!string.IsNullOrEmpty(playerInput) && PlayerErrorInputLetter != null) PlayerErrorInputLetter.Text = playerInput;
        ErrorPs?.Play();
        if (UnderscoreLine != null)
        {
            _underscoreColor = ErrorLetterColor;
            SetUnderscoreColor(ErrorLetterColor);
            _getUnderscoreColor ??= () => _underscoreColor;
            _setUnderscoreColor ??= SetUnderscoreColor;
            Tweens.To(_getUnderscoreColor, _setUnderscoreColor, _startColor, 1f).SetTarget(this).OnComplete(ClearEcho);
        }
        if (firstSymbol == " ") return;
        ChangeColorTween(1f);
        if (!_isGetTextTweener)
        {
            _getFirstLetterScale = () => _firstLetterScale;
            _setFirstLetterScale = SetFirstLetterScale;
            _isGetTextTweener = true;
        }
        SetFirstLetterScale(0.35f);
        Tweens.To(_getFirstLetterScale!, _setFirstLetterScale!, 1f, 1.2f).SetTarget(this);
    }

    /// <summary>The first character's colour goes from the error colour to the start colour over <paramref name="duration"/> seconds.</summary>
    public Tween ChangeColorTween(float duration)
    {
        _currentLetterColor = ErrorLetterColor;
        ChangeVertexColor(_currentLetterColor);
        _getLetterColor ??= () => _currentLetterColor;
        _setLetterColor ??= c =>
        {
            _currentLetterColor = c;
            ChangeVertexColor(c);
        };
        return Tweens.To(_getLetterColor, _setLetterColor, _startColor, duration).SetTarget(this);
    }

    /// <summary>Sets the four vertex colours of the text's first character.</summary>
    public void ChangeVertexColor(Color newColor)
    {
        if (TextString == null) return;
        TextString.Layout.SetCharacterColor(0, new Vector4(newColor.R, newColor.G, newColor.B, newColor.A));
    }

    /// <summary>The value with its first character wrapped in "&lt;u&gt;" and "&lt;/u&gt;"; an empty value comes back unchanged.</summary>
    public string SetHtmlCode(string value)
    {
        if (string.IsNullOrEmpty(value)) return value;
        return "<u>" + value[0] + "</u>" + value[1..];
    }

    private void FadeText(float alpha)
    {
        if (TextString == null) return;
        _getTextAlpha ??= () => TextString!.Color.A;
        _setTextAlpha ??= a =>
        {
            var c = TextString!.Color;
            TextString.Color = new Color(c.R, c.G, c.B, a);
        };
        Tweens.To(_getTextAlpha, _setTextAlpha, alpha, FadeSeconds).SetTarget(TextString);
    }

    private void SetUnderscoreColor(Color c)
    {
        _underscoreColor = c;
        if (UnderscoreLine == null) return;
        UnderscoreLine.StartColor = c;
        UnderscoreLine.EndColor = c;
    }

    private void SetFirstLetterScale(float scale)
    {
        _firstLetterScale = scale;
        TextString?.Layout.SetCharacterScale(0, scale);
    }

    private void ClearEcho()
    {
        if (PlayerErrorInputLetter != null) PlayerErrorInputLetter.Text = string.Empty;
    }
}
