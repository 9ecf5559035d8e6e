/*
 * Builds one fixed scene and draws it twice per frame, once through WorldRenderer and once through
 * DirectSubmission. Only each side's Draw call is timed, and the bytes it allocates on this thread
 * are added up for the engine side. Warm-up frames take the same path but are not recorded. The
 * sorted times give two medians, and the exit code tells whether ratio, allocation and visibility
 * all held.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using TypingParty.Desktop;
using TypingParty.Desktop.Rendering;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.Spatial;
using TypingParty.Engine.Text;
using Camera = TypingParty.Engine.Rendering.Camera;
using EngineColor = TypingParty.Engine.Mathematics.Color;
using Material = TypingParty.Engine.Rendering.Material;

// CPU time the Desktop spends submitting a world of 500 lit boxes and 100 world texts, against the same raylib calls
// issued directly from precomputed data. Rasterisation is left out: only the submitting calls are timed, and both sides
// issue the same GL work. Needs a display: xvfb-run -a dotnet run -c Release --project bench/Render.Bench
const int Boxes = 500;
const int Texts = 100;
const int Warmup = 60;
const int Frames = 300;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(DesktopApp.DefaultWidth, DesktopApp.DefaultHeight, "Render.Bench");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("no window: run under xvfb-run -a");
    return 1;
}
Raylib.SetTargetFPS(0);

var loop = new GameLoop();
var font = FontAsset.Load(Path.Combine(AppContext.BaseDirectory, "content", "fonts", "DejaVuSans-Bold.ttf"));
var cameraObject = new SceneObject("camera") { Tag = Camera.MainCameraTag };
cameraObject.Transform.Position = new Vector3(0, 22, -20);
cameraObject.Transform.EulerAngles = new Vector3(40, 0, 0);
var camera = cameraObject.AddComponent<Camera>();
camera.FieldOfView = 70f;
camera.ClearFlags = CameraClearFlags.SolidColor;
new SceneObject("sun") { Transform = { EulerAngles = new Vector3(50, -30, 0) } }.AddComponent<Light>();

var boxes = new MeshRenderer[Boxes];
for (var i = 0; i < Boxes; i++)
{
    var o = Primitives.Create(PrimitiveType.Cube);
    // Integer division picks the row, so 25 cubes share each of 20 rows: i = 26 gives x = (1 - 12)
    // * 0.8 = -8.8 and z = 1 * 0.9 = 0.9.
    o.Transform.Position = new Vector3((i % 25 - 12f) * 0.8f, 0.5f, i / 25 * 0.9f);
    o.Transform.LocalScale = new Vector3(0.8f, 0.8f, 0.8f);
    boxes[i] = o.GetComponent<MeshRenderer>()!;
    boxes[i].Material.Color = new EngineColor(1f, 0.4f + 0.6f * (i % 7) / 6f, 0.2f);
}
var texts = new WorldText[Texts];
for (var i = 0; i < Texts; i++)
{
    var o = new SceneObject("text" + i);
    o.Transform.Position = new Vector3(i % 10 * 2.4f - 11f, 2f + i / 10 * 0.9f, 6f);
    texts[i] = o.AddComponent<WorldText>();
    texts[i].Font = font;
    texts[i].FontSize = 0.6f;
    texts[i].Text = "word" + i.ToString(CultureInfo.InvariantCulture);
}
loop.Tick(1f / 60f);

var box = new Letterbox(0, 0, DesktopApp.DefaultWidth, DesktopApp.DefaultHeight);
var renderer = WorldRenderer.Create();
var direct = new DirectSubmission(boxes, texts, camera, font);
var engineTimes = new double[Frames];
var directTimes = new double[Frames];
long engineBytes = 0;
var visible = 0;
// Negative numbers are the warm-up: f runs from -60 to 299, so from 0 on it indexes the time
// arrays directly.
for (var f = -Warmup; f < Frames; f++)
{
    loop.Tick(1f / 60f);
    if (f == 0)
    {
        foreach (var b in boxes)
            if (b.IsVisible) visible++;
        foreach (var t in texts)
            if (t.IsVisible) visible++;
    }

    // Alternate which side goes first so that neither gets a warmer GPU queue.
    for (var side = 0; side < 2; side++)
    {
        // The engine goes first on even f and second on odd f, so each frame draws both sides
        // once. An odd negative f leaves a remainder of -1, which also counts as odd here.
        var engineSide = (side == 0) == (f % 2 == 0);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        // Read before the clock starts and again after it stops, which keeps the counter calls out
        // of the measured time.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        if (engineSide) renderer.Draw(box, DesktopApp.DefaultWidth, DesktopApp.DefaultHeight);
        else direct.Draw(box, DesktopApp.DefaultWidth, DesktopApp.DefaultHeight);
        var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        if (engineSide && f >= 0) engineBytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
        // Left outside the measured span because ending the frame flushes the batch and swaps the
        // buffers.
        Raylib.EndDrawing();
        if (f < 0) continue;
        if (engineSide) engineTimes[f] = elapsed;
        else directTimes[f] = elapsed;
    }
}
// GPU resources go before the window that owns their context.
renderer.Dispose();
direct.Dispose();
Raylib.CloseWindow();

Array.Sort(engineTimes);
Array.Sort(directTimes);
// Needs a sorted array. With 300 entries it takes index 150, the upper of the two middle values.
double Median(double[] a) => a[a.Length / 2];
var ratio = Median(engineTimes) / Median(directTimes);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"submit {Boxes} lit boxes + {Texts} world texts ({visible} of {Boxes + Texts} in view), median of {Frames} frames:"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  desktop world renderer  {Median(engineTimes):F3} ms"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  direct raylib calls     {Median(directTimes):F3} ms"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"  ratio {ratio:F2} (target <= 1.30), difference {(Median(engineTimes) - Median(directTimes)) * 1000:F0} µs; allocated {engineBytes / (double)Frames:F1} bytes per frame"));
// The unrounded ratio decides, so 1.304 prints as 1.30 and still fails. One byte allocated in a
// recorded engine draw, or one object out of view, also gives 3; 1 is kept for a missing window.
return ratio <= 1.3 && engineBytes == 0 && visible == Boxes + Texts ? 0 : 3;
