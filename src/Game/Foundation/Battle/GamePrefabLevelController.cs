using CustomAnalytics;
using LumoraSDK.Module.Analytics;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Platform;
using TypingParty.Engine.Storage;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.Levels;
using TypingParty.Game.Foundation.Profile;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Meta.Debug;
using TypingParty.Game.Meta.Menu;

namespace TypingParty.Game.Foundation.Battle;

/// <summary>
/// The battle flow controller of the menu scene. It keeps the menu level on screen between battles, starts a battle
/// (chosen from the fixed and looped battles of the chosen list), spawns each round's level under one holder, receives
/// the level's report that the round was won or lost, keeps the battle's cash and the round counters, reports rounds to
/// analytics and to the SDK and tells the screens through static events, all synchronously.
/// </summary>
public sealed class GamePrefabLevelController : Component
{
    public const string BattleNumKey = "BattleNum";
    public const string _winStageAmountKey = "WIN_STAGE_AMOUNT";
    public const string WinFirstBattleKey = "WIN_FIRST_BATTLE";
    public const string BattleFailedKeyFormat = "BattleFailed_{0}_{1}";

    /// <summary>A round was lost: the stage index and whether it was the last stage.</summary>
    public static event Action<int, bool>? OnStageFailed;

    /// <summary>A round was won: the stage index and whether it was the last stage.</summary>
    public static event Action<int, bool>? OnStageWin;

    /// <summary>A round's level was spawned and initialized.</summary>
    public static event Action? OnStageReady;

    /// <summary>The menu level was spawned. Screens add their handler while shown and remove it when hidden.</summary>
    public static event Action<MenuPrefabLevel>? OnMenuSceneCreated;

    /// <summary>Parent of the spawned menu and round levels; set on the component.</summary>
    public Transform? PrefabLevelHolder;

    /// <summary>The menu level template; set on the component.</summary>
    public SceneObject? MenuLevelPrefab;

    /// <summary>The list the next battle is taken from; the menu sets it.</summary>
    public BattleListType BattleListType = BattleListType.MIXED;

    /// <summary>Set when a round of the current battle was lost: the counters advance when the next battle is chosen.</summary>
    public bool IsNeedBattleCounterUpdate;

    /// <summary>Development builds only: the battle to play in place of the chosen one.</summary>
    public BattleConfig? DebugBattle;

    public DebugLevelType DebugLevelType;
    public MissionQuestions? DebugMissionQuestions;

    /// <summary>The scene's result chest holder, filled on first use by <c>UIController.ChestController</c>.</summary>
    public Meta.Widgets.UIChestController? SceneChestController;

    internal Dictionary<BattleListType, BattleList>? _cachedBAttleLists;
    internal BattleConfig? _currentBattleConfig;
    internal int _currentPlayerStageCount;
    internal Level? _currentPrefabLevel;
    internal MissionQuestions? _currentLevelQuestions;
    internal MenuPrefabLevel? _menuScene;
    internal bool _isDebug;
    internal int _totalPlayersOnThisBattle;
    internal int _prevPlayerCount;

    /// <summary>The number of the next battle over the install (preference "BattleNum", default 1); setting it writes and flushes.</summary>
    public static int BattleNum
    {
        get => Preferences.GetInt(BattleNumKey, 1);
        set
        {
            Preferences.SetInt(BattleNumKey, value);
            Preferences.Save();
        }
    }

    /// <summary>Coins won in the current round, to be banked by the result screens.</summary>
    public int BattleCash { get; set; }

    public BattleConfig? CurrentBattleConfig => _currentBattleConfig;

    public int CurrentPlayerStageCount
    {
        get => _currentPlayerStageCount;
        set => _currentPlayerStageCount = value;
    }

    public int TotalRoundsNum => _currentBattleConfig?.battleStages.Length ?? 0;

    public int CurrentRoundNum => _currentPlayerStageCount + 1;

    public MenuPrefabLevel? MenuLevel => _menuScene.IsAlive() ? _menuScene : null;

    public Level? CurrentPrefabLevel => _currentPrefabLevel.IsAlive() ? _currentPrefabLevel : null;

