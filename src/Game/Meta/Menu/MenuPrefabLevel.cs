using System.Collections;
using TypingParty.Engine.Cameras;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.Routines;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.Environment;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.Utilities;
using TypingParty.Game.Foundation.Widgets;

namespace TypingParty.Game.Meta.Menu;

/// <summary>
/// The menu level that the battle flow keeps on screen between battles, and its fake lobby: once opened, a counter
/// climbs by one per physics step (with the odd jump in a big lobby) to an odd target while the crowd spawns; two seconds
/// of game time after it is full the battle starts. No network is involved.
/// </summary>
public sealed class MenuPrefabLevel : Component
{
    /// <summary>Seconds of game time between a full lobby and the battle's start.</summary>
    public const float StartDelaySeconds = 2f;

    /// <summary>Raised with the level when the counter is full.</summary>
    public static event Action<MenuPrefabLevel>? OnBattleReadyToStart;

    public SpawnPlayersInArea? SpawnPlayersInArea;
    public FogController? FogController;
    public WorldText? PlayersCountText;
    public SceneObject? EndCam;
    public CameraBrain? Brain;
    public float SecondsToChangeCamView = 1f;
    public Foundation.Environment.Environment? Environment;
    public Color SkyTop = new(0.36f, 0.62f, 0.98f);
    public Color SkyBottom = new(0.85f, 0.93f, 1f);

    internal int _randomPlayersCount;
    internal bool _isStartIncreaceProcess;
    internal MenuSettings _menuSettings = new();
    private int _shownCount = -1;

    /// <summary>The players connected so far; 1 (the player) at first.</summary>
    public int PlayesCount { get; internal set; } = 1;

    /// <summary>The count the lobby climbs to.</summary>
    public int TargetCount => _randomPlayersCount;

    public bool IsCounting => _isStartIncreaceProcess;

    public void ConnectToBattleLobby()
    {
        _randomPlayersCount = GetRandomPlayersCount();
        var flow = GlobalGameInstance.Instance?.GamePrefabLevelController;
        flow?.SetTotalPlayersOnThisBattle(_randomPlayersCount);
        _isStartIncreaceProcess = true;
        PlayersCountText?.SceneObject.SetActive(true);
        SpawnPlayersInArea?.SpawnPlayers();
        if (Brain != null) Brain.DefaultBlendTime = SecondsToChangeCamView;
        EndCam?.SetActive(true);
    }

    /// <summary>An odd count drawn from the configured range (top excluded): an even draw gives the odd number below it.</summary>
    public int GetRandomPlayersCount()
    {
        var r = GameRandom.Range(_menuSettings.MinPlayersCount, _menuSettings.MaxPlayersCount);
        return r % 2 == 0 ? r - 1 : r;
    }

    public void IncreasePlayerCounterText()
    {
        if (PlayersCountText == null || _shownCount == PlayesCount) return;
        _shownCount = PlayesCount;
        PlayersCountText.Text = WholeNumberTexts.Get(PlayesCount);
    }

    /// <summary>Two in ten steps of a lobby still more than 100 short of <paramref name="target"/> add a jump of players.</summary>
    public void TryAddRandPlayers(int target)
    {
        if (GameRandom.Range(0, 10) >= 8 && PlayesCount < target - 100) PlayesCount += _menuSettings.RandomPlayersToAdd;
    }

    protected override void Awake()
    {
        var settings = GlobalGameInstance.Config?.MenuSettings;
        if (settings != null) _menuSettings = settings;
    }

    protected override void Start()
    {
        FogController?.InitLevelFogSettings();
        Environment?.SetSkyboxColors(SkyTop, SkyBottom);
        IncreasePlayerCounterText();
    }

    protected override void FixedUpdate()
    {
        if (!_isStartIncreaceProcess) return;
        if (PlayesCount < _randomPlayersCount)
        {
            PlayesCount++;
            IncreasePlayerCounterText();
            TryAddRandPlayers(_randomPlayersCount);
            return;
        }
        IncreasePlayerCounterText();
        _isStartIncreaceProcess = false;
        OnBattleReadyToStart?.Invoke(this);
        StartRoutine(StartBattleAfterDelay());
    }

    private static IEnumerator StartBattleAfterDelay()
    {
        yield return Wait.Seconds(StartDelaySeconds);
        GlobalGameInstance.Instance?.GamePrefabLevelController?.StartNewGame();
    }

    internal static void ResetForTests() => OnBattleReadyToStart = null;
}
