/*
 * Runs the whole round. OnInit builds the walls from the words, places the finish and sets up the
 * tower, runners and panels; the end of the countdown starts the runners. GetSymbol lights the
 * player's letters, and SolveWallSteps does so for the bots. A runner breaks its solved wall on
 * contact, and OnWallBroke then moves on to the next one. EntityCrossFinishLine decides who goes
 * on and who fails. A player who goes on taps for speed and hits the tower; OnForceFinish then
 * lets the rating panels close, which leads to EndGameOnce.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using TypingParty.Engine.Cameras;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Routines;
using TypingParty.Engine.Spatial;
using TypingParty.Engine.Tweening;
using TypingParty.Game.Foundation.Assets;
using TypingParty.Game.Foundation.Characters;
using TypingParty.Game.Foundation.Keyboard;
using TypingParty.Game.Foundation.Levels;
using TypingParty.Game.Foundation.Racers;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.Track;

namespace TypingParty.Game.Modes.Arena.SmashRun;

/// <summary>
/// The smash run: four runners race their lanes at walls of letter blocks, one per word. The player breaks a wall by
/// typing its word, bots on their timers; the first runners across the line go on, and a winning player charges a
/// tower whose top block's landing zone sets the coin multiplier.
/// </summary>
public sealed class RunSmashPrefabLevel : Level
{
    public const float PlayerLoseDelay = 1.5f;

    public EntityDataOnLevelController? EntityDataOnLevel;
    public BlockStack? BlockStack;
    public RunSmashConfig? RunSmashConfig;
    public EntitySmashRun? Player;
    public EntitySmashRun[] Enemies = [];
    public CrownGameplayController? CrownGameplayController;
    public Transform? WallPos;
    public Transform? RoadStartPos;
    public Transform? RoadEnd;
    public SceneObject? LevelRoad;
    public SceneObject? LevelCurbWhite;
    public Transform? FinishEndPos;
    public SmashCameraController? CameraController;
    public CrossFinish? CrossFinish;
    public VirtualCamera? RunCam;
    public VirtualCamera? FailCam;
    public VirtualCamera? SmashCam;
    public VirtualCamera? EndFlyBlockCam;
    public SceneObject? Finish;
    public SceneObject? Stack;
    public SceneObject? ViewStartGameCamera;
    public RunSmashMissionQuestion? _smashMission;
    public List<string> _wallTexts = new();
    public TextWall[] _wallsForPlayerOnLevel = [];
    public Dictionary<EntitySmashRun, TextWall[]> _enemiesWalls = new();
    /// <summary>
    /// The wall a bot solves next. It moves on when a wall is solved, before the bot has smashed
    /// it.
    /// </summary>
    public Dictionary<EntitySmashRun, int> _enemiesCurrentWallIndex = new();
    public TextWall? _currentPlayerWall;
    /// <summary>
    /// Index into both _wallTexts and _wallsForPlayerOnLevel, which BuildWalls keeps in the same
    /// order.
    /// </summary>
    public int _currentPlayerWallIndex;
    /// <summary>
    /// Letters of the current word typed so far, and so also the index of the next one.
    /// </summary>
    public int _currentPlayerSymbolIndex;
    /// <summary>
    /// True from the player's finish until the hit on the tower, while taps add speed and physics
    /// steps take some away.
    /// </summary>
    public bool _isTapRunLogicEnabled;
    public int _entityThatFinished;

    internal bool _invalid;
    internal bool _forceFinished;
    internal bool _stackHit;
    internal int _endGameCount;
    private Action? _onTimerStart;
    private Action? _onTimerEnd;
    private Action<List<EntityData>>? _onScoreList;
    private Action? _onTap;
    private Action? _onPanelDestroyed;
    // One wall solver per bot, made at set-up and reused for each of its walls.
    private SolveWallSteps[] _solveSteps = [];
    private Routine?[] _solveRuns = [];

    private RunSmashUiPanel? Canvas => PrefabLevelCanvas as RunSmashUiPanel;

    /// <summary>The element at <paramref name="index"/> when the array exists and holds it.</summary>
    public static bool TryGetItem<T>(T[]? array, int index, out T? item)
    {
        // Callers pass results of Array.IndexOf, so -1 must give false here rather than throw.
        if (array != null && index >= 0 && index < array.Length)
        {
            item = array[index];
            return true;
        }
        item = default;
        return false;
    }

    protected override void OnInit()
    {
        _smashMission = _missionQuestions as RunSmashMissionQuestion;
        var words = _smashMission?.GetTextsOnWall();
        if (_smashMission == null || words == null || words.Length == 0 || RunSmashConfig == null || Player == null)
        {
            // The round is not ended at this point: the flag makes the update callbacks return
            // early, and OnStartGame ends the round.
            _invalid = true;
            var setName = _missionQuestions?.ContentName is { Length: > 0 } n ? n : _missionQuestions?.Name ?? "(none)";
            Log.Error(_smashMission == null
                ? $"Smash run {SceneObject.Name}: the question set \"{setName}\" is a {_missionQuestions?.GetType().Name ?? "nothing"}, not a {nameof(RunSmashMissionQuestion)}; the round ends as won."
                : $"Smash run {SceneObject.Name}: the question set \"{setName}\" has no words (or the template lacks its settings); the round ends as won.");
            return;
        }
        _wallTexts.Clear();
        foreach (var word in words) _wallTexts.Add(word.Text);

        var wallTemplate = Templates.Resolve(RunSmashConfig.TextWallPrefab)?.GetComponent<TextWall>();
        _wallsForPlayerOnLevel = BuildWalls(wallTemplate, Player, showLetters: true, isBot: false);
        if (_wallsForPlayerOnLevel.Length > 0) _currentPlayerWall = _wallsForPlayerOnLevel[0];
        // The last wall is included, since InitNextWall then clears the current wall and typing
        // stops.
        for (var i = 0; i < _wallsForPlayerOnLevel.Length; i++) _wallsForPlayerOnLevel[i].OnWallBroke += InitNextWall;
        _solveSteps = new SolveWallSteps[Enemies.Length];
        _solveRuns = new Routine?[Enemies.Length];
        for (var i = 0; i < Enemies.Length; i++)
        {
            _solveSteps[i] = new SolveWallSteps(this);
            _solveRuns[i] = CreateRoutineHandle();
        }
        foreach (var bot in Enemies)
        {
            var walls = BuildWalls(wallTemplate, bot, showLetters: false, isBot: true);
            // The last wall gets no handler, because there is no further wall for the bot to
            // solve.
            for (var k = 0; k < walls.Length - 1; k++)
            {
                var owner = bot;
                walls[k].OnWallBroke += () => InitEnemiesQuestionSolver(owner, null);
            }
            _enemiesWalls[bot] = walls;
        }

        // With the last wall at x 55 and an offset of 10 the finish stands at 65. The progress
        // panel below reads this position, so the finish has to be placed first.
        if (Finish != null && _wallsForPlayerOnLevel.Length > 0)
            Finish.Transform.Position = new Vector3(_wallsForPlayerOnLevel[^1].Transform.Position.X + RunSmashConfig.FinishOffsetX, 0f, 0f);
        StretchBetween(LevelRoad, RoadStartPos, RoadEnd);
        StretchBetween(LevelCurbWhite, RoadStartPos, FinishEndPos);

        if (BlockStack != null)
        {
            // Init makes the blocks, so _lastBlock can be given to the camera from here on.
            BlockStack.Init(this, _smashMission.StackSettings);
            if (EndFlyBlockCam != null && BlockStack._lastBlock != null)
            {
                EndFlyBlockCam.Follow = BlockStack._lastBlock.Transform;
                EndFlyBlockCam.LookAt = BlockStack._lastBlock.Transform;
            }
        }

        // Fills EntitiesData, from which the rating panel below is set up, so it has to come
        // before it.
        InitRunners();
        CrownGameplayController?.Init();
        var canvas = Canvas;
        if (canvas != null && EntityDataOnLevel != null)
        {
            canvas.InitRunProgressPanel(Player.Transform.Position, Finish != null ? Finish.Transform.Position : Player.Transform.Position);
            canvas.InitRatingLeaderboardUi(EntityDataOnLevel.EntitiesData);
            // A played round ends through this event: the rating panels are moved and destroyed
            // after a loss or after the tower has come to rest.
            if (canvas.RatingLeaderboardUi != null) canvas.RatingLeaderboardUi.OnPanelDestroyed += _onPanelDestroyed ??= EndGameOnce;
        }
        _isTapRunLogicEnabled = false;
        if (CrossFinish != null) CrossFinish.EntityCrossFinish = EntityCrossFinishLine;
        if (CameraController != null)
        {
            CameraController.InitCamera(RunCam);
            CameraController.SetNewWall(Vector3.Zero, _smashMission.FirstWallOffsetX);
        }
    }

    protected override void OnStart()
    {
        if (_invalid)
        {
            // Ended when play starts, so the screens follow the round's own intro.
            IsShowTutor = false;
            return;
        }
        UICustomKeyboard.IsAutoOpen = true;
        if (StartGameTimer != null)
        {
            StartGameTimer.OnTimerStart += _onTimerStart ??= OnCountdownStart;
            StartGameTimer.OnTimerEndEvent += _onTimerEnd ??= OnCountdownEnd;
        }
    }

    protected override void OnStartGame()
    {
        if (_invalid)
        {
            EndGameOnce();
            return;
        }
        UICustomKeyboard.IsAutoOpen = true;
    }

    protected override void OnUpdate()
    {
        if (_invalid || EntityDataOnLevel == null) return;
        var reported = false;
        // Finished runners are left out. Once nobody is left to report, the sorting and the panel
        // updates stop as well.
        if (Player?.EntityData is { IfEntityFinised: false } playerData)
        {
            EntityDataOnLevel.SetEntityScore(playerData);
            reported = true;
        }
        for (var i = 0; i < Enemies.Length; i++)
        {
            if (Enemies[i].EntityData is not { IfEntityFinised: false } data) continue;
            EntityDataOnLevel.SetEntityScore(data);
            reported = true;
        }
        var canvas = Canvas;
        if (reported && canvas != null && Player?.EntityData != null)
        {
            EntityDataOnLevel.SortEntityScoreSimple();
            canvas.UpdateRatingLeaderboardUi(EntityDataOnLevel.EntitiesData);
            canvas.UpdateRunProgressPanel(EntityDataOnLevel.EntitiesData, Player.EntityData);
        }
        if (_isTapRunLogicEnabled && canvas != null && Player?.BotConfig is { } config)
        {
            var range = config.MaxSpeed - config.Speed;
            // With speeds from 0.1 to 0.3, a current speed of 0.2 fills half the bar. Equal speeds
            // give an empty bar instead of a division by zero.
            canvas.UpdateProgressBar(range > 0f ? (Player.CurrentSpeed - config.Speed) / range : 0f);
        }
    }

    protected override void FixedUpdate()
    {
        if (_invalid || Player == null) return;
        // The clamp in AddSpeed stops the loss at the config's Speed: without taps, going from 0.3
        // to 0.1 at 0.005 a step takes about 40 physics steps.
        if (_isTapRunLogicEnabled && Player.BotConfig is { } config) Player.AddSpeed(-config.DecreaseSpeed);
        var wall = _currentPlayerWall;
        if (CameraController != null && wall != null && wall.IsAlive())
            CameraController.UpdateCamOffset(wall.CountOfNotSolvedBlocks, Vector3.Distance(wall.Transform.Position, Player.Transform.Position));
    }

    protected override void OnEndGame()
    {
        UICustomKeyboard.IsAutoOpen = false;
        // The player's record alone decides; a missing record counts as a won round.
        if (Player?.EntityData is { IfEntityFailed: true }) FailGame();
        else PrefabLevelController?.OnEndLevel();
        var canvas = Canvas;
        if (canvas != null)
        {
            canvas.SetGameplayPanel(false);
            canvas.RatingLeaderboardUi?.SceneObject.SetActive(false);
        }
        Player?.SetSmashEntityState(RunEntitySmashState.Finish);
    }

    protected override void OnFailGame() => PrefabLevelController?.FailLevel();

    /// <summary>
    /// Halves go to the even number: 4.5 coins become 4 and 7.5 become 8.
    /// </summary>
    public override int GetCoinsEarned() => (int)MathF.Round(GetCoinMultiplyValue() * _coinsEarned, MidpointRounding.ToEven);

    /// <summary>One typed key, judged alone against the next letter of the player's current word.</summary>
    public void GetSymbol(string key)
    {
        if (string.IsNullOrEmpty(key) || _currentPlayerWall == null || _currentPlayerWallIndex >= _wallTexts.Count) return;
        var word = _wallTexts[_currentPlayerWallIndex];
        // The word is complete, so further keys are ignored until the wall breaks and InitNextWall
        // resets the index.
        if (_currentPlayerSymbolIndex >= word.Length) return;
        var typed = char.ToLowerInvariant(key[0]);
        var expected = char.ToLowerInvariant(word[_currentPlayerSymbolIndex]);
        // Case is ignored. A key string longer than one character counts as a mistake even when
        // its first character fits.
        if (key.Length == 1 && typed == expected)
        {
            _currentPlayerWall.ActivateLetter(_currentPlayerSymbolIndex, false);
            Canvas?.GetRightLetter(_currentPlayerSymbolIndex);
            _currentPlayerSymbolIndex++;
            CheckIfWordComplete();
        }
        else
        {
            GlobalGameInstance.VibrateImpact(1);
        }
    }

    public void CheckIfWordComplete()
    {
        // For a word of three letters the index runs 0, 1, 2, and the wall is complete when it
        // reaches 3.
        if (_currentPlayerWall == null || _currentPlayerSymbolIndex < _wallTexts[_currentPlayerWallIndex].Length) return;
        // Completing does not break the wall: the player's runner does that on contact, and the
        // burst of speed below brings it there sooner.
        _currentPlayerWall.CompleteWall();
        Player?.SpeedUpCharacter();
    }

    public void InitNextWall()
    {
        // Both indexes move together, so the next key is judged against the first letter of the
        // next word.
        _currentPlayerSymbolIndex = 0;
        _currentPlayerWallIndex++;
        if (_currentPlayerWallIndex < _wallsForPlayerOnLevel.Length)
        {
            _currentPlayerWall = _wallsForPlayerOnLevel[_currentPlayerWallIndex];
            CameraController?.SetNewWall(_currentPlayerWall.Transform.Position, _smashMission?.DistanceBetweenWalls ?? 0f);
            _currentPlayerWall.ShowTutorialPointerOnTheWall();
        }
        else
        {
            // With no wall left, GetSymbol ignores keys and FixedUpdate leaves the camera offset
            // alone.
            _currentPlayerWall = null;
        }
    }

    public void InitTutorialWall() => _currentPlayerWall?.ShowTutorialPointerOnTheWall();

    public Vector3 GetWallPos(int wallIndex, Vector3 runnerPosition)
    {
        var mission = _smashMission!;
        // With a first offset of 15 and a distance of 20, wall 2 stands at x 15 + 20 * 2 = 55. The
        // z comes from the runner, which puts the wall in its lane. OnInit must have accepted the
        // question set before this is called.
        return new Vector3(mission.FirstWallOffsetX + mission.DistanceBetweenWalls * wallIndex, WallPos != null ? WallPos.Position.Y : 0f, runnerPosition.Z);
    }

    public void StartEntitiesMovement()
    {
        Player?.SetSmashEntityState(RunEntitySmashState.Running);
        foreach (var bot in Enemies)
        {
            bot.SetSmashEntityState(RunEntitySmashState.Running);
            // Starts the bot on its first wall while it is still running towards it; later walls
            // are started by OnWallBroke.
            InitEnemiesQuestionSolver(bot, null);
        }
    }

    public void InitEnemiesQuestionSolver(EntitySmashRun bot, TextWall? wall)
    {
        // A wall can still break after the round has ended, and that must not start another
        // solver.
        if (IsLevelFinished || !SceneObject.ActiveInHierarchy) return;
        var b = Array.IndexOf(Enemies, bot);
        var solve = EnemySolveWallRoutine(bot);
        // The bot's place in Enemies picks both its solver and its routine handle, so the array
        // must keep its order during the round.
        if (b >= 0 && b < _solveRuns.Length) _solveRuns[b] = StartRoutine(solve, _solveRuns[b]);
        else StartRoutine(solve);
    }

    public IEnumerator EnemySolveWallRoutine(EntitySmashRun bot)
    {
        var b = Array.IndexOf(Enemies, bot);
        var steps = b >= 0 && b < _solveSteps.Length ? _solveSteps[b] : null;
        // A solver still running (or a runner that is no bot of this level) gets a body of its own.
        if (steps == null || steps.InUse) steps = new SolveWallSteps(this);
        return steps.Begin(bot);
    }

    /// <summary>A bot lights its current wall's letters one by one over its solving time, then completes the wall and speeds up.</summary>
    private sealed class SolveWallSteps(RunSmashPrefabLevel level) : RoutineSteps
    {
        private EntitySmashRun? _bot;
        private TextWall? _wall;
        private int _wallIndex;
        private int _letters;
        private float _delay;
        private float _accumulator;
        private int _letter;

        public SolveWallSteps Begin(EntitySmashRun bot)
        {
            _bot = bot;
            _wall = null;
            Rewind();
            return this;
        }

        protected override bool Advance()
        {
            if (Step == 0)
            {
                Step = 1;
                // The first call prepares the wall; time starts to count at the next one.
                if (!Setup()) return End();
            }
            else
            {
                var wall = _wall!;
                if (!wall.IsAlive()) return End();
                _accumulator += Time.DeltaTime;
                // Lights at most one letter a frame and drops the time left over, so a wall takes
                // at least its solving time and somewhat longer at low frame rates.
                if (_accumulator > _delay)
                {
                    wall.ActivateLetter(_letter, true);
                    _letter++;
                    _accumulator = 0f;
                }
            }
            if (_letter < _letters)
            {
                Current = null;
                return true;
            }
            // A wall without letters gets here in the first call.
            _wall!.CompleteWall();
            _bot!.SpeedUpCharacter();
            // Moved on now, because the solver that OnWallBroke starts later reads this index to
            // find the next wall.
            level._enemiesCurrentWallIndex[_bot] = _wallIndex + 1;
            return End();
        }

        private bool Setup()
        {
            var bot = _bot!;
            var enemies = level.Enemies;
            var b = Array.IndexOf(enemies, bot);
            // The solving time comes from the default TextsOnWall list, by wall and then by bot,
            // whatever language the words on the walls are in. That list therefore needs an entry
            // for each wall with a time for each bot. A gap leaves the wall unsolved, and the bot
            // then waits at it in its stun.
            if (!TryGetItem(enemies, b, out _) || !level._enemiesCurrentWallIndex.TryGetValue(bot, out var k)
                || !level._enemiesWalls.TryGetValue(bot, out var walls) || !TryGetItem(walls, k, out var wall) || wall == null
                || !TryGetItem(level._smashMission?.TextsOnWall, k, out var record) || record == null
                || !TryGetItem(record.TimeToSolveForBots, b, out var time))
            {
                Log.Warning($"Smash run: bot {b} has no solving time for wall {(level._enemiesCurrentWallIndex.TryGetValue(bot, out var w) ? w : -1)}; it stays at that wall.");
                return false;
            }
            _wall = wall;
            _wallIndex = k;
            _letters = wall._wallBlocks.Length;
            // A time of 2 s over 4 letters gives 0.5 s a letter.
            _delay = _letters > 0 ? time / _letters : 0f;
            _accumulator = 0f;
            _letter = 0;
            return true;
        }

        private bool End()
        {
            _bot = null;
            _wall = null;
            return false;
        }
    }

    public void EntityCrossFinishLine(SceneObject entity, int order)
    {
        var runner = entity.GetComponent<EntitySmashRun>();
        if (runner?.EntityData == null) return;
        runner.EntityData.IfEntityFinised = true;
        runner.EntityData.IfEntityFailed = false;
        Canvas?.SetPanelAsFinished(true, runner.EntityData);
        // Orders count from 0. With a value of 1, the runners of order 0 and 1 go on, and the
        // second crossing fails everybody still running. The runner now crossing was marked as
        // finished above, so it is not among them.
        if (order == RunSmashConfig?.PlaceThatWillLose)
        {
            if (Player?.EntityData is { IfEntityFinised: false }) StartRoutine(FailedEntityFinishRoutine(Player));
            foreach (var bot in Enemies)
                if (bot.EntityData is { IfEntityFinised: false })
                    StartRoutine(FailedEntityFinishRoutine(bot));
        }
        if (ReferenceEquals(runner, Player) && !runner.EntityData.IfEntityFailed) OnPlayerFinished();
    }

    public IEnumerator FailedEntityFinishRoutine(EntitySmashRun runner)
    {
        // OnEndGame reads this flag on the player's record to choose between a lost and a won
        // round.
        if (runner.EntityData != null) runner.EntityData.IfEntityFailed = true;
        runner.PanelOverHead?.MarkPanelAsLoser();
        runner.StopEntityOnFinish();
        // A bot is done here; what follows is the player's own losing sequence.
        if (runner.IsItBot) yield break;
        Canvas?.SetKeyboardActive(false);
        yield return Wait.Seconds(PlayerLoseDelay);
        if (runner.EntityData != null) Canvas?.MoveRatingPanelsToCenterAndDestructLosers(runner.EntityData);
        FailCam?.SceneObject.SetActive(true);
    }

    public void OnPlayerFinished()
    {
        if (Player == null) return;
        _isTapRunLogicEnabled = true;
        SmashCam?.SceneObject.SetActive(true);
        // Keeps the player going past the line towards the tower; the finished flag has already
        // stopped the score from changing.
        Player.SetSmashEntityState(RunEntitySmashState.Running);
        if (Stack != null) Player.Transform.DOLookAt(Stack.Transform.Position, 0.8f, Vector3.UnitY);
        if (Player.EntityData != null) Player.EntityData.IfEntityFinised = true;
        var canvas = Canvas;
        if (canvas == null) return;
        canvas.SetTapHandlerActive(true);
        canvas.SetGameplayPanel(false);
        canvas.SetTapAction(_onTap ??= OnTap);
    }

    public void OnPlayerHitTheStack()
    {
        // One hit counts. A second one would work out its force from a speed already set to 0.
        if (_stackHit || Player == null) return;
        _stackHit = true;
        Canvas?.SetTapHandlerActive(false);
        // Has to go off before the speed is set to 0: AddSpeed clamps up to the config's Speed, so
        // one more loss step would raise the speed again.
        _isTapRunLogicEnabled = false;
        EndFlyBlockCam?.SceneObject.SetActive(true);
        var max = Player.BotConfig?.MaxSpeed ?? 0f;
        // The share of top speed scales the tower's force: 0.3 of 0.3 gives the full 1, and 0.15
        // of 0.3 gives 0.5.
        var v = max > 0f ? Player.CurrentSpeed / max : 0f;
        _lastHitForce = v;
        Player.CurrentSpeed = 0f;
        Player.SetSmashEntityState(RunEntitySmashState.Finish);
        BlockStack?.Hit(v);
    }

    /// <summary>Received by name from the tower when its top block rests; the distance is not used.</summary>
    public void OnForceFinish(float distance)
    {
        if (_forceFinished) return;
        _forceFinished = true;
        // Once the panels are destroyed, OnPanelDestroyed ends the round.
        if (Player?.EntityData != null) Canvas?.MoveRatingPanelsToCenterAndDestructLosers(Player.EntityData);
    }

    public void OnEnemyFinished(EntityData entityData)
    {
        if (_entityThatFinished != RunSmashConfig?.PlaceThatWillLose) Canvas?.SetPanelAsFinished(true, entityData);
        _entityThatFinished++;
    }

    /// <summary>The force fraction of the last hit, for checks.</summary>
    internal float _lastHitForce;

    private void OnTap()
    {
        if (Player?.BotConfig is { } config) Player.AddSpeed(config.AddSpeedOnTap);
    }

    private void OnCountdownStart() => ViewStartGameCamera?.SetActive(false);

    private void OnCountdownEnd()
    {
        // The level can be finished before the countdown is over, and the runners must then stay
        // where they are.
        if (IsLevelFinished) return;
        StartEntitiesMovement();
        Canvas?.SetGameplayPanel(true);
        InitTutorialWall();
        if (EntityDataOnLevel != null) EntityDataOnLevel.OnScoreListUpdate += _onScoreList ??= OnScoreList;
    }

    private void OnScoreList(List<EntityData> list) => CrownGameplayController?.SetActiveCrownOnFirstEntity(list);

    private void EndGameOnce()
    {
        // Reached both from a round that could not be set up and from the rating panels; a
        // finished level is not ended again.
        if (IsLevelFinished) return;
        _endGameCount++;
        EndGame();
    }

    private TextWall[] BuildWalls(TextWall? template, EntitySmashRun runner, bool showLetters, bool isBot)
    {
        if (template == null)
        {
            Log.Error($"Smash run {SceneObject.Name}: the wall template \"{RunSmashConfig?.TextWallPrefab}\" is missing.");
            // Callers take the empty array as a lane without walls, so the round can still be run
            // to the finish.
            return [];
        }
        // Wall k carries word k. Typing and the bots' solving times both rely on this match.
        var walls = new TextWall[_wallTexts.Count];
        for (var k = 0; k < walls.Length; k++)
        {
            var wall = EngineObject.Instantiate(template.SceneObject, Transform).GetComponent<TextWall>()!;
            wall.Transform.Position = GetWallPos(k, runner.Transform.Position);
            wall.SceneObject.Name = (isBot ? "BotWall" : "PlayerWall") + k.ToString(CultureInfo.InvariantCulture);
            wall.InitWall(_wallTexts[k], showLetters, isBot);
            walls[k] = wall;
        }
        return walls;
    }

    private static void StretchBetween(SceneObject? road, Transform? from, Transform? to)
    {
        if (road == null || from == null || to == null) return;
        var p = road.Transform.Position;
        // The road is centred between the two points and scaled to their distance: from x 0 to 60
        // it gets centre 30 and scale 60, which fits a mesh one unit long.
        road.Transform.Position = new Vector3((from.Position.X + to.Position.X) * 0.5f, p.Y, p.Z);
        road.Transform.LocalScale = new Vector3(Vector3.Distance(from.Position, to.Position), 1f, 1f);
    }

    private void InitRunners()
    {
        if (EntityDataOnLevel == null || Player == null || _smashMission == null) return;
        EntityDataOnLevel.ClearData();
        var model = Player.EntityModelController;
        // The model comes before the animator, because InitAnimator adds the hit pose to the
        // model.
        model?.InitPlayerModel();
        Player.AnimationController?.InitAnimator();
        Player.InitConfig(_smashMission.PlayerConfig ?? new RunSmashBotConfig { Speed = 0.1f });
        Player.InitEntityData(EntityDataOnLevel.InitPlayerEntityData(Player.SceneObject), this);
        for (var i = 0; i < Enemies.Length; i++)
        {
            var bot = Enemies[i];
            // Settings are matched by the bot's place in Enemies; a missing entry falls back to
            // the player's settings, then to a plain speed of 0.1.
            if (!TryGetItem(_smashMission.BotConfigs, i, out var config) || config == null)
            {
                Log.Error($"Smash run {SceneObject.Name}: bot {i} has no settings in \"{_smashMission.Name}\"; it runs at the player's speed.");
                config = _smashMission.PlayerConfig ?? new RunSmashBotConfig { Speed = 0.1f };
            }
            bot.InitConfig(config);
            bot.EntityModelController?.InitRandomModel();
            bot.AnimationController?.InitAnimator();
            bot.SetSmashEntityState(RunEntitySmashState.IDLE);
            // The solver looks this entry up and gives up without it, so it must exist before the
            // runners start.
            _enemiesCurrentWallIndex[bot] = 0;
            bot.InitEntityData(EntityDataOnLevel.InitRandomEntityData(bot.SceneObject), this);
        }
    }
}