    public MissionQuestions? CurrentLevelQuestions => _currentLevelQuestions;

    public bool IsLastLevel => _currentPlayerStageCount >= TotalRoundsNum - 1;

    public bool IsNextLevelFinal => _currentPlayerStageCount + 1 >= TotalRoundsNum - 1;

    public int TotalPlayersOnThisBattle => _totalPlayersOnThisBattle;

    public int PlayersLeft => _totalPlayersOnThisBattle;

    public int PrevPlayerCount => _prevPlayerCount;

    public bool IsGameLooped => Profile?.Mixed_isLevelLoops ?? false;

    private static SaveSystem.SaveData? Profile
    {
        get
        {
            var root = GlobalGameInstance.Instance;
            return root != null && root.SaveSystem.IsAlive() ? root.SaveSystem!.PlayerProfile : null;
        }
    }

    private string BattleName => _currentBattleConfig?.Name ?? "";

    public void SetTotalPlayersOnThisBattle(int value)
    {
        _totalPlayersOnThisBattle = value;
        _prevPlayerCount = value;
    }

    public void DecreaseTotalPlayersOnThisBattle()
    {
        _prevPlayerCount = _totalPlayersOnThisBattle;
        _totalPlayersOnThisBattle /= 2;
    }

    /// <summary>Back to the menu: the round level goes, a new menu level comes, the unbanked cash is dropped.</summary>
    public void InitMenu(bool isLoadNextBattle = false)
    {
        DestroyCurrentLevel();
        // A menu level still standing (the menu entered twice) goes too, so there is only ever one.
        if (_menuScene.IsAlive()) Destroy(_menuScene!.SceneObject);
        _menuScene = null;
        var template = MenuLevelPrefab;
        if (template != null && template.IsAlive())
        {
            var menu = Instantiate(template, PrefabLevelHolder);
            menu.SetActive(true);
            _menuScene = menu.GetComponent<MenuPrefabLevel>();
            if (_menuScene == null) Log.Error($"The menu level template \"{template.Name}\" has no menu level.");
        }
        else
        {
            Log.Error("The battle flow has no menu level template.");
        }
        BattleCash = 0;
        if (_menuScene != null) OnMenuSceneCreated?.Invoke(_menuScene);
    }

    /// <summary>Starts a battle: the menu level goes, the battle is chosen, reported to the SDK, and its first round spawned.</summary>
    public void StartNewGame()
    {
        if (_menuScene.IsAlive())
        {
            // Switched off now rather than at the end of the frame: what the menu level stops as it goes (its crowd's
            // tweens) must stop before the first round starts its own.
            _menuScene!.SceneObject.SetActive(false);
            Destroy(_menuScene.SceneObject);
        }
        _menuScene = null;
        GetBattle();
        if (Application.IsDevelopmentBuild && DebugLevelType != DebugLevelType.NONE)
        {
            InitDebugLevel(DebugLevelType);
            _isDebug = true;
            return;
        }
        var battle = _currentBattleConfig;
        if (battle == null)
        {
            Log.Error($"No battle could be chosen from the {BattleListType} list; back to the menu.");
            ReturnToMenu();
            return;
        }
        var template = StageTemplate(_currentPlayerStageCount);
        if (template == null)
        {
            ReturnToMenu();
            return;
        }
        CommonEvents.NotifyLevelStart(BattleNum, battle.Name, null);
        InitNewLevel(template);
    }

    /// <summary>The current round was won (a level calls it from its OnEndGame).</summary>
    public void OnEndLevel()
    {
        SendRoundProgressEvent(RoundStageType.Complete);
        AddToBattleFailed(-1, flush: false);
        var root = GlobalGameInstance.Instance;
        var controller = root != null && root.GamePrefabLevelController.IsAlive() ? root.GamePrefabLevelController! : this;
        controller.DecreaseTotalPlayersOnThisBattle();
        if (root != null) root.OnLevelCounterUpdate();
        var isLast = _currentPlayerStageCount == TotalRoundsNum - 1;
        if (isLast)
        {
            CommonEvents.NotifyLevelCompleted(BattleNum, BattleName, true, null);
            if (BattleNum == 1) Preferences.SetInt(WinFirstBattleKey, 1);
            UpdateBattleCounter();
            IsNeedBattleCounterUpdate = false;
        }
        var player = Profile?.gameData.PlayerInfo;
        if (player != null) player.LevelId++;
        OnStageWin?.Invoke(_currentPlayerStageCount, isLast);
    }

