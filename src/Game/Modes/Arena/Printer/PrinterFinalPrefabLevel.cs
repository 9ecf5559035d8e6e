/*
 * Runs a typing race between the player and a bot, from the question set to the hammer scene.
 * OnInit checks the set, builds the stage list and wires the runners, and the end of the start
 * timer calls BeginRace. From then on a runner's OnEndMovement event calls InitStage, which hands
 * out the next stage until the last one is hooked to Finish. CrossFinish reports crossings to
 * CheckEntityFinish, which settles winner and loser and, on the player's crossing, starts
 * StandSequence, whose end calls FinishBattleLevel. Meanwhile OnUpdate turns X positions into
 * scores. An unusable set skips the race and ends the round as won.
 */
using System.Collections;
using System.Numerics;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Routines;
using TypingParty.Engine.Tweening;
using TypingParty.Game.Foundation.Characters;
using TypingParty.Game.Foundation.Keyboard;
using TypingParty.Game.Foundation.LevelRecords;
using TypingParty.Game.Foundation.Levels;
using TypingParty.Game.Foundation.Racers;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.Track;
using TypingParty.Game.Foundation.Typing;

namespace TypingParty.Game.Modes.Arena.Printer;

/// <summary>
/// The printer final: the player against one bot at their typewriters; the first across the line wins the battle.
/// When the player crosses, the finalists stand on their spots and the winner smashes the loser with the hammer.
/// </summary>
public class PrinterFinalPrefabLevel : FinalLevel
{
    public CrownGameplayController? CrownGameplayController;
    public EntityDataOnLevelController? EntityDataController;
    public RunPrinterConfig? RunPrinterConfig;
    public CrossFinish? CrossFinish;
    public FinishPrinter? FinishPrinter;
    public Transform? RoadStartPos;
    public SceneObject? LevelRoad;
    public SceneObject? ViewCam;
    public SceneObject? RunCam;
    public SceneObject? FinishCam;
    public PrinterPlayer? PrinterPlayer;
    public PrinterBot[] PrinterBots = [];
    public TextInput? TextInput;
    public StringController? StringController;
    public TypewriterManager? TypewriterManager;
    internal PrinterMissionQuestion? _currentLevelQuestions;
    internal StageData[] _currentStageData = [];
    internal LevelSettings? _levelSettings;
    internal PrinterEntity? _winnerEntity;
    internal PrinterEntity? _loserEntity;
    internal readonly List<PrinterEntity> _entitiesOnLevel = new();
    internal bool _isSomeoneFinish;
    private bool _badSet;
    private bool _endBadSet;
    private bool _updatedAny;

    public PrinterFinalUiPanel? PrinterFinalUiPanel => PrefabLevelCanvas as PrinterFinalUiPanel;

    public PrinterFinalUiPanel? RunPrinterUiPanel => PrefabLevelCanvas as PrinterFinalUiPanel;

    public LevelSettings? LevelSettings => _levelSettings;

    public PrinterEntity? WinnerEntity => _winnerEntity;

    public PrinterEntity? LoserEntity => _loserEntity;

    public bool IsPlayerWin => _isPlayerWin;

    public bool IsSomeoneFinish => _isSomeoneFinish;

    /// <summary>The stages as played: a timer or finish stage is played as a simple one.</summary>
    public IReadOnlyList<StageData> Stages => _currentStageData;

