/*
 * Runs the player's typing round on the wall canvas. OnInit hooks the shared keyboard, and
 * InitNewMission loads a phrase and resets the typing position, after which each keyboard change
 * reaches OnValueChanged. That method advances the position or shows an error, and tells the level
 * once the phrase is complete. The level then reports results back through the answer methods,
 * which update the board and panel state. UI parts are optional: a missing one is skipped.
 */
using TypingParty.Engine.Objects;
using TypingParty.Game.Foundation.Keyboard;
using TypingParty.Game.Foundation.Levels;
using TypingParty.Game.Foundation.Racers;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.UI;

namespace TypingParty.Game.Modes.Arena.FinalWall;

/// <summary>
/// The word wall's canvas: checks each typed character against the mission's phrase, shows the phrase with its typed
/// part, the solvers counter, the stopwatch and the answers board.
/// </summary>
public sealed class WallUiPanel : PrefabLevelCanvas
{
    public SceneObject? _gameplayUiPanel;
    public InputWordMissionUiPanel? _inputWordMissionUiPanel;
    public WallStopwatch? _stopwatch;
    public NameLeaderboardPanelUi? _nameLeaderboard;
    public CurrentPlayersCounterPanelUI? _currentPlayersCounterPanelUI;
    public SceneObject? FinalStageObject;
    internal UICustomKeyboard? _keyboard;
    internal string _missionString = "";
    /// <summary>
    /// Index in _missionString of the next character to type; equal to the length once the phrase
    /// is complete.
    /// </summary>
    internal int _indexOfCurrentInputSymbol;
    internal bool _isButtonActive;
    public TutorialTextInput? TutorialInputText;
    /// <summary>
    /// Kept as one delegate instance so that RemoveListeners can recognise this panel's own handler
    /// by reference.
    /// </summary>
    private Action<string>? _onValueChanged;

    public WallPrefabLevel? _wallPrefabLevel => _currentLevel as WallPrefabLevel;

    public int IndexOfCurrentInputSymbol => _indexOfCurrentInputSymbol;

    protected override void OnInit()
    {
        _keyboard = UIController.Keyboard;
        AddListenerToInputField();
    }

    public override void OnCloseLevelCanvas() => RemoveListeners();

    public void AddListenerToInputField()
    {
        // Assignment replaces whatever handler the keyboard had, so calling this again does not
        // make a key count twice.
        if (_keyboard != null) _keyboard.onValueChanged = _onValueChanged ??= OnValueChanged;
    }

    public void RemoveListeners()
    {
        // The handler is cleared only while it is still this panel's, so a late close or destroy
        // cannot unhook another listener that has taken over the keyboard.
        if (_keyboard != null && ReferenceEquals(_keyboard.onValueChanged, _onValueChanged)) _keyboard.onValueChanged = null;
    }

    public void InitNewMission(string missionText, int playersCount)
    {
        TutorialInputText?.SceneObject.SetActive(false);
        _missionString = missionText ?? "";
        _indexOfCurrentInputSymbol = 0;
        // DestructLooserNamePanels switches the layout group off; a new round needs it back on to
        // arrange the rows.
        if (_nameLeaderboard?._verticalLayoutGroup != null) _nameLeaderboard._verticalLayoutGroup.Enabled = true;
        _keyboard?.SetVisible(true);
        _inputWordMissionUiPanel?.InitText(_missionString);
        _stopwatch?.ActivateTimer();
        if (_currentPlayersCounterPanelUI != null)
        {
            _currentPlayersCounterPanelUI.SceneObject.SetActive(true);
            _currentPlayersCounterPanelUI.InitCounter(playersCount);
        }
        // Drops characters left over from before the round, which would otherwise be judged
        // against the new phrase.
        _keyboard?.ClearBuffer();
        _inputWordMissionUiPanel?.ChangeMissionPanelBgState(MissionPanelState.Normal);
    }

    public void GetRightAnswerFromPlayer(EntityData entityData, int place) => PlayerAnswered(entityData, place, MissionPanelState.Right);

    public void GetWrongAnswerFromPlayer(EntityData entityData, int place) => PlayerAnswered(entityData, place, MissionPanelState.Fail);

