using System.Collections;
using System.Numerics;
using TypingParty.Engine.Animation;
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
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Foundation.Utilities;
using TypingParty.Game.Foundation.Widgets;

namespace TypingParty.Game.Modes.TypingRace.TypingRun;

/// <summary>
/// The behaviour the typing run and its final share, written once: set-up, countdown, the keyboard, the mirror, answer
/// checks, ranking, time over, the finish and the end. Each level owns one, authored in its template; the final differs
/// only in who qualifies (the leader alone) and in its end sequence, the hammer showdown.
/// The round's runtime lists are made fresh at <see cref="Init"/>, so no two copies of a template share them.
/// </summary>
public sealed class TypeRunRound
{
    // ---- authored ----

    /// <summary>Installed on every runner's model.</summary>
    public AnimatorController? CharactersAnimatorController;

    /// <summary>Parent of the distance lines; it starts at the world origin, where the multiplier is measured from.</summary>
    public Transform? BonusLinesContainer;

    public BonusLine? BonusLinePrefab;

    /// <summary>Nothing in the round reads it.</summary>
    public SceneObject? ErrorBlockPrefab;

    public Action? onPlayersScoreChanged;
    public Action? onStartTimerCompleted;
    public Action<int>? onStartTimerTick;

    /// <summary>Number of active bots, recomputed when the runners are set up.</summary>
    public int OpponentCount = 3;

    /// <summary>The finish starts at x = <see cref="FinishOffset"/> + 1000.</summary>
    public float FinishOffset = 3f;

    public GameEntity? Player;
    public GameEntity?[] Opponents = [];
    public Transform? FinishObject;
    public PanelOverHead? CharacterHUDPrefab;
    public float PlayerNormalSpeed = 4f;
    public float BoostMinCPS = 5f;
    public Transform? ScaledTerrainObject;
    public RunPrinterConfig? RunPrinterConfig;
    public EnvironmentController? EnvironmentStyleController;
    public float TickDelay = 1f;
    public float StartTimerDelay = 1f;

    // ---- runtime ----

    internal Level? _host;
    internal List<GameEntity> _allPlayers = new();
    internal Dictionary<GameEntity, int> _playersRacePosition = new();
    internal List<GameEntity> _finisedPlayers = new();
    internal List<GameEntity> _ranking = new();
    internal List<GameEntity> _finishOrder = new();
    internal TypeRunZarboMissionQuestions? _currentLevelQuestions;
    internal float _endTime;
    private bool _keyHandlersSubscribed;
    private string? _ignoredSubmission;
    private Action<string>? _keyHandler;
    private Action<string>? _submitHandler;
    private Comparison<GameEntity>? _rankOrder;

    public int TimerCountDown { get; private set; } = 3;

    public bool IsTimerLaunched { get; internal set; }

    /// <summary>The answers still open to the player.</summary>
    public List<string> StageAnswers { get; private set; } = new();

    /// <summary>The active runners: the bots in <see cref="Opponents"/> order, then the player.</summary>
    public IReadOnlyList<GameEntity> Players => _allPlayers;

    public IReadOnlyList<GameEntity> FinishedPlayers => _finisedPlayers;

    public TypeRunZarboMissionQuestions? TypeMissionQuestions => _currentLevelQuestions;

    public float StageDuration => _currentLevelQuestions?.StageDuration ?? 0f;

    public float TimeLeft => MathF.Max(0f, _endTime - Time.GameTime);

    public float TimeLeftNormalized => StageDuration > 0f ? Mathf.Clamp01(TimeLeft / StageDuration) : 0f;

    public bool IsLevelFinished => _host != null && _host.IsLevelFinished;

    public bool IsFinal => _host is TypeRunZarboFinal;

    /// <summary>The level this round runs in.</summary>
    public Level? Host => _host;

