/*
 * Swaps the registered global config for one whose battle list is a single MIXED battle built from
 * the given level template and question set. The remaining settings objects come from the config
 * that was registered before, so that one has to be loadable when Use runs. Code that loads the
 * config after the call gets the new one.
 */
using TypingParty.Engine.Content;
using TypingParty.Game.Foundation.Configuration;

namespace TypingParty.Desktop.Tests;

/// <summary>A configuration whose MIXED list is one battle of one round: the given template and question set.</summary>
public static class OneStageBattle
{
    public static void Use(string template, string setName)
    {
        var game = Resources.Load<GlobalConfig>(GlobalConfig.AssetName);
        var stages = new[] { new BattleStage { PrefabLevelName = template, MissionQuestions = QuestionSets.Load<MissionQuestions>(setName) } };
        var battle = new BattleConfig { Name = "Window_Battle", ContentName = "Battles/Test/Window_Battle", battleStages = stages };
        // The loop battle shares the stages array with the first battle, so both offer the same
        // single stage.
        var loop = new BattleConfig { Name = "Window_LoopBattle", ContentName = "Battles/Test/Window_LoopBattle", battleStages = stages };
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
            BattleLists = [new BattleList { BattleName = "Window", battleListType = BattleListType.MIXED, BattlesInGame = [battle], BaseLoopBattleConfig = loop }],
        });
    }
}