    protected override void OnInit()
    {
        _currentLevelQuestions = _missionQuestions as PrinterMissionQuestion;
        _levelSettings = _currentLevelQuestions?.LevelSettings;
        InitFinalLevelLogic();
        var stages = _levelSettings?.StagesOnLevel ?? [];
        if (_currentLevelQuestions == null || stages.Length == 0)
        {
            _badSet = true;
            var what = _currentLevelQuestions == null ? $"is a {_missionQuestions?.GetType().Name ?? "missing set"}, not a PrinterMissionQuestion" : "has no stages";
            Log.Error($"The question set \"{_missionQuestions?.Name}\" of the level \"{Name}\" {what}; the round ends at once as won.");
            return;
        }
        _currentStageData = PlayableStages(_currentLevelQuestions, stages);
        _entitiesOnLevel.Clear();
        if (PrinterPlayer != null) _entitiesOnLevel.Add(PrinterPlayer);
        foreach (var bot in PrinterBots)
            if (bot != null) _entitiesOnLevel.Add(bot);
        if (TypewriterManager != null)
        {
            TypewriterManager.InitTypewriters(_currentStageData.Length, _entitiesOnLevel, RunPrinterConfig?.TypewriterSettings ?? new TypewriterSettings(), false);
            FinishPrinter?.MoveFinishZone(TypewriterManager);
        }
        InitEntities();
        CrownGameplayController?.Init();
        // Both positions are read after the typewriters, the finish zone and the runners are set
        // up, so the progress panel measures the track as it stands then.
        if (PrinterPlayer != null && FinishPrinter != null)
            PrinterFinalUiPanel?.InitRunProgressPanel(PrinterPlayer.Transform.Position, FinishPrinter.Transform.Position);
        if (CrossFinish != null) CrossFinish.EntityCrossFinish += CheckEntityFinish;
    }

    protected override void OnStart()
    {
        UICustomKeyboard.IsAutoOpen = true;
        if (StartGameTimer != null)
        {
            StartGameTimer.OnTimerStart += () => ViewCam?.SetActive(false);
            StartGameTimer.OnTimerEndEvent += BeginRace;
        }
        if (EntityDataController != null && CrownGameplayController != null)
            EntityDataController.OnScoreListUpdate += list =>
            {
                // The crown stays with whoever held it at the first crossing: CheckEntityFinish
                // sets _isSomeoneFinish, and later list updates no longer move it.
                if (!_isSomeoneFinish) CrownGameplayController.SetActiveCrownOnFirstEntity(list);
            };
    }

    // Ends on the frame after the start: the start itself clears the level's finished flag after this.
    protected override void OnStartGame() => _endBadSet = _badSet;

    protected override void OnUpdate()
    {
        // Clearing _endBadSet first makes this a one-shot, so FinishBattleLevel is not called
        // again from here on the next frame. The win flag is set before the call because OnEndGame
        // picks success or failure from it.
        if (_endBadSet && !IsLevelFinished)
        {
            _endBadSet = false;
            _isPlayerWin = true;
            FinishBattleLevel();
            return;
        }
        UpdateRatingUiPanels();
    }

    /// <summary>
    /// Gives a runner its next stage, called when its movement ends. With three stages, index 1
    /// loads the second and index 2 the third; an index of 3 or more has nothing left to load and
    /// finishes the runner.
    /// </summary>
    public void InitStage(PrinterEntity printerEntity)
    {
        var index = printerEntity.CurrentStageIndex;
        if (index >= _currentStageData.Length)
        {
            printerEntity.Finish();
            return;
        }
        printerEntity.InitStage(_currentStageData[index]);
        // The index was below the length before the call, so equality here means the runner has
        // advanced past the last stage. The old OnEndMovement handlers are cleared first because
        // the one from InitEntities would call this method again and reach Finish a second time.
        if (printerEntity.CurrentStageIndex == _currentStageData.Length && printerEntity.MoveController != null)
        {
            printerEntity.MoveController.ClearOnEndMovement();
            printerEntity.MoveController.OnEndMovement += printerEntity.Finish;
        }
    }