    /// <summary>Set-up at the level's init: answers, runners, finish, the countdown and the distance lines.</summary>
    internal void Init(Level host)
    {
        _host = host;
        _allPlayers = new List<GameEntity>();
        _playersRacePosition = new Dictionary<GameEntity, int>();
        _finisedPlayers = new List<GameEntity>();
        _ranking = new List<GameEntity>();
        _finishOrder = new List<GameEntity>();
        _keyHandler = OnKeyPressed;
        _submitHandler = SubmitInput;
        _rankOrder = static (a, b) => b.Score.CompareTo(a.Score);
        IsTimerLaunched = false;

        var set = host.MissionQuestions;
        if (set == null) Log.Error($" CONFIG IS MISSING ! The round {host.Name} has no question set: it has no answers and no play time.");
        _currentLevelQuestions = set as TypeRunZarboMissionQuestions;
        if (set != null && _currentLevelQuestions == null)
            Log.Error($"The round {host.Name} was given the question set \"{set.Name}\", a {set.GetType().Name}, not a {nameof(TypeRunZarboMissionQuestions)}: it has no answers and no play time.");
        if (EnvironmentStyleController != null && _currentLevelQuestions != null && RunPrinterConfig != null)
            EnvironmentStyleController.SetNewLevelDesign(_currentLevelQuestions.LevelSettings.LevelStyle, RunPrinterConfig.LevelDesign);

        StageAnswers = _currentLevelQuestions?.GetAnswers() ?? new List<string>();
        SetKeyboard(false);
        if (host is FinalLevel final) final.InitFinalLevelLogic();
        SetupPlayers();

        if (FinishObject != null)
        {
            var p = FinishObject.Position;
            FinishObject.Position = new Vector3(FinishOffset + 1000f, p.Y, p.Z);
        }
        if (ScaledTerrainObject != null)
        {
            var s = ScaledTerrainObject.LocalScale;
            ScaledTerrainObject.LocalScale = new Vector3(1000f, s.Y, s.Z);
        }
        host.StartRoutine(C_Timer(3));
        host.StartRoutine(C_SpawnLines());
    }

    private void SetupPlayers()
    {
        _playersRacePosition.Clear();
        _allPlayers.Clear();
        var pool = new List<TypeRunZarboBotConfig>();
        if (_currentLevelQuestions != null)
            foreach (var config in _currentLevelQuestions.TypeRunBotsAISettigs)
                if (config != null) pool.Add(config);
        OpponentCount = pool.Count == 0 ? 1 : Math.Min(pool.Count, Opponents.Length);

        var globalConfig = GlobalGameInstance.Config;
        for (var i = 0; i < Opponents.Length; i++)
        {
            var opponent = Opponents[i];
            if (!opponent.IsAlive()) continue;
            opponent!.SceneObject.SetActive(false);
            if (i >= OpponentCount) continue;
            opponent.SceneObject.SetActive(true);
            opponent.Init(_host!, _host!.MissionQuestions);
            var runner = opponent as TypeRunZarboEntity;
            var model = opponent.GetComponent<EntityModelController>();
            model?.InitRandomModel();
            TakeModel(runner, model);
            opponent.EntityData = new EntityData
            {
                nameText = Utils.GetRandomName(),
                flagImage = globalConfig?.GetRandomFlagSprite(),
                EntityObject = opponent.SceneObject,
            };
            if (runner != null) runner.HUD = CreatePanel(opponent.EntityData, model, isPlayer: false);
            opponent.SetLeaderMarkerVisible(false);
            if (opponent is TypeRunZarboBotEntity bot && pool.Count > 0)
            {
                var index = GameRandom.Range(0, pool.Count);
                bot.SetConfig(pool[index]);
                pool.RemoveAt(index);
            }
            _playersRacePosition[opponent] = -1;
            _allPlayers.Add(opponent);
        }
        SetupPlayer();
    }