    /// <summary>The current round was lost (a level calls it from its OnFailGame).</summary>
    public void FailLevel()
    {
        SendRoundProgressEvent(RoundStageType.Fail);
        if (!IsNeedBattleCounterUpdate)
        {
            Log.Info("=> [FAILED LEVEL] WILL run battle counter update");
            IsNeedBattleCounterUpdate = true;
        }
        OnStageFailed?.Invoke(_currentPlayerStageCount, _currentPlayerStageCount + 1 == TotalRoundsNum);
    }

    /// <summary>After a rewarded continue on a lost round: goes on to the next stage.</summary>
    public void SkipLevel()
    {
        if (!NextIsDebugLevel && StageTemplate(_currentPlayerStageCount + 1) == null)
        {
            ReturnToMenu();
            return;
        }
        SendRoundProgressEvent(RoundStageType.Skip);
        var value = AddToBattleFailed(-1, flush: true);
        Log.Info($"----> BattleFailed_{BattleName}_{_currentPlayerStageCount} = {value}");
        LoadNextLevel();
    }

    /// <summary>Spawns the next stage; without one (or with one that cannot be spawned) it logs and returns to the menu.</summary>
    public void LoadNextLevel()
    {
        if (Application.IsDevelopmentBuild)
        {
            if (DebugLevelType != DebugLevelType.NONE)
            {
                DestroyCurrentLevel();
                InitDebugLevel(DebugLevelType);
                _isDebug = true;
                return;
            }
        }
        var debugBattle = Application.IsDevelopmentBuild && DebugBattle != null;
        if (_isDebug && !debugBattle)
        {
            DestroyCurrentLevel();
            return;
        }
        var template = StageTemplate(_currentPlayerStageCount + 1);
        if (template == null)
        {
            ReturnToMenu();
            return;
        }
        DestroyCurrentLevel();
        _currentPlayerStageCount++;
        InitNewLevel(template);
    }

    /// <summary>Destroys the current level and spawns the same stage again.</summary>
    public void SublevelReload()
    {
        var template = StageTemplate(_currentPlayerStageCount);
        if (template == null)
        {
            ReturnToMenu();
            return;
        }
        DestroyCurrentLevel();
        InitNewLevel(template);
    }

    /// <summary>The player gave up the battle: reported to the SDK as not completed.</summary>
    public void OnContinueLevelCanceled() => CommonEvents.NotifyLevelCompleted(BattleNum, BattleName, false, null);

    /// <summary>Banks the battle cash into the profile's coins and saves.</summary>
    public void SaveBattleCash()
    {
        var root = GlobalGameInstance.Instance;
        var player = Profile?.gameData.PlayerInfo;
        if (player != null)
        {
            player.Coins += BattleCash;
            BattleCash = 0;
            root!.SaveSystem!.Save();
        }
        else
        {
            Log.Error($"No profile to bank {BattleCash} coins of battle cash into; they stay unbanked.");
        }
    }

    /// <summary>The next stage's level template; null after the last stage.</summary>
    public SceneObject? GetNextLevelPrefab()
    {
        var stages = _currentBattleConfig?.battleStages;
        var next = _currentPlayerStageCount + 1;
        if (stages == null || next < 0 || next >= stages.Length) return null;
        return stages[next]?.PrefabLevel;
    }

    public BattleList? GetBattlesConfig(BattleListType type) => GetList(type);

