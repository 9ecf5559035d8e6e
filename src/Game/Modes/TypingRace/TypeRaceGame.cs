using System.Collections;
using System.Numerics;
using TypingParty.Engine.Animation;
using TypingParty.Engine.Diagnostics;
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

namespace TypingParty.Game.Modes.TypingRace;

/// <summary>
/// The road typing race. The player and up to <see cref="Opponents"/>.Length bots each run on a road of letter blocks,
/// one per character of the round's text. The round counts down on its own from <see cref="OnInit"/> (ticks 3, 2, 1,
/// 0 one second apart from 1 s, play from 5 s); then the player's correct keys pop blocks and bots type by their speed
/// records. The first two to finish qualify: the player wins by finishing first or second and loses as soon as two
/// bots have finished before it. The player's dive at the finish fixes the coin multiplier from its average speed.
/// The canvas plays the end and calls back <see cref="InstantEndGame"/> or <see cref="InstantFailGame"/>.
/// </summary>
public class TypeRaceGame : Level, IPlayerLevel
{
    public const string PlayerTag = "Player";
    public const string EnemyTag = "Enemy";

    /// <summary>Given to the model of every runner.</summary>
    public AnimatorController? CharactersAnimatorController;

    public Action? onPlayersScoreChanged;
    public Action? onStartTimerCompleted;
    public Action<int>? onStartTimerTick;
    public Action<Level, bool>? onLevelFinished;

    /// <summary>Bots in the round; recomputed when the runners are set up.</summary>
    public int OpponentCount = 3;

    /// <summary>Distance along x from the player's last block to the finish area.</summary>
    public float FinishOffset = 3f;

    /// <summary>The player's runner, a <see cref="TypeRaceGamePlayer"/>.</summary>
    public GameEntity? Player;

    /// <summary>The bot runners; the array's length is the most bots a round can have.</summary>
    public GameEntity?[] Opponents = [];

    internal readonly List<GameEntity> _allPlayers = new();
    internal readonly Dictionary<GameEntity, int> _playersRacePosition = new();

    public Transform? FinishObject;

    internal TypeRunMissionQuestions? _currentLevelQuestions;

    // The road text and how much of it the player has typed: the text still to type is what follows.
    internal string _roadText = "";
    internal int _typedCount;

    public bool IsPlayerBoosted { get; set; }
    public int MaxBoostSymbols = 10;

    /// <summary>The average taps per second that counts as full speed for the trails.</summary>
    public float BoostMinCPS = 5f;

    public int TimerCountDown { get; private set; } = 3;

    /// <summary>The name panel shown over each runner.</summary>
    public PanelOverHead? CharacterHUDPrefab;

    public float PlayerNormalSpeed = 4f;
    public float PlayerBoostedSpeed = 16f;

    /// <summary>The ground strip, stretched to the finish.</summary>
    public Transform? ScaledTerrainObject;

    public RunPrinterConfig? RunPrinterConfig;
    public EnvironmentController? EnvironmentStyleController;
    public float TickDelay = 1f;
    public float StartTimerDelay = 1f;

    internal readonly List<GameEntity> _finisedPlayers = new();

    private readonly Action<string> _keyHandler;
    private readonly Comparison<GameEntity> _rankOrder;
    private readonly List<GameEntity> _ranking = new();
    private bool _keyHandlerSubscribed;
    private bool _nothingToType;

    // Symbols the round typed for the player since the player's last key, and how many of them the player has retyped.
    private readonly char[] _autoTyped = new char[16];
    private int _autoTypedCount;
    private int _autoTypedRetyped;

    private static readonly string[] AsciiSymbols = BuildAsciiSymbols();

    public TypeRaceGame()
    {
        ThisLevelType = Foundation.Configuration.DebugLevelType.TypeRace;
        _keyHandler = OnKeyPressed;
        _rankOrder = CompareRunners;
    }

    GameEntity? IPlayerLevel.Player => Player;

    /// <summary>The runners in set-up order: the active bots in <see cref="Opponents"/> order, then the player.</summary>
    public IReadOnlyList<GameEntity> Players => _allPlayers;

    public TypeRunMissionQuestions? TypeMissionQuestions => _currentLevelQuestions;

