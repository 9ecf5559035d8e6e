using System.Collections;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Routines;
using TypingParty.Game.Foundation.Levels;
using TypingParty.Game.Foundation.UI;

namespace TypingParty.Game.Modes.TypingRace.TypingRun;

/// <summary>
/// The canvas of the typing run and of its final: the countdown, the question and its time bar, the text being typed
/// with its submit button, and the place list. When the level reports the end it plays the list's finish and ends the
/// level. The two canvases differ only in their level and in whether a lost round plays the list's finish.
/// </summary>
public abstract class TypeRunCanvas : PrefabLevelCanvas
{
    public UIQuestionPanel? QuestionPanel;
    public UITypeSpeedNotifier? SpeedNotifier;
    public SceneObject? GamePanel;
    public UIPlayerPosiitonsTypeRun? PlacePanel;
    public float PlacePanelMoveTime = 0.33f;
    public float PlacePaneScaleAmount = 1.5f;
    public UITimerPanel? TimerPanel;
    public float DelayBeforeInstantFinish = 1f;
    public float DestructionDelay = 0.5f;
    public float DestructionShakeDuration = 0.5f;
    public UITypeRunInputField? TypeRunInputField;

    private readonly Action _onGameStarted;
    private readonly Action<int> _onTimerTick;

    protected TypeRunCanvas()
    {
        _onGameStarted = OnGameStarted;
        _onTimerTick = OnTimerTick;
    }

    /// <summary>The level's round, when the level is of the canvas's kind.</summary>
    protected abstract TypeRunRound? Run { get; }

    protected abstract bool IsFinal { get; }

    protected abstract bool BindLevel(Level level);

    protected abstract void EndLevel(bool won);

    protected override void OnInit()
    {
        if (CurrentLevel == null || !BindLevel(CurrentLevel)) return;
        var run = Run!;
        run.onStartTimerCompleted = _onGameStarted;
        run.onStartTimerTick = _onTimerTick;
        if (PlacePanel != null)
        {
            PlacePanel.Init(CurrentLevel);
            PlacePanel.SceneObject.SetActive(false);
        }
        if (TypeRunInputField != null)
        {
            TypeRunInputField.Initialize(CurrentLevel);
            TypeRunInputField.SceneObject.SetActive(false);
        }
        QuestionPanel?.Initialize(CurrentLevel);
    }

    public override void OnCloseLevelCanvas() => PlacePanel?.Hide();

    public void HideLeaderBoard() => PlacePanel?.Hide();

    public void OnTimerTick(int n) => TimerPanel?.UpdateToText(n);

    public void OnGameStarted()
    {
        TimerPanel?.Hide();
        PlacePanel?.Show();
    }

    protected void OnLevelFinished(bool isPlayerWins) => StartRoutine(C_ProcessFinishUI(isPlayerWins));

    /// <summary>The place list's finish; the final's canvas first hides the question.</summary>
    public void ProcessFinishLeaderboard()
    {
        if (IsFinal) DisableQuestions();
        SpeedNotifier?.SceneObject.SetActive(false);
        PlacePanel?.ProcessFinishBreakLoosers(PlacePanelMoveTime, DestructionDelay, DestructionShakeDuration, PlacePaneScaleAmount);
    }

    public void DisableQuestions() => QuestionPanel?.SceneObject.SetActive(false);

    protected override void LateUpdate()
    {
        // The field follows the keyboard; a keyboard hidden by its own submit key shows again first.
        var field = TypeRunInputField;
        if (field == null) return;
        Run?.KeepKeyboardShown();
        var keyboard = UIController.Keyboard;
        var shown = keyboard != null && keyboard.IsAlive() && keyboard.IsVisible;
        if (field.SceneObject.ActiveSelf != shown) field.SceneObject.SetActive(shown);
    }

    private IEnumerator C_ProcessFinishUI(bool isPlayerWins)
    {
        QuestionPanel?.SceneObject.SetActive(false);
        if (!isPlayerWins)
        {
            if (!IsFinal) ProcessFinishLeaderboard();
            yield return Wait.Seconds(1f);
        }
        yield return Wait.Seconds(DelayBeforeInstantFinish);
        if (Run != null) EndLevel(isPlayerWins);
        PlacePanel?.Hide();
        GamePanel?.SetActive(false);
    }
}