    /// <summary>The round report of the current stage to the game's analytics; a won round also counts toward the marketing milestones.</summary>
    public void SendRoundProgressEvent(RoundStageType stageType)
    {
        if (stageType is < RoundStageType.Start or > RoundStageType.Skip)
            throw new ArgumentOutOfRangeException(nameof(stageType), stageType, "Not a round stage type.");
        if (_currentPlayerStageCount < 0) return;
        var levelNumber = BattleNum;
        var roundNumber = _currentPlayerStageCount + 1;
        var levelId = BattleName;
        var questions = CurrentStage?.MissionQuestions;
        if (questions == null) Log.Warning($"Stage {_currentPlayerStageCount} of the battle \"{levelId}\" has no question set; its round id is empty.");
        var roundId = questions?.Name ?? "";
        var total = TotalRoundsNum;
        var analytics = CustomGameAnalytics.Instance;
        switch (stageType)
        {
            case RoundStageType.Start:
                analytics?.SendStartRoundEvent(levelNumber, roundNumber, levelId, roundId, total);
                break;
            case RoundStageType.Fail:
                analytics?.SendFailRoundEvent(levelNumber, roundNumber, levelId, roundId, total);
                break;
            case RoundStageType.Complete:
                analytics?.SendCompleteRoundEvent(levelNumber, roundNumber, levelId, roundId, total);
                var won = Preferences.GetInt(_winStageAmountKey, 0) + 1;
                Preferences.SetInt(_winStageAmountKey, won);
                if (won is 5 or 10 or 15)
                {
                    analytics?.SendCustomEvent("mrkt_fb_win_stage_" + won, AnalyticsType.Firebase, null);
                    analytics?.SendCustomEvent("mrkt_af_win_stage_" + won, AnalyticsType.Appsflyer, null);
                }
                break;
            case RoundStageType.Skip:
                analytics?.SendSkipRoundEvent(levelNumber, roundNumber, levelId, roundId, total);
                break;
        }
    }

    /// <summary>Development builds only: spawns one level of a type from the level-type table, reporting nothing.</summary>
    public void InitDebugLevel(DebugLevelType levelType)
    {
        if (!Application.IsDevelopmentBuild) return;
        var entry = GlobalGameInstance.Config?.GetLevelByType(levelType);
        var template = entry?.LevelPrefab;
        Log.Info("========> Prefab to spawn :" + (template?.Name ?? entry?.LevelPrefabName ?? ""));
        if (template == null || template.GetComponent<Level>() == null)
        {
            Log.Error($"The level-type table has no usable level template for {levelType}.");
            return;
        }
        _currentLevelQuestions = DebugMissionQuestions ?? entry!.MissionQuestions;
        Spawn(template);
        OnStageReady?.Invoke();
    }

    protected override void Start()
    {
        IsNeedBattleCounterUpdate = false;
        _isDebug = false;
        _cachedBAttleLists = null;
        GetList(BattleListType);
        InitMenu();
    }

    protected override void OnApplicationQuit()
    {
        if (_currentBattleConfig != null && CurrentPrefabLevel != null) AddToBattleFailed(-1, flush: true);
    }

    // Whether the next spawn is a development override rather than the battle's next stage.
    private bool NextIsDebugLevel =>
        Application.IsDevelopmentBuild && DebugLevelType != DebugLevelType.NONE
        || _isDebug && !(Application.IsDevelopmentBuild && DebugBattle != null);

    private BattleStage? CurrentStage
    {
        get
        {
            var stages = _currentBattleConfig?.battleStages;
            var i = _currentPlayerStageCount;
            return stages != null && i >= 0 && i < stages.Length ? stages[i] : null;
        }
    }

    private void InitNewLevel(SceneObject levelGo)
    {
        _currentLevelQuestions = CurrentStage?.MissionQuestions;
        Spawn(levelGo);
        AddToBattleFailed(1, flush: true);
        SendRoundProgressEvent(RoundStageType.Start);
        OnStageReady?.Invoke();
    }

    private void Spawn(SceneObject template)
    {
        var spawned = Instantiate(template, PrefabLevelHolder);
        _currentPrefabLevel = spawned.GetComponent<Level>();
        _currentPrefabLevel!.Init(this);
    }