    private void SetupPlayer()
    {
        var player = Player;
        if (!player.IsAlive())
        {
            Log.Error($"The round {_host!.Name} has no player runner.");
            return;
        }
        var root = GlobalGameInstance.Instance;
        var profile = root?.SaveSystem?.PlayerProfile?.gameData.PlayerInfo;
        var countryName = profile?.CountryFlagName ?? "";
        var flag = countryName.Length > 0 ? root?.GetCountryInfo(countryName)?.Icon : null;
        player!.Init(_host!, _host!.MissionQuestions);
        _allPlayers.Add(player);
        if (player is not TypeRunZarboPlayerEntity runner)
        {
            Log.Error("====> Some thing WRONG with player initialization in " + _host.Name + "! <===");
            return;
        }
        var failTarget = runner.FailCamTarget;
        failTarget?.SetParent(runner.Transform, worldPositionStays: true);
        var model = runner.GetComponent<EntityModelController>();
        model?.InitPlayerModel();
        TakeModel(runner, model);
        if (failTarget != null && runner.Character != null) failTarget.SetParent(runner.Character.Transform, worldPositionStays: true);
        var follow = FindCameraFollow();
        if (follow != null && runner.Character != null) follow.player = runner.Character.Transform;

        runner.EntityData = new EntityData { nameText = profile?.Name ?? "", flagImage = flag, EntityObject = runner.SceneObject };
        if (model?.GetModelPartsHolder()?.HeadTransform != null) runner.HUD = CreatePanel(runner.EntityData, model, isPlayer: true);
        if (runner.FXSyncronizer != null && runner.Character != null) runner.FXSyncronizer.Target = runner.Character;
        runner.SetLeaderMarkerVisible(false);
        _playersRacePosition[runner] = 1;
    }

    private void TakeModel(TypeRunZarboEntity? runner, EntityModelController? model)
    {
        if (runner == null) return;
        var built = model?.Model;
        if (built == null) return;
        runner.SetCharacter(built);
        var animator = model!.GetModelAnimator();
        if (animator != null && CharactersAnimatorController != null) animator.Controller = CharactersAnimatorController;
        runner.animator = animator;
        TypeRunAnimators.AddPoses(built);
        var fx = runner.GetComponent<TypeRaceGameFXContainer>();
        if (fx != null && runner is not TypeRunZarboPlayerEntity) fx.Target = built;
    }

    private PanelOverHead? CreatePanel(EntityData data, EntityModelController? model, bool isPlayer)
    {
        if (CharacterHUDPrefab == null || model?.Model == null) return null;
        var panel = EngineObject.Instantiate(CharacterHUDPrefab, model.Model.Transform);
        panel.IsItPlayerPanel = isPlayer;
        panel.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        panel.InitPanelOverHead(data, model.GetModelPartsHolder()?.HeadTransform ?? model.GetModelHeadTransform());
        panel.SetPlayerIndicatorActiveState(isPlayer);
        return panel;
    }

    private static TypeRaceGameCameraFollow? FindCameraFollow()
    {
        var camera = Camera.Main;
        return camera != null ? camera.GetComponent<TypeRaceGameCameraFollow>() : null;
    }

    // ---- countdown and lines ----

    private IEnumerator C_Timer(int initial)
    {
        TimerCountDown = initial;
        yield return Wait.Seconds(StartTimerDelay);
        onStartTimerTick?.Invoke(TimerCountDown);
        while (true)
        {
            yield return Wait.Seconds(TickDelay);
            if (TimerCountDown <= 0)
            {
                OnTimerCompleted();
                yield return Wait.Seconds(TickDelay);
                yield break;
            }
            TimerCountDown--;
            onStartTimerTick?.Invoke(TimerCountDown);
        }
    }

    private void OnTimerCompleted()
    {
        onStartTimerCompleted?.Invoke();
        SetKeyboard(true);
        foreach (var entity in _allPlayers)
        {
            if (entity is TypeRunZarboEntity runner) runner.IsCanPrint = true;
            if (entity is TypeRunZarboBotEntity bot) bot.InitAI();
        }
        _endTime = Time.GameTime + StageDuration;
        if (!IsFinal) Log.Info(" ==>TODO : Gameplay timer initialize here");
        IsTimerLaunched = true;
    }

