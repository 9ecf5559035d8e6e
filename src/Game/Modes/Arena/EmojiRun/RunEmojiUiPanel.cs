/*
 * Runs one picture question at a time over the race. InitQuestionPanel opens a question and starts
 * its countdown; OnInputValue then turns the keyboard buffer into the shown letters, and
 * CheckWord, the Update countdown or the skip routine ends it. The first and last of these report
 * through OnEndInputValue, the countdown through OnTimerEnd, and whoever set those callbacks
 * decides what follows. _questionOpen and _skipping are the shared gate that input, submit,
 * time-out and reward check before acting. OnInit must have run first, because it finds the
 * keyboard and the settings that the question code reads.
 */
using System.Collections;
using System.Numerics;
using TypingParty.Engine.Content;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.Routines;
using TypingParty.Engine.UI;
using TypingParty.Engine.UI.Controls;
using TypingParty.Game.Foundation.Assets;
using TypingParty.Game.Foundation.Keyboard;
using TypingParty.Game.Foundation.Levels;
using TypingParty.Game.Foundation.Racers;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Foundation.Utilities;
using TypingParty.Game.Foundation.Widgets;
using TypingParty.Game.Meta.Ads;

namespace TypingParty.Game.Modes.Arena.EmojiRun;

/// <summary>
/// The emoji run's canvas: the question panel with its pictures, answer countdown, letter row, Enter button and
/// rewarded skip, and the in-race board, progress bar and ride hint. One question is open at a time: answers, Enter,
/// time-outs and rewards that arrive while none is open are ignored, and each question is answered once.
/// </summary>
public sealed class RunEmojiUiPanel : PrefabLevelCanvas
{
    public const string SkipPlacement = "emoji_run_skip_question";
    public const string EmojiAtlas = "emoji";

    public SceneObject? QuestionPanel;
    public RatingLeaderboardUI? RatingLeaderboardUi;
    public UIRunProgressPanel? _runProgressPanel;
    public Transform? QuestionLayoutGroup;
    public StopwatchTimer? _stopwatchTimer;
    public Button? EnterButton;
    public Sprite? ActiveButtonImage;
    public Sprite? InactiveButtonImage;
    public InputLettersEmojiRunPanel? lettersEmojiRunPanel;
    public SceneObject? TutorHandRide;
    public RunEmojiPrefabLevel? _runEmojiPrefabLevel;
    public EmojiUiSettings? _emojiUiSettings;
    public UICustomKeyboard? _keyboard;
    public Action<string>? OnEndInputValue;
    public string _currentInputString = "";
    public string _rightAnswer = "";
    public int _rightAnswerLength;
    public bool _isTimerStart;
    public float _currentMissionTime;
    public Action? OnTimerEnd;

    internal bool _questionOpen;
    /// <summary>
    /// Goes up with each opened question, so a reward requested for an earlier question can be told
    /// from one for the current question.
    /// </summary>
    internal int _questionNumber;
    /// <summary>
    /// True while the right answer is being shown after a skip. The question still counts as open
    /// then, so input, submit and time-out checks need this second flag to stay out.
    /// </summary>
    internal bool _skipping;
    /// <summary>
    /// The handlers are kept in fields so that RemoveListeners can compare and unsubscribe the same
    /// delegates that were registered.
    /// </summary>
    private Action<string>? _onValue;
    private Action<string>? _onSubmit;
    private Action? _onEnter;
    private Action? _onReward;
    private bool _listening;

    public bool IsQuestionOpen => _questionOpen;

    protected override void OnInit()
    {
        _runEmojiPrefabLevel = CurrentLevel as RunEmojiPrefabLevel;
        _emojiUiSettings = _runEmojiPrefabLevel?.RunEmojiConfig?.EmojiUiSettings;
        // The keyboard has to be fetched before the calls below: the Enter button's visibility and
        // the listener registration both read _keyboard.
        _keyboard = UIController.Keyboard;
        lettersEmojiRunPanel?.Init(Templates.Resolve(_emojiUiSettings?.LetterPrefab));
        EnterButton?.SceneObject.SetActive(IsCustomKeyboard());
        AddListenerToKeyboard();
        AddListenerToEnterButton();
    }

    public override void OnCloseLevelCanvas() => RemoveListeners();

    protected override void OnDisable() => RemoveListeners();

    protected override void OnDestroy() => RemoveListeners();

