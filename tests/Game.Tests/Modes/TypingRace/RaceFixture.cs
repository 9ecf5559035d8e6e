using TypingParty.Engine.Objects;
using TypingParty.Game.Foundation.Assets;
using TypingParty.Game.Foundation.Battle;
using TypingParty.Game.Foundation.LevelRecords;
using TypingParty.Game.Modes.TypingRace;
using TypingParty.TestSupport;

namespace TypingParty.Game.Tests.Modes.TypingRace;

/// <summary>
/// A race spawned from its template without the menu scene: a bare flow controller hands it the question set, and
/// there is no keyboard, so keys go to <see cref="TypeRaceGame.OnKeyPressed"/> directly.
/// </summary>
internal sealed class RaceFixture
{
    private readonly TestGame _game;

    public RaceFixture(TestGame game, TypeRunMissionQuestions? set, int lanes = 4)
    {
        _game = game;
        GameTemplates.RegisterAll();
        var flowObject = new SceneObject("Flow");
        Flow = flowObject.AddComponent<GamePrefabLevelController>();
        Flow.Enabled = false; // no menu level to spawn
        Flow._currentLevelQuestions = set;
        Race = EngineObject.Instantiate(TypeRaceLevelTemplate.Create(lanes)).GetComponent<TypeRaceGame>()!;
        Race.Init(Flow);
        SetUpFrame = game.Frame;
    }

    public GamePrefabLevelController Flow { get; }
    public TypeRaceGame Race { get; }
    public long SetUpFrame { get; }
    public TypeRaceGamePlayer Player => (TypeRaceGamePlayer)Race.Player!;
    public TypeRaceGameUIController Canvas => (TypeRaceGameUIController)Race.PrefabLevelCanvas!;

    public List<TypeRaceGameBot> Bots
    {
        get
        {
            var bots = new List<TypeRaceGameBot>();
            foreach (var entity in Race.Players)
                if (entity is TypeRaceGameBot bot) bots.Add(bot);
            return bots;
        }
    }

    /// <summary>A set of these stage texts with a bot record per (MinCPS, MaxCPS) pair.</summary>
    public static TypeRunMissionQuestions Set(string[] stages, params (int Min, int Max)[] bots)
    {
        var set = new TypeRunMissionQuestions { Name = "Fixture_Questions" };
        set.LevelSettings.StagesOnLevel = stages.Select(t => new StageData { TextOnStage = t }).ToArray();
        set.TypeRunBotsAISettigs = bots.Select((b, i) => new TypeRaceGameBotConfig { Name = "Bot" + i, MinCPS = b.Min, MaxCPS = b.Max }).ToArray();
        return set;
    }

    /// <summary>Steps through the countdown to the frame play starts.</summary>
    public void RunCountdown() => _game.RunUntil(() => Player.IsCanPrint, 400);

    /// <summary>Stops every bot: they type only when a test makes them.</summary>
    public void HoldBots()
    {
        foreach (var bot in Bots) bot.AppyAISettings(null);
    }

    /// <summary>Types <paramref name="text"/> for the player, a key per frame.</summary>
    public void Type(string text)
    {
        foreach (var c in text)
        {
            Race.OnKeyPressed(c.ToString());
            _game.Step();
        }
    }

    /// <summary>Makes a held bot type <paramref name="count"/> characters of its own text.</summary>
    public static void BotTypes(TypeRaceGameBot bot, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var text = bot.CurrentText;
            bot.TypeSymbol(text.Length > 0 ? text[0] : ' ');
        }
    }
}
