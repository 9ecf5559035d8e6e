/*
 * Runs a round in which a player and bots type their way from typewriter to typewriter, driven by
 * events rather than by one loop. OnInit sets up typewriters, entities and subscriptions,
 * BeginRace hands out the first stage when the countdown ends, and the end of a ride calls
 * InitStage for the next. CheckEntityFinish decides the places and PlayerFinish shows the result,
 * after which the rating board's OnPanelDestroyed leads to EndGame. The trampoline ending goes
 * through SetBonusState, BonusRide, BonusRunStep in each update and BonusLanding. The stage array,
 * _isPlayerWin and isRunLogicEnabled tie these steps together.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using TypingParty.Engine.Cameras;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.Routines;
using TypingParty.Engine.Tweening;
using TypingParty.Game.Foundation.Characters;
using TypingParty.Game.Foundation.Environment;
using TypingParty.Game.Foundation.Keyboard;
using TypingParty.Game.Foundation.LevelRecords;
using TypingParty.Game.Foundation.Levels;
using TypingParty.Game.Foundation.Racers;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.Track;
using TypingParty.Game.Foundation.Typing;

namespace TypingParty.Game.Modes.Arena.Printer;

/// <summary>
/// The printer run: every runner types each stage at its own typewriter and rides the paper to the next; a timer stage
/// races the player's clock. The first two across the line go on, and the meter's mean sets the coin multiplier; on a
/// trampoline finish the player instead taps the last roll along and lands on a multiplier pad.
/// </summary>
public class RunPrinterPrefabLevel : Level
{
    public CrownGameplayController? CrownGameplayController;
    public EntityDataOnLevelController? EntityDataController;
    public RunPrinterConfig? RunPrinterConfig;
    public FinishPrinter? FinishPrinter;
    public TypewriterManager? TypewriterManager;
    public EnvironmentController? EnvironmentController;
    public SceneObject? ViewCam;
    public SceneObject? RunCam;
    public SceneObject? FinishCam;
    public SceneObject? BatutCam;
    public PrinterPlayer? PrinterPlayer;
    public PrinterBot[] PrinterBots = [];
    public TextInput? TextInput;
    public StringController? StringController;
    internal PrinterMissionQuestion? _currentLevelQuestions;
    internal StageData[] _currentStageData = [];
    internal LevelSettings? _levelSettings;
    /// <summary>
    /// False until a win is recorded, so a round that ends in another way counts as lost in
    /// OnEndGame.
    /// </summary>
    internal bool _isPlayerWin;
    public Transform? PlayerLookAtTarget;
    /// <summary>
    /// Holds the player first and then the bots, without null entries; BeginRace and
    /// ShowEndGameUiWithDelay walk it.
    /// </summary>
    internal readonly List<PrinterEntity> _entitiesOnLevel = new();
    internal float _currentTime;
    public event Action? OnTimerEnd;
    public float MinPaperSpeed = 20f;
    public float MaxPaperSpeed = 40f;
    /// <summary>
    /// Multiplied by the pad's index in BonusLanding, as is JumpForcePerBatut: with the defaults,
    /// pad 3 gives a time of 1.5 and a force of 6.
    /// </summary>
    public float JumpTimePerBatut = 0.5f;
    public float JumpForcePerBatut = 2f;
    public bool isRunLogicEnabled;
    public float AddSpeedOnTap = 0.6f;
    /// <summary>
    /// Taken off the roll's speed once per update. With the default bounds a run at 40 falls back
    /// to 20 after 40 updates without a tap, since 20 / 0.5 = 40.
    /// </summary>
    public float DecreaseSpeed = 0.5f;
    /// <summary>
    /// Measured together with MaxBonusDistance when the bonus run starts; BonusRunStep passes both
    /// on as the reference for the roll's size.
    /// </summary>
    public Vector3 InitialBonusCylinderScale;
    public float MaxBonusDistance;

    private Routine? _timerRoutine;
    /// <summary>
    /// True while OnTimerEnd is being raised, which tells StopStageTimer that the clock has already
    /// run out by itself.
    /// </summary>
    private bool _raisingTimerEnd;
    private bool _badSet;
    /// <summary>
    /// Copied from _badSet when play starts and cleared once used, so OnUpdate ends the round a
    /// single time.
    /// </summary>
    private bool _endBadSet;
    private Action? _playerEndTimerStage;
    private readonly List<Vector3> _bonusPath = new(2);

    public CrossFinish? CrossFinish => FinishPrinter?.CrossFinish;

    /// <summary>
    /// Null when the canvas is of another type, so callers use it with ?. and go on without the
    /// display.
    /// </summary>
    public RunPrinterUiPanel? RunPrinterUiPanel => PrefabLevelCanvas as RunPrinterUiPanel;

    public LevelSettings? LevelSettings => _levelSettings;

    /// <summary>
    /// Compares with the count, not with the last index: with 3 stages it is false at index 2 and
    /// true at index 3.
    /// </summary>
    public bool IsLastStage => PrinterPlayer != null && PrinterPlayer.CurrentStageIndex >= _currentStageData.Length;

    public bool IsPlayerWin => _isPlayerWin;

    public IReadOnlyList<PrinterEntity> EntitiesOnLevel => _entitiesOnLevel;

    public float CurrentTime => _currentTime;

    public bool IsTimerRunning => _timerRoutine != null;

    /// <summary>The pad the bonus run landed on; −1 before.</summary>
    public int LandedPad { get; private set; } = -1;

    protected override void OnInit()
    {
        _currentLevelQuestions = _missionQuestions as PrinterMissionQuestion;
        _levelSettings = _currentLevelQuestions?.LevelSettings;
        _currentStageData = _levelSettings?.StagesOnLevel ?? [];
        if (_currentLevelQuestions == null || _currentStageData.Length == 0)
        {
            // Nothing can be typed: the round is passed as won when play starts rather than failing the player.
            _badSet = true;
            var what = _currentLevelQuestions == null ? $"is a {_missionQuestions?.GetType().Name ?? "missing set"}, not a PrinterMissionQuestion" : "has no stages";
            Log.Error($"The question set \"{_missionQuestions?.Name}\" of the level \"{Name}\" {what}; the round ends at once as won.");
            return;
        }
        var settings = RunPrinterConfig?.TypewriterSettings ?? new TypewriterSettings();
        _entitiesOnLevel.Clear();
        if (PrinterPlayer != null) _entitiesOnLevel.Add(PrinterPlayer);
        foreach (var bot in PrinterBots)
            if (bot != null) _entitiesOnLevel.Add(bot);
        if (TypewriterManager != null)
        {
            // The typewriters are set up before the finish zone is moved, since the zone is placed
            // from the manager, and before InitEntities passes the manager to the runners.
            TypewriterManager.InitTypewriters(_currentStageData.Length, _entitiesOnLevel, settings, false);
            FinishPrinter?.MoveFinishZone(TypewriterManager);
        }
        InitEntities();
        CrownGameplayController?.Init();
        // The settings cannot be null here: without them the stage array would be empty and the
        // method would have returned above.
        EnvironmentController?.SetNewLevelDesign(_levelSettings!.LevelStyle, RunPrinterConfig?.LevelDesign ?? []);
        var canvas = RunPrinterUiPanel;
        if (canvas?.RatingLeaderboardUi != null && EntityDataController != null)
        {
            canvas.RatingLeaderboardUi.InitPanel(EntityDataController.EntitiesData);
            // The round ends when the board goes away, not when the player crosses the line, so
            // the results can be seen first.
            canvas.RatingLeaderboardUi.OnPanelDestroyed += () =>
            {
                EndGame();
                canvas.ClickPerSecondUiResultPanel?.SceneObject.SetActive(false);
            };
        }
        // Subscribed before InitTimer adds the player's handler, so on a time-out the text is
        // hidden first and the stage ended after it.
        if (StringController != null) OnTimerEnd += StringController.HideString;
        if (EntityDataController != null) EntityDataController.OnScoreUpdate += UpdateRatingUiPanels;
        if (CrossFinish != null) CrossFinish.EntityCrossFinish += CheckEntityFinish;
        if (_prefabLevelController != null)
            _prefabLevelController.BattleCash = GlobalGameInstance.Config?.PlayersSettings.BaseCoinsPerLevel ?? new Foundation.Configuration.PlayersSettings().BaseCoinsPerLevel;
    }

    protected override void OnStart()
    {
        UICustomKeyboard.IsAutoOpen = true;
        if (StartGameTimer != null)
        {
            StartGameTimer.OnTimerStart += () => ViewCam?.SetActive(false);
            StartGameTimer.OnTimerEndEvent += BeginRace;
        }
        SetMeterShown(true);
        if (EntityDataController != null && CrownGameplayController != null)
            EntityDataController.OnScoreListUpdate += list => CrownGameplayController.SetActiveCrownOnFirstEntity(list);
    }

    // Ends on the frame after the start: the start itself clears the level's finished flag after this.
    protected override void OnStartGame() => _endBadSet = _badSet;

    protected override void OnUpdate()
    {
        if (_endBadSet && !IsLevelFinished)
        {
            _endBadSet = false;
            _isPlayerWin = true;
            EndGame();
            return;
        }
        if (isRunLogicEnabled && FinishPrinter is TrampolineFinish trampoline) BonusRunStep(trampoline);
    }

    /// <summary>
    /// Called when a runner's movement ends, with CurrentStageIndex pointing at the stage to come:
    /// with 3 stages, indices 0 to 2 are typed and 3 finishes the runner.
    /// </summary>
    public void InitStage(PrinterEntity printerEntity)
    {
        var index = printerEntity.CurrentStageIndex;
        if (index >= _currentStageData.Length)
        {
            // The ride after the last stage: the runner is done, there is no stage to read.
            printerEntity.Finish();
            return;
        }
        var stage = _currentStageData[index];
        var isPlayer = printerEntity == PrinterPlayer;
        // On a trampoline finish the player types a timer stage without the clock. A fresh
        // StageData carries the text over, so the shared entry stays a Timer stage for the bots.
        if (stage.StageType == StageType.Timer && isPlayer && FinishPrinter is TrampolineFinish)
        {
            printerEntity.InitStage(new StageData { StageType = StageType.Simple, TextOnStage = stage.TextOnStage, Localizations = stage.Localizations });
            return;
        }
        printerEntity.InitStage(stage);
        if (stage.StageType == StageType.Timer && isPlayer) InitTimer();
    }

    /// <summary>
    /// Places count from zero, so 0 and 1 go on and anything above 1 fails. If a bot takes place 1
    /// while the player is still running, both places are gone and the closing routine starts at
    /// once; if the player has already finished, the bot simply passes.
    /// </summary>
    public void CheckEntityFinish(SceneObject entityGo, int entityFinishPos)
    {
        var canvas = RunPrinterUiPanel;
        var board = canvas?.RatingLeaderboardUi;
        if (PrinterPlayer != null && entityGo == PrinterPlayer.SceneObject)
        {
            var data = PrinterPlayer.EntityData;
            if (data == null) return;
            data.IfEntityFinised = true;
            if (entityFinishPos > 1)
            {
                _isPlayerWin = false;
                data.IfEntityFailed = true;
                StartRoutine(ShowEndGameUiWithDelay());
            }
            else
            {
                // A win starts no closing routine here; PlayerFinish, hooked to the player's own
                // finish event, brings up the board.
                _isPlayerWin = true;
                data.IfEntityFailed = false;
            }
            board?.SetPanelAsFinished(_isPlayerWin, data);
            return;
        }
        foreach (var bot in PrinterBots)
        {
            if (bot == null || entityGo != bot.SceneObject || bot.EntityData == null) continue;
            var data = bot.EntityData;
            data.IfEntityFinised = true;
            if (entityFinishPos > 1)
            {
                data.IfEntityFailed = true;
            }
            else if (entityFinishPos == 1 && PrinterPlayer?.EntityData is { IfEntityFinised: false })
            {
                data.IfEntityFailed = false;
                StartRoutine(ShowEndGameUiWithDelay());
            }
            else
            {
                data.IfEntityFailed = false;
            }
            board?.SetPanelAsFinished(!data.IfEntityFailed, data);
            return;
        }
    }

    public void PlayerFinish()
    {
        FinishCam?.SetActive(true);
        var canvas = RunPrinterUiPanel;
        canvas?.HideSpeedNotifier();
        var board = canvas?.RatingLeaderboardUi;
        if (board != null && PrinterPlayer?.EntityData != null)
        {
            board.SceneObject.SetActive(true);
            board.MoveToCenterAndDestructLosers(PrinterPlayer.EntityData);
        }
        var meter = canvas?.ClickPerSecondUi;
        if (canvas?.ClickPerSecondUiResultPanel != null && meter != null)
        {
            canvas.ClickPerSecondUiResultPanel.SceneObject.SetActive(true);
            canvas.ClickPerSecondUiResultPanel.SetResultCpsText(meter.TotalCps);
        }
        // A mean below 1 is lifted to 1, so slow typing does not cut the coins: 0.6 gives 1, while
        // 3.4 gives 3.4. A trampoline finish is left out because BonusLanding sets the pad's
        // multiplier before it finishes the player, and this would overwrite it.
        if (FinishPrinter is not TrampolineFinish)
            SetCoinMultiply(MathF.Max(1f, meter != null ? ReturnAverage(meter.TotalCps) : 0f));
        SetMeterShown(false);
    }

    public static float ReturnAverage(List<float> values) => ClickPerSecondUiResultPanel.ReturnAverage(values);

    public void UpdateRatingUiPanels()
    {
        if (EntityDataController == null) return;
        EntityDataController.SortEntityScoreByDescending();
        RunPrinterUiPanel?.RatingLeaderboardUi?.UpdatePanels(EntityDataController.EntitiesData);
    }

    protected override void OnEndGame()
    {
        UICustomKeyboard.IsAutoOpen = false;
        var canvas = RunPrinterUiPanel;
        canvas?.ClickPerSecondUi?.SetIsCount(false);
        canvas?.RatingLeaderboardUi?.SceneObject.SetActive(false);
        if (_isPlayerWin) _prefabLevelController?.OnEndLevel();
        else FailGame();
    }

    protected override void OnFailGame()
    {
        RunPrinterUiPanel?.RatingLeaderboardUi?.SceneObject.SetActive(false);
        _prefabLevelController?.FailLevel();
    }

    /// <summary>
    /// The multiplier may be a fraction, so the product is rounded: 10 coins at 2.34 make 23.4 and
    /// pay 23.
    /// </summary>
    public override int GetCoinsEarned() => Mathf.RoundToInt(_coinMultiply * _coinsEarned);

    /// <summary>Starts or stops the trampoline bonus run.</summary>
    public void SetBonusState(bool value)
    {
        var canvas = RunPrinterUiPanel;
        canvas?.SceneObject.SetActive(value);
        // Cleared whichever way the state goes, so a stopped run no longer reacts to taps.
        if (canvas?.UITapHandler != null) canvas.UITapHandler.onTap = null;
        if (value && PrinterPlayer != null && FinishPrinter is TrampolineFinish trampoline)
        {
            var typewriter = PrinterPlayer.CurrentTypewriter;
            var paper = typewriter?.PaperCylinder;
            paper?.trail?.SetActive(true);
            paper?.RollEffect?.SetActive(true);
            if (canvas?.UITapHandler != null)
            {
                canvas.UITapHandler.SceneObject.SetActive(true);
                canvas.UITapHandler.onTap = IncreasePlayerSpeed;
            }
            trampoline.ProcessFinish();
            // Passing true keeps the world position, so the player does not shift when it changes
            // parent; from here on player and roll belong to the level and no longer to the
            // typewriter.
            PrinterPlayer.Transform.SetParent(Transform, true);
            typewriter?.AttachPaperToParent(Transform);
            if (typewriter != null)
            {
                // The minimum also serves as the starting speed. BonusRunStep clamps to these
                // bounds and BonusLanding picks the pad from them, so they must be set before the
                // ride.
                typewriter.MinCylinderSpeed = MinPaperSpeed;
                typewriter.CurrentCylinderSpeed = MinPaperSpeed;
                typewriter.MaxCylinderSpeed = MaxPaperSpeed;
                Log.Info(string.Format(CultureInfo.InvariantCulture, "PrinterPlayer.CurrentTypewriter.MinCylinderSpeed: {0}", typewriter.MinCylinderSpeed));
                Log.Info(string.Format(CultureInfo.InvariantCulture, "PrinterPlayer.CurrentTypewriter.MaxCylinderSpeed: {0}", typewriter.MaxCylinderSpeed));
            }
            if (paper != null && trampoline.TrampolineStart != null && trampoline.TrampolineEnd != null)
            {
                InitialBonusCylinderScale = paper.Transform.LocalScale;
                // The same measure that RemainingBonusDistance gives before the track's start: a
                // roll 5 away from a track of 20 yields 25, so the run begins at the full distance
                // and counts down from there.
                MaxBonusDistance = Vector3.Distance(paper.Transform.Position, trampoline.TrampolineStart.Position)
                    + Vector3.Distance(trampoline.TrampolineStart.Position, trampoline.TrampolineEnd.Position);
                Log.Info("=====> InitialBonusCylinderScale : " + InitialBonusCylinderScale.ToString(null, CultureInfo.InvariantCulture));
            }
            var move = PrinterPlayer.MoveController;
            // The ride waits for the jump onto the roll; without a move controller there is
            // nothing to wait for and it starts directly.
            if (move != null) move.JumpToCurrentPaper(() => BonusRide(trampoline));
            else BonusRide(trampoline);
        }
        isRunLogicEnabled = value;
    }

    public void IncreasePlayerSpeed()
    {
        Log.Info("=======>>>> INC SPEED <==========");
        PrinterPlayer?.AddSpeed(AddSpeedOnTap);
    }

    public void InvokeJumpDown() => PrinterPlayer?.AnimationController?.SetAnimation(PrinterEntityAnimationType.JumpDown);

    public void InvokeFall() => PrinterPlayer?.AnimationController?.SetAnimation(PrinterEntityAnimationType.BatutFall);

    /// <summary>The roll's distance still to go: to the track's start and along it, then what is left to its end.</summary>
    public static float RemainingBonusDistance(Vector3 roll, Vector3 start, Vector3 end)
    {
        var track = end - start;
        // A positive dot product means the roll has passed the start in the track's direction.
        // With the start at x = 0 and the end at x = 10, a roll at −3 gives 3 + 10 = 13 and one at
        // 4 gives 6; at the start itself both forms give 10, so the value does not jump.
        var pastStart = Vector3.Dot(roll - start, track) > 0f;
        return pastStart ? Vector3.Distance(roll, end) : Vector3.Distance(roll, start) + track.Length();
    }

    private void InitEntities()
    {
        SetMeterShown(false);
        var records = EntityDataController;
        // All five parts are needed; if one is missing, no entity is set up and no event is hooked
        // here, while the rest of OnInit still runs.
        if (records == null || PrinterPlayer == null || StringController == null || TypewriterManager == null || TextInput == null)
        {
            Log.Error($"The level \"{Name}\" lacks its records, player, typed text or typewriters.");
            return;
        }
        records.ClearData();
        var player = PrinterPlayer;
        var playerData = records.InitPlayerEntityData(player.SceneObject);
        player.InitEntity(playerData, StringController, TypewriterManager, TextInput);
        if (player.MoveController != null) player.MoveController.OnEndMovement += () => InitStage(player);
        TextInput.OnGetRightSymbol += () =>
        {
            // A right symbol scores only while input is being taken, so one reported after the
            // input was shut off adds nothing.
            if (!TextInput.IsGetInput) return;
            playerData.Score += 1;
            records.SetEntityScore(playerData);
        };
        var meter = RunPrinterUiPanel?.ClickPerSecondUi;
        player.OnStartStage += () =>
        {
            meter?.SetIsCount(true);
            SetMeterShown(true);
        };
        // Counting stops with the stage, so the ride to the next typewriter is not measured as
        // slow typing.
        player.OnEndStage += () =>
        {
            meter?.SetIsCount(false);
            SetMeterShown(false);
        };
        player.OnPlayerFinished += PlayerFinish;
        player.OnTimerStageEnded += StopStageTimer;
        var configs = _currentLevelQuestions!.BotConfigs;
        for (var i = 0; i < PrinterBots.Length; i++)
        {
            var bot = PrinterBots[i];
            if (bot == null) continue;
            // Records are matched by slot in PrinterBots, so an empty slot still uses up its
            // record: with slot 1 empty, the bot in slot 2 takes record 2. A missing or null
            // record falls back to a wait range of 0.3 to 0.5.
            var config = i < configs.Length && configs[i] != null ? configs[i] : null;
            if (config == null)
            {
                Log.Error($"The question set \"{_currentLevelQuestions.Name}\" has no bot record {i}; the bot types at a default pace.");
                config = new BotPrinterConfig { BotSettings = new BotPrinterSettings { RandomWaitTime = new Vector2(0.3f, 0.5f) } };
            }
            var data = records.InitRandomEntityData(bot.SceneObject);
            // The bot is given the timer's length itself, since InitStage starts the level's clock
            // for the player alone.
            bot.InitEntity(config, data, StringController, TypewriterManager, RunPrinterConfig?.timerTime ?? 0f);
            // The bot and its data are declared inside the loop, so each handler keeps its own
            // pair and scores for its own bot.
            bot.OnGetRightSymbol += () =>
            {
                data.Score += 1;
                records.SetEntityScore(data);
            };
            if (bot.MoveController != null) bot.MoveController.OnEndMovement += () => InitStage(bot);
        }
    }

    private void BeginRace()
    {
        if (_badSet || _currentStageData.Length == 0) return;
        // The key handler is bound only now: the screens before the race (the menu as it closes) clear the keyboard's.
        TextInput?.InitUiKeyboardInput();
        foreach (var entity in _entitiesOnLevel)
        {
            // Init goes before InitStage so that the entity knows its level and questions when the
            // first stage arrives.
            entity.Init(this, _currentLevelQuestions);
            entity.InitStage(_currentStageData[0]);
        }
        if (EntityDataController != null && EntityDataController.EntitiesData.Count > 0)
            CrownGameplayController?.SetActiveCrownOnSpecificEntity(EntityDataController.EntitiesData[0]);
    }

    private void InitTimer()
    {
        var meter = RunPrinterUiPanel?.ClickPerSecondUi;
        meter?.SetIsCount(true);
        // Counting needs the meter running; the player types at the clock with the meter in view.
        SetMeterShown(true);
        _currentTime = RunPrinterConfig?.timerTime ?? 0f;
        if (PrinterPlayer != null)
        {
            // Kept in a field so that StopStageTimer can take off the same handler. It has to be
            // removed after a timer stage, or the time-out of the next one would call
            // EndTimerStage twice.
            _playerEndTimerStage ??= PrinterPlayer.EndTimerStage;
            OnTimerEnd += _playerEndTimerStage;
        }
        _timerRoutine = StartRoutine(TimerRoutine());
    }

    private IEnumerator TimerRoutine()
    {
        var stopwatch = RunPrinterUiPanel?.StopwatchTimer;
        stopwatch?.timerObject?.SetActive(true);
        while (_currentTime > 0f)
        {
            // The last step may go a little below zero, and the stopwatch is given that value too:
            // 0.010 left and a frame of 0.016 make −0.006.
            _currentTime -= Time.DeltaTime;
            stopwatch?.UpdateTimer(_currentTime);
            yield return null;
        }
        stopwatch?.timerObject?.SetActive(false);
        // Cleared before the event, so IsTimerRunning is already false for its handlers.
        // EndTimerStage may lead back into StopStageTimer during the call, and the flag makes that
        // return before it touches the clock.
        _timerRoutine = null;
        _raisingTimerEnd = true;
        OnTimerEnd?.Invoke();
        _raisingTimerEnd = false;
    }

    // A timer stage whose text ended first stops its clock, so the time-out cannot end the stage a second time.
    private void StopStageTimer()
    {
        // Stands before the early return so that the handler comes off after a time-out as well.
        // Doing so while the event is being raised does not disturb it, because a running delegate
        // keeps its own list of handlers.
        if (_playerEndTimerStage != null) OnTimerEnd -= _playerEndTimerStage;
        if (_raisingTimerEnd) return;
        if (_timerRoutine != null) StopRoutine(_timerRoutine);
        _timerRoutine = null;
        RunPrinterUiPanel?.StopwatchTimer?.timerObject?.SetActive(false);
    }

    private IEnumerator ShowEndGameUiWithDelay()
    {
        var board = RunPrinterUiPanel?.RatingLeaderboardUi;
        // Runners still on their way are marked as failed and stopped, while those already across
        // keep their result. This happens before the wait, so the 2 seconds pass with the typing
        // shut off.
        foreach (var entity in _entitiesOnLevel)
        {
            var data = entity.EntityData;
            if (data == null || data.IfEntityFinised) continue;
            data.IfEntityFailed = true;
            entity.Finish();
            board?.SetPanelAsFinished(false, data);
        }
        // Both callers start this routine when the player has missed the first two places, so the
        // round is recorded as lost.
        _isPlayerWin = false;
        TextInput?.SetIsGetInput(false);
        SetMeterShown(false);
        yield return Wait.Seconds(2f);
        if (board != null && PrinterPlayer?.EntityData != null) board.MoveToCenterAndDestructLosers(PrinterPlayer.EntityData);
    }

    private void SetMeterShown(bool value) => RunPrinterUiPanel?.ClickPerSecondUi?.SceneObject.SetActive(value);

    private void BonusRide(TrampolineFinish trampoline)
    {
        var player = PrinterPlayer!;
        var typewriter = player.CurrentTypewriter;
        // BonusRunStep can already be running during the jump onto the roll; speed gained then is
        // dropped, and the ride begins at the minimum.
        if (typewriter != null) typewriter.CurrentCylinderSpeed = typewriter.MinCylinderSpeed;
        player.AnimationController?.SetRunSpeed(0f);
        player.MoveController?.SetSpeedTrailActive(true);
        _bonusPath.Clear();
        // The roll passes the track's start before its end, the same two legs that
        // MaxBonusDistance adds up.
        if (trampoline.TrampolineStart != null) _bonusPath.Add(trampoline.TrampolineStart.Position);
        if (trampoline.TrampolineEnd != null) _bonusPath.Add(trampoline.TrampolineEnd.Position);
        player.MovePlayerToPosWithPaper(_bonusPath, () => BonusLanding(trampoline));
    }

    private void BonusRunStep(TrampolineFinish trampoline)
    {
        var typewriter = PrinterPlayer?.CurrentTypewriter;
        if (typewriter == null) return;
        typewriter.CurrentCylinderSpeed = Mathf.Clamp(typewriter.CurrentCylinderSpeed - DecreaseSpeed, typewriter.MinCylinderSpeed, typewriter.MaxCylinderSpeed);
        var paper = typewriter.PaperCylinder;
        if (paper != null && trampoline.TrampolineStart != null && trampoline.TrampolineEnd != null)
        {
            var distance = RemainingBonusDistance(paper.Transform.Position, trampoline.TrampolineStart.Position, trampoline.TrampolineEnd.Position);
            paper.ScaleByDistance(InitialBonusCylinderScale, MaxBonusDistance, distance);
        }
        var range = typewriter.MaxCylinderSpeed - typewriter.MinCylinderSpeed;
        // Turns the speed into a share from 0 to 1: with bounds 20 and 40, a speed of 30 gives
        // 0.5. Equal bounds would mean a division by zero, so they give 0.
        var s = range > 0f ? (typewriter.CurrentCylinderSpeed - typewriter.MinCylinderSpeed) / range : 0f;
        PrinterPlayer!.AnimationController?.SetRunSpeed(s);
        RunPrinterUiPanel?.UpdateProgressBar(s);
    }

    private void BonusLanding(TrampolineFinish trampoline)
    {
        var player = PrinterPlayer!;
        var typewriter = player.CurrentTypewriter;
        typewriter?.PaperCylinder?.DisableEffects();
        // Stopping the steps freezes the roll's speed, from which the pad is chosen further down;
        // otherwise it would go on falling during the jump.
        isRunLogicEnabled = false;
        var tap = RunPrinterUiPanel?.UITapHandler;
        if (tap != null)
        {
            tap.onTap = null;
            tap.SceneObject.SetActive(false);
        }
        // Without pads there is no index to choose: LandedPad keeps its value, no multiplier is
        // set, and the player finishes on the spot.
        if (trampoline.Batuts.Length == 0)
        {
            Log.Error($"The trampoline of \"{Name}\" has no pads; the player finishes where it is.");
            player.Finish();
            return;
        }
        // The final speed is placed between its bounds to pick the pad, and the pad decides the
        // multiplier; without a typewriter the first pad is taken.
        var id = typewriter != null
            ? TrampolineFinish.PadIndex(typewriter.CurrentCylinderSpeed, typewriter.MinCylinderSpeed, typewriter.MaxCylinderSpeed, trampoline.Batuts.Length)
            : 0;
        LandedPad = id;
        SetCoinMultiply(trampoline.GetMulValue(id));
        player.AnimationController?.SetAnimation(PrinterEntityAnimationType.Jump);
        var point = trampoline.GetBatut(id);
        // A pad without a point leaves the player where it is, so the landing still runs and still
        // finishes the player.
        var target = point != null ? point.Position : player.Transform.Position;
        void Landed(EntityMoveController _)
        {
            // Snaps to the exact target before the player is hung under the pad, since that change
            // of parent keeps the world position and would keep an offset too.
            player.Transform.Position = target;
            trampoline.PlayCollide(id);
            player.MoveController?.SetSpeedTrailActive(false);
            if (point != null) player.Transform.SetParent(point, true);
            trampoline.PlayAnim(id);
            // Finishing comes before the cameras are switched off, because PlayerFinish turns
            // FinishCam on.
            player.Finish();
            ViewCam?.SetActive(false);
            RunCam?.SetActive(false);
            FinishCam?.SetActive(false);
            var main = Camera.Main;
            if (main != null)
            {
                var brain = main.GetComponent<CameraBrain>();
                // The brain could go on steering the main camera against the two tweens below, so
                // it is removed first.
                if (brain != null) EngineObject.Destroy(brain);
                if (PlayerLookAtTarget != null)
                {
                    main.Transform.DOMove(PlayerLookAtTarget.Position, 1f).SetTarget(main.Transform);
                    main.Transform.DORotateQuaternion(PlayerLookAtTarget.Rotation, 1f).SetTarget(main.Transform);
                }
            }
            trampoline.PlayParticles(id);
        }
        // Landed ignores its argument, which is why it can be called with null when there is no
        // move controller to make the jump.
        if (player.MoveController != null) player.MoveController.Jump(target, JumpTimePerBatut * id, JumpForcePerBatut * id, Landed);
        else Landed(null!);
    }
}
