using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Physics;
using TypingParty.Engine.Spatial;

// Steps 200 dynamic boxes in contact through the loop's fixed step, kept awake, and reports the time per fixed step
// and the bytes allocated per steady step. Two layouts: a heap dropped and settled (the budgeted case), and a block
// of cubes touching face to face on every side (the worst case, for information). Then two round-like scenes: a few
// runners crossing a track of about 20 static colliders and triggers (the per-step fixed cost), and a few hundred
// small boxes falling onto a floor and coming to rest (the broad phase and sleeping).
const int Measured = 1000;
const double BudgetMs = 2.0;
const float Frame = 0.02f; // one frame of 0.02 s runs exactly one fixed step

var inv = CultureInfo.InvariantCulture;
bool ok = true;
ok &= Run("heap", Heap, budgeted: true);
Run("face-to-face block", Block, budgeted: false);
ok &= RunTrack();
ok &= RunRain();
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

// Three runners (two kinematic, moved by code every frame; one dynamic, pushed along) over a track of 20 static
// colliders: ground, curbs, desks and trigger gates. Budget: 40 µs per fixed step, nothing allocated.
static bool RunTrack()
{
    const double BudgetUs = 40.0;
    var inv = CultureInfo.InvariantCulture;
    var loop = new GameLoop(new GameLoopOptions { InstallSynchronizationContext = false });
    loop.Boot();
    var ground = new SceneObject("ground");
    ground.Transform.Position = new Vector3(0f, -0.5f, 60f);
    ground.AddComponent<BoxCollider>().Size = new Vector3(12f, 1f, 140f);
    for (int side = -1; side <= 1; side += 2)
    {
        var curb = new SceneObject("curb");
        curb.Transform.Position = new Vector3(6f * side, 0.5f, 60f);
        curb.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 1f, 140f);
    }

    for (int i = 0; i < 17; i++)
    {
        var o = new SceneObject($"gate{i}");
        o.Transform.Position = new Vector3(0f, 1f, 8f * i + 4f);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(10f, 2f, i % 2 == 0 ? 1f : 0.3f);
        box.IsTrigger = i % 2 == 0;
        if (!box.IsTrigger) o.Transform.Position += new Vector3(3.5f, 0f, 0f);
    }

    var runners = new List<Rigidbody>();
    for (int i = 0; i < 2; i++)
    {
        var o = new SceneObject($"runner{i}");
        o.Transform.Position = new Vector3(-2f + 4f * i, 0.9f, 0f);
        o.AddComponent<CapsuleCollider>();
        var rb = o.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        runners.Add(rb);
    }

    var ball = new SceneObject("ball");
    ball.Transform.Position = new Vector3(-4f, 0.5f, 0f);
    ball.AddComponent<SphereCollider>();
    var ballBody = ball.AddComponent<Rigidbody>();

    int frame = 0;
    void Advance()
    {
        // Runners go up and down the track at 5 units/s, through the gates.
        float z = 2f + 60f * (1f - MathF.Cos(frame * Frame / 12f * MathF.PI));
        for (int i = 0; i < runners.Count; i++)
            runners[i].Transform.Position = new Vector3(-2f + 4f * i, 0.9f, z);
        if (frame % 100 == 0) ballBody.AddForce(new Vector3(0f, 0f, 3f), ForceMode.VelocityChange);
        loop.Tick(Frame);
        frame++;
    }

    for (int i = 0; i < 300; i++) Advance();
    var timings = new double[Measured * 3];
    long allocated = 0;
    for (int i = 0; i < timings.Length; i++)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        Advance();
        long end = Stopwatch.GetTimestamp();
        allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        timings[i] = (end - start) * 1e6 / Stopwatch.Frequency;
    }

    Array.Sort(timings);
    double median = timings[timings.Length / 2];
    Console.WriteLine(string.Format(inv,
        "track: 3 bodies, 20 static colliders; per fixed step median {0:F1} µs, p95 {1:F1} µs (budget {2:F0} µs); {3:F1} bytes allocated per step",
        median, timings[(int)(timings.Length * 0.95)], BudgetUs, allocated / (double)timings.Length));
    return median <= BudgetUs && allocated == 0;
}

// 300 small boxes dropped from up to 6 units onto a floor, stepped for 4 s while they fall, land and sleep; the
// whole fall is repeated three times in a fresh loop. Reported per fixed step, for information.
static bool RunRain()
{
    var inv = CultureInfo.InvariantCulture;
    for (int round = 0; round < 3; round++)
    {
        var loop = new GameLoop(new GameLoopOptions { InstallSynchronizationContext = false });
        loop.Boot();
        var ground = new SceneObject("ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        var random = new Random(7);
        var boxes = new List<Rigidbody>();
        for (int i = 0; i < 300; i++)
        {
            var o = new SceneObject($"piece{i}");
            o.Transform.Position = new Vector3((float)random.NextDouble() * 8f - 4f, 0.5f + (float)random.NextDouble() * 6f, (float)random.NextDouble() * 8f - 4f);
            o.Transform.Rotation = Rotation.Euler(random.Next(0, 360), random.Next(0, 360), 0f);
            o.Transform.LocalScale = new Vector3(0.3f);
            o.AddComponent<BoxCollider>();
            boxes.Add(o.AddComponent<Rigidbody>());
        }

        var timings = new double[200];
        long allocated = 0;
        for (int i = 0; i < timings.Length; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            loop.Tick(Frame);
            long end = Stopwatch.GetTimestamp();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            timings[i] = (end - start) * 1000.0 / Stopwatch.Frequency;
        }

        int awake = boxes.Count(b => !b.IsSleeping);
        double total = timings.Sum();
        Array.Sort(timings);
        Console.WriteLine(string.Format(inv,
            "falling pieces, run {0}: 300 small boxes onto a floor, {1} awake after 4 s; per fixed step mean {2:F3} ms, median {3:F3} ms, p95 {4:F3} ms, max {5:F3} ms; {6:F1} bytes allocated per step",
            round + 1, awake, total / timings.Length, timings[timings.Length / 2], timings[(int)(timings.Length * 0.95)], timings[^1], allocated / (double)timings.Length));
    }

    return true;
}
