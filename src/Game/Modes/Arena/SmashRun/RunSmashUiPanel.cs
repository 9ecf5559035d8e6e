/*
 * Links the level to its canvas: calls from the level go on to the widgets, and key presses go
 * back to the level. OnInit takes the shared keyboard and the current level, hides the tap catcher
 * and subscribes to the static key event. Closing, disabling or destroying the canvas
 * unsubscribes. Widget references may be null, and a call meant for a missing widget is skipped.
 */
using System.Numerics;
using TypingParty.Engine.Objects;
using TypingParty.Game.Foundation.Keyboard;
using TypingParty.Game.Foundation.Levels;
using TypingParty.Game.Foundation.Racers;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Foundation.Widgets;

namespace TypingParty.Game.Modes.Arena.SmashRun;

/// <summary>The smash run's canvas: the typing panel and keyboard, the tap catcher, the board and the two bars.</summary>
public sealed class RunSmashUiPanel : PrefabLevelCanvas
{
    public SceneObject? _gameplayPanelUi;
    public UITapHandler? _tapHandler;
    public TextMissionPanelController? _textMissionPanelController;
    public RatingLeaderboardUI? RatingLeaderboardUi;
    public UIRunProgressPanel? _runProgressPanel;
    public UIForceProgressBarPanel? _forceProgressBarPanel;
    public UICustomKeyboard? _keyboard;
    public RunSmashPrefabLevel? _runSmashLevel;

    private Action<string>? _onKey;
    /// <summary>
    /// Lets Subscribe and Unsubscribe run repeatedly, as closing, disabling and destroying may all
    /// follow one another for the same canvas.
    /// </summary>
    private bool _subscribed;

    protected override void OnInit()
    {
        _keyboard = UIController.Keyboard;
        // Stays null when the current level is of another type; key presses then only clear the
        // keyboard's buffer.
        _runSmashLevel = CurrentLevel as RunSmashPrefabLevel;
        SetTapHandlerActive(false);
        Subscribe();
    }

    public override void OnCloseLevelCanvas() => Unsubscribe();

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy() => Unsubscribe();

    public void OnKeyPressed(string key)
    {
        _runSmashLevel?.GetSymbol(key);
        // Cleared after each key, so typed text does not pile up in the keyboard while the level
        // judges single symbols.
        _keyboard?.ClearBuffer();
    }

    public void SetGameplayPanel(bool value)
    {
        _gameplayPanelUi?.SetActive(value);
        SetKeyboardActive(value);
    }

    public void SetTapHandlerActive(bool value) => _tapHandler?.SceneObject.SetActive(value);

    public void SetTapAction(Action action)
    {
        // Assigns rather than adds, so a new action replaces the previous one.
        if (_tapHandler != null) _tapHandler.onTap = action;
    }

    public void SetKeyboardActive(bool value)
    {
        // The keyboard comes from UIController and not from this canvas, so it may already be
        // destroyed here; IsAlive is asked before its visibility is read.
        if (_keyboard != null && _keyboard.IsAlive() && _keyboard.IsVisible != value) _keyboard.SetVisible(value);
    }

    public void SetMissionText(string text) => _textMissionPanelController?.SetMissionText(text);

    public void GetRightLetter(int index) => _textMissionPanelController?.GetRightLetter(index);

    public void InitRatingLeaderboardUi(List<EntityData> entityDatas) => RatingLeaderboardUi?.InitPanel(entityDatas);

    public void UpdateRatingLeaderboardUi(List<EntityData> entityDatas) => RatingLeaderboardUi?.UpdatePanels(entityDatas);

    public void SetPanelAsFinished(bool isItWinner, EntityData entityData) => RatingLeaderboardUi?.SetPanelAsFinished(isItWinner, entityData);

    public void MoveRatingPanelsToCenterAndDestructLosers(EntityData playerData) => RatingLeaderboardUi?.MoveToCenterAndDestructLosers(playerData);

    public void InitRunProgressPanel(Vector3 startRacePos, Vector3 endRacePos) => _runProgressPanel?.Init(startRacePos, endRacePos);

    public void UpdateRunProgressPanel(List<EntityData> entityDatas, EntityData playerData) => _runProgressPanel?.UpdatePanels(entityDatas, playerData);

    public void UpdateProgressBar(float value) => _forceProgressBarPanel?.UpdateProgressBar(value);

    private void Subscribe()
    {
        if (_subscribed) return;
        // The event is static and would keep a closed panel reachable, so every subscription needs
        // its removal. The delegate is stored once, and Unsubscribe removes that same instance.
        UICustomKeyboard.OnKeyPressed += _onKey ??= OnKeyPressed;
        _subscribed = true;
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        UICustomKeyboard.OnKeyPressed -= _onKey;
        _subscribed = false;
    }
}
