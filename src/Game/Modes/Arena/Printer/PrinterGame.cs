/*
 * Runs the round around one shrinking string: InitStage loads a stage text in upper case,
 * OnKeyPressed cuts its first character for each accepted key, and an emptied string starts the
 * move to the next stage. The move's completion callback calls InitStage again or, after the last
 * stage, EndGame. Keys arrive through a static keyboard event, which is joined once the round has
 * started and left when it ends or the object is disabled. OnUpdate adds the camera follow, the
 * once-a-second UpdateCPSCounter calls and the check for an idle player.
 */
using System.Globalization;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Tweening;
using TypingParty.Game.Foundation.Keyboard;
using TypingParty.Game.Foundation.LevelRecords;
using TypingParty.Game.Foundation.Levels;
using TypingParty.Game.Foundation.Racers;
using TypingParty.Game.Foundation.UI;

namespace TypingParty.Game.Modes.Arena.Printer;

/// <summary>
/// The printer typing round: the player and bots type the same stage texts letter by letter on a straight track; a
/// finished stage moves the contestant one stage forward, and the player's last stage wins the round. The bots type in
/// bursts once a second at a rate that follows the player's.
/// </summary>
public class PrinterGame : Level
{
    public int OpponentCount = 3;
    public float StageLength = 25f;
    public GameEntity? Player;
    public GameEntity[] Opponents = [];
    internal readonly List<GameEntity> _allPlayers = new();
    public Transform? CameraTransform;
    public Transform? CameraTarget;
    public float CamInitialOffsetX;
    public Transform? FinishObject;
    public PlayerInputEffects? PlayerInputEffect;
    internal PrinterMissionQuestion? _currentLevelQuestions;
    public int currentStageId;
    internal string _currentText = string.Empty;
    public float NextTimeCPSCountSave;
    public float LastTimePLayerPressedKey;
    public float AFKTimeOut = 5f;

    public List<char> AutoRemovedCharList = new()
    {
        '.', ',', '`', '~', '!', '@', '#', '$', '%', '^', '&', '*', '(', ')', '_', '+', '[', ']', '{', '}', ':', ';', '"', '\'',
        '|', '\\', '<', '>', '?', '/', '-',
    };

    private readonly Action<string> _onKeyPressed;
    /// <summary>
    /// SetKeyboard(true) comes from OnStartGame and again from each later InitStage; without this
    /// flag the handler would be added twice and one press would cut two letters.
    /// </summary>
    private bool _keyboardSubscribed;
    private bool _badSet;
    private bool _endBadSet;
    private bool _started;

    public PrinterGame() => _onKeyPressed = OnKeyPressed;

    public string CurrentText => _currentText;

    public IReadOnlyList<GameEntity> AllPlayers => _allPlayers;

    public int StageCount => _currentLevelQuestions?.LevelSettings.StagesOnLevel.Length ?? 0;

    /// <summary>Whether <paramref name="key"/> passes <paramref name="first"/>: the same letter in upper case, or any key over an auto-passed symbol.</summary>
    public static bool Accepts(string key, char first, List<char> autoRemoved)
    {
        // A symbol from the list still costs one key press, but any key will do: against '.' a "Q"
        // passes. Otherwise first must be upper case already, since the key alone is raised here:
        // "a" passes 'A', and a two-character key fails.
        if (autoRemoved.Contains(first)) return true;
        return key.Length == 1 && char.ToUpperInvariant(key[0]) == first;
    }

    protected override void OnAwake()
    {
        if (CameraTarget != null && CameraTransform != null) CamInitialOffsetX = CameraTarget.Position.X - CameraTransform.Position.X;
        PlayerInputEffect?.SceneObject.SetActive(false);
    }

    protected override void OnInit()
    {
        _currentLevelQuestions = _missionQuestions as PrinterMissionQuestion;
        if (_currentLevelQuestions == null || _currentLevelQuestions.LevelSettings.StagesOnLevel.Length == 0)
        {
            _badSet = true;
            var what = _currentLevelQuestions == null ? $"is a {_missionQuestions?.GetType().Name ?? "missing set"}, not a PrinterMissionQuestion" : "has no stages";
            Log.Error($"The question set \"{_missionQuestions?.Name}\" of the level \"{Name}\" {what}; the round ends at once as won.");
            return;
        }
        if (FinishObject != null)
        {
            var p = FinishObject.Position;
            // Three stages of 25 put the finish at 25 * 4 = 100; CompletePlayerStage moves the
            // player to 50, 75 and then 100 to match.
            FinishObject.Position = new System.Numerics.Vector3(StageLength * (StageCount + 1), p.Y, p.Z);
        }
        SetupPlayers();
        currentStageId = 0;
        InitStage(0);
    }

    // Ends on the frame after the start: the start itself clears the level's finished flag after this.
    // The keyboard is taken only now: until the round starts it belongs to the screens before it (the menu lets it go
    // as it closes, hiding it).
    protected override void OnStartGame()
    {
        _endBadSet = _badSet;
        _started = true;
        if (!_badSet && _currentText.Length > 0) SetKeyboard(true);
    }

