using TypingParty.Engine.SceneManagement;
using TypingParty.Engine.Objects;
using TypingParty.Game.Foundation.Assets;
using TypingParty.Game.Foundation.Battle;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.Environment;
using TypingParty.Game.Modes.Arena.Printer;
using TypingParty.TestSupport;

namespace TypingParty.Game.Bench;

/// <summary>
/// A printer run mid-race: four runners at their typewriters, the three bots typing, growing their paper and riding it
/// to their next stations, the player's stage open with the meter sampling every physics step; no key is pressed.
/// </summary>
public static class PrinterRunBench
{
    public static void Run()
    {
        using var game = new TestGame();
        GameTemplates.RegisterAll();
        SceneryMeshes.RegisterAll();
        Scenes.Register("Bench", _ => { });
        game.Boot();
        var flow = new SceneObject("Flow").AddComponent<GamePrefabLevelController>();
        flow.Enabled = false;
        flow._currentLevelQuestions = QuestionSets.Load<PrinterMissionQuestion>("Questions/PrinterRun/PrinterRun_Questions_01");
        var level = EngineObject.Instantiate(Templates.Resolve(PrinterRunLevelTemplate.Name)!).GetComponent<RunPrinterPrefabLevel>()!;
        level.Init(flow);
        game.Step();
        level.StartGameplayTimer();
        var meter = level.RunPrinterUiPanel!.ClickPerSecondUi!;
        game.RunUntil(() => meter.IsCount, 1000);

        var rides = 0;
        foreach (var bot in level.PrinterBots) bot.MoveController!.OnEndMovement += () => rides++;
        // Each landing logs a line: the harness keeps every line in a list that grows as they come, which the game's own
        // sinks do not, so lines go nowhere while measuring.
        TypingParty.Engine.Diagnostics.Log.SetSinks();
        FrameBench.Result result;
        using (PassTimer.StartIfAsked(game.Loop))
            result = FrameBench.Run("printer run mid-race, 4 runners, 3 bots typing and riding, meter sampling", () => game.Step(), frames: 1500, warmup: 120);
        FrameBench.Print(result, 150, BenchAim.GameCode);
        Console.WriteLine($"  bot rides landed: {rides}, meter samples: {meter.TotalCps.Count}");
        var probe = System.Environment.GetEnvironmentVariable("PRINTER_BENCH_PROBE");
        if (probe == null) return;
        void Probe(string what, Action off)
        {
            if (!what.StartsWith(probe, StringComparison.Ordinal)) return;
            off();
            var r = FrameBench.Run(what, () => game.Step(), frames: 300, warmup: 30);
            FrameBench.Print(r, 150, BenchAim.GameCode);
        }
        Probe("meter off", () => meter.Enabled = false);
        Probe("animators off", () => { foreach (var a in EngineObject.FindObjectsByType<TypingParty.Engine.Animation.Animator>()) a.Enabled = false; });
        Probe("plates off", () => { foreach (var a in EngineObject.FindObjectsByType<TypingParty.Game.Foundation.Widgets.PanelOverHead>()) a.SceneObject.SetActive(false); });
        Probe("canvas off", () => level.PrefabLevelCanvas!.SceneObject.SetActive(false));
        Probe("scenery off", () => level.EnvironmentController!.SceneObject.SetActive(false));
        Probe("typed text off", () => level.StringController!.SceneObject.SetActive(false));
        Probe("racers off", () => level.PrinterPlayer!.Transform.Parent!.SceneObject.SetActive(false));
    }
}