    public void InitQuestionPanel(QuestionEmoji question)
    {
        if (QuestionPanel != null) ActivateUiPanel(QuestionPanel, true, 0.5f);
        // A missing answer becomes an empty string of length 0, which ControlEnterButton treats as
        // never complete.
        _rightAnswer = question.RightAnswer ?? "";
        _rightAnswerLength = _rightAnswer.Length;
        _currentInputString = "";
        _questionOpen = true;
        _skipping = false;
        // The new number makes any reward still pending from an earlier question fail its check in
        // SkipQuestionButton.
        _questionNumber++;
        if (_keyboard != null && _keyboard.IsAlive())
        {
            _keyboard.SetVisible(true);
            _keyboard.ClearBuffer();
            _keyboard.SetMaxBufferLength(_rightAnswerLength);
            _keyboard.SetIsGetSpaceButton(false);
        }
        if (lettersEmojiRunPanel != null)
        {
            lettersEmojiRunPanel.Clear();
            lettersEmojiRunPanel.InitLetters(_rightAnswerLength);
        }
        if (QuestionLayoutGroup != null) Utils.ClearObjectFromChildes(QuestionLayoutGroup);
        // A plus sign goes between pictures but not after the last one: three emoji give picture,
        // plus, picture, plus, picture. Spawn order under the layout group sets the reading order.
        for (var i = 0; i < question.Emoji.Length; i++)
        {
            InitQuestionEmoji(question.Emoji[i]);
            if (i < question.Emoji.Length - 1) Spawn(_emojiUiSettings?.PlusSymbolPrefab);
        }
        _isTimerStart = true;
        _currentMissionTime = question.TimeToAnswer;
        // Needs the cleared input and the new answer length from above, otherwise the button would
        // be judged by the previous question.
        ControlEnterButton();
        // The leaderboard and the progress panel give way to the question; DisableQuestionUiPanel
        // brings both back.
        RatingLeaderboardUi?.SceneObject.SetActive(false);
        _runProgressPanel?.SceneObject.SetActive(false);
    }

    public void InitQuestionEmoji(string emoji)
    {
        var picture = Spawn(_emojiUiSettings?.EmojiBasePrefab);
        var image = picture?.GetComponentInChildren<Image>(includeInactive: true);
        // A null or empty name leaves the image without a sprite instead of asking the atlas for
        // it.
        if (image != null) image.Sprite = string.IsNullOrEmpty(emoji) ? null : Sprites.Get(EmojiAtlas, emoji);
    }

    public void DisableQuestionUiPanel()
    {
        // Closes the question without raising OnEndInputValue or OnTimerEnd, and a reward that
        // arrives later finds no open question.
        _questionOpen = false;
        _isTimerStart = false;
        _stopwatchTimer?.ClearTimer();
        QuestionPanel?.SetActive(false);
        HideKeyboard();
        RatingLeaderboardUi?.SceneObject.SetActive(true);
        _runProgressPanel?.SceneObject.SetActive(true);
    }

    /// <summary>The keyboard's submit or the Enter button: the open question is answered with the input as shown.</summary>
    public void CheckWord(string word)
    {
        if (!_questionOpen || _skipping) return;
        // Closed before the callback runs, so a second submit from inside the handler is ignored
        // and a question the handler opens stays open.
        _questionOpen = false;
        HideKeyboard();
        _isTimerStart = false;
        OnEndInputValue?.Invoke(_currentInputString);
    }

    public void ControlEnterButton()
    {
        if (EnterButton == null) return;
        EnterButton.SceneObject.SetActive(IsCustomKeyboard());
        // The button is usable only at the full length: for a three-letter answer, two letters
        // leave it inactive and three activate it. The zero check keeps an empty answer from
        // counting as complete with empty input.
        var full = _rightAnswerLength != 0 && _currentInputString.Length == _rightAnswerLength;
        EnterButton.Interactable = full;
        var image = EnterButton.GetComponent<Image>();
        if (image != null) image.Sprite = full ? ActiveButtonImage : InactiveButtonImage;
    }

    /// <summary>Bound to the skip button: a rewarded video answers the open question right.</summary>
    public void SkipQuestionButton()
    {
        if (!_questionOpen || _skipping) return;
        var ads = AdsManager.Instance;
        if (ads == null) return;
        // Captured by the reward callback. If the video was started in question 4 and the reward
        // arrives in question 5, the numbers differ and question 5 is not skipped.
        var number = _questionNumber;
        _onReward = () =>
        {
            // A reward for a question already answered or timed out does nothing.
            if (number == _questionNumber && _questionOpen && !_skipping) SkipQuestion();
        };
        ads.ShowRewarded(SkipPlacement, _onReward, null);
    }

    public void SkipQuestion()
    {
        if (!_questionOpen || _skipping) return;
        StartRoutine(SkipQuestionRoutine());
    }

    public IEnumerator SkipQuestionRoutine()
    {
        // Input closes at once; the answer comes once, after the right answer has been shown.
        _skipping = true;
        _isTimerStart = false;
        HideKeyboard();
        lettersEmojiRunPanel?.RemoveAllLetters();
        yield return null;
        lettersEmojiRunPanel?.SetLetterString(_rightAnswer);
        // The right answer stays on screen for one second, with the countdown stopped and input
        // blocked by _skipping.
        yield return Wait.Seconds(1f);
        _skipping = false;
        _questionOpen = false;
        // The handler gets the right answer whatever the player had typed, and the panel is closed
        // only after the handler returns.
        OnEndInputValue?.Invoke(_rightAnswer);
        DisableQuestionUiPanel();
    }

