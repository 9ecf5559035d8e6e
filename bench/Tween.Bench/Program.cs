/*
 * Measures a TweenManager under three loads: endless tweens on plain objects, short tweens that
 * start a successor on completion, and tweens that move scene objects. Each load fills its own
 * manager, and Report calls Update on that one alone. The second load uses the Body objects of the
 * first again. Results are only printed and do not affect the exit code.
 */
using System.Diagnostics;
using System.Numerics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Tweening;

// 1,000 running tweens advanced for 10,000 frames: time and bytes allocated per frame.
// Run: dotnet run -c Release --project bench/Tween.Bench
const int TweenCount = 1000;
const int Frames = 10_000;
const int WarmUpFrames = 2_000;
const float Dt = 1f / 60f;

var steady = new TweenManager();
var bodies = new Body[TweenCount];
Ease[] eases = [Ease.Linear, Ease.OutQuad, Ease.InOutCubic, Ease.OutBack, Ease.InQuart, Ease.OutBounce];
for (int i = 0; i < TweenCount; i++)
{
    var body = bodies[i] = new Body();
    float duration = 0.5f + (i % 7) * 0.25f;
    // The remainder spreads the tweens over Vector3, Vector4, float and Quaternion values, 250 of
    // each. The static lambdas capture nothing and receive their object as an argument, so no
    // closure is created per tween.
    Tween tween = (i % 4) switch
    {
        0 => steady.To(body, static o => ((Body)o).Position, static (o, v) => ((Body)o).Position = v, new Vector3(i, 1, 2), duration),
        1 => steady.To(body, static o => ((Body)o).Colour, static (o, v) => ((Body)o).Colour = v, new Vector4(1, 0.5f, 0, 0), duration),
        2 => steady.To(body, static o => ((Body)o).Alpha, static (o, v) => ((Body)o).Alpha = v, 0f, duration),
        _ => steady.To(body, static o => ((Body)o).Rotation, static (o, v) => ((Body)o).Rotation = v, Quaternion.CreateFromYawPitchRoll(1f, 0.5f, 0.25f), duration),
    };
    tween.SetEase(eases[i % eases.Length]).SetLoops(-1, LoopType.Yoyo).SetDelay((i % 10) * 0.01f);
}
Report("1,000 looping tweens", steady);

// Churn: every tween ends after 0.25-0.75 s and its completion starts a fresh one (pooled).
var churn = new TweenManager();
for (int i = 0; i < TweenCount; i++)
{
    var body = bodies[i];
    body.Manager = churn;
    body.Duration = 0.25f + (i % 5) * 0.125f;
    // One stored delegate serves every completion; passing the method itself would create a new
    // delegate at each restart. Manager, Duration and Restart must all be set before the first
    // StartNext, which reads them.
    body.Restart = body.StartNext;
    body.StartNext();
}
Report("1,000 tweens ending and restarting", churn);

// Transform moves: 1,000 scene objects (with children, so world positions propagate) moved by world-position tweens.
var loop = new GameLoop();
var transforms = new TweenManager();
for (int i = 0; i < TweenCount; i++)
{
    var o = new SceneObject("mover " + i);
    o.CreateChild("child");
    transforms.To(o.Transform, static t => ((Transform)t).Position, static (t, v) => ((Transform)t).Position = v, new Vector3(i, 2, 3), 0.5f + (i % 7) * 0.25f)
        .SetEase(eases[i % eases.Length]).SetLoops(-1, LoopType.Yoyo);
}
Report("1,000 transform moves", transforms);
// Keeps the loop reachable until the last report is done, since nothing else here uses it after
// construction.
GC.KeepAlive(loop);

static void Report(string name, TweenManager manager)
{
    // 2,000 steps of 1/60 s are about 33 s of tween time, well past the longest duration of 2 s.
    for (int i = 0; i < WarmUpFrames; i++) manager.Update(Dt, Dt);
    GC.Collect();
    long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
    var watch = Stopwatch.StartNew();
    for (int i = 0; i < Frames; i++) manager.Update(Dt, Dt);
    watch.Stop();
    long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
    double microsPerFrame = watch.Elapsed.TotalMicroseconds / Frames;
    Console.WriteLine(FormattableString.Invariant(
        $"{name}: {manager.ActiveCount} active, {microsPerFrame:F2} µs per frame (target ≤ 100), {(double)bytes / Frames:F2} bytes per frame (target 0)"));
}

internal sealed class Body
{
    public Vector3 Position;
    public Vector4 Colour = Vector4.One;
    public float Alpha = 1f;
    public Quaternion Rotation = Quaternion.Identity;
    public TweenManager Manager = null!;
    public float Duration;
    public bool Forward;
    public Action Restart = null!;

    public void StartNext()
    {
        // Flipping first sends the first tween to One and the next back to Zero, so successive
        // tweens have different targets.
        Forward = !Forward;
        Manager.To(this, static o => ((Body)o).Position, static (o, v) => ((Body)o).Position = v, Forward ? Vector3.One : Vector3.Zero, Duration)
            .OnComplete(Restart);
    }
}
