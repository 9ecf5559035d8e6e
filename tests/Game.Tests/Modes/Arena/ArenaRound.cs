using TypingParty.Engine.Content;
using TypingParty.Engine.Input;
using TypingParty.Game.Foundation;
using TypingParty.Game.Foundation.Battle;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.Levels;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.UI;
using TypingParty.TestSupport;

namespace TypingParty.Game.Tests.Modes.Arena;

/// <summary>
/// Plays one round of a mode through the flow controller: a configuration whose MIXED list holds a one-stage battle
/// of the given template and question set (or set object), booted to the menu and started through the intro.
/// </summary>
public static class ArenaRound
{
    public const string BattleName = "Arena_Battle";

    public static GamePrefabLevelController Flow => GlobalGameInstance.Instance!.GamePrefabLevelController!;

    public static UIController Ui => GlobalGameInstance.Instance!.UIController!;

    /// <summary>Boots with the one-stage battle; the set is loaded by name, or <paramref name="set"/> is used as given.</summary>
    public static void Boot(TestGame game, string template, string? setName, MissionQuestions? set = null, int stages = 1)
    {
        GameComposition.Compose(game.Loop);
        set ??= setName == null ? null : QuestionSets.Load<MissionQuestions>(setName);
        UseConfiguration(template, set, stages);
        game.Boot();
        game.RunUntil(() => GlobalGameInstance.Instance is { IsInitialized: true } && Flow.MenuLevel != null, 600);
        game.Step();
    }

    /// <summary>Starts the battle and passes the intro; returns the round's level.</summary>
    public static T Start<T>(TestGame game) where T : Level
    {
        Flow.BattleListType = BattleListType.MIXED;
        Flow.SetTotalPlayersOnThisBattle(4);
        Ui.ShowPanel(PanelType.UILoadingBattle);
        game.Step();
        Flow.StartNewGame();
        game.PressKey(Key.Enter);
        return (T)Flow.CurrentPrefabLevel!;
    }

    private static void UseConfiguration(string template, MissionQuestions? set, int count)
    {
        var game = Resources.Load<GlobalConfig>(GlobalConfig.AssetName);
        var stages = new BattleStage[count];
        for (var i = 0; i < count; i++) stages[i] = new BattleStage { PrefabLevelName = template, MissionQuestions = set };
        var battle = new BattleConfig { Name = BattleName, ContentName = "Battles/Test/" + BattleName, battleStages = stages };
        var loop = new BattleConfig { Name = "Arena_LoopBattle", ContentName = "Battles/Test/Arena_LoopBattle", battleStages = stages };
        var list = new BattleList
        {
            BattleName = "Arena",
            battleListType = BattleListType.MIXED,
            BattlesInGame = [battle],
            BaseLoopBattleConfig = loop,
        };
        Resources.Register(GlobalConfig.AssetName, new GlobalConfig
        {
            Name = GlobalConfig.AssetName,
            ContentName = GlobalConfig.AssetName,
            PlayersSettings = game.PlayersSettings,
            MenuSettings = game.MenuSettings,
            ShopSettings = game.ShopSettings,
            CountrySelectionSettings = game.CountrySelectionSettings,
            TimingSettins = game.TimingSettins,
            AdsSettings = game.AdsSettings,
            BattleLists = [list],
        });
    }
}