    /// <summary>The part of the road text the player has not typed yet.</summary>
    public string CurrentText => _roadText[_typedCount..];

    /// <summary>How many characters of the road the player has typed.</summary>
    public int TypedCount => _typedCount;

    /// <summary>The whole road text.</summary>
    public string RoadText => _roadText;

    /// <summary>The runners in the order they finished.</summary>
    public IReadOnlyList<GameEntity> FinishedPlayers => _finisedPlayers;

    /// <summary>The coin multiplier of an average speed: limited to [1, 6] and rounded, halves to even.</summary>
    public static int CoinMultiplierFor(float tapsPerSecondAverage) => Mathf.RoundToInt(Mathf.Clamp(tapsPerSecondAverage, 1f, 6f));

    protected override void OnInit()
    {
        base.OnInit();
        if (MissionQuestions == null) Log.Error(" CONFIG IS MISSING !");
        _currentLevelQuestions = MissionQuestions as TypeRunMissionQuestions;
        if (MissionQuestions != null && _currentLevelQuestions == null)
            Log.Error($"The typing race {Name} was given the question set \"{MissionQuestions.Name}\", a {MissionQuestions.GetType().Name}, not a {nameof(TypeRunMissionQuestions)}.");
        if (EnvironmentStyleController != null && _currentLevelQuestions != null && RunPrinterConfig != null)
            EnvironmentStyleController.SetNewLevelDesign(_currentLevelQuestions.LevelSettings.LevelStyle, RunPrinterConfig.LevelDesign);

        BuildRoadText();
        SetKeyboard(false);
        SetupPlayers();
        PlaceFinish();
        StartRoutine(C_Timer(3));
    }

    private void BuildRoadText()
    {
        _typedCount = 0;
        var stages = _currentLevelQuestions?.LevelSettings.StagesOnLevel ?? [];
        var anyText = false;
        foreach (var stage in stages)
            if (TypeRaceRoad.StageText(stage).Length > 0) anyText = true;
        _nothingToType = !anyText;
        _roadText = anyText ? TypeRaceRoad.BuildText(stages) : "";
        if (_nothingToType)
            Log.Error($"The typing race {Name} has nothing to type: the question set \"{MissionQuestions?.Name ?? ""}\" gives no stage text. The player finishes when the countdown completes.");
    }

    protected override void OnStart()
    {
        base.OnStart();
        UICustomKeyboard.IsAutoOpen = true;
    }

    protected override void OnStartGame()
    {
        base.OnStartGame();
        UICustomKeyboard.IsAutoOpen = true;
    }

    protected override void OnEndGame()
    {
        UICustomKeyboard.IsAutoOpen = false;
        base.OnEndGame();
        SetKeyboard(false);
        PrefabLevelController?.OnEndLevel();
    }

    protected override void OnFailGame()
    {
        // As at a won end: the lost round leaves no keyboard reopening itself.
        UICustomKeyboard.IsAutoOpen = false;
        base.OnFailGame();
        SetKeyboard(false);
        PrefabLevelController?.FailLevel();
    }

    protected override void OnDisable() => SetKeyboard(false);

    /// <summary>The runner's place, 0 for the leader; −1 when it has none.</summary>
    public override int GetEntityPlace(GameEntity entity) =>
        entity != null && _playersRacePosition.TryGetValue(entity, out var place) ? place : -1;

    /// <summary>Shows the keyboard and takes its keys (the handler is subscribed once), or hides it and lets them go.</summary>
    public void SetKeyboard(bool visible)
    {
        var keyboard = UIController.Keyboard;
        if (keyboard == null || !keyboard.IsAlive())
        {
            if (!visible && _keyHandlerSubscribed)
            {
                UICustomKeyboard.OnKeyPressed -= _keyHandler;
                _keyHandlerSubscribed = false;
            }
            return;
        }
        if (visible)
        {
            if (!_keyHandlerSubscribed)
            {
                UICustomKeyboard.OnKeyPressed += _keyHandler;
                _keyHandlerSubscribed = true;
            }
            keyboard.SetIsGetSpaceButton(true);
            keyboard.SetMaxBufferLength(65535);
            keyboard.SetVisible(true);
        }
        else
        {
            if (_keyHandlerSubscribed)
            {
                UICustomKeyboard.OnKeyPressed -= _keyHandler;
                _keyHandlerSubscribed = false;
            }
            keyboard.SetVisible(false);
        }
    }