    /// <summary>
    /// Records one crossing. A place of 1 means someone else was ahead and marks the runner as
    /// failed; another value marks it as the winner. If the bot comes first, with a place of 0 for
    /// example, its call sets winner and loser; the player's later call with 1 leaves those two
    /// alone, sets _isPlayerWin to false and starts the scene.
    /// </summary>
    public void CheckEntityFinish(SceneObject entityGo, int entityFinishPos)
    {
        _isSomeoneFinish = true;
        var bot = PrinterBots.Length > 0 ? PrinterBots[0] : null;
        if (PrinterPlayer != null && entityGo == PrinterPlayer.SceneObject && PrinterPlayer.EntityData != null)
        {
            var data = PrinterPlayer.EntityData;
            data.IfEntityFinised = true;
            if (entityFinishPos == 1)
            {
                _isPlayerWin = false;
                data.IfEntityFailed = true;
            }
            else
            {
                _isPlayerWin = true;
                data.IfEntityFailed = false;
                _winnerEntity = PrinterPlayer;
                _loserEntity = bot;
            }
            // The scene waits for the player's crossing, so a bot that wins does not cut off the
            // player's run.
            StartRoutine(StandSequence());
        }
        else
        {
            PrinterBot? crossed = null;
            foreach (var b in PrinterBots)
                if (b != null && entityGo == b.SceneObject) crossed = b;
            if (crossed?.EntityData == null) return;
            crossed.EntityData.IfEntityFinised = true;
            if (entityFinishPos == 1)
            {
                crossed.EntityData.IfEntityFailed = true;
            }
            else
            {
                crossed.EntityData.IfEntityFailed = false;
                _loserEntity = PrinterPlayer;
                _winnerEntity = crossed;
            }
        }
        // Runs on the loser's crossing too, so Finish can reach the same winner more than once and
        // has to stand repeated calls.
        _winnerEntity?.Finish();
        _battleWinner = _isPlayerWin ? PrinterPlayer?.SceneObject : bot?.SceneObject;
        _battleLoser = _isPlayerWin ? bot?.SceneObject : PrinterPlayer?.SceneObject;
    }

    public void PlayerFinish() => FinishCam?.SetActive(true);

    /// <summary>
    /// The keyboard flag is static and outlives the level, so both endings turn it off again after
    /// OnStart turned it on.
    /// </summary>
    protected override void OnEndGame()
    {
        UICustomKeyboard.IsAutoOpen = false;
        if (_isPlayerWin) _prefabLevelController?.OnEndLevel();
        else FailGame();
    }

    protected override void OnFailGame()
    {
        UICustomKeyboard.IsAutoOpen = false;
        _prefabLevelController?.FailLevel();
    }

    public override void MoveWinnerToKing()
    {
        base.MoveWinnerToKing();
        var winner = WinnerOf(_battleWinner);
        winner?.AnimationController?.SetAnimation(PrinterEntityAnimationType.Winner);
        _battleWinner?.GetComponent<HammerController>()?.RemoveHammer();
    }

    public override void WinnerSmashHammer() =>
        WinnerOf(_battleWinner)?.AnimationController?.SetAnimation(PrinterEntityAnimationType.HammerSmash);

    /// <summary>
    /// Stretches the road between start and finish: its centre goes to the middle on X and its X
    /// scale becomes the distance. A start at 0 and a finish at 120 on the same line give X = 60
    /// and scale 120, which covers the gap if the mesh is one unit long. Y and Z of the position
    /// are kept.
    /// </summary>
    public void InitRoad()
    {
        if (LevelRoad == null || RoadStartPos == null || CrossFinish == null) return;
        var start = RoadStartPos.Position;
        var end = CrossFinish.Transform.Position;
        var p = LevelRoad.Transform.Position;
        LevelRoad.Transform.Position = new Vector3((start.X + end.X) * 0.5f, p.Y, p.Z);
        LevelRoad.Transform.LocalScale = new Vector3(Vector3.Distance(start, end), 1f, 1f);
    }

    /// <summary>
    /// Ranks the runners by their X position, so the race must run toward larger X. A runner that
    /// has finished keeps its last score, which stops the hammer scene's repositioning from
    /// changing the ranking.
    /// </summary>
    public void UpdateRatingUiPanels()
    {
        var records = EntityDataController;
        var playerData = PrinterPlayer?.EntityData;
        if (records == null || playerData == null) return;
        _updatedAny = false;
        if (!playerData.IfEntityFinised)
        {
            playerData.Score = PrinterPlayer!.Transform.Position.X;
            records.SetEntityScore(playerData);
        }
        foreach (var bot in PrinterBots)
        {
            var data = bot?.EntityData;
            if (data == null || data.IfEntityFinised) continue;
            data.Score = bot!.Transform.Position.X;
            records.SetEntityScore(data);
            _updatedAny = true;
        }
        if (!playerData.IfEntityFinised || _updatedAny)
        {
            records.SortEntityScoreByDescending();
            PrinterFinalUiPanel?.UpdateRunProgressPanel(records.EntitiesData, playerData);
        }
    }

