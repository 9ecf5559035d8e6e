using TypingParty.Engine.Content;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Input;
using TypingParty.Game.Foundation;
using TypingParty.Game.Foundation.Battle;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.Keyboard;
using TypingParty.Game.Foundation.Levels;
using TypingParty.Game.Foundation.Racers;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Modes.TypingRace.TypingRun;
using TypingParty.TestSupport;

namespace TypingParty.Game.Tests.Modes.TypingRace.TypingRun;

/// <summary>
/// One typing run (or final) in a one-round battle through the real scenes: boot to the menu, start the battle, close
/// the intro. The set may be the game's own or one made by the test; keys go through the physical keyboard as the
/// window feeds them.
/// </summary>
internal sealed class RunRig
{
    public const int FrameCap = 4000;
    private readonly TestGame _game;
    public readonly List<(int Stage, bool Last)> Wins = new();
    public readonly List<(int Stage, bool Last)> Fails = new();

    public RunRig(TestGame game, string template, MissionQuestions set)
    {
        _game = game;
        GameComposition.Compose(game.Loop);
        var gameConfig = Resources.Load<GlobalConfig>(GlobalConfig.AssetName);
        var battle = new BattleConfig
        {
            Name = "TypeRun_Test_Battle",
            ContentName = "Battles/Test/TypeRun_Test_Battle",
            battleStages = [new BattleStage { PrefabLevelName = template, MissionQuestions = set }],
        };
        var list = new BattleList
        {
            BattleName = "TypeRunTest",
            battleListType = BattleListType.MIXED,
            BattlesInGame = [battle],
            BaseLoopBattleConfig = battle,
            LoopedBattles = [],
            LoopBattleConfig = [],
        };
        Resources.Register(GlobalConfig.AssetName, new GlobalConfig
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
        });
        GamePrefabLevelController.OnStageWin += (stage, last) => Wins.Add((stage, last));
        GamePrefabLevelController.OnStageFailed += (stage, last) => Fails.Add((stage, last));
        game.Boot();
        game.RunUntil(() => GlobalGameInstance.Instance is { IsInitialized: true } && Flow.MenuLevel != null, FrameCap);
        game.Step();
        Flow.BattleListType = BattleListType.MIXED;
        Flow.SetTotalPlayersOnThisBattle(9);
        Root.UIController!.ShowPanel(PanelType.UILoadingBattle);
        game.Step();
        Flow.StartNewGame();
        SetUpFrame = game.Frame;
        game.RunUntil(() => Root.UIController!.ActivePanelType == PanelType.UIOnLevelStarted, FrameCap);
        game.PressKey(Key.Enter);
    }

    public static GlobalGameInstance Root => GlobalGameInstance.Instance!;
    public static GamePrefabLevelController Flow => Root.GamePrefabLevelController!;
    public static UICustomKeyboard Keyboard => UIController.Keyboard!;
    public long SetUpFrame { get; }

    public Level Level => Flow.CurrentPrefabLevel!;
    public TypeRunRound Run => Level is TypeRunZarbo r ? r.Run : ((TypeRunZarboFinal)Level).Run;
    public TypeRunZarboPlayerEntity Player => (TypeRunZarboPlayerEntity)Run.Player!;
    public TypeRunCanvas Canvas => (TypeRunCanvas)Level.PrefabLevelCanvas!;
    public List<TypeRunZarboBotEntity> Bots => Run.Players.OfType<TypeRunZarboBotEntity>().ToList();

    /// <summary>Steps until play starts.</summary>
    public void RunCountdown() => _game.RunUntil(() => Run.IsTimerLaunched, FrameCap);

    /// <summary>Stops every bot: they answer only when a test makes them.</summary>
    public void HoldBots()
    {
        foreach (var bot in Bots) bot.SetConfig(null);
    }

    /// <summary>Types <paramref name="text"/> on the physical keyboard, <paramref name="framesPerKey"/> frames a key ('\b' Backspace, '\n' Enter).</summary>
    public void Type(string text, int framesPerKey = 2)
    {
        foreach (var c in text)
        {
            Tests.Modes.TypingRace.RaceBattleRig.Press(c);
            _game.Step(framesPerKey);
        }
    }

    /// <summary>Types and submits <paramref name="answer"/>, then waits for the mirror, the check mark or the break to settle.</summary>
    public void Answer(string answer)
    {
        Type(answer, 2);
        _game.Step(2);
        Type("\n", 1);
        _game.Step(30);
    }

    public int Place(GameEntity e) => Run.GetEntityPlace(e);

    public IReadOnlyList<string> Errors() =>
        _game.LogSink.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();

    /// <summary>A set made in code: the answers as one text, bot settings as given.</summary>
    public static TypeRunZarboMissionQuestions Set(string answers, float duration = 30f, params TypeRunZarboBotConfig[] bots) => new()
    {
        Name = "TypeRun_Fixture",
        QuestionTemplate = "Name an animal",
        Answers = new TextAsset("Fixture_Answers", answers),
        StageDuration = duration,
        TypeRunBotsAISettigs = bots,
    };

    public static TypeRunZarboBotConfig Bot(string name, int chance = 55, bool waits = false, int minCps = 2, int maxCps = 5) => new()
    {
        Name = name,
        MinCPS = minCps,
        MaxCPS = maxCps,
        ChanceForRightAnswer = chance,
        IsWaitingForPlayerTyping = waits,
    };
}