    private void SetupPlayers()
    {
        _playersRacePosition.Clear();
        _allPlayers.Clear();
        var pool = new List<TypeRaceGameBotConfig>();
        if (_currentLevelQuestions != null)
            foreach (var record in _currentLevelQuestions.TypeRunBotsAISettigs)
                if (record != null) pool.Add(record);
        OpponentCount = Math.Min(Math.Max(pool.Count, 1), Opponents.Length);

        foreach (var opponent in Opponents)
            if (opponent.IsAlive()) opponent!.SceneObject.SetActive(false);
        var config = GlobalGameInstance.Config;
        for (var i = 0; i < OpponentCount; i++)
        {
            var opponent = Opponents[i];
            if (!opponent.IsAlive()) continue;
            opponent!.SceneObject.SetActive(true);
            opponent.Init(this, MissionQuestions);
            var runner = opponent as TypeRaceGameEntity;
            var model = opponent.GetComponent<EntityModelController>();
            model?.InitRandomModel();
            TakeModel(runner, model);
            opponent.EntityData = new EntityData
            {
                nameText = Utils.GetRandomName(),
                flagImage = config?.GetRandomFlagSprite(),
                EntityObject = opponent.SceneObject,
            };
            if (runner != null) runner.HUD = CreatePanel(opponent.EntityData, model, isPlayer: false);
            opponent.SetLeaderMarkerVisible(false);
            if (opponent is TypeRaceGameBot bot)
            {
                if (pool.Count > 0)
                {
                    var index = GameRandom.Range(0, pool.Count);
                    bot.AppyAISettings(pool[index]);
                    pool.RemoveAt(index);
                }
                else
                {
                    bot.AppyAISettings(null);
                }
            }
            runner?.SetupStages(_roadText);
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
            Log.Error($"The typing race {Name} has no player runner.");
            return;
        }
        var root = GlobalGameInstance.Instance;
        var profile = root?.SaveSystem?.PlayerProfile?.gameData.PlayerInfo;
        var countryName = profile?.CountryFlagName ?? "";
        var flag = countryName.Length > 0 ? root?.GetCountryInfo(countryName)?.Icon : null;
        player!.Init(this, MissionQuestions);
        _allPlayers.Add(player);

        var runner = player as TypeRaceGameEntity;
        var typed = player as TypeRaceGamePlayer;
        var failTarget = typed?.FailCamTarget;
        failTarget?.SetParent(player.Transform, worldPositionStays: true);
        var model = player.GetComponent<EntityModelController>();
        model?.InitPlayerModel();
        TakeModel(runner, model);
        if (failTarget != null && runner?.Character != null) failTarget.SetParent(runner.Character.Transform, worldPositionStays: true);

        var camera = Camera.Main;
        var follow = camera != null ? camera.GetComponent<TypeRaceGameCameraFollow>() : null;
        if (follow != null && runner?.Character != null) follow.player = runner.Character.Transform;

        player.EntityData = new EntityData { nameText = profile?.Name ?? "", flagImage = flag, EntityObject = player.SceneObject };
        if (runner != null && model?.GetModelPartsHolder()?.HeadTransform != null)
            runner.HUD = CreatePanel(player.EntityData, model, isPlayer: true);
        if (typed?.FXSyncronizer != null && runner?.Character != null) typed.FXSyncronizer.Target = runner.Character;
        player.SetLeaderMarkerVisible(false);
        runner?.SetupStages(_roadText);
        _playersRacePosition[player] = 1;
    }

    private void TakeModel(TypeRaceGameEntity? runner, EntityModelController? model)
    {
        if (runner == null) return;
        var built = model?.Model;
        if (built == null) return;
        runner.SetCharacter(built);
        var animator = model!.GetModelAnimator();
        if (animator != null && CharactersAnimatorController != null) animator.Controller = CharactersAnimatorController;
        runner.animator = animator;
        var fx = runner.GetComponent<TypeRaceGameFXContainer>();
        if (fx != null && runner is not TypeRaceGamePlayer) fx.Target = built;
    }

