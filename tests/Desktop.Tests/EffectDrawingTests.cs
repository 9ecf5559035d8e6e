/*
 * Builds a small scene with a particle system, a looped line and a moving trail, draws it through
 * WorldRenderer in a hidden window and measures the managed memory each drawn frame allocates. The
 * scene first runs until its buffers stop growing; only then are frames measured, and the worst of
 * them must allocate nothing.
 */
using System.Numerics;
using Raylib_cs;
using TypingParty.Desktop.Rendering;
using TypingParty.Engine.Effects;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Platform;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.Tweening;
using TypingParty.TestSupport;
using Camera = TypingParty.Engine.Rendering.Camera;
using EngineColor = TypingParty.Engine.Mathematics.Color;

namespace TypingParty.Desktop.Tests;

/// <summary>The world renderer drawing particles, lines and trails in a window of this process.</summary>
public class EffectDrawingTests
{
    [SkippableFact]
    public void ParticlesLinesAndTrailsDrawWithoutAllocatingPerFrame()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no display: run the tests under xvfb-run (bash .ci/run does)");

        using var game = new TestGame();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The flag has to be set before InitWindow, which reads it when it creates the window.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(DesktopApp.DefaultWidth, DesktopApp.DefaultHeight, "effects");
        try
        {
            Screen.SetViewport(DesktopApp.DefaultWidth, DesktopApp.DefaultHeight);
            var cameraObject = new SceneObject("camera") { Tag = Camera.MainCameraTag };
            cameraObject.Transform.Position = new Vector3(0f, 1f, -6f);
            cameraObject.AddComponent<Camera>();

            var ps = new SceneObject("sparks").AddComponent<ParticleSystem>();
            // 200 particles a second living half a second settle at about 100 alive, well over the
            // 50 that the check below asks for.
            ps.RateOverTime = 200f;
            ps.StartLifetime = 0.5f;
            ps.StartSpeed = 2f;
            ps.StartSize = 0.2f;
            ps.StartRotation = new MinMaxFloat(0f, 360f);
            ps.StartColor = new EngineColor(1f, 0.2f, 0.8f);

            var line = new SceneObject("ring").AddComponent<LineRenderer>();
            line.PositionCount = 12;
            // Twelve points 30 degrees apart on a circle of radius 1 around (0, 1, 1); Loop joins
            // the last to the first.
            for (var i = 0; i < 12; i++)
                line.SetPosition(i, new Vector3(MathF.Cos(i * MathF.Tau / 12f), MathF.Sin(i * MathF.Tau / 12f) + 1f, 1f));
            line.Loop = true;
            line.EndColor = new EngineColor(0f, 1f, 0f);
            line.EndWidth = 0.3f;

            var mover = new SceneObject("mover");
            mover.Transform.Position = new Vector3(-2f, 0f, 0f);
            // The endless back-and-forth keeps the trail supplied with new points during the
            // measured frames.
            mover.Transform.DOMoveX(2f, 0.4f).SetLoops(-1, LoopType.Yoyo);
            mover.AddComponent<TrailRenderer>().MinVertexDistance = 0.02f;

            // Declared inside the try block, so the renderer and then the cache are disposed
            // before the finally block closes the window they draw in.
            using var gpu = new GpuCache();
            using var world = WorldRenderer.Create(gpu);
            var box = new Letterbox(0, 0, DesktopApp.DefaultWidth, DesktopApp.DefaultHeight);
            void Frame()
            {
                Raylib.BeginDrawing();
                world.Draw(box, DesktopApp.DefaultWidth, DesktopApp.DefaultHeight);
                Raylib.EndDrawing();
            }

            // Warm up: uploads, scratch buffers and the trail's ring reach their steady size.
            for (var f = 0; f < 90; f++)
            {
                game.Step();
                Frame();
            }
            // Guards against an empty pass: drawing nothing would allocate nothing.
            Assert.True(ps.ParticleCount > 50 && mover.GetComponent<TrailRenderer>()!.PointCount > 10, "nothing to draw");

            var worst = 0L;
            for (var f = 0; f < 30; f++)
            {
                // The simulation step stays outside the measurement, so only drawing is held to
                // zero.
                game.Step();
                worst = Math.Max(worst, Allocations.Measure(Frame));
            }
            Assert.Equal(0L, worst);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
