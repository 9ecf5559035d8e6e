using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Physics;
using TypingParty.Engine.Spatial;

// Steps 200 dynamic boxes in contact through the loop's fixed step, kept awake, and reports the time per fixed step
// and the bytes allocated per steady step. Two layouts: a heap dropped and settled (the budgeted case), and a block
// of cubes touching face to face on every side (the worst case, for information).
const int Measured = 1000;
const double BudgetMs = 2.0;
const float Frame = 0.02f; // one frame of 0.02 s runs exactly one fixed step

var inv = CultureInfo.InvariantCulture;
bool ok = true;
ok &= Run("heap", Heap, budgeted: true);
Run("face-to-face block", Block, budgeted: false);
Console.WriteLine(ok ? "OK" : "OVER BUDGET");
return ok ? 0 : 1;

bool Run(string name, Func<List<Rigidbody>> build, bool budgeted)
{
    var loop = new GameLoop(new GameLoopOptions { InstallSynchronizationContext = false });
    loop.Boot();
    var ground = new SceneObject("ground");
    ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
    ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
    var boxes = build();

    for (int i = 0; i < 150; i++) loop.Tick(Frame);
    for (int i = 0; i < 100; i++) Step(loop, boxes);

    var timings = new double[Measured];
    long allocated = 0;
    for (int i = 0; i < Measured; i++)
    {
        foreach (var rb in boxes) rb.WakeUp();
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        loop.Tick(Frame);
        long end = Stopwatch.GetTimestamp();
        allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        timings[i] = (end - start) * 1000.0 / Stopwatch.Frequency;
    }

    Array.Sort(timings);
    double median = timings[Measured / 2];
    bool pass = median <= BudgetMs && allocated == 0;
    Console.WriteLine(string.Format(inv,
        "{0}: {1} dynamic boxes, {2} awake; per fixed step median {3:F3} ms, min {4:F3} ms, p95 {5:F3} ms{6}; {7:F1} bytes allocated per step",
        name, boxes.Count, boxes.Count(b => !b.IsSleeping), median, timings[0], timings[(int)(Measured * 0.95)],
        budgeted ? string.Format(inv, " (budget {0:F1} ms)", BudgetMs) : "", allocated / (double)Measured));
    return pass;
}

static void Step(GameLoop loop, List<Rigidbody> boxes)
{
    foreach (var rb in boxes) rb.WakeUp();
    loop.Tick(Frame);
}

static List<Rigidbody> Heap()
{
    var random = new Random(1);
    var boxes = new List<Rigidbody>(200);
    for (int i = 0; i < 200; i++)
    {
        int x = i % 10, z = i / 10 % 10, y = i / 100;
        var o = new SceneObject($"box{i}");
        o.Transform.Position = new Vector3(1.2f * (x - 4.5f), 0.6f + 1.2f * y, 1.2f * (z - 4.5f))
            + new Vector3((float)random.NextDouble() * 0.4f - 0.2f, (float)random.NextDouble() * 0.3f, (float)random.NextDouble() * 0.4f - 0.2f);
        o.Transform.Rotation = Rotation.Euler(random.Next(-20, 20), random.Next(0, 360), random.Next(-20, 20));
        o.AddComponent<BoxCollider>();
        boxes.Add(o.AddComponent<Rigidbody>());
    }

    return boxes;
}

static List<Rigidbody> Block()
{
    var boxes = new List<Rigidbody>(200);
    for (int i = 0; i < 200; i++)
    {
        int x = i % 10, z = i / 10 % 10, y = i / 100;
        var o = new SceneObject($"box{i}");
        o.Transform.Position = new Vector3(x - 4.5f, 0.5f + y, z - 4.5f);
        o.AddComponent<BoxCollider>();
        boxes.Add(o.AddComponent<Rigidbody>());
    }

    return boxes;
}
