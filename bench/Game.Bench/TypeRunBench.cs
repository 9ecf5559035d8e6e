using TypingParty.Engine.Content;
using TypingParty.Engine.Objects;
using TypingParty.Engine.SceneManagement;
using TypingParty.Game.Foundation.Assets;
using TypingParty.Game.Foundation.Battle;
using TypingParty.Game.Foundation.Environment;
using TypingParty.Game.Foundation.Pooling;
using TypingParty.Game.Modes.TypingRace;
using TypingParty.Game.Modes.TypingRace.TypingRun;
using TypingParty.TestSupport;

namespace TypingParty.Game.Bench;

/// <summary>
/// The typing run in full swing: 8 runners, seven answer bots and the player typing an answer a key every 8 frames
/// and submitting it, with the canvas following; each frame a whole headless game frame. Besides the time per frame it
/// reports the bytes of frames that lay or remove no block (expected 0) and the bytes per laid block, apart for blocks
/// taken from the level's block pool and for the copies made when the pool ran dry.
/// </summary>
public static class TypeRunBench
{
    private const int BlocksPerRoad = 96;

    public static void Run()
    {
        using var game = new TestGame();
        GameTemplates.RegisterAll();
        SceneryMeshes.RegisterAll();
        Scenes.Register("Bench", _ => { });
        game.Boot();

        var answers = string.Join('\n', "cat dog horse cow pig sheep goat lion tiger bear wolf fox rabbit mouse rat deer zebra giraffe monkey camel elephant panda koala kangaroo whale dolphin shark eagle owl parrot duck goose chicken turkey frog snake lizard turtle spider bee ant donkey hippo rhino penguin".Split(' '));
        var bots = new TypeRunZarboBotConfig[7];
        for (var i = 0; i < bots.Length; i++)
            bots[i] = new TypeRunZarboBotConfig { Name = "Bench" + i, MinCPS = 2 + i % 3, MaxCPS = 5 + i % 2, ChanceForRightAnswer = 55 + 5 * (i % 3) };
        var set = new TypeRunZarboMissionQuestions
        {
            Name = "Bench_Questions",
            QuestionTemplate = "Name an animal",
            Answers = new TextAsset("Bench_Answers", answers),
            StageDuration = 600f,
            TypeRunBotsAISettigs = bots,
        };

        var flow = new SceneObject("Flow").AddComponent<GamePrefabLevelController>();
        flow.Enabled = false;
        flow._currentLevelQuestions = set;
        var level = EngineObject.Instantiate(TypeRunLevelTemplate.CreateRun(8)).GetComponent<TypeRunZarbo>()!;
        // The bench plays about 50 s, longer than a round: the block pool is made to fit it, so that the measured
        // frames show steady play (the report still counts any copy made when the pool runs dry).
        var blockPool = ((TypeRunZarboEntity)level.Run.Player!).BlockPool!;
        var entry = blockPool.Pool[0];
        entry.Size = 8 * BlocksPerRoad;
        blockPool.Pool[0] = entry;
        level.Init(flow);
        // The pool makes its blocks over the frames before play starts: the slowest of those frames.
        var slowest = 0.0;
        var startFrames = 0;
        while (!level.IsTimerLaunched && startFrames < 1000)
        {
            var t = System.Diagnostics.Stopwatch.GetTimestamp();
            game.Step();
            slowest = Math.Max(slowest, System.Diagnostics.Stopwatch.GetElapsedTime(t).TotalMilliseconds);
            startFrames++;
        }
        Console.WriteLine($"type run: the slowest of the {startFrames} frames before play takes {slowest:F1} ms; the pool made {blockPool.PoolDictionary?[PooledObjectType.RoadBlock].Count ?? 0} blocks by then");
        var run = level.Run;
        if (run.Players.Count != 8) throw new InvalidOperationException($"The bench run has {run.Players.Count} runners, not 8.");
        var player = (TypeRunZarboPlayerEntity)level.Player!;

        // No keyboard here: the bench types for the player into its own buffer and mirrors it as the round would.
        var buffer = new char[16];
        var length = 0;
        var word = "";
        var frame = 0;
        void Frame()
        {
            frame++;
            if (frame % 8 == 0 && player.IsCanPrint)
            {
                if (word.Length == 0 && run.StageAnswers.Count > 0) word = run.StageAnswers[frame / 8 % run.StageAnswers.Count];
                if (length < word.Length) buffer[length++] = char.ToLowerInvariant(word[length - 1]);
                else if (length > 0 && player.TemporaryBlocks.Count == length)
                {
                    level.SubmitInput(new string(buffer, 0, length));
                    length = 0;
                    word = "";
                }
            }
            player.CreateTemporaryBlock(buffer.AsSpan(0, length));
            game.Step();
        }

        // The trails' particle buffers are made the first time each trail shows; show them once before measuring.
        foreach (var runner in run.Players)
        {
            var fx = runner is TypeRunZarboPlayerEntity p ? p.FXSyncronizer : runner.GetComponent<TypeRaceGameFXContainer>();
            fx?.UpdateMoveFX(1f);
        }
        for (var i = 0; i < 600; i++) Frame();

        var cpuStart = ThreadCpu.NowUs();
        var result = FrameBench.Run("type run, 8 runners typing and submitting answers", Frame, frames: 1200, warmup: 0);
        var cpu = (ThreadCpu.NowUs() - cpuStart) / 1200;
        FrameBench.Print(result, 100);
        Console.WriteLine($"type run: {cpu:F1} µs of CPU time per frame");

        // Frames sorted by what they did to the roads: none, laying / removing blocks from the pool, or making new
        // copies because the pool ran dry.
        var pool = player.BlockPool;
        long quietBytes = 0, blockBytes = 0, grownBytes = 0;
        int quietFrames = 0, quietAllocating = 0, laid = 0, grownLaid = 0, made = 0;
        var counts = new int[8];
        for (var f = 0; f < 1200; f++)
        {
            for (var i = 0; i < 8; i++) counts[i] = Blocks(run.Players[i]);
            var breaking = Breaking(run);
            var poolSize = PoolSize(pool);
            var before = GC.GetAllocatedBytesForCurrentThread();
            Frame();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var grown = PoolSize(pool) - poolSize;
            var changed = breaking || Breaking(run);
            var added = 0;
            for (var i = 0; i < 8; i++)
            {
                var delta = Blocks(run.Players[i]) - counts[i];
                if (delta != 0) changed = true;
                if (delta > 0) added += delta;
            }
            if (grown > 0)
            {
                made += grown;
                grownBytes += bytes;
                grownLaid += added;
            }
            else if (!changed)
            {
                quietFrames++;
                quietBytes += bytes;
                if (bytes > 0) quietAllocating++;
            }
            else
            {
                blockBytes += bytes;
                laid += added;
            }
        }
        Console.WriteLine($"type run: {quietFrames} frames laying or removing no block: {quietBytes} bytes in all ({quietAllocating} of them allocating)");
        Console.WriteLine($"type run: {laid} blocks laid from the pool, {(laid > 0 ? blockBytes / laid : 0)} bytes per laid block (frames with blocks laid or breaking)");
        Console.WriteLine($"type run: {made} block copies made when the pool ran dry ({PoolSize(pool)} made in all), {(grownLaid > 0 ? grownBytes / grownLaid : 0)} bytes per block laid on those frames");
        if (level.IsLevelFinished) Console.WriteLine("warning: the run ended during the measured frames");
    }

    private static int Blocks(Foundation.Racers.GameEntity entity) =>
        entity is TypeRunZarboEntity runner ? runner.StageBlocks.Count + runner.TemporaryBlocks.Count : 0;

    private static int PoolSize(ObjectPooler? pool)
    {
        if (pool == null) return 0;
        var n = 0;
        foreach (var entry in pool.Pool) n += entry.Size;
        return n;
    }

    private static bool Breaking(TypeRunRound run)
    {
        foreach (var entity in run.Players)
            if (entity is TypeRunZarboEntity { IsDestroying: true }) return true;
        return false;
    }
}