    /// <summary>
    /// The parameter hides the field of the same name, so this loads a text without changing the
    /// progress; CompletePlayerStage advances the field. Before the start it leaves the keyboard
    /// alone.
    /// </summary>
    public void InitStage(int currentStageId)
    {
        var stages = _currentLevelQuestions?.LevelSettings.StagesOnLevel;
        if (stages == null || currentStageId >= stages.Length) return;
        _currentText = stages[currentStageId].GetStageText().ToUpperInvariant();
        Log.Info("New Stage : " + _currentText);
        if (PlayerInputEffect != null)
        {
            PlayerInputEffect.SceneObject.SetActive(true);
            PlayerInputEffect.UpdatePlayerInputText(_currentText);
        }
        if (_started) SetKeyboard(true);
    }

    public void SetKeyboard(bool visibility)
    {
        if (visibility)
        {
            if (!_keyboardSubscribed) UICustomKeyboard.OnKeyPressed += _onKeyPressed;
            _keyboardSubscribed = true;
        }
        else
        {
            // The event is static, so a handler left on it would keep this level reachable and
            // receiving keys after the round is over.
            UICustomKeyboard.OnKeyPressed -= _onKeyPressed;
            _keyboardSubscribed = false;
        }
        var keyboard = UIController.Keyboard;
        if (keyboard != null && keyboard.IsAlive()) keyboard.SetVisible(visibility);
    }

    public void OnKeyPressed(string obj)
    {
        // A wrong key counts as activity too, so the time is stored before the check.
        LastTimePLayerPressedKey = Time.GameTime;
        // The text is empty during the one-second move between stages, so keys typed then cost
        // nothing and are not carried over.
        if (_currentText.Length > 0)
        {
            if (!Accepts(obj, _currentText[0], AutoRemovedCharList))
            {
                PlayerInputEffect?.ErrorEffect(obj);
                PlayerInputEffect?.UpdatePlayerInputText(_currentText);
                return;
            }
            if (Player is PrinterGameEntity entity) entity._lastCharsCount += 1;
            _currentText = _currentText.Substring(1);
            PlayerInputEffect?.SuccesEffect();
            if (_currentText.Length == 0) CompletePlayerStage();
        }
        PlayerInputEffect?.UpdatePlayerInputText(_currentText);
    }

    public void CompleteStage()
    {
        SetKeyboard(false);
        PlayerInputEffect?.SceneObject.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (_endBadSet && !IsLevelFinished)
        {
            _endBadSet = false;
            EndGame();
            return;
        }
        if (CameraTransform != null && CameraTarget != null)
        {
            CameraTransform.LookAt(CameraTarget);
            var p = CameraTransform.Position;
            var goal = CameraTarget.Position.X - CamInitialOffsetX;
            // Closes a share of the gap on X each frame, four times the frame time: 0.05 s covers
            // 20 %, and from 0.25 s on the clamp makes the camera land on the goal and not
            // overshoot.
            CameraTransform.Position = new System.Numerics.Vector3(p.X + (goal - p.X) * Mathf.Clamp(4f * Time.DeltaTime, 0f, 1f), p.Y, p.Z);
        }
        var now = Time.GameTime;
        if (now >= NextTimeCPSCountSave)
        {
            for (var i = 0; i < _allPlayers.Count; i++)
                if (_allPlayers[i] is PrinterGameEntity entity) entity.UpdateCPSCounter();
            // The next sample is set from the current time, so a long frame delays it and does not
            // cause a burst of catch-up samples.
            NextTimeCPSCountSave = now + 1f;
        }
        if (Player is PrinterGameEntity player) player.IsAFK = now - LastTimePLayerPressedKey >= AFKTimeOut;
    }

    protected override void OnEndGame()
    {
        SetKeyboard(false);
        _prefabLevelController?.OnEndLevel();
    }

    protected override void OnDisable() => SetKeyboard(false);

    private void SetupPlayers()
    {
        _allPlayers.Clear();
        // Math.Clamp throws when its maximum is below its minimum, so the inner Max keeps the
        // range valid for an empty array; the loop's second condition then stops it at once. With
        // 3 opponents, a count of 0 becomes 1 and 9 becomes 3.
        OpponentCount = Math.Clamp(OpponentCount, 1, Math.Max(1, Opponents.Length));
        foreach (var opponent in Opponents) opponent?.SceneObject.SetActive(false);
        for (var i = 0; i < OpponentCount && i < Opponents.Length; i++)
        {
            var opponent = Opponents[i];
            if (opponent == null) continue;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "i={0} < count={1}", i, OpponentCount));
            opponent.SceneObject.SetActive(true);
            opponent.Init(this, _currentLevelQuestions);
            _allPlayers.Add(opponent);
        }
        if (Player != null) _allPlayers.Add(Player);
    }

    private void CompletePlayerStage()
    {
        Log.Info("=======> Current stage Complete !");
        var completed = currentStageId;
        currentStageId += 1;
        if (Player == null) return;
        var t = Player.Transform;
        if (currentStageId < StageCount)
        {
            // The field is raised now but the text is loaded when the move ends; next keeps the
            // index in the callback independent of later changes to the field.
            var next = currentStageId;
            t.DOMoveX(StageLength * (completed + 2), 1f).SetTarget(t).OnComplete(() => InitStage(next));
            return;
        }
        Log.Info("======> All stages complete! <========");
        var finishX = FinishObject != null ? FinishObject.Position.X : StageLength * (StageCount + 1);
        t.DOMoveX(finishX, 1f).SetTarget(t).OnComplete(() =>
        {
            Log.Info("If We have bonus level we need to force play it");
            EndGame();
        });
    }
}
