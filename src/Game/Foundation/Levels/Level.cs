using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Game.Foundation.Battle;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.Environment;
using TypingParty.Game.Foundation.Racers;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.Widgets;

namespace TypingParty.Game.Foundation.Levels;

/// <summary>
/// Base of every round's level. Order of calls: when created, the level's fog is applied and <see cref="OnAwake"/>
/// runs; the flow controller calls <see cref="Init"/> right after the spawn returns (<see cref="OnInit"/>, then the
/// canvas's); <see cref="OnStart"/> runs at the first frame, <see cref="OnUpdate"/> every frame; the in-game panel calls
/// <see cref="StartGame"/> (the tutorial gate, then <see cref="StartGameplayTimer"/>); the mode ends the round with
/// <see cref="EndGame"/> (won, or decided by its <see cref="OnEndGame"/>) or <see cref="FailGame"/>.
/// </summary>
public abstract class Level : Component
{
    public bool IsLevelFinished;

    /// <summary>The mode of this level; keys the tutorial counter.</summary>
    public DebugLevelType ThisLevelType;

    /// <summary>The level's own canvas; required.</summary>
    public PrefabLevelCanvas? PrefabLevelCanvas;

    /// <summary>The countdown started with play; may be absent.</summary>
    public StartGameTimer? StartGameTimer;

    /// <summary>The level's fog, applied when it is created; may be absent.</summary>
    public FogController? FogController;

    internal MissionQuestions? _missionQuestions;
    internal GamePrefabLevelController? _prefabLevelController;

    /// <summary>Whether this level may show its tutorial overlay (which is then required).</summary>
    public bool IsShowTutor;

    public TutorialUI? TutorialUi;

    /// <summary>The tutorial shows while the saved count of the level's type is below this.</summary>
    public int HowManyTimesToShowTutorial = 2;

    internal bool _isShowTutorialCanvas;
    internal int _coinsEarned;
    internal int _bonusCoins;
    internal float _coinMultiply = 1f;

    /// <summary>Raised when play starts (after the tutorial, if any).</summary>
    public static event Action<Level>? OnGameStartedEvent;

    /// <summary>Raised at the end of <see cref="EndGame"/>, once the round's cash is set.</summary>
    public static event Action<Level>? OnGameEndedEvent;

    public MissionQuestions? MissionQuestions => _missionQuestions;

    public GamePrefabLevelController? PrefabLevelController => _prefabLevelController;

    public int BonusCoins
    {
        get => _bonusCoins;
        set => _bonusCoins = value;
    }

    /// <summary>The round's coin multiplier as stored (may be below 1).</summary>
    public float CoinMultiply => _coinMultiply;

    /// <summary>Binds the level to the flow controller and sets the round up.</summary>
    public void Init(GamePrefabLevelController prefabLevelController)
    {
        _coinsEarned = GlobalGameInstance.Config?.PlayersSettings.BaseCoinsPerLevel ?? new PlayersSettings().BaseCoinsPerLevel;
        _prefabLevelController = prefabLevelController;
        _missionQuestions = prefabLevelController != null ? prefabLevelController.CurrentLevelQuestions : null;
        OnInit();
        if (PrefabLevelCanvas != null) PrefabLevelCanvas.Init(this);
        else Log.Error($"Level {ThisLevelType} ({Name}) has no level canvas.");
    }

    /// <summary>
    /// The tutorial gate: shows the overlay the first time this level starts while the saved count of its type is below
    /// <see cref="HowManyTimesToShowTutorial"/> (counting the show), else starts play at once.
    /// </summary>
    public void StartGame()
    {
        var saveSystem = GlobalGameInstance.Instance?.SaveSystem;
        if (IsShowTutor && saveSystem.IsAlive())
        {
            var count = saveSystem!.GetCountOfTutorialShowForThisLevel(ThisLevelType);
            if (count >= HowManyTimesToShowTutorial || _isShowTutorialCanvas)
            {
                StartGameplayTimer();
            }
            else if (TutorialUi == null)
            {
                // Without an overlay nothing would ever start play; the count is left for a level that can show it.
                Log.Error($"Level {ThisLevelType} may show its tutorial but has no tutorial overlay; play starts at once.");
                StartGameplayTimer();
            }
            else
            {
                _isShowTutorialCanvas = true;
                saveSystem.CountTutorialForLevel(ThisLevelType);
                ShowTutorial();
            }
        }
        else
        {
            StartGameplayTimer();
        }
        IsLevelFinished = false;
    }

    /// <summary>Starts play: raises <see cref="OnGameStartedEvent"/>, starts the countdown when there is one, then <see cref="OnStartGame"/>.</summary>
    public void StartGameplayTimer()
    {
        OnGameStartedEvent?.Invoke(this);
        if (StartGameTimer != null) StartGameTimer.StartTimer();
        OnStartGame();
    }

    /// <summary>
    /// The round is over and won (or decided by the mode's <see cref="OnEndGame"/>): closes the canvas, runs the mode's
    /// ending (which reports to the flow controller, and the screens answer there), then sets the round's cash.
    /// </summary>
    public void EndGame()
    {
        IsLevelFinished = true;
        if (PrefabLevelCanvas != null) PrefabLevelCanvas.OnCloseLevelCanvas();
        OnEndGame();
        var multiplier = GetCoinMultiplyValue();
        var reward = Mathf.RoundToInt(multiplier * _coinsEarned + _bonusCoins);
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} * {1} + {2} = {3}",
            _coinsEarned, Mathf.RoundToInt(multiplier), _bonusCoins, reward));
        if (_prefabLevelController != null) _prefabLevelController.BattleCash = reward;
        OnGameEndedEvent?.Invoke(this);
    }

    /// <summary>The round is lost: closes the canvas and runs the mode's <see cref="OnFailGame"/>; the cash is left alone.</summary>
    public void FailGame()
    {
        IsLevelFinished = true;
        if (PrefabLevelCanvas != null) PrefabLevelCanvas.OnCloseLevelCanvas();
        OnFailGame();
    }

    /// <summary>Stores the multiplier rounded to one decimal, halves to even.</summary>
    public void SetCoinMultiply(float value) => _coinMultiply = MathF.Round(value, 1, MidpointRounding.ToEven);

    /// <summary>The multiplier, but at least 1.</summary>
    public float GetCoinMultiplyValue() => _coinMultiply < 1f ? 1f : _coinMultiply;

    protected virtual void OnAwake()
    {
    }

    protected virtual void OnInit()
    {
    }

    protected virtual void OnStart()
    {
    }

    protected virtual void OnUpdate()
    {
    }

    protected virtual void OnStartGame()
    {
    }

    protected virtual void OnEndGame()
    {
    }

    protected virtual void OnFailGame()
    {
    }

    /// <summary>A racer reached the finish.</summary>
    public virtual void ProcessFinsih(GameEntity gameEntity) => Log.Info($"Entity reached level finish -> {gameEntity}");

    public virtual int GetCoinsEarned() => _coinsEarned;

    public virtual void ShowTutorial()
    {
        if (TutorialUi != null) TutorialUi.ShowTutorial(this);
    }

    /// <summary>The racer's place in the round; −1 unless the mode knows it.</summary>
    public virtual int GetEntityPlace(GameEntity entity) => -1;

    protected sealed override void Awake()
    {
        if (FogController != null) FogController.InitLevelFogSettings();
        OnAwake();
    }

    protected sealed override void Start() => OnStart();

    protected sealed override void Update() => OnUpdate();

    internal static void ResetForTests()
    {
        OnGameStartedEvent = null;
        OnGameEndedEvent = null;
    }
}
