using TypingParty.Engine.Content;
using TypingParty.Game.Foundation.Assets;
using TypingParty.Game.Foundation.Configuration;

namespace TypingParty.TestModes;

/// <summary>
/// Registers the test round with the game: its template, its question-set class and, on request, a configuration whose
/// MIXED list plays it as the three-round battle "Test_Battle" (with a looped battle of test rounds after it).
/// </summary>
public static class TestMode
{
    public const string BattleName = "Test_Battle";
    public const string LoopBattleName = "Test_LoopBattle";
    public static readonly string[] QuestionSetNames = ["TestRound_Questions_01", "TestRound_Questions_02", "TestRound_Questions_03"];

    /// <summary>The template and the question-set class; call after the game's composition.</summary>
    public static void Register()
    {
        Templates.Register(TestRoundTemplate.Name, TestRoundTemplate.Create);
        QuestionSets.Register<TestRoundQuestions>();
    }

    /// <summary>
    /// Makes the test configuration the one the menu scene loads: the game's own configuration with its battle lists
    /// replaced by test battles of <paramref name="rounds"/> test rounds, each set needing <paramref name="target"/> points.
    /// </summary>
    public static GlobalConfig UseTestConfiguration(int rounds = 3, int target = 10)
    {
        var game = Resources.Load<GlobalConfig>(GlobalConfig.AssetName);
        var sets = new MissionQuestions[QuestionSetNames.Length];
        for (var i = 0; i < sets.Length; i++)
        {
            var set = new TestRoundQuestions { Name = QuestionSetNames[i], ContentName = "Questions/Test/" + QuestionSetNames[i], Target = target };
            Resources.Register(set.ContentName, set);
            sets[i] = set;
        }
        var stages = new BattleStage[rounds];
        for (var i = 0; i < rounds; i++)
            stages[i] = new BattleStage { PrefabLevelName = TestRoundTemplate.Name, MissionQuestions = sets[i % sets.Length] };
        var battle = new BattleConfig { Name = BattleName, ContentName = "Battles/Test/" + BattleName, battleStages = stages };
        var loop = new BattleConfig { Name = LoopBattleName, ContentName = "Battles/Test/" + LoopBattleName };
        var types = new DebugLevelType[rounds];
        Array.Fill(types, DebugLevelType.TypeRace);
        var list = new BattleList
        {
            BattleName = "Test",
            battleListType = BattleListType.MIXED,
            BattlesInGame = [battle],
            BaseLoopBattleConfig = loop,
            LoopedBattles = [new LoopBattle { LevelTypes = types }],
            LoopBattleConfig = [new LoopBattleConfig { LevelTypesMissions = DebugLevelType.TypeRace, MissionQuestions = sets }],
        };
        var config = new GlobalConfig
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
            DebugSettings =
            [
                new DebugLevelsArray
                {
                    DebugLevelType = DebugLevelType.TypeRace,
                    _debugLevelConfig = new DebugLevelConfig { LevelPrefabName = TestRoundTemplate.Name, MissionQuestions = sets[0] },
                },
            ],
        };
        Resources.Register(GlobalConfig.AssetName, config);
        return config;
    }

    /// <summary>Puts back what the tests may have changed here.</summary>
    public static void Reset() => TestRoundSettings.Reset();
}