    private PanelOverHead? CreatePanel(EntityData data, EntityModelController? model, bool isPlayer)
    {
        if (CharacterHUDPrefab == null || model?.Model == null) return null;
        var panel = Instantiate(CharacterHUDPrefab, model.Model.Transform);
        panel.IsItPlayerPanel = isPlayer;
        // Placed first, so the plate keeps this height as it follows the head.
        panel.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        panel.InitPanelOverHead(data, model.GetModelPartsHolder()?.HeadTransform ?? model.GetModelHeadTransform());
        panel.SetPlayerIndicatorActiveState(isPlayer);
        return panel;
    }

    private void PlaceFinish()
    {
        var runner = Player as TypeRaceGameEntity;
        Vector3 last;
        if (runner?.LastBlock != null) last = runner.LastBlock.Transform.Position;
        else if (runner?.RoadContainer != null) last = runner.RoadContainer.Position;
        else last = Player.IsAlive() ? Player!.Transform.Position : Vector3.Zero;
        var finishX = last.X + FinishOffset;
        if (FinishObject != null)
        {
            var p = FinishObject.Position;
            FinishObject.Position = new Vector3(finishX, p.Y, p.Z);
        }
        if (ScaledTerrainObject != null)
        {
            var s = ScaledTerrainObject.LocalScale;
            ScaledTerrainObject.LocalScale = new Vector3(MathF.Abs(finishX - ScaledTerrainObject.Position.X) - 1f, s.Y, s.Z);
        }
    }

    private IEnumerator C_Timer(int start)
    {
        TimerCountDown = start;
        yield return Wait.Seconds(StartTimerDelay);
        onStartTimerTick?.Invoke(TimerCountDown);
        yield return Wait.Seconds(TickDelay);
        while (true)
        {
            if (TimerCountDown <= 0)
            {
                OnTimerCompleted();
                yield return Wait.Seconds(TickDelay);
                yield break;
            }
            TimerCountDown--;
            onStartTimerTick?.Invoke(TimerCountDown);
            yield return Wait.Seconds(TickDelay);
        }
    }

    private void OnTimerCompleted()
    {
        onStartTimerCompleted?.Invoke();
        SetKeyboard(true);
        foreach (var entity in _allPlayers)
            if (entity is TypeRaceGameEntity runner)
                runner.IsCanPrint = !_nothingToType || ReferenceEquals(entity, Player);
        if (_nothingToType && Player.IsAlive()) OnPlayerFinished(Player!);
    }

    /// <summary>Judges a key of the keyboard against the player's next character.</summary>
    public void OnKeyPressed(string key)
    {
        if (key == null) return;
        if (IsPlayerBoosted || Player is not TypeRaceGameEntity { IsCanPrint: true }) return;
        if (IsRetypedSymbol(key))
        {
            UIController.Keyboard?.ClearBuffer();
            return;
        }
        Judge(key, key.Length == 1 ? key[0] : '\0');
        UIController.Keyboard?.ClearBuffer();
    }

    // A typist types what the road shows: a symbol the round already typed for the player, typed again right after, is dropped.
    private bool IsRetypedSymbol(string key)
    {
        if (_autoTypedRetyped < _autoTypedCount && key.Length == 1 && key[0] == _autoTyped[_autoTypedRetyped])
        {
            _autoTypedRetyped++;
            return true;
        }
        _autoTypedCount = 0;
        _autoTypedRetyped = 0;
        return false;
    }

    private void Judge(string? key, char typed)
    {
        if (_typedCount >= _roadText.Length || IsLevelFinished) return;
        var expected = _roadText[_typedCount];
        var upper = key == null || key.Length == 1 ? char.ToUpperInvariant(typed) : '\0';
        if (upper == expected && upper != '\0')
        {
            _typedCount++;
            if (Player is TypeRaceGameEntity runner)
            {
                runner.MoveToNextBlock();
                runner.InjectTap();
            }
            if (_typedCount >= _roadText.Length && Player != null) OnPlayerFinished(Player);
        }
        else if (Player is TypeRaceGameEntity runner)
        {
            runner.DisplayNextBlockError(key ?? SymbolText(typed), SymbolText(expected));
        }
    }