    /// <summary>The stages to play: a timer or finish stage would leave the runners short of the line, so it plays as simple.</summary>
    private static StageData[] PlayableStages(PrinterMissionQuestion set, StageData[] stages)
    {
        // A fresh array and fresh StageData objects leave the question set's own stages as loaded.
        // For a simple, a timer and a simple stage, the result keeps the first and third objects
        // and replaces the middle one by a simple stage with the same text and localizations.
        var playable = new StageData[stages.Length];
        for (var i = 0; i < stages.Length; i++)
        {
            var stage = stages[i];
            if (stage.StageType == StageType.Simple)
            {
                playable[i] = stage;
                continue;
            }
            Log.Error($"The final's question set \"{set.Name}\" has a {stage.StageType} stage {i}; it is played as a simple stage.");
            playable[i] = new StageData { StageType = StageType.Simple, TextOnStage = stage.TextOnStage, Localizations = stage.Localizations };
        }
        return playable;
    }

    private PrinterEntity? WinnerOf(SceneObject? o)
    {
        if (o == null) return null;
        foreach (var entity in _entitiesOnLevel)
            if (entity.SceneObject == o) return entity;
        return null;
    }

    /// <summary>
    /// Wires records, input and stage events to the runners. OnInit calls it after checking the
    /// set, which is why _currentLevelQuestions is taken as non-null below.
    /// </summary>
    private void InitEntities()
    {
        var records = EntityDataController;
        if (records == null || PrinterPlayer == null || StringController == null || TypewriterManager == null || TextInput == null)
        {
            Log.Error($"The level \"{Name}\" lacks its records, player, typed text or typewriters.");
            return;
        }
        records.ClearData();
        var player = PrinterPlayer;
        player.InitEntity(records.InitPlayerEntityData(player.SceneObject), StringController, TypewriterManager, TextInput);
        if (player.MoveController != null) player.MoveController.OnEndMovement += () => InitStage(player);
        var meter = PrinterFinalUiPanel?.ClickPerSecondUi;
        player.OnStartStage += () => meter?.SetIsCount(true);
        player.OnEndStage += () => meter?.SetIsCount(false);
        player.OnPlayerFinished += PlayerFinish;
        var configs = _currentLevelQuestions!.BotConfigs;
        for (var i = 0; i < PrinterBots.Length; i++)
        {
            var bot = PrinterBots[i];
            if (bot == null) continue;
            // A null record counts as missing. With two bots and one record, bot 0 uses the record
            // and bot 1 gets the default wait range of 0.3 to 0.5.
            var config = i < configs.Length && configs[i] != null ? configs[i] : null;
            if (config == null)
            {
                Log.Error($"The question set \"{_currentLevelQuestions.Name}\" has no bot record {i}; the bot types at a default pace.");
                config = new BotPrinterConfig { BotSettings = new BotPrinterSettings { RandomWaitTime = new Vector2(0.3f, 0.5f) } };
            }
            bot.InitEntity(config, records.InitRandomEntityData(bot.SceneObject), StringController, TypewriterManager, RunPrinterConfig?.timerTime ?? 0f);
            if (bot.MoveController != null) bot.MoveController.OnEndMovement += () => InitStage(bot);
        }
    }

