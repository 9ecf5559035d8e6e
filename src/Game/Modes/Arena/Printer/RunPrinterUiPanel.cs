/*
 * Keeps the widgets of the printer run's canvas together and connects the click meter to the level
 * it belongs to. OnInit passes the level's text input to the meter, then hides the meter and the
 * tap catcher, so both stay out of sight until something activates them. Closing the canvas
 * detaches it from the keyboard.
 */
using TypingParty.Engine.Objects;
using TypingParty.Game.Foundation.Levels;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Foundation.Widgets;
using TypingParty.Game.Modes.TypingRace;

namespace TypingParty.Game.Modes.Arena.Printer;

/// <summary>The printer run's canvas: the ranking board, the meter and its result, the stage stopwatch, the tap catcher and the force bar.</summary>
public class RunPrinterUiPanel : PrefabLevelCanvas
{
    /// <summary>The row of speed icons; may be absent.</summary>
    public UITypeSpeedNotifier? SpeedNotifier;

    public RatingLeaderboardUI? RatingLeaderboardUi;
    public ClickPerSecondUi? ClickPerSecondUi;
    public StopwatchTimer? StopwatchTimer;
    public ClickPerSecondUiResultPanel? ClickPerSecondUiResultPanel;
    public UITapHandler? UITapHandler;
    public UIForceProgressBarPanel? _forceProgressBarPanel;

    /// <summary>
    /// Null while the current level is of another type, in which case OnInit leaves the meter
    /// without an input.
    /// </summary>
    public RunPrinterPrefabLevel? RunPrinterPrefabLevel => _currentLevel as RunPrinterPrefabLevel;

    protected override void OnInit()
    {
        var level = RunPrinterPrefabLevel;
        if (ClickPerSecondUi != null && level?.TextInput != null) ClickPerSecondUi.Init(level.TextInput, level);
        UITapHandler?.SceneObject.SetActive(false);
        ClickPerSecondUi?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Assigning null drops every handler on the keyboard, not one subscriber, and clearing the
    /// buffer keeps typed text from carrying over.
    /// </summary>
    public override void OnCloseLevelCanvas()
    {
        var keyboard = UIController.Keyboard;
        if (keyboard == null) return;
        keyboard.onValueChanged = null;
        keyboard.ClearBuffer();
    }

    public void HideSpeedNotifier()
    {
        if (SpeedNotifier.IsAlive()) SpeedNotifier!.SceneObject.SetActive(false);
    }

    public void UpdateProgressBar(float value) => _forceProgressBarPanel?.UpdateProgressBar(value);
}