    protected override void OnUpdate()
    {
        // Digits, punctuation and other symbols are typed for the player, one a frame.
        if (_currentLevelQuestions == null || Player == null || Player.IsFinished) return;
        if (_typedCount >= _roadText.Length) return;
        var next = _roadText[_typedCount];
        if (char.IsLetter(next) || char.IsWhiteSpace(next)) return;
        if (IsPlayerBoosted || Player is not TypeRaceGameEntity { IsCanPrint: true }) return;
        if (_autoTypedCount == _autoTyped.Length)
        {
            Array.Copy(_autoTyped, 1, _autoTyped, 0, _autoTyped.Length - 1);
            _autoTypedCount--;
            _autoTypedRetyped = Math.Max(0, _autoTypedRetyped - 1);
        }
        _autoTyped[_autoTypedCount++] = next;
        Judge(null, next);
        UIController.Keyboard?.ClearBuffer();
    }

    /// <summary>A runner's score changed: re-ranks the runners unless the round is decided.</summary>
    public void OnScoreChanged(GameEntity entity)
    {
        if (IsLevelFinished) return;
        Rank();
        onPlayersScoreChanged?.Invoke();
    }

    // Finished runners first, in finish order, then the rest by score, highest first; ties keep set-up order, so the
    // player (set up last) loses them.
    private void Rank()
    {
        if (_allPlayers.Count == 0) return;
        _ranking.Clear();
        _ranking.AddRange(_allPlayers);
        StableSort.Sort(_ranking, _rankOrder);
        for (var i = 0; i < _ranking.Count; i++)
        {
            var runner = _ranking[i];
            _playersRacePosition[runner] = i;
            runner.SetLeaderMarkerVisible(i == 0);
        }
    }

    private int CompareRunners(GameEntity a, GameEntity b)
    {
        var fa = _finisedPlayers.IndexOf(a);
        var fb = _finisedPlayers.IndexOf(b);
        if (fa >= 0 || fb >= 0)
        {
            if (fa < 0) return 1;
            if (fb < 0) return -1;
            return fa.CompareTo(fb);
        }
        return b.Score.CompareTo(a.Score);
    }

    /// <summary>A runner has typed its whole text: a finishing bot runs to the trampoline and dives; the result is decided.</summary>
    public void OnPlayerFinished(GameEntity entity)
    {
        if (entity == null) return;
        entity.IsFinished = true;
        if (_finisedPlayers.Contains(entity)) return;
        if (!ReferenceEquals(entity, Player))
        {
            var finish = FinishObject != null ? FinishObject.GetComponent<TypeRaceGameFinish>() : null;
            if (finish != null && entity is TypeRaceGameEntity bot) RunToFinish(bot, finish, isPlayer: false);
            else Log.Error("Finish is NULL FOR SOME REASON !");
        }
        _finisedPlayers.Add(entity);
        if (IsLevelFinished) return;
        Rank();
        onPlayersScoreChanged?.Invoke();
        if (_finisedPlayers.Count >= 2 && !_finisedPlayers.Contains(Player!))
        {
            Log.Info("Failed the game!");
            IsLevelFinished = true;
            ProcessEnd(false);
        }
        else if (ReferenceEquals(entity, Player))
        {
            PlayerFinish();
        }
    }

    private void RunToFinish(TypeRaceGameEntity runner, TypeRaceGameFinish finish, bool isPlayer)
    {
        var model = runner.Character;
        var top = runner.LastBlock != null ? runner.LastBlock.GetComponent<TypeRaceGameRoadBlock>()?.Top : null;
        if (model == null || !model.IsAlive() || top == null)
        {
            Jump(runner, finish, isPlayer);
            return;
        }
        var distance = Vector3.Distance(model.Transform.Position, top.Position);
        model.Transform.DOMove(top.Position, 0.3f * distance).OnComplete(() => Jump(runner, finish, isPlayer));
    }

    private void Jump(TypeRaceGameEntity runner, TypeRaceGameFinish finish, bool isPlayer)
    {
        if (isPlayer && PrefabLevelCanvas is TypeRaceGameUIController canvas) canvas.ProcessFinishLeaderboard();
        finish.PlayAnimationJump(runner.LineId);
        var point = finish.GetJumpTransform(runner.LineId);
        if (!isPlayer)
        {
            runner.Dive(point, false, null, null);
            return;
        }
        runner.Dive(point, true, () => ShowFinishCamera(finish), () =>
        {
            finish.PlayerFinishParticles(runner.SceneObject);
            ProcessEnd(true);
        });
    }