    // The stage's level template when it exists and holds a level; otherwise null, logged with what is missing.
    private SceneObject? StageTemplate(int index)
    {
        var battle = _currentBattleConfig;
        var stages = battle?.battleStages;
        if (battle == null || stages == null || index < 0 || index >= stages.Length || stages[index] == null)
        {
            Log.Error($"The battle \"{battle?.Name ?? ""}\" has no stage {index} (it has {stages?.Length ?? 0}); back to the menu.");
            return null;
        }
        var stage = stages[index];
        var template = stage.PrefabLevel;
        if (template == null)
        {
            Log.Error($"Stage {index} of the battle \"{battle.Name}\" names the level template \"{stage.PrefabLevelName}\", which does not exist; back to the menu.");
            return null;
        }
        if (template.GetComponent<Level>() == null)
        {
            Log.Error($"The level template \"{stage.PrefabLevelName}\" of stage {index} of the battle \"{battle.Name}\" has no level; back to the menu.");
            return null;
        }
        return template;
    }

    private void ReturnToMenu()
    {
        InitMenu();
        var ui = GlobalGameInstance.Instance?.UIController;
        if (ui.IsAlive()) ui!.ShowPanel(PanelType.UIMainMenu);
    }

    private void DestroyCurrentLevel()
    {
        if (_currentPrefabLevel.IsAlive()) Destroy(_currentPrefabLevel!.SceneObject);
        _currentPrefabLevel = null;
    }

    // Adds to "BattleFailed_{battle}_{stage}", never below 0; returns the new value.
    private int AddToBattleFailed(int delta, bool flush)
    {
        if (_isDebug || _currentBattleConfig == null) return 0;
        var key = string.Format(System.Globalization.CultureInfo.InvariantCulture, BattleFailedKeyFormat, BattleName, _currentPlayerStageCount);
        var value = Math.Max(0, Preferences.GetInt(key, 0) + delta);
        Preferences.SetInt(key, value);
        if (flush) Preferences.Save();
        return value;
    }

    /// <summary>Chooses the battle of a new battle start.</summary>
    public void GetBattle()
    {
        if (Application.IsDevelopmentBuild && DebugBattle != null)
        {
            _currentBattleConfig = DebugBattle;
            Log.Info("DEBUG BATTLE");
            _isDebug = true;
            return;
        }
        if (_isDebug) return;

        var profile = Profile;
        BattleConfig? battle;
        switch (BattleListType)
        {
            case BattleListType.PRINTER when profile != null:
                battle = profile.Printer_isLevelLoops
                    ? GetLoopBatle(BattleListType, profile.Printer_LoopBattleCount)
                    : GetBattle(BattleListType, profile.Printer_BattleCount);
                break;
            case BattleListType.MIXED when profile != null:
                battle = profile.Mixed_isLevelLoops
                    ? GetLoopBatle(BattleListType, profile.Mixed_LoopBattleCount)
                    : GetBattle(BattleListType, profile.Mixed_BattleCount);
                break;
            default:
                battle = GetBattle(BattleListType, 0);
                break;
        }
        _currentBattleConfig = battle;

        if (IsNeedBattleCounterUpdate)
        {
            Log.Info("<<<<<[[[[[[[[[[[[[[  Update Battle COunter  ]]]]]]]]]]]]]>>>>>");
            UpdateBattleCounter();
            IsNeedBattleCounterUpdate = false;
        }
        _currentPlayerStageCount = 0;
    }

    /// <summary>Fixed battle number <paramref name="battle"/> of the list; a counter outside the list is logged and wrapped.</summary>
    public BattleConfig? GetBattle(BattleListType listType, int battle)
    {
        var battles = GetBattlesInGame(listType);
        if (battles == null || battles.Length == 0)
        {
            Log.Error($"The battle list {listType} has no fixed battles.");
            return null;
        }
        return battles[Wrap(battle, battles.Length, listType, "fixed")];
    }

