/*
 * Starts a round of a chosen template and question set for the arena tests by replacing the global
 * configuration with one whose only battle list holds a test battle. StartRound must work in
 * order: compose, load the real configuration, register the replacement, boot, then start the
 * battle and close the intro. Once it returns, tests reach the running game through Root, Flow and
 * Level, which read the current global instance on each use and so follow a restarted game.
 */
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
/// Plays one arena round inside a one-round battle through the real flow: boot to the menu, start the battle, close the
/// intro by Enter. The round's template and question set are the game's own.
/// </summary>
internal static class ArenaRoundFixture
{
    public const string BattleName = "Arena_Test_Battle";

    public static GlobalGameInstance Root => GlobalGameInstance.Instance!;

    public static GamePrefabLevelController Flow => Root.GamePrefabLevelController!;

    /// <summary>Boots to the menu with a battle of the one round, then starts it and closes the intro.</summary>
    public static void StartRound(TestGame game, string template, string questionSet)
    {
        GameComposition.Compose(game.Loop);
        // Loaded before the replacement is registered under the same name, because the player,
        // menu, shop, timing and ad settings are carried over from it.
        var gameConfig = Resources.Load<GlobalConfig>(GlobalConfig.AssetName);
        var set = QuestionSets.Load<MissionQuestions>(questionSet);
        // The same stage is listed twice, so the round being played is not the battle's last
        // stage.
        var battle = new BattleConfig
        {
            Name = BattleName,
            ContentName = "Battles/Test/" + BattleName,
            battleStages = [new BattleStage { PrefabLevelName = template, MissionQuestions = set }, new BattleStage { PrefabLevelName = template, MissionQuestions = set }],
        };
        var list = new BattleList
        {
            BattleName = "ArenaTest",
            battleListType = BattleListType.MIXED,
            BattlesInGame = [battle],
            BaseLoopBattleConfig = battle,
            LoopedBattles = [],
            LoopBattleConfig = [],
        };
        var config = new GlobalConfig
        {
            Name = GlobalConfig.AssetName,
            ContentName = GlobalConfig.AssetName,
            PlayersSettings = gameConfig.PlayersSettings,
            MenuSettings = gameConfig.MenuSettings,
            ShopSettings = gameConfig.ShopSettings,
            CountrySelectionSettings = gameConfig.CountrySelectionSettings,
            TimingSettins = gameConfig.TimingSettins,
            AdsSettings = gameConfig.AdsSettings,
            BattleLists = [list],
            DebugSettings = gameConfig.DebugSettings,
        };
        // Has to happen before Boot, so that the game starts up with the test battle in its
        // configuration.
        Resources.Register(GlobalConfig.AssetName, config);
        game.Boot();
        // The instance is tested first because Flow dereferences it and would throw while it is
        // still null.
        game.RunUntil(() => GlobalGameInstance.Instance is { IsInitialized: true } && Flow.MenuLevel != null, 600);
        game.Step();
        // Matches the type of the only list registered above.
        Flow.BattleListType = BattleListType.MIXED;
        Flow.SetTotalPlayersOnThisBattle(9);
        Root.UIController!.ShowPanel(PanelType.UILoadingBattle);
        game.Step();
        Flow.StartNewGame();
        // Enter is meant for the intro, so the key waits until that panel is the active one.
        game.RunUntil(() => Root.UIController!.ActivePanelType == PanelType.UIOnLevelStarted, 600);
        game.PressKey(Key.Enter);
    }

    /// <summary>
    /// Usable only after StartRound. The cast throws if the current level is of another type, so a
    /// test that asks for the wrong mode fails here.
    /// </summary>
    public static T Level<T>() where T : Level => (T)Flow.CurrentPrefabLevel!;
}
