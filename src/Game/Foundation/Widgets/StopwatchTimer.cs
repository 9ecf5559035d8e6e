using System.Globalization;
using System.Numerics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Tweening;
using TypingParty.Engine.UI;

namespace TypingParty.Game.Foundation.Widgets;

/// <summary>
/// The round-time display: the mode passes the time left every frame; it shows "mm:ss" ("END!" below a second), set only
/// when what is shown changes, and pulses red over the last four seconds.
/// </summary>
public sealed class StopwatchTimer : Component
{
    public const string EndText = "END!";

    // "mm:ss" of every whole second below an hour, made on first use.
    private static string[]? _clockTexts;

    public SceneObject? timerObject;
    public UiText? timerText;
    public Image? bgImage;
    public Color endTimerBgColor = new(1f, 0f, 0f, 1f);
    public bool _switchTimerTextColorToWhite;
    public bool _isStartRedEffect;
    public Color _startTextColor;
    public Color _startBgColor;

    // The text's scale when the display starts; the pulse grows from it and clearing puts it back.
    internal Vector3 _startTextScale = Vector3.One;
    private bool _startRemembered;
    private int _shownSeconds = int.MinValue;

    /// <summary>Shows <paramref name="value"/> seconds left and starts the red pulse with the first value below 4.</summary>
    public void UpdateTimer(float value)
    {
        RememberStart();
        var seconds = value < 1f ? -1 : (int)MathF.Floor(value);
        if (seconds != _shownSeconds && timerText != null)
        {
            _shownSeconds = seconds;
            timerText.Text = seconds < 0 ? EndText : ClockText(value, seconds);
        }
        if (value < 4f && !_isStartRedEffect) StartRedEffect();
    }

    /// <summary>"mm:ss": the whole minutes and the whole seconds left over.</summary>
    public static string ConvertToTimeFormat(float value)
    {
        var minutes = (int)MathF.Floor(value / 60f);
        var seconds = (int)MathF.Floor(value - minutes * 60f);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);
    }

    public void SetActiveTimer(bool value)
    {
        if (timerObject != null) timerObject.SetActive(value);
    }

    /// <summary>Stops the pulse, puts back the start colours and scale and allows the pulse again.</summary>
    public void ClearTimer()
    {
        if (bgImage != null) Tweens.Kill(bgImage);
        if (timerText != null)
        {
            Tweens.Kill(timerText);
            Tweens.Kill(timerText.Transform);
        }
        Tweens.Kill(this);
        if (_startRemembered)
        {
            if (timerText != null)
            {
                timerText.Color = _startTextColor;
                timerText.Transform.LocalScale = _startTextScale;
            }
            if (bgImage != null) bgImage.Color = _startBgColor;
        }
        _isStartRedEffect = false;
    }

    protected override void Start() => RememberStart();

    protected override void OnDisable() => _isStartRedEffect = false;

    private void RememberStart()
    {
        if (_startRemembered) return;
        _startRemembered = true;
        if (timerText != null)
        {
            _startTextColor = timerText.Color;
            _startTextScale = timerText.Transform.LocalScale;
        }
        if (bgImage != null) _startBgColor = bgImage.Color;
    }

    private void StartRedEffect()
    {
        _isStartRedEffect = true;
        if (bgImage != null)
        {
            var bg = bgImage;
            Tweens.To(() => bg.Color, c => bg.Color = c, endTimerBgColor, 1f).SetTarget(bg).SetLoops(4, LoopType.Restart);
        }
        if (timerText == null) return;
        var text = timerText;
        text.Transform.LocalScale = _startTextScale;
        text.Transform.DOScale(_startTextScale * 1.2f, 1f).SetLoops(4, LoopType.Restart);
        if (_switchTimerTextColorToWhite)
            Tweens.To(() => text.Color, c => text.Color = c, Color.White, 1f).SetTarget(text).SetLoops(4, LoopType.Restart);
    }

    private static string ClockText(float value, int seconds)
    {
        if (seconds >= 3600) return ConvertToTimeFormat(value);
        var texts = _clockTexts;
        if (texts == null)
        {
            texts = new string[3600];
            for (var i = 0; i < texts.Length; i++)
                texts[i] = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", i / 60, i % 60);
            _clockTexts = texts;
        }
        return texts[seconds];
    }
}
