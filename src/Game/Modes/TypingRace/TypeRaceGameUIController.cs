using System.Collections;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Routines;
using TypingParty.Game.Foundation.Levels;

namespace TypingParty.Game.Modes.TypingRace;

/// <summary>
/// The race's own canvas: connects the round's callbacks to the countdown text, the hint, the speed meter, the
/// progress bar and the place list, and once the end has played out ends or fails the level.
/// </summary>
public class TypeRaceGameUIController : PrefabLevelCanvas
{
    public UITypeSpeedNotifier? SpeedNotifier;

    /// <summary>The in-round panel.</summary>
    public SceneObject? GamePanel;

    public UIPlayerPositions? PlacePanel;
    public float PlacePanelMoveTime = 0.33f;
    public float PlacePaneScaleAmount = 1.5f;
    public UICpsPanel? CPSPanel;
    public UITimerPanel? TimerPanel;
    public UITutorialPanel? TutorialPanel;
    public UIScoreStageProgress? StageProgressPanel;

    /// <summary>Wait before the level is ended or failed.</summary>
    public float DelayBeforeInstantFinish = 1f;

    /// <summary>Handed to the place list, which does not use it.</summary>
    public float DestructionDelay = 0.5f;

    /// <summary>Shake of a losing row before it shatters.</summary>
    public float DestructionShakeDuration = 0.5f;

    internal TypeRaceGame? _level;

    private readonly Action _onTimerCompleted;
    private readonly Action<int> _onTimerTick;
    private readonly Action<Level, bool> _onLevelFinished;

    public TypeRaceGameUIController()
    {
        _onTimerCompleted = OnGameStart;
        _onTimerTick = OnTimerTick;
        _onLevelFinished = (_, won) => StartRoutine(FinishSequence(won));
    }

    protected override void OnInit()
    {
        _level = CurrentLevel as TypeRaceGame;
        if (_level == null) return;
        _level.onStartTimerCompleted = _onTimerCompleted;
        _level.onStartTimerTick = _onTimerTick;
        _level.onLevelFinished = _onLevelFinished;
        PlacePanel?.Init(_level);
        CPSPanel?.Init(_level.Player);
        StageProgressPanel?.Init(_level.Players);
        PlacePanel?.Hide();
        CPSPanel?.SceneObject.SetActive(false);
    }

    public override void OnCloseLevelCanvas() => PlacePanel?.Hide();

    public void HideLeaderBoard() => PlacePanel?.Hide();

    /// <summary>The place list's end: it moves to the middle, grows, and the rows of places 2 and below shatter.</summary>
    public void ProcessFinishLeaderboard()
    {
        SpeedNotifier?.SceneObject.SetActive(false);
        PlacePanel?.ProcessFinishBreakLoosers(PlacePanelMoveTime, DestructionDelay, DestructionShakeDuration, PlacePaneScaleAmount);
    }

    /// <summary>Slides the hint in at once.</summary>
    public void ShowTutorial() => TutorialPanel?.ShowTutorial();

    private void OnTimerTick(int value) => TimerPanel?.UpdateToText(value);

    private void OnGameStart()
    {
        TimerPanel?.Hide();
        PlacePanel?.Show();
        CPSPanel?.SceneObject.SetActive(true);
    }

    private IEnumerator FinishSequence(bool won)
    {
        if (!won)
        {
            ProcessFinishLeaderboard();
            yield return Wait.Seconds(1f);
        }
        if (CPSPanel != null) CPSPanel.isFinished = true;
        yield return Wait.Seconds(DelayBeforeInstantFinish);
        if (_level != null)
        {
            if (won) _level.InstantEndGame();
            else _level.InstantFailGame();
        }
        PlacePanel?.Hide();
        GamePanel?.SetActive(false);
    }
}