    /// <summary>Looped battle number <paramref name="battleCount"/>: the list's base battle with its stages rebuilt from the level types.</summary>
    public BattleConfig? GetLoopBatle(BattleListType listType, int battleCount)
    {
        var loops = GetLoopBatles(listType);
        var battle = GetBaseLoopBattleConfig(listType);
        if (loops == null || loops.Length == 0 || battle == null)
        {
            Log.Error($"The battle list {listType} has no looped battles or no base loop battle.");
            return null;
        }
        var loop = loops[Wrap(battleCount, loops.Length, listType, "looped")];
        var config = GlobalGameInstance.Config;
        var missions = GetLoopBattleConfig(listType) ?? [];
        var types = loop?.LevelTypes ?? [];
        var stages = new BattleStage[types.Length];
        for (var i = 0; i < types.Length; i++)
        {
            var level = config?.GetLevelByType(types[i]);
            if (level == null) Log.Error($"The level-type table has no entry for {types[i]}.");
            stages[i] = new BattleStage
            {
                PrefabLevelName = level?.LevelPrefabName ?? "",
                MissionQuestions = config?.GetRandomMissionByType(missions, types[i]),
            };
        }
        battle.battleStages = stages;
        return battle;
    }

    /// <summary>After a battle: the next battle number, the list's counters, a save.</summary>
    public void UpdateBattleCounter()
    {
        BattleNum++;
        IsNeedBattleCounterUpdate = false;
        Log.Info("==================>   UpdateBattleCounter() <=================");
        switch (BattleListType)
        {
            case BattleListType.PRINTER:
                UIDebug.Log("UpdatePrinterLoopCounter");
                UpdatePrinterLoopCounter();
                break;
            case BattleListType.MIXED:
                UpdateMixedLoopCounter();
                UIDebug.Log("UpdateMixedLoopCounter");
                break;
        }
        var root = GlobalGameInstance.Instance;
        if (root != null && root.SaveSystem.IsAlive()) root.SaveSystem!.Save();
    }

    public void UpdatePrinterLoopCounter()
    {
        var profile = Profile;
        if (profile == null) return;
        Advance(ref profile.Printer_isLevelLoops, ref profile.Printer_BattleCount, ref profile.Printer_LoopBattleCount, BattleListType.PRINTER);
    }

    public void UpdateMixedLoopCounter()
    {
        var profile = Profile;
        if (profile == null) return;
        Advance(ref profile.Mixed_isLevelLoops, ref profile.Mixed_BattleCount, ref profile.Mixed_LoopBattleCount, BattleListType.MIXED);
    }

    public BattleConfig[]? GetBattlesInGame(BattleListType type) => GetList(type)?.BattlesInGame;

    public LoopBattle[]? GetLoopBatles(BattleListType type) => GetList(type)?.LoopedBattles;

    public BattleConfig? GetBaseLoopBattleConfig(BattleListType type) => GetList(type)?.BaseLoopBattleConfig;

    public LoopBattleConfig[]? GetLoopBattleConfig(BattleListType type) => GetList(type)?.LoopBattleConfig;

    private BattleList? GetList(BattleListType type)
    {
        if (_cachedBAttleLists == null)
        {
            var config = GlobalGameInstance.Config;
            if (config == null) return null;
            _cachedBAttleLists = new Dictionary<BattleListType, BattleList>();
            foreach (var list in config.BattleLists)
                if (list != null)
                    _cachedBAttleLists.TryAdd(list.battleListType, list);
        }
        return _cachedBAttleLists.TryGetValue(type, out var found) ? found : null;
    }

    // Counters at or past the end (content changed, an edited profile) move on as if they had reached it.
    private void Advance(ref bool isLooping, ref int fixedCount, ref int loopCount, BattleListType type)
    {
        if (isLooping)
        {
            loopCount++;
            if (loopCount >= (GetLoopBatles(type)?.Length ?? 0) || loopCount < 0) loopCount = 0;
        }
        else
        {
            fixedCount++;
            if (fixedCount >= (GetBattlesInGame(type)?.Length ?? 0)) isLooping = true;
        }
    }

    internal static void ResetForTests()
    {
        OnStageFailed = null;
        OnStageWin = null;
        OnStageReady = null;
        OnMenuSceneCreated = null;
    }

    private static int Wrap(int index, int count, BattleListType type, string kind)
    {
        if (index >= 0 && index < count) return index;
        var wrapped = ((index % count) + count) % count;
        Log.Warning($"The saved {kind} battle counter {index} of the {type} list is outside its {count} battles; battle {wrapped} is played.");
        return wrapped;
    }
}
