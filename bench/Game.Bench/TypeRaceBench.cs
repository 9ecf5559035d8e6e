using TypingParty.Engine.Objects;
using TypingParty.Engine.SceneManagement;
using TypingParty.Game.Foundation.Assets;
using TypingParty.Game.Foundation.Battle;
using TypingParty.Game.Foundation.Environment;
using TypingParty.Game.Foundation.LevelRecords;
using TypingParty.Game.Modes.TypingRace;
using TypingParty.TestSupport;

namespace TypingParty.Game.Bench;

/// <summary>
/// The typing race in full swing: 8 runners on a 90-character road, seven bots typing at 2 to 5 characters a second
/// and the player typing a key every 15 frames, with the canvas (place list, meter, progress bar) following; each
/// frame a whole headless game frame.
/// </summary>
public static class TypeRaceBench
{
    public static void Run()
    {
        using var game = new TestGame();
        GameTemplates.RegisterAll();
        SceneryMeshes.RegisterAll();
        Scenes.Register("Bench", _ => { });
        game.Boot();

        var set = new TypeRunMissionQuestions { Name = "Bench_Questions" };
        // 29 + 29 + 30 characters and the two joining spaces: a road of 90.
        set.LevelSettings.StagesOnLevel =
        [
            new StageData { TextOnStage = "The quick brown fox jumps up." },
            new StageData { TextOnStage = "Sphinx of black quartz, judge" },
            new StageData { TextOnStage = "my vow to pack five dozen jugs" },
        ];
        var bots = new TypeRaceGameBotConfig[7];
        for (var i = 0; i < bots.Length; i++) bots[i] = new TypeRaceGameBotConfig { Name = "Bench" + i, MinCPS = 2 + i % 3, MaxCPS = 5 + i % 2 };
        set.TypeRunBotsAISettigs = bots;

        var flow = new SceneObject("Flow").AddComponent<GamePrefabLevelController>();
        flow.Enabled = false;
        flow._currentLevelQuestions = set;
        var race = EngineObject.Instantiate(TypeRaceLevelTemplate.Create(8)).GetComponent<TypeRaceGame>()!;
        race.Init(flow);
        game.RunUntil(() => ((TypeRaceGameEntity)race.Player!).IsCanPrint, 1000);
        if (race.RoadText.Length != 90) throw new InvalidOperationException($"The bench road has {race.RoadText.Length} characters, not 90.");

        var keys = new string[race.RoadText.Length];
        for (var i = 0; i < keys.Length; i++) keys[i] = char.ToLowerInvariant(race.RoadText[i]).ToString();
        var frame = 0;
        void Frame()
        {
            frame++;
            if (frame % 15 == 0)
            {
                var typed = race.TypedCount;
                if (typed < keys.Length - 1) race.OnKeyPressed(keys[typed]);
            }
            game.Step();
        }

        // The trails' particle buffers are made the first time each trail shows; show them once before measuring.
        foreach (var runner in race.Players)
        {
            var fx = runner is TypeRaceGamePlayer player ? player.FXSyncronizer : runner.GetComponent<TypeRaceGameFXContainer>();
            fx?.UpdateMoveFX(1f);
        }
        game.Step();

        // Warm up over the first 4 s of play, then measure the next 10 s: nobody has reached the end by then. On a busy
        // machine wall time also counts other processes' time; the thread's own CPU time over the same frames does not.
        for (var i = 0; i < 240; i++) Frame();
        var cpuStart = ThreadCpu.NowUs();
        var result = FrameBench.Run("type race, 8 runners, 90-character road", Frame, frames: 600, warmup: 0);
        var cpu = (ThreadCpu.NowUs() - cpuStart) / 600;
        FrameBench.Print(result, 100);
        Console.WriteLine($"type race: {cpu:F1} µs of CPU time per frame");
        if (race.IsLevelFinished || race.FinishedPlayers.Count > 0) Console.WriteLine("warning: a runner finished during the measured frames");
    }
}
