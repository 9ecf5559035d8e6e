using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Platform;
using TypingParty.Engine.Storage;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.Profile;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Meta.Debug;

namespace TypingParty.Game.Foundation.Battle;

/// <summary>
/// The battle flow controller of the menu scene. So far: the choice of the next battle from the fixed and looped
/// battles of the chosen list, and the advance of the list counters kept in the profile.
/// </summary>
public sealed class GamePrefabLevelController : Component
{
    public const string BattleNumKey = "BattleNum";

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
    internal bool _isDebug;

    /// <summary>The number of the next battle over the install (preference "BattleNum", default 1).</summary>
    public static int BattleNum => Preferences.GetInt(BattleNumKey, 1);

    public BattleConfig? CurrentBattleConfig => _currentBattleConfig;

    public int CurrentPlayerStageCount
    {
        get => _currentPlayerStageCount;
        set => _currentPlayerStageCount = value;
    }

    private static SaveSystem.SaveData? Profile
    {
        get
        {
            var root = GlobalGameInstance.Instance;
            return root != null && root.SaveSystem.IsAlive() ? root.SaveSystem!.PlayerProfile : null;
        }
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
        Preferences.SetInt(BattleNumKey, BattleNum + 1);
        Preferences.Save();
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

    private static int Wrap(int index, int count, BattleListType type, string kind)
    {
        if (index >= 0 && index < count) return index;
        var wrapped = ((index % count) + count) % count;
        Log.Warning($"The saved {kind} battle counter {index} of the {type} list is outside its {count} battles; battle {wrapped} is played.");
        return wrapped;
    }
}
