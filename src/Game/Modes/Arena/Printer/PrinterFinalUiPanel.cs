/*
 * Drives the final's race display for the level it belongs to. OnInit connects the meter to the
 * level's text input, StartRace shows the display, and the level feeds it positions and scores
 * until DoFade covers the switch to the end scene. The widgets are optional: a missing one is
 * skipped.
 */
using TypingParty.Engine.Objects;
using TypingParty.Engine.Tweening;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.Levels;
using TypingParty.Game.Foundation.Racers;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Foundation.Widgets;
using TypingParty.Game.Modes.TypingRace;

namespace TypingParty.Game.Modes.Arena.Printer;

/// <summary>The printer final's canvas: the race display with the progress panel and the meter, and the flash image.</summary>
public class PrinterFinalUiPanel : PrefabLevelCanvas
{
    /// <summary>The row of speed icons; may be absent.</summary>
    public UITypeSpeedNotifier? SpeedNotifier;

    public SceneObject? GameplayUiPanel;
    public ClickPerSecondUi? ClickPerSecondUi;
    public UIRunProgressPanel? UiRunProgressPanel;
    public Image? FadePanel;

    public PrinterFinalPrefabLevel? PrinterFinalPrefabLevel => _currentLevel as PrinterFinalPrefabLevel;

    protected override void OnInit()
    {
        var level = PrinterFinalPrefabLevel;
        if (ClickPerSecondUi != null && level?.TextInput != null) ClickPerSecondUi.Init(level.TextInput, level);
    }

    /// <summary>
    /// Drops the keyboard's value handler and its typed buffer, so that neither reaches the screen
    /// that follows. With no keyboard there is nothing to clean.
    /// </summary>
    public override void OnCloseLevelCanvas()
    {
        var keyboard = UIController.Keyboard;
        if (keyboard == null) return;
        keyboard.onValueChanged = null;
        keyboard.ClearBuffer();
    }

    public void StartRace()
    {
        GameplayUiPanel?.SetActive(true);
        UiRunProgressPanel?.SceneObject.SetActive(true);
        ClickPerSecondUi?.SceneObject.SetActive(true);
    }

    /// <summary>
    /// Two yoyo loops take the image to full opacity in duration seconds and back in as many: 0.5
    /// gives a peak at 0.5 s and an end at 1 s. The level switches cameras at that peak.
    /// </summary>
    public void DoFade(float duration)
    {
        HideSpeedNotifier();
        if (FadePanel == null) return;
        FadePanel.SceneObject.SetActive(true);
        UiTweens.Fade(FadePanel, 1f, duration).SetLoops(2, LoopType.Yoyo).SetEase(Ease.Linear);
    }

    public void HideSpeedNotifier()
    {
        if (SpeedNotifier.IsAlive()) SpeedNotifier!.SceneObject.SetActive(false);
    }

    public void InitRunProgressPanel(System.Numerics.Vector3 startRacePos, System.Numerics.Vector3 endRacePos) =>
        UiRunProgressPanel?.Init(startRacePos, endRacePos);

    public void UpdateRunProgressPanel(List<EntityData> entityDatas, EntityData playerData) =>
        UiRunProgressPanel?.UpdatePanels(entityDatas, playerData);
}