    private IEnumerator C_SpawnLines()
    {
        if (BonusLinesContainer == null || BonusLinePrefab == null) yield break;
        BonusLinesContainer.Clear();
        for (var k = 1; k <= 100; k++)
        {
            if (!BonusLinesContainer.IsAlive()) yield break;
            var line = EngineObject.Instantiate(BonusLinePrefab, BonusLinesContainer);
            var x = 10f * k;
            line.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            line.SetValue(Mathf.RoundToInt(x));
            yield return null;
        }
    }

    // ---- keyboard and input ----

    /// <summary>Shows the keyboard and takes its keys and submits (each handler subscribed once), or hides it and lets them go.</summary>
    public void SetKeyboard(bool visible)
    {
        if (visible && !_keyHandlersSubscribed && _keyHandler != null)
        {
            UICustomKeyboard.OnKeyPressed += _keyHandler;
            UICustomKeyboard.OnSubmitPressed += _submitHandler;
            _keyHandlersSubscribed = true;
        }
        else if (!visible && _keyHandlersSubscribed)
        {
            UICustomKeyboard.OnKeyPressed -= _keyHandler;
            UICustomKeyboard.OnSubmitPressed -= _submitHandler;
            _keyHandlersSubscribed = false;
        }
        var keyboard = UIController.Keyboard;
        if (keyboard == null || !keyboard.IsAlive()) return;
        if (visible)
        {
            keyboard.SetIsGetSpaceButton(true);
            keyboard.SetMaxBufferLength(65535);
            keyboard.SetVisible(true);
        }
        else
        {
            keyboard.SetVisible(false);
        }
    }

    /// <summary>While play time runs the keyboard stays shown: its own submit key hides it after a submission.</summary>
    /// <summary>
    /// A submission ignored during a wrong-answer sequence leaves the text where it was: the keyboard and the field empty
    /// their buffer after submitting, so it is put back here.
    /// </summary>
    public void KeepKeyboardShown()
    {
        if (!IsTimerLaunched || IsLevelFinished) return;
        var keyboard = UIController.Keyboard;
        if (keyboard == null || !keyboard.IsAlive()) return;
        if (!keyboard.IsVisible) SetKeyboard(true);
        if (_ignoredSubmission == null) return;
        if (keyboard.InputBuffer.Length == 0) keyboard.SetInputBuffer(_ignoredSubmission);
        _ignoredSubmission = null;
    }

    /// <summary>A key of the player: one tap of its runner unless it has finished.</summary>
    public void OnKeyPressed(string key)
    {
        if (Player is TypeRunZarboEntity runner) runner.InjectTap();
    }

    /// <summary>
    /// The player's answer: upper-cased (invariant culture) and checked whole against the open answers. A right one
    /// closes that answer and makes the mirrored letters permanent; a wrong one breaks them away. Ignored outside play
    /// time and during a wrong-answer sequence, whose blocks are already breaking.
    /// </summary>
    public void SubmitInput(string answer)
    {
        if (!IsTimerLaunched || IsLevelFinished) return;
        if (Player is not TypeRunZarboEntity runner) return;
        if (runner.IsDestroying)
        {
            _ignoredSubmission = answer;
            return;
        }
        SetKeyboard(false);
        var upper = (answer ?? "").ToUpperInvariant();
        var index = StageAnswers.IndexOf(upper);
        if (index >= 0)
        {
            StageAnswers.RemoveAt(index);
            runner.TemporaryToPermanent();
        }
        else
        {
            runner.StartDestroy(null);
        }
        SetKeyboard(true);
    }

    // ---- the per-frame step ----

