/*
 * Runs one trivia question at a time for a TrivioPrefabLevel. SetQuestion resets the letter row,
 * keyboard and Done button, opens the question and starts the countdown; OnValueChanged then turns
 * keyboard text into _currentString. The Done button, the keyboard's submit event and the rewarded
 * skip all end in EndQuestion, which passes the answer to the level's CheckAnswer once per
 * question. A time-out only calls OnTimerEnd, so that handler decides what becomes of the
 * question. The listeners added in OnInit are taken off on close and on destroy.
 */
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.UI;
using TypingParty.Engine.UI.Controls;
using TypingParty.Game.Foundation.Keyboard;
using TypingParty.Game.Foundation.Levels;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Foundation.Utilities;
using TypingParty.Game.Foundation.Widgets;
using TypingParty.Game.Meta.Ads;
using TypingParty.Game.Modes.Arena.EmojiRun;

namespace TypingParty.Game.Modes.Arena.Trivio;

/// <summary>
/// The trivia run's canvas: the question with its picture, the letter row filled from the keyboard, the Done button,
/// the countdown and the rewarded skip.
/// </summary>
public sealed class TrivioUiPanel : PrefabLevelCanvas
{
    public const string SkipPlacement = "trivio_skip_question";

    public SceneObject? GameplayUiPanel;
    public UiText? QuestionField;
    public Image? QuestionImage;
    public SceneObject? LetterPrefab;
    public Button? doneButton;
    public Sprite? ActiveButtonSprite;
    public Sprite? InactiveButtonSprite;
    public InputLettersEmojiRunPanel? _inputLetters;
    public StopwatchTimer? _stopwatchTimer;

    /// <summary>
    /// Gates the countdown in Update; separate from _isQuestionOpen, because a time-out stops the
    /// clock while the question can still be open.
    /// </summary>
    internal bool _isTimerStart;
    internal float _currentMissionTime;

    /// <summary>The open question's time-out, set by the level.</summary>
    public Action? OnTimerEnd;

    internal UICustomKeyboard? _keyboard;
    internal string? _rightAnswer;
    internal string _currentString = "";
    internal TrivioPrefabLevel? _trivioPrefabLevel;
    /// <summary>
    /// Raised once SetQuestion has prepared the widgets and lowered first in EndQuestion; late key,
    /// submit and reward callbacks test it and do nothing once it is false.
    /// </summary>
    internal bool _isQuestionOpen;
    private Action<string>? _onValueChanged;
    private Action<string>? _onSubmit;
    private Action? _onDone;

    public bool IsTimerStart => _isTimerStart;

    public float CurrentMissionTime => _currentMissionTime;

    public string CurrentString => _currentString;

    public bool IsQuestionOpen => _isQuestionOpen;

    protected override void OnInit()
    {
        _keyboard = UIController.Keyboard;
        // Null when the canvas serves another level type; answers then reach no level and a skip
        // reward is ignored.
        _trivioPrefabLevel = _currentLevel as TrivioPrefabLevel;
        _inputLetters?.Init(LetterPrefab);
        AddListenerToDoneButton();
        AddListenerToInputField();
        if (doneButton != null)
        {
            doneButton.Interactable = false;
            doneButton.SceneObject.SetActive(IsCustomKeyboard);
        }
        GameplayUiPanel?.SetActive(false);
    }

    public override void OnCloseLevelCanvas()
    {
        _keyboard?.SetVisible(false);
        RemoveListeners();
        GameplayUiPanel?.SetActive(false);
    }

    public void SetQuestion(TrivioQuestion trivioQuestion)
    {
        if (QuestionField != null) QuestionField.Text = trivioQuestion.Question ?? "";
        if (QuestionImage != null)
        {
            // With no picture the image is disabled, so the previous question's sprite does not
            // stay on screen.
            var hasPicture = trivioQuestion.QuestionSprite != null;
            QuestionImage.Enabled = hasPicture;
            if (hasPicture) QuestionImage.Sprite = trivioQuestion.QuestionSprite;
        }
        _rightAnswer = trivioQuestion.RightAnswer ?? "";
        _currentString = "";
        if (_keyboard != null)
        {
            _keyboard.ClearBuffer();
            _keyboard.SetVisible(true);
            // An empty answer still needs a positive limit; nothing typed can then fill it.
            _keyboard.SetMaxBufferLength(Math.Max(1, _rightAnswer.Length));
            _keyboard.SetIsGetSpaceButton(false);
        }
        _inputLetters?.Clear();
        _inputLetters?.InitLetters(_rightAnswer.Length);
        // Needs the new _rightAnswer and the emptied _currentString: for "CAT", 0 of 3 letters
        // leaves Done disabled, while an empty right answer gives 0 == 0 and enables it at once.
        ControlDoneButton();
        GameplayUiPanel?.SetActive(true);
        _isQuestionOpen = true;
        InitTimer(trivioQuestion.TimeToAnswer);
    }

