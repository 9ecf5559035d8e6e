using System.Diagnostics;
using System.Numerics;
using TypingParty.Engine.Input;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.UI;

// A screen of 200 elements (50 of them texts) in layout groups: times the canvas update (layout, fitters, geometry)
// and the pointer events per frame, and counts the bytes a frame allocates when nothing changes.
const int Frames = 2000;
const float LimitMs = 0.2f;

var loop = new GameLoop();
loop.Tick(1f / 60f);
var canvas = (RectTransform)UiFactory.CreateCanvas("Bench").Transform;
var column = (RectTransform)UiFactory.CreateObject(canvas, "Column").Transform;
column.Stretch();
var layout = column.SceneObject.AddComponent<VerticalLayoutGroup>();
layout.ChildControlWidth = layout.ChildControlHeight = true;
layout.ChildForceExpandWidth = true;
layout.Spacing = 4;
var elements = 1;
var texts = 0;
for (var row = 0; row < 25; row++)
{
    var r = UiFactory.CreatePanel(column, "Row" + row, null, new Color(1f, 1f, 1f, 1f));
    var rowLayout = r.AddComponent<HorizontalLayoutGroup>();
    rowLayout.ChildControlWidth = rowLayout.ChildControlHeight = true;
    rowLayout.ChildForceExpandWidth = rowLayout.ChildForceExpandHeight = true;
    var rt = (RectTransform)r.Transform;
    elements++;
    for (var k = 0; k < 2; k++)
    {
        var button = UiFactory.CreateButton(rt, "Button" + row + "_" + k, "Key " + row + k, null, new Color(1f, 0.6f, 0.1f, 1f));
        button.GetComponent<TypingParty.Engine.UI.Controls.Button>()!.OnClick.AddListener(static () => { });
        elements += 2;
        texts++;
    }
    for (var k = 0; k < 3; k++)
    {
        UiFactory.CreateImage(rt, "Icon" + row + "_" + k, Sprites.Get("ui/circle"), Color.White);
        elements++;
    }
}
while (elements < 200)
{
    UiFactory.CreateImage(canvas, "Extra" + elements, null, new Color(0f, 0f, 0f, 0.1f));
    elements++;
}
Console.WriteLine($"elements {elements} ({texts} texts, {column.ChildCount} rows)");

// Warm up: first layouts, glyph atlas, geometry.
for (var i = 0; i < 120; i++) loop.Tick(1f / 60f);

var ui = UiSystem.Current!;
// Steady state, nothing changes: the canvas update alone.
var idle = Measure(Frames, () => ui.UpdateCanvases());
// A pointer held and moving over the buttons every frame: raycast, enter/exit and drag, plus the canvas update.
InputFeed.PointerMove(new Vector2(100, 800));
InputFeed.PointerDown();
loop.Tick(1f / 60f);
var y = 800f;
var moving = Measure(Frames, () =>
{
    y = y > 100 ? y - 3 : 800;
    InputFeed.PointerMove(new Vector2(100, y));
    InputState(ui);
});
InputFeed.PointerUp();
loop.Tick(1f / 60f);

// Allocation over whole idle frames of the loop.
var before = GC.GetAllocatedBytesForCurrentThread();
for (var i = 0; i < Frames; i++) loop.Tick(1f / 60f);
var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;

Console.WriteLine($"canvas update, idle:        {idle:0.0000} ms per frame");
Console.WriteLine($"events + canvas update:     {moving:0.0000} ms per frame (pointer held and moving)");
Console.WriteLine($"allocated per idle frame:   {perFrame:0.##} bytes");
var ok = idle <= LimitMs && moving <= LimitMs && perFrame == 0;
Console.WriteLine(ok ? "within limits" : $"OVER LIMITS (≤ {LimitMs} ms, 0 bytes)");
return ok ? 0 : 1;

static void InputState(UiSystem ui)
{
    // The loop's input snapshot and UI pointer slots, then the canvas update, without the rest of the frame.
    var state = TypingParty.Engine.Input.InputState.Current;
    state.Snapshot();
    ui.Pointer.Process();
    ui.UpdateCanvases();
}

static double Measure(int frames, Action frame)
{
    for (var i = 0; i < 100; i++) frame();
    var best = double.MaxValue;
    for (var round = 0; round < 5; round++)
    {
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++) frame();
        best = Math.Min(best, sw.Elapsed.TotalMilliseconds / frames);
    }
    return best;
}