    private void PlayerFinish()
    {
        SetKeyboard(false);
        IsLevelFinished = true;
        if (Player is not TypeRaceGameEntity runner) return;
        runner.SetTrigger("Run");
        var finish = FinishObject != null ? FinishObject.GetComponent<TypeRaceGameFinish>() : null;
        if (finish == null)
        {
            Log.Error("Finish is NULL FOR SOME REASON !");
            ProcessEnd(true);
            return;
        }
        RunToFinish(runner, finish, isPlayer: true);
    }

    private static void ShowFinishCamera(TypeRaceGameFinish finish)
    {
        if (finish.CameraTarget == null) return;
        MoveMainCamera(finish.CameraTarget, 2f);
    }

    private static void MoveMainCamera(Transform target, float seconds)
    {
        var camera = Camera.Main;
        if (camera == null) return;
        var follow = camera.GetComponent<TypeRaceGameCameraFollow>();
        if (follow != null) follow.Enabled = false;
        camera.Transform.DOMove(target.Position, seconds);
        camera.Transform.DORotateQuaternion(target.Rotation, seconds);
    }

    private void ProcessEnd(bool won)
    {
        if (!won && Player is TypeRaceGamePlayer { FailCamTarget: { } failTarget }) MoveMainCamera(failTarget, 1.5f);
        StartRoutine(EndSequence(won));
    }

    private IEnumerator EndSequence(bool won)
    {
        foreach (var entity in _allPlayers)
        {
            if (GetEntityPlace(entity) <= 1) continue;
            entity.IsFinished = true;
            SetLostEffectVisible(entity);
            if (entity is TypeRaceGameEntity runner) runner.Cry();
        }
        yield return null;
        onLevelFinished?.Invoke(this, won);
    }

    /// <summary>The runner cries and its plate shows it lost.</summary>
    public void SetLostEffectVisible(GameEntity entity)
    {
        if (entity is not TypeRaceGameEntity runner) return;
        runner.SetTrigger("Cry");
        runner.HUD?.MarkPanelAsLoser();
    }

    /// <summary>The canvas's end: the round is won.</summary>
    public void InstantEndGame() => EndGame();

    /// <summary>The canvas's end: the round is lost.</summary>
    public void InstantFailGame() => FailGame();

    /// <summary>
    /// Types up to <see cref="MaxBoostSymbols"/> characters for the player (when fewer remain, all but the last),
    /// 0.1 s apart, with the keyboard off; nothing in the round calls it.
    /// </summary>
    public void BoostPlayer()
    {
        var remaining = _roadText.Length - _typedCount;
        var count = remaining < MaxBoostSymbols ? remaining - 1 : MaxBoostSymbols;
        StartRoutine(Boost(Math.Max(0, count)));
    }

    private IEnumerator Boost(int count)
    {
        SetKeyboard(false);
        Log.Info("---> Start Boost");
        var runner = Player as TypeRaceGameEntity;
        var startBlock = runner?.CurrentBlockIndex ?? -1;
        for (var i = 0; i < count && _typedCount < _roadText.Length; i++)
        {
            _typedCount++;
            runner?.ForcedMoveToNextBlock();
            yield return Wait.Seconds(0.1f);
        }
        if (!IsPlayerBoosted)
        {
            if (_typedCount >= _roadText.Length && Player != null) OnPlayerFinished(Player);
            else SetKeyboard(true);
            yield break;
        }
        if (runner != null)
        {
            var blocks = runner.StageBlocks;
            if (blocks.Count > 0) runner.SetNewBlock(blocks[Math.Min(startBlock + count, blocks.Count - 1)]);
        }
        Log.Info("---> Moving to desired block");
        yield return null;
    }

    private static string SymbolText(char c) => c < AsciiSymbols.Length ? AsciiSymbols[c] : c.ToString();

    private static string[] BuildAsciiSymbols()
    {
        var symbols = new string[128];
        for (var i = 0; i < symbols.Length; i++) symbols[i] = ((char)i).ToString();
        return symbols;
    }
}