    public void GetAnswerFromEnemy(EntityData entityData, int place) => _nameLeaderboard?.AddNewLeaderToPanel(entityData, false, place);

    public void ClearUi(bool isItLastStage)
    {
        _inputWordMissionUiPanel?.Clear();
        _currentPlayersCounterPanelUI?.SceneObject.SetActive(false);
        _nameLeaderboard?.SceneObject.SetActive(false);
        // After the last stage the board is hidden but keeps its rows.
        if (!isItLastStage) _nameLeaderboard?.Clear();
    }

    public void DestructLooserNamePanels(int index)
    {
        if (_nameLeaderboard == null) return;
        // The layout is frozen first, so the remaining rows are not rearranged when one is
        // destroyed.
        if (_nameLeaderboard._verticalLayoutGroup != null) _nameLeaderboard._verticalLayoutGroup.Enabled = false;
        _nameLeaderboard.DestructNamePanel(index);
    }

    public void StartLastStageAnimation() => FinalStageObject?.SetActive(true);

    public void SetActiveGameplayUiPanel(bool value) => _gameplayUiPanel?.SetActive(value);

    public void AddOneToCounter() => _currentPlayersCounterPanelUI?.Count();

    public void UpdateStopwatch(float time) => _stopwatch?.UpdateTimer(time);

    public void StopTimer() => _stopwatch?.StopTimer();

    protected override void OnDestroy() => RemoveListeners();

    private void PlayerAnswered(EntityData entityData, int place, MissionPanelState state)
    {
        _keyboard?.SetVisible(false);
        _stopwatch?.StopTimer();
        // ClearUi hides the board and this shows it again; GetAnswerFromEnemy only adds rows and
        // leaves visibility alone.
        _nameLeaderboard?.SceneObject.SetActive(true);
        _nameLeaderboard?.AddNewLeaderToPanel(entityData, true, place);
        _inputWordMissionUiPanel?.ChangeMissionPanelBgState(state);
    }

    // Each key is judged on its own against the next character; the buffer is emptied after every check.
    private void OnValueChanged(string value)
    {
        if (_keyboard == null) return;
        // The check reads the keyboard's own buffer rather than the argument, and an empty buffer
        // is not counted as an error.
        var buffer = _keyboard.InputBuffer;
        if (buffer.Length == 0) return;
        if (_indexOfCurrentInputSymbol < _missionString.Length)
        {
            var expected = _missionString[_indexOfCurrentInputSymbol];
            // Invariant lower-casing: under a Turkish culture "I" would not match "i".
            if (buffer.Length == 1 && char.ToLowerInvariant(buffer[0]) == char.ToLowerInvariant(expected))
            {
                _inputWordMissionUiPanel?.MoveToNextSymbol(_indexOfCurrentInputSymbol);
                _indexOfCurrentInputSymbol++;
                if (_indexOfCurrentInputSymbol < _missionString.Length)
                {
                    var next = _missionString[_indexOfCurrentInputSymbol];
                    // One character that is neither letter nor white space is passed over for the
                    // player. In "it's", typing t moves the index from 1 to 2, the apostrophe
                    // moves it to 3, and s is expected next. Digits are passed over too, but a
                    // second such character in a row, or one that opens the phrase, must be typed.
                    if (!char.IsLetter(next) && !char.IsWhiteSpace(next))
                    {
                        _inputWordMissionUiPanel?.MoveToNextSymbol(_indexOfCurrentInputSymbol);
                        _indexOfCurrentInputSymbol++;
                    }
                }
                GlobalGameInstance.VibrateImpact(0);
            }
            else
            {
                _inputWordMissionUiPanel?.ChangeMissionPanelBgState(MissionPanelState.Error);
                _inputWordMissionUiPanel?.ErrorText(_indexOfCurrentInputSymbol);
                GlobalGameInstance.VibrateImpact(2);
            }
        }
        // Tested after the skip, so "HI!" is complete on the I: the index goes from 1 to 2, then
        // past the mark to 3, the length. An empty phrase never reports an answer.
        if (_indexOfCurrentInputSymbol >= _missionString.Length && _missionString.Length > 0) _wallPrefabLevel?.GetAnswerFromPlayer(true);
        _keyboard.ClearBuffer();
    }
}