    /// <summary>
    /// Mirrors the buffer while the player may type and the keyboard is shown; checks for time over every frame of
    /// play, whatever the keyboard or the player's runner is doing.
    /// </summary>
    internal void Update()
    {
        if (!IsTimerLaunched) return;
        var keyboard = UIController.Keyboard;
        if (Player is TypeRunZarboEntity { IsCanPrint: true } runner && keyboard != null && keyboard.IsAlive() && keyboard.IsVisible)
        {
            runner.CreateTemporaryBlock(keyboard.InputBuffer);
            if (runner.NewBlock == null) runner.PutModelOnRoad();
        }
        if (_endTime - Time.GameTime <= 0f) TimeOver();
    }

    private void TimeOver()
    {
        IsTimerLaunched = false;
        SetKeyboard(false);
        var ranking = UpdateLeadership();
        if (ranking == null) return;
        if (ranking.Count == 0)
        {
            Log.Error("WARNING !! No Players in sorted list !!!");
            return;
        }
        if (!IsFinal) Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "===========> Player's Place : {0}", Player != null ? GetEntityPlace(Player) : -1));
        // The finish goes to the leader whatever the player's place, so qualifying bots of a lost round land beside it.
        if (FinishObject != null && ranking[0] is TypeRunZarboEntity leader && leader.Character.IsAlive())
        {
            var p = FinishObject.Position;
            FinishObject.Position = new Vector3(leader.Character!.Transform.Position.X + leader.BlockWidth, p.Y, p.Z);
        }
        _finishOrder.Clear();
        _finishOrder.AddRange(ranking);
        foreach (var entity in _finishOrder) OnPlayerFinished(entity);
    }

    // ---- ranking ----

    public int GetEntityPlace(GameEntity entity) =>
        entity != null && _playersRacePosition.TryGetValue(entity, out var place) ? place : -1;

    /// <summary>Ranks the runners by score (stable: ties keep set-up order, so the player loses them); null once the level is finished.</summary>
    public IReadOnlyList<GameEntity>? UpdateLeadership()
    {
        if (IsLevelFinished) return null;
        _ranking.Clear();
        _ranking.AddRange(_allPlayers);
        StableSort.Sort(_ranking, _rankOrder!);
        for (var i = 0; i < _ranking.Count; i++)
        {
            _playersRacePosition[_ranking[i]] = i;
            _ranking[i].SetLeaderMarkerVisible(i == 0);
        }
        onPlayersScoreChanged?.Invoke();
        return _ranking;
    }

    // ---- finishing ----

    /// <summary>Finishes a runner at time over; qualifying bots jump into the finish, and the result is decided.</summary>
    public void OnPlayerFinished(GameEntity entity)
    {
        if (entity == null) return;
        entity.IsFinished = true;
        if (_finisedPlayers.Contains(entity)) return;
        var isPlayer = ReferenceEquals(entity, Player);
        if (!isPlayer && GetEntityPlace(entity) <= 1 && entity is TypeRunZarboEntity bot)
        {
            var finish = FinishObject != null ? FinishObject.GetComponent<TypeRaceGameFinish>() : null;
            if (finish == null) Log.Error("Finish is NULL FOR SOME REASON !");
            else JumpIntoFinish(bot, finish);
        }
        _finisedPlayers.Add(entity);
        if (IsLevelFinished) return;
        var lost = IsFinal ? _finisedPlayers.Count >= 1 : _finisedPlayers.Count > 1;
        if (lost && !_finisedPlayers.Contains(Player!))
        {
            Log.Info("Failed the game!");
            _host!.IsLevelFinished = true;
            ProcessEndGame(false);
        }
        else if (isPlayer)
        {
            FinishLevel();
        }
    }

    private static void JumpIntoFinish(TypeRunZarboEntity bot, TypeRaceGameFinish finish)
    {
        var point = finish.GetJumpTransform(bot.LineId);
        if (point == null || !bot.Character.IsAlive()) return;
        var lane = bot.LineId;
        bot.Character!.Transform.DOJump(point.Position, 5f, 1, 0.3f).OnComplete(() =>
        {
            finish.PlayAnimationJump(lane);
            bot.Dive(point, false, null, null);
        });
    }

    /// <summary>The player qualified: the coin multiplier from its distance, the place list's finish, the jump and the finish camera.</summary>
    public void FinishLevel()
    {
        _host!.IsLevelFinished = true;
        SetKeyboard(false);
        if (Player is not TypeRunZarboEntity runner) return;
        var animator = runner.CurrentAnimator();
        if (animator != null)
        {
            animator.SetInteger("FinishDanceType", GameRandom.Range(0, 1));
            animator.SetTrigger("Jump");
        }
        var position = runner.Character.IsAlive() ? runner.Character!.Transform.Position : runner.Transform.Position;
        _host.SetCoinMultiply(CoinMultiplierFor(position));
        (_host.PrefabLevelCanvas as TypeRunCanvas)?.ProcessFinishLeaderboard();

        var finish = FinishObject != null ? FinishObject.GetComponent<TypeRaceGameFinish>() : null;
        var point = finish?.GetJumpTransform(runner.LineId);
        if (finish == null || point == null || !runner.Character.IsAlive())
        {
            if (finish == null) Log.Error("Finish is NULL FOR SOME REASON !");
            ProcessEndGame(true);
            return;
        }
        runner.Character!.Transform.DOJump(point.Position, 5f, 1, 0.5f).OnComplete(() =>
        {
            if (finish.CameraTarget != null) MoveMainCamera(finish.CameraTarget, 2f);
            finish.PlayerFinishParticles(runner.SceneObject);
            runner.SetTrigger("Dance");
            ProcessEndGame(true);
        });
    }

    /// <summary>The multiplier of a position: its distance from the world origin across the ground, a tenth, rounded (halves to even); below 2 it is 1.</summary>
    public static int CoinMultiplierFor(Vector3 position)
    {
        var m = Mathf.RoundToInt(MathF.Sqrt(position.X * position.X + position.Z * position.Z) / 10f);
        return m < 2 ? 1 : m;
    }

    /// <summary>Turns the main camera off its follower and moves it onto <paramref name="target"/>.</summary>
    public static void MoveMainCamera(Transform target, float seconds)
    {
        var camera = Camera.Main;
        if (camera == null) return;
        var follow = camera.GetComponent<TypeRaceGameCameraFollow>();
        if (follow != null) follow.Enabled = false;
        camera.Transform.DOMove(target.Position, seconds);
        camera.Transform.DORotateQuaternion(target.Rotation, seconds);
    }

    private void ProcessEndGame(bool result)
    {
        if (!result && Player is TypeRunZarboPlayerEntity { FailCamTarget: { } failTarget }) MoveMainCamera(failTarget, 1.5f);
        if (_host is TypeRunZarboFinal final) final.StartRoutine(final.C_ProcessEndGame(result));
        else _host!.StartRoutine(C_ProcessEndGame(result));
    }

    private IEnumerator C_ProcessEndGame(bool result)
    {
        foreach (var entity in _allPlayers)
        {
            if (GetEntityPlace(entity) <= 1) continue;
            entity.IsFinished = true;
            SetLostEffectVisible(entity);
            if (entity is TypeRunZarboEntity runner) runner.Cry();
        }
        yield return null;
        (_host as TypeRunZarbo)?.RaiseLevelFinished(result);
    }

    /// <summary>The loser look: "Cry" on the model and the name plate marked as a loser.</summary>
    public static void SetLostEffectVisible(GameEntity entity)
    {
        if (entity is not TypeRunZarboEntity runner) return;
        runner.SetTrigger("Cry");
        runner.HUD?.MarkPanelAsLoser();
    }

    // ---- level contract ----

    internal void OnStartGame()
    {
        UICustomKeyboard.IsAutoOpen = true;
        UICustomKeyboard.UseDoneButton = true;
    }

    internal void OnEndOrFail()
    {
        UICustomKeyboard.IsAutoOpen = false;
        UICustomKeyboard.UseDoneButton = false;
        IsTimerLaunched = false;
        SetKeyboard(false);
    }
}
