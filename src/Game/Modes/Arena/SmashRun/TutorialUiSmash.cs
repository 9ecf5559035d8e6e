using System.Collections;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Routines;
using TypingParty.Game.Foundation.Levels;

namespace TypingParty.Game.Modes.Arena.SmashRun;

/// <summary>The smash run's tutorial: after a moment its panel shows and the countdown starts; a click or the countdown's end hides it.</summary>
public sealed class TutorialUiSmash : TutorialUI
{
    public float TutorialPopupDelaySeconds = 1f;
    public SceneObject? tutorPanel;
    public RunSmashPrefabLevel? _thisLevel;

    private Action? _hide;
    private Foundation.Widgets.StartGameTimer? _timer;

    public override void ShowTutorial(Level thisLevel)
    {
        SceneObject.SetActive(true);
        _thisLevel = thisLevel as RunSmashPrefabLevel;
        StartRoutine(ShowRoutine(thisLevel));
    }

    /// <summary>Bound to the panel's click.</summary>
    public void G_Hide() => HideTutorial();

    private IEnumerator ShowRoutine(Level level)
    {
        yield return Wait.Seconds(TutorialPopupDelaySeconds);
        tutorPanel?.SetActive(true);
        _timer = level.StartGameTimer;
        if (_timer != null) _timer.OnTimerEndEvent += _hide ??= OnCountdownEnd;
        level.StartGameplayTimer();
    }

    private void OnCountdownEnd()
    {
        if (_timer != null) _timer.OnTimerEndEvent -= _hide;
        if (SceneObject.IsAlive() && SceneObject.ActiveSelf) HideTutorial();
    }
}
