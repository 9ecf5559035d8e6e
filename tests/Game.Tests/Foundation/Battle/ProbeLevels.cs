/*
 * Provides levels and a menu scene for tests of the battle flow without real game modes. StartMenu
 * clears the journal, registers the templates, replaces the global configuration with one whose
 * MIXED list holds the given battle, and boots the game. Templates create a root with a ProbeLevel
 * and a ProbeCanvas, which add a line to Journal on each call. Tests build their battles with
 * BattleOf from the template names declared here.
 */
using TypingParty.Engine.Content;
using TypingParty.Engine.Objects;
using TypingParty.Engine.SceneManagement;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.Assets;
using TypingParty.Game.Foundation.Battle;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.Levels;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.SceneBuilders;
using TypingParty.Game.Meta.Chests;
using TypingParty.TestModes;
using TypingParty.TestSupport;

namespace TypingParty.Game.Tests.Foundation.Battle;

/// <summary>Small levels that write what is called on them to a journal, and a menu scene whose battle plays them.</summary>
public static class ProbeLevels
{
    public const string Name = "Levels/ProbeLevel";
    public const string TutorialName = "Levels/ProbeTutorialLevel";
    public const string FinalName = TestFinalLevel.TemplateName;
    public const string BareName = "Levels/ProbeWithoutLevel";

    /// <summary>Shared with the fixture final, so one journal tells every level's calls in order.</summary>
    public static readonly List<string> Journal = TestFinalLevel.Journal;

    /// <summary>
    /// Never ends by itself: a test calls EndGame or FailGame. Both outcomes are passed on to the
    /// controller, if there is one, after the journal line is written.
    /// </summary>
    public sealed class ProbeLevel : Level
    {
        /// <summary>How <see cref="Level.EndGame"/> decides: won (the flow's OnEndLevel) or lost (FailGame).</summary>
        public bool LoseInEndGame;

        protected override void OnInit() => Journal.Add("OnInit");
        protected override void OnStartGame() => Journal.Add("OnStartGame");

        protected override void OnEndGame()
        {
            Journal.Add("OnEndGame");
            // Losing goes through FailGame, so the journal shows OnEndGame before OnFailGame and
            // the controller receives FailLevel instead of OnEndLevel.
            if (LoseInEndGame) FailGame();
            else PrefabLevelController?.OnEndLevel();
        }

        protected override void OnFailGame()
        {
            Journal.Add("OnFailGame");
            PrefabLevelController?.FailLevel();
        }
    }

    public sealed class ProbeCanvas : PrefabLevelCanvas
    {
        protected override void OnInit() => Journal.Add("canvas.OnInit");
        public override void OnCloseLevelCanvas() => Journal.Add("canvas.Close");
    }

    /// <summary>
    /// Only notes that it was shown; it displays nothing and waits for no input.
    /// </summary>
    public sealed class ProbeTutorial : TutorialUI
    {
        public override void ShowTutorial(Level thisLevel) => Journal.Add("tutorial.Show");
    }

    public static void Register()
    {
        Templates.Register(Name, () => Template<ProbeLevel>(tutorial: false));
        Templates.Register(TutorialName, () => Template<ProbeLevel>(tutorial: true));
        Templates.Register(FinalName, () => TestFinalLevel.Create(canvas => canvas.AddComponent<ProbeCanvas>()));
        // A template that exists but has no Level, for the error of a stage whose template holds
        // none.
        Templates.Register(BareName, () => SceneObject.CreateTemplate("NoLevel"));
    }

    /// <summary>
    /// Builds an inert root named after the level type, which is why the flow logs "ProbeLevel"
    /// when it spawns one.
    /// </summary>
    private static SceneObject Template<T>(bool tutorial) where T : Level, new()
    {
        var root = SceneObject.CreateTemplate(typeof(T).Name);
        var level = root.AddComponent<T>();
        // The same type as the debug entry in StartMenu, so InitDebugLevel(TypeRun) finds this
        // template.
        level.ThisLevelType = DebugLevelType.TypeRun;
        var canvas = root.CreateChild("Canvas", new RectTransform());
        level.PrefabLevelCanvas = canvas.AddComponent<ProbeCanvas>();
        if (tutorial)
        {
            // The flag and the tutorial object are set together; without them the level has no
            // tutorial to show.
            level.IsShowTutor = true;
            level.TutorialUi = root.CreateChild("Tutorial").AddComponent<ProbeTutorial>();
        }
        return root;
    }

    /// <summary>A battle of the given stages: template names, each with a question set named after its index.</summary>
    public static BattleConfig BattleOf(string name, params string[] templates)
    {
        var stages = new BattleStage[templates.Length];
        // Sets are numbered from 1 with two digits: stage 0 gets Probe_Questions_01, stage 1 gets
        // Probe_Questions_02.
        for (var i = 0; i < templates.Length; i++)
            stages[i] = new BattleStage { PrefabLevelName = templates[i], MissionQuestions = new MissionQuestions { Name = $"Probe_Questions_{i + 1:00}" } };
        return new BattleConfig { Name = name, battleStages = stages };
    }

    /// <summary>Builds the menu scene with a configuration whose MIXED list plays <paramref name="battle"/>, and runs it to its first frame.</summary>
    public static GamePrefabLevelController StartMenu(TestGame game, BattleConfig? battle)
    {
        // The journal is static and shared, so lines from an earlier test would otherwise stay in
        // it.
        Journal.Clear();
        GameTemplates.RegisterAll();
        Register();
        // The normal configuration supplies the player, country and shop settings; only the battle
        // and debug lists are replaced.
        var config = Resources.Load<GlobalConfig>(GlobalConfig.AssetName);
        var probe = new GlobalConfig
        {
            Name = GlobalConfig.AssetName,
            PlayersSettings = config.PlayersSettings,
            CountrySelectionSettings = config.CountrySelectionSettings,
            ShopSettings = config.ShopSettings,
            BattleLists = [new BattleList { battleListType = BattleListType.MIXED, BattlesInGame = battle == null ? [] : [battle] }],
            DebugSettings = [new DebugLevelsArray { DebugLevelType = DebugLevelType.TypeRun, _debugLevelConfig = new DebugLevelConfig { LevelPrefabName = Name } }],
        };
        // Registered under the normal asset name before the boot, so the game loads this
        // configuration as its own.
        Resources.Register(GlobalConfig.AssetName, probe);
        Scenes.Register("Menu", new MenuSceneBuilder());
        game.Boot();
        game.Step();
        var flow = GlobalGameInstance.Instance!.GamePrefabLevelController!;
        // Selects the list that holds the probe battle. No battle has started yet; the caller does
        // that with StartNewGame.
        flow.BattleListType = BattleListType.MIXED;
        return flow;
    }
}
