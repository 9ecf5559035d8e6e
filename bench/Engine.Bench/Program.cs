/*
 * Measures what one GameLoop tick costs in time and allocations once the loop has settled, and
 * turns the result into the exit code. It fills the scene, ticks for three seconds unmeasured,
 * collects garbage, and then times a fixed number of ticks. Ticker and Runner add to static
 * totals, which are printed as a checksum so that their work has a visible result.
 */
using System.Collections;
using System.Diagnostics;
using System.Globalization;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;

// Ticks 1,000 objects with 3 components each (a third of the components with Update, a tenth running a routine)
// and reports the steady-state cost of one frame.
const int objects = 1000;
const int frames = 10_000;
const float delta = 1f / 60f;

var loop = new GameLoop(new GameLoopOptions { StartTimeUtc = new DateTimeOffset(2024, 1, 1, 0, 0, 0, TimeSpan.Zero) });
var routines = 0;
for (var i = 0; i < objects; i++)
{
    var o = new SceneObject("object " + i.ToString(CultureInfo.InvariantCulture));
    o.AddComponent<Ticker>();
    o.AddComponent<Idle>();
    // Picks 300 of the 1,000 objects; the others get a second Idle, so each object has three
    // components.
    if (i % 10 < 3)
    {
        var runner = o.AddComponent<Runner>();
        runner.StartRoutine(runner.Run());
        routines++;
    }
    else
    {
        o.AddComponent<Idle>();
    }
}

// Warm up long enough for tiered compilation to settle, so its instrumentation is not measured.
var warmup = Stopwatch.StartNew();
while (warmup.Elapsed < TimeSpan.FromSeconds(3)) loop.Tick(delta);

GC.Collect();
GC.WaitForPendingFinalizers();
// The second collection frees objects whose finalizers have just run.
GC.Collect();
var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
var gcBefore = GC.CollectionCount(0);
var watch = Stopwatch.StartNew();
for (var i = 0; i < frames; i++) loop.Tick(delta);
watch.Stop();
var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

var microsPerFrame = watch.Elapsed.TotalMicroseconds / frames;
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"{objects} objects, {objects * 3} components ({objects} with Update, {routines} running a routine), {frames} frames"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"time per frame:      {microsPerFrame:F2} us (target <= 100 us)"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"allocated per frame: {(double)bytes / frames:F2} bytes ({bytes} bytes in total; target 0)"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"gen0 collections:    {GC.CollectionCount(0) - gcBefore}"));
// Includes the warm-up ticks, whose number depends on the machine's speed, so the value differs
// between runs.
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"checksum:            {Ticker.Sum + Runner.Steps}"));
// A single allocated byte over all frames is enough to return 1.
return microsPerFrame <= 100 && bytes == 0 ? 0 : 1;

internal sealed class Ticker : Component
{
    public static double Sum;
    private float _value;

    protected override void Update()
    {
        _value += Time.DeltaTime;
        Sum += _value;
    }
}

internal sealed class Idle : Component
{
}

internal sealed class Runner : Component
{
    public static long Steps;

    public IEnumerator Run()
    {
        while (true)
        {
            Steps++;
            // Each resume adds one step on the same enumerator, so the routine itself allocates
            // nothing per frame.
            yield return null;
        }
    }
}