    /// <summary>
    /// Runs when the start timer ends. With several stages the first goes straight to the runner,
    /// and the later ones come through the level's InitStage by way of OnEndMovement.
    /// </summary>
    private void BeginRace()
    {
        if (_badSet || _currentStageData.Length == 0) return;
        // The key handler is bound only now: the screens before the race (the menu as it closes) clear the keyboard's.
        TextInput?.InitUiKeyboardInput();
        foreach (var entity in _entitiesOnLevel)
        {
            entity.Init(this, _currentLevelQuestions);
            // A one-stage final starts through the level, so its last-stage hook is installed.
            if (_currentStageData.Length == 1) InitStage(entity);
            else entity.InitStage(_currentStageData[0]);
        }
        PrinterFinalUiPanel?.StartRace();
        if (EntityDataController != null && EntityDataController.EntitiesData.Count > 0)
            CrownGameplayController?.SetActiveCrownOnSpecificEntity(EntityDataController.EntitiesData[0]);
    }

    /// <summary>
    /// Stages the hammer scene after the player's crossing. Counted from there, the fade starts at
    /// 4 s, the camera switches at 4.5 s, the hammer swings at about 6 s, the loser is hit at 6.5 s
    /// and the battle ends at 8.5 s.
    /// </summary>
    private IEnumerator StandSequence()
    {
        yield return Wait.Seconds(4f);
        PrinterFinalUiPanel?.DoFade(0.5f);
        yield return Wait.Seconds(0.5f);
        // DoFade reaches full cover after 0.5 s, so the camera change, the hiding of the race
        // display and the move to the spots start behind the image.
        EndGameCamera?.SetActive(true);
        PrinterFinalUiPanel?.GameplayUiPanel?.SetActive(false);
        var winner = _winnerEntity;
        var loser = _loserEntity;
        winner?.AnimationController?.SetAnimation(PrinterEntityAnimationType.IDLE);
        loser?.AnimationController?.SetAnimation(PrinterEntityAnimationType.IDLE);
        loser?.AnimationController?.CryEffect?.SetActive(false);
        loser?.MoveController?.RunningEffect?.SetActive(false);
        if (winner?.MoveController != null) winner.MoveController.Enabled = false;
        if (loser?.MoveController != null) loser.MoveController.Enabled = false;
        yield return Wait.EndOfFrame;
        if (winner != null && PosOfWinner != null) Stand(winner, PosOfWinner.Position);
        if (loser != null && PosOfLoser != null) Stand(loser, PosOfLoser.Position);
        if (winner != null && HammerPrefab != null) winner.GetComponent<HammerController>()?.InitHammer(HammerPrefab);
        yield return Wait.Seconds(1.5f);
        winner?.AnimationController?.SetAnimation(PrinterEntityAnimationType.HammerSmash);
        GlobalGameInstance.VibrateImpact(2);
        yield return Wait.Seconds(0.5f);
        if (loser != null)
        {
            loser.AnimationController?.SetAnimation(PrinterEntityAnimationType.Smashed);
            var t = loser.Transform;
            // The flight lasts 3 s after a 0.8 s delay and the shrink 3 s, while the wait below is
            // 2 s, so both are still running when FinishBattleLevel is called. Forward is read
            // after Stand turned the loser, so the throw follows the new facing.
            t.DOJump(t.Position + 50f * t.Forward, 8f, 1, 3f).SetDelay(0.8f).SetTarget(t);
            t.DOScale(0f, 3f).SetTarget(t);
        }
        yield return Wait.Seconds(2f);
        if (_battleWinner != null && PrinterPlayer != null && _battleWinner == PrinterPlayer.SceneObject) EndGameEffects?.SetActive(true);
        winner?.PanelOverHead?.SetPlayerIndicatorActiveState(false);
        FinishBattleLevel();
    }

    /// <summary>
    /// Puts a runner on its spot and turns it half round, since looking at a point 10 units behind
    /// it reverses its forward. Facing +Z at the origin, it looks at (0, 0, -10). A second call
    /// would turn it back, so call it once per scene.
    /// </summary>
    private static void Stand(PrinterEntity runner, Vector3 at)
    {
        runner.Transform.Position = at;
        var look = at - 10f * runner.Transform.Forward;
        runner.Transform.LookAt(look);
        if (runner.PanelOverHead != null)
        {
            var plate = runner.PanelOverHead.Transform;
            plate.LookAt(plate.Position - 10f * plate.Forward);
        }
    }
}
