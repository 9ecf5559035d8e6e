using System.Collections;
using System.Numerics;
using TypingParty.Engine.Animation;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Routines;
using TypingParty.Engine.Tweening;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.Texts;

namespace TypingParty.Game.Foundation.Widgets;

/// <summary>
/// The pre-round countdown: from <see cref="startTime"/> it shows the whole seconds left (in scaled game time, so it
/// stands still at time scale 0), then the localized go sign for a second, then raises <see cref="OnTimerEndEvent"/> and
/// hides itself. Every <see cref="StartTimer"/> starts a count of its own. Disabling it drops both events' listeners.
/// </summary>
public sealed class StartGameTimer : Component
{
    public const string GoSignKey = "timer_go_sign_common";

    public int startTime = 4;
    public SceneObject? TimerObject;
    public UiText? TimerText;
    public Animator? _timerAnimator;
    public SceneObject[] startGameEffects = [];

    internal float _currentTime;

    /// <summary>A hint on the canvas that pops up during the count; optional.</summary>
    public RectTransform? _tutorialObject;

    /// <summary>Where the hint moves to.</summary>
    public RectTransform? _tutorialInitialPosition;

    /// <summary>The shown number at which the hint pops up.</summary>
    public int _tickToShowTutorial = 2;

    public bool IsTutorialShowed;

    private int _shownNumber = int.MinValue;

    /// <summary>Raised when the countdown ends (after the go sign).</summary>
    public event Action? OnTimerEndEvent;

    /// <summary>Raised one frame after a countdown starts.</summary>
    public event Action? OnTimerStart;

    public float CurrentTime => _currentTime;

    public void StartTimer()
    {
        if (_tutorialObject != null)
        {
            _tutorialObject.SceneObject.SetActive(false);
            IsTutorialShowed = false;
        }
        if (TimerObject != null) TimerObject.SetActive(true);
        if (_timerAnimator != null) _timerAnimator.Enabled = true;
        _currentTime = startTime;
        _shownNumber = int.MinValue;
        StartRoutine(Countdown());
    }

    /// <summary>Shows every start effect.</summary>
    public void InitStartEffects()
    {
        foreach (var effect in startGameEffects)
            if (effect != null)
                effect.SetActive(true);
    }

    /// <summary>Shows the whole seconds left (set only when they change) and pops the hint at its tick.</summary>
    public void UpdateText()
    {
        var number = (int)MathF.Floor(_currentTime);
        if (TimerText != null && number != _shownNumber)
        {
            _shownNumber = number;
            TimerText.Text = WholeNumberTexts.Get(number);
        }
        if (_tutorialObject != null && number == _tickToShowTutorial && !IsTutorialShowed)
        {
            IsTutorialShowed = true;
            PopHint(_tutorialObject);
        }
    }

    protected override void OnDisable()
    {
        OnTimerEndEvent = null;
        OnTimerStart = null;
    }

    private IEnumerator Countdown()
    {
        yield return null;
        OnTimerStart?.Invoke();
        while (_currentTime > 1f)
        {
            _currentTime -= Time.DeltaTime;
            UpdateText();
            yield return null;
        }
        if (TimerText != null) TimerText.Text = Localization.Get(GoSignKey);
        _shownNumber = int.MinValue;
        yield return Wait.Seconds(1f);
        OnTimerEndEvent?.Invoke();
        if (_timerAnimator != null) _timerAnimator.Enabled = false;
        if (TimerObject != null) TimerObject.SetActive(false);
    }

    private void PopHint(RectTransform hint)
    {
        hint.SceneObject.SetActive(true);
        Tweens.Kill(hint);
        var target = _tutorialInitialPosition != null ? _tutorialInitialPosition.AnchoredPosition : hint.AnchoredPosition;
        Tweens.Sequence()
            .Append(Tweens.To(() => hint.AnchoredPosition, p => hint.AnchoredPosition = p, target, 0.25f).SetTarget(hint))
            .Append(hint.DOScale(1.5f, 0.2f))
            .Append(hint.DOScale(0.75f, 0.2f))
            .Append(hint.DOScale(1f, 0.2f))
            .SetTarget(hint);
    }
}