    public void ClearInputLettersPanel()
    {
        _keyboard?.ClearBuffer();
        lettersEmojiRunPanel?.RemoveAllLetters();
    }

    public void ShowTutorHandOnRide() => TutorHandRide?.SetActive(true);

    public void AddListenerToKeyboard()
    {
        // The submit event is static and would hold the handler twice after a second subscription,
        // calling CheckWord twice for one press.
        if (_listening) return;
        _listening = true;
        if (_keyboard != null) _keyboard.onValueChanged = _onValue ??= OnInputValue;
        UICustomKeyboard.OnSubmitPressed += _onSubmit ??= CheckWord;
    }

    public void AddListenerToEnterButton() => EnterButton?.OnClick.AddListener(_onEnter ??= OnEnterClicked);

    /// <summary>
    /// Reached from closing, disabling and destroying, so it has to tolerate repeated calls.
    /// Afterwards the panel hears nothing until the Add methods run again, and OnEndInputValue must
    /// be assigned anew.
    /// </summary>
    public void RemoveListeners()
    {
        // The keyboard has a single value handler, so it is cleared only while it is still this
        // panel's; a handler that another owner has put there since is kept.
        if (_keyboard != null && _keyboard.IsAlive() && _keyboard.onValueChanged == _onValue) _keyboard.onValueChanged = null;
        if (_onSubmit != null) UICustomKeyboard.OnSubmitPressed -= _onSubmit;
        EnterButton?.OnClick.RemoveAllListeners();
        OnEndInputValue = null;
        _listening = false;
    }

    public void InitRunProgressPanel(Vector3 startRacePos, Vector3 endRacePos) => _runProgressPanel?.Init(startRacePos, endRacePos);

    public void UpdateRunProgressPanel(List<EntityData> entityDatas, EntityData playerData) => _runProgressPanel?.UpdatePanels(entityDatas, playerData);

    public void SetActiveRunProgressPanel(bool active) => _runProgressPanel?.SceneObject.SetActive(active);

    public void InitRatingLeaderboardUi(List<EntityData> entityDatas) => RatingLeaderboardUi?.InitPanel(entityDatas);

    public void UpdateRatingLeaderboardUi(List<EntityData> entityDatas) => RatingLeaderboardUi?.UpdatePanels(entityDatas);

    public void SetPanelAsFinished(bool isItWinner, EntityData entityData) => RatingLeaderboardUi?.SetPanelAsFinished(isItWinner, entityData);

    public void MoveRatingPanelsToCenterAndDestructLosers(EntityData playerData) => RatingLeaderboardUi?.MoveToCenterAndDestructLosers(playerData);

    protected override void Update()
    {
        if (!_isTimerStart) return;
        // The time is shown before this frame's delta is taken off, so the first frame displays
        // the full answer time.
        _stopwatchTimer?.UpdateTimer(_currentMissionTime);
        _currentMissionTime -= Time.DeltaTime;
        if (_currentMissionTime > 0f) return;
        _isTimerStart = false;
        // The countdown has already been stopped here, so a question that was closed or is being
        // skipped ends without a time-out event.
        if (!_questionOpen || _skipping) return;
        _questionOpen = false;
        OnTimerEnd?.Invoke();
    }

    private void OnInputValue(string buffer)
    {
        if (!_questionOpen || _skipping) return;
        GlobalGameInstance.VibrateImpact(0);
        // Whitespace goes before the length limit is applied, so that spaces do not use up places
        // meant for letters.
        var text = Utils.RemoveWhitespace(buffer ?? "");
        _currentInputString = Utils.TruncateLongString(text, _rightAnswerLength) ?? "";
        lettersEmojiRunPanel?.SetLetterString(_currentInputString);
        ControlEnterButton();
    }

    private void OnEnterClicked() => CheckWord(_currentInputString);

    private bool IsCustomKeyboard() => _keyboard != null && _keyboard.CurrentKeyboardVariant == KeyboardVariant.Custom;

    private void HideKeyboard()
    {
        // A destroyed keyboard can still be referenced, hence the IsAlive check beside the null
        // check.
        if (_keyboard != null && _keyboard.IsAlive() && _keyboard.IsVisible) _keyboard.SetVisible(false);
    }

    /// <summary>
    /// Returns null when the template does not resolve or there is no layout group, so callers must
    /// accept a missing object.
    /// </summary>
    private SceneObject? Spawn(string? template)
    {
        var t = Templates.Resolve(template);
        if (t == null || QuestionLayoutGroup == null) return null;
        var o = EngineObject.Instantiate(t, QuestionLayoutGroup);
        o.SetActive(true);
        return o;
    }
}