    /// <summary>Hands the answer to the level and closes the question.</summary>
    public void EndQuestion(string currentString)
    {
        if (!_isQuestionOpen) return;
        // Lowered before CheckAnswer, so a second end of the same question, even one made from
        // inside that call, returns above and the answer is judged once.
        _isQuestionOpen = false;
        _isTimerStart = false;
        _trivioPrefabLevel?.CheckAnswer(currentString);
        _inputLetters?.Clear();
        GameplayUiPanel?.SetActive(false);
        _keyboard?.SetVisible(false);
    }

    public void SubmitAnswer(string answer)
    {
        if (!_isQuestionOpen) return;
        _isTimerStart = false;
        // Hands on the filtered text kept by OnValueChanged. Nothing here checks its length, so a
        // keyboard submit before the row is full sends a short answer.
        EndQuestion(_currentString);
    }

    public void ControlDoneButton()
    {
        if (doneButton == null) return;
        doneButton.SceneObject.SetActive(IsCustomKeyboard);
        // Compares length only, so a wrong answer of the right length also enables Done.
        var full = _rightAnswer != null && _currentString.Length == _rightAnswer.Length;
        doneButton.Interactable = full;
        var image = doneButton.TargetGraphic as Image ?? doneButton.GetComponent<Image>();
        if (image != null) image.Sprite = full ? ActiveButtonSprite : InactiveButtonSprite;
    }

    /// <summary>The skip button: a rewarded video, whose reward answers the open question rightly.</summary>
    public void SkipQuestionButton()
    {
        var ads = AdsManager.Instance;
        if (ads == null)
        {
            TypingParty.Engine.Diagnostics.Log.Warning("No ads manager: the trivia question cannot be skipped.");
            return;
        }
        ads.ShowRewarded(SkipPlacement, OnSkipRewarded, null);
    }

    public void SkipQuestion()
    {
        _isTimerStart = false;
        EndQuestion(_rightAnswer ?? "");
    }

    public void InitTimer(float startTime)
    {
        _currentMissionTime = startTime;
        _isTimerStart = true;
    }

    /// <summary>Stops the countdown and forgets its time-out handler; for the round's end only.</summary>
    public void StopTimer()
    {
        OnTimerEnd = null;
        _isTimerStart = false;
    }

    public void ClearInputLettersPanel()
    {
        _keyboard?.ClearBuffer();
        _inputLetters?.RemoveAllLetters();
    }

    public void AddListenerToDoneButton()
    {
        if (doneButton == null) return;
        doneButton.OnClick.AddListener(_onDone ??= OnDoneClicked);
    }

    public void AddListenerToInputField()
    {
        if (_keyboard != null) _keyboard.onValueChanged = _onValueChanged ??= OnValueChanged;
        // The event is static, so it outlives this panel. Creating the delegate once and removing
        // it before adding keeps a single subscription however often this runs.
        UICustomKeyboard.OnSubmitPressed -= _onSubmit ??= SubmitAnswer;
        UICustomKeyboard.OnSubmitPressed += _onSubmit;
    }

    public void RemoveListeners()
    {
        // The keyboard comes from UIController and is not this panel's own, so its callback is
        // cleared only while it is still this panel's; a handler set by someone else stays.
        if (_keyboard != null && ReferenceEquals(_keyboard.onValueChanged, _onValueChanged)) _keyboard.onValueChanged = null;
        if (_onSubmit != null) UICustomKeyboard.OnSubmitPressed -= _onSubmit;
        doneButton?.OnClick.RemoveAllListeners();
        StopTimer();
    }

    protected override void Update()
    {
        if (!_isTimerStart) return;
        // Shown before the subtraction, so a positive start never displays a negative time: with
        // 0.01 s left and a 0.02 s frame it shows 0.01, then the time falls to -0.01 and the
        // time-out fires.
        _stopwatchTimer?.UpdateTimer(_currentMissionTime);
        _currentMissionTime -= Time.DeltaTime;
        if (_currentMissionTime <= 0f)
        {
            // Stopped before the call, so the time-out fires once and a handler that calls
            // InitTimer keeps its new countdown running.
            _isTimerStart = false;
            OnTimerEnd?.Invoke();
        }
    }

    protected override void OnDestroy() => RemoveListeners();

    private bool IsCustomKeyboard => _keyboard != null && _keyboard.CurrentKeyboardVariant == KeyboardVariant.Custom;

    private void OnDoneClicked()
    {
        if (_rightAnswer == null || _currentString.Length != _rightAnswer.Length) return;
        SubmitAnswer(_currentString);
    }

    private void OnValueChanged(string value)
    {
        if (_rightAnswer == null || !_isQuestionOpen) return;
        // For "CAT", typing "ca ts" becomes "cats" and is then cut to 3 characters. An empty right
        // answer skips the cut.
        var s = Utils.RemoveWhitespace(value ?? "");
        if (_rightAnswer.Length > 0 && s.Length > _rightAnswer.Length) s = Utils.TruncateLongString(s, _rightAnswer.Length)!;
        _currentString = s;
        _inputLetters?.SetLetterString(_currentString);
        ControlDoneButton();
    }

    // A reward that arrives after its question closed, or after the round ended, changes nothing.
    private void OnSkipRewarded()
    {
        if (!_isQuestionOpen || _trivioPrefabLevel == null || _trivioPrefabLevel.IsLevelFinished) return;
        SkipQuestion();
    }
}
