/*
 * Times a race round frame by frame: boots a headless game, spawns the test level, waits until
 * play starts, then hands a local frame function to FrameBench for 600 warm-up and 10,000 measured
 * frames. Each frame writes all scores, sorts them, feeds the stopwatch and only then steps the
 * game.
 */
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;
using TypingParty.Engine.SceneManagement;
using TypingParty.Game.Foundation.Assets;
using TypingParty.Game.Foundation.Environment;
using TypingParty.Game.Foundation.Battle;
using TypingParty.Game.Foundation.Racers;
using TypingParty.Game.Foundation.Widgets;
using TypingParty.TestModes;
using TypingParty.TestSupport;

namespace TypingParty.Game.Bench;

/// <summary>
/// A running test round of 8 racers whose scores all change every frame (a score announcement each, one sort, a
/// listener reading every place) with a stopwatch fed every frame, each frame a whole headless game frame.
/// </summary>
public static class TestRoundBench
{
    public static void Run()
    {
        using var game = new TestGame();
        GameTemplates.RegisterAll();
        SceneryMeshes.RegisterAll();
        TestMode.Register();
        Scenes.Register("Bench", _ => { });
        game.Boot();
        var flow = new SceneObject("Flow").AddComponent<GamePrefabLevelController>();
        flow.Enabled = false;
        var level = EngineObject.Instantiate(TestRoundTemplate.Create(8)).GetComponent<TestRoundLevel>()!;
        level.Init(flow);
        // Frame writes scores of 96 at most, so they stay far below this target.
        level.Target = int.MaxValue;
        level.BotRates = [3f, 2.5f, 2f, 1.5f, 1f, 0.8f, 0.6f];
        var canvas = (RectTransform)level.PrefabLevelCanvas!.Transform;
        var stopwatch = TimerTemplates.BuildStopwatchTimer(UiFactory.CreateObject(canvas, "Stopwatch"));
        level.StartGameplayTimer();
        game.RunUntil(() => level.IsPlaying, 1000);

        var records = level.Records!;
        var racers = level.Racers;
        var places = 0;
        records.OnScoreListUpdate += list =>
        {
            for (var i = 0; i < racers.Length; i++) places += records.GetEntityPosition(racers[i].EntityData!);
        };
        var frame = 0;
        var left = 3000f;
        void Frame()
        {
            frame++;
            for (var i = 0; i < racers.Length; i++)
            {
                var data = racers[i].EntityData!;
                // Each score moves by i + 1 modulo 97, so it changes every frame and the order
                // keeps shifting: frame 50 gives 50, 3, 53, 6, 56, 9, 59, 12.
                data.Score = (frame * (i + 1)) % 97;
                records.SetEntityScore(data);
            }
            // Sorted once all eight scores are in, so the order reflects a single frame.
            records.SortEntityScoreByDescending();
            left -= TestGame.FrameDelta;
            stopwatch.UpdateTimer(left);
            game.Step();
        }

        var result = FrameBench.Run("test round, 8 racers, stopwatch", Frame, frames: 10_000, warmup: 600);
        FrameBench.Print(result, 50);
        // Reads the sum after the run, so the listener's lookups have a used result.
        GC.KeepAlive(places);
    }
}
