using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using LumoraSDK.Module.Debug;
using StbImageSharp;
using TypingParty.Desktop.SceneHost;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.SceneManagement;
using TypingParty.Engine.Storage;
using TypingParty.TestSupport;

namespace TypingParty.Desktop.Tests;

/// <summary>The SDK debug panel in the window: its rows drawn, and the entry widget opening it under a real mouse click.</summary>
public class DebugWindowTests
{
    private static readonly Color Highlight = new(0.2f, 0.55f, 1f, 1f);
    private static readonly Color Green = new(0f, 1f, 0f, 1f);
    private static readonly Color Red = new(1f, 0f, 0f, 1f);

    [SkippableFact]
    public void TheOpenPanelShowsTheHighlightedTabAGreenStatusAndARedToggle()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no display: run the tests under xvfb-run (bash .ci/run does)");
        var dir = Directory.CreateTempSubdirectory("typingparty-debug-window-");
        try
        {
            var shot = Path.Combine(dir.FullName, "shot.png");
            var (exit, output) = RunSceneHost("debug", "--frames", "30", "--screenshot", shot, "--data-dir", Path.Combine(dir.FullName, "data"));
            Assert.True(exit == 0, $"exit code {exit}\n{output}");
            var image = Load(shot);
            AssertPanel(image);
        }
        finally
        {
            Keep(dir, "debug-");
            dir.Delete(recursive: true);
        }
    }

    [SkippableFact]
    public void AMouseClickOnTheEntryWidgetOpensThePanel()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no display: run the tests under xvfb-run (bash .ci/run does)");
        var dir = Directory.CreateTempSubdirectory("typingparty-debug-click-");
        var context = SynchronizationContext.Current;
        var store = Preferences.Store;
        try
        {
            Driver.Shot = Path.Combine(dir.FullName, "opened.png");
            Driver.Reset();
            var exit = DesktopApp.Run(["--frames", "600", "--data-dir", Path.Combine(dir.FullName, "data")], loop =>
            {
                DebugTestScene.ComposeClosed(loop);
                loop.StartHooks.Add(StartHookTime.AfterFirstSceneLoad, "DebugClickDriver",
                    () => EngineObject.DontDestroyOnLoad(new SceneObject("Driver").AddComponent<Driver>().SceneObject));
            });
            Assert.Equal(0, exit);
            Assert.True(Driver.ClosedBeforeClick, "the panel starts hidden");
            Assert.True(Driver.Opened, $"the panel did not open (step {Driver.Step})");
            AssertPanel(Load(Driver.Shot));
        }
        finally
        {
            TestGame.ResetStatics();
            Preferences.UseStore(store);
            SynchronizationContext.SetSynchronizationContext(context);
            Keep(dir, "debug-click-");
            dir.Delete(recursive: true);
        }
    }

    private static void AssertPanel(ImageResult image)
    {
        var (w, h) = (image.Width, image.Height);
        // The top two tab rows: "Configuration" and "Modules" are highlighted, each a button of about 146 × 55 pixels.
        Assert.True(WindowImages.Count(image, 0, 0, w, 130, Highlight, 12) > 9000, "the highlighted tabs");
        Assert.True(WindowImages.Count(image, 0, 130, w, h, Green, 12) > 4000, "the green status");
        Assert.True(WindowImages.Count(image, 0, 130, w, h, Red, 12) > 4000, "the red toggle");
        Assert.True(WindowImages.Count(image, 0, 0, w, h, DebugTemplates.PanelColor, 10) > 100_000, "the panel's background");
    }

    /// <summary>Waits for the widget, moves the real pointer onto it and clicks with xdotool, then screenshots the open panel.</summary>
    private sealed class Driver : Component
    {
        public static string Shot = "";
        public static int Step;
        public static bool Opened;
        public static bool ClosedBeforeClick;
        private int _frames;
        private int _tries;

        public static void Reset()
        {
            Step = 0;
            Opened = false;
            ClosedBeforeClick = false;
        }

        protected override void Update()
        {
            _frames++;
            switch (Step)
            {
                case 0 when _frames > 20 && LMSDKDebug.IsBuilt:
                    var widget = LMSDKDebug.Instance.Builder!.Entry!.SceneObject.GetComponentInChildren<DebugWidget>()!;
                    ClosedBeforeClick = !LMSDKDebug.Instance.DebugObject!.ActiveSelf;
                    var p = TestGame.CenterOf(widget.SceneObject);
                    Raylib_cs.Raylib.SetMousePosition((int)MathF.Round(p.X), DesktopApp.DefaultHeight - (int)MathF.Round(p.Y));
                    Step = 1;
                    _frames = 0;
                    break;
                case 1 when _frames > 5:
                    // Press and release a quarter of a second apart, so they fall in different frames.
                    Process.Start(new ProcessStartInfo("xdotool", "mousedown 1 sleep 0.25 mouseup 1") { UseShellExecute = false });
                    _tries++;
                    Step = 2;
                    _frames = 0;
                    break;
                case 2 when LMSDKDebug.Instance.DebugObject!.ActiveSelf:
                    Opened = true;
                    Step = 3;
                    _frames = 0;
                    break;
                case 2 when _frames > 120 && _tries < 3:
                    // A busy machine can lose a click (both halves in one frame, or the pointer elsewhere): aim and click again.
                    Step = 0;
                    _frames = 21;
                    break;
                case 3 when _frames > 10:
                    DesktopApp.RequestScreenshot(Shot);
                    Step = 4;
                    break;
                case 4 when _frames > 14:
                    GameLoop.Current!.Quit();
                    break;
            }
        }
    }

    private static (int ExitCode, string Output) RunSceneHost(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "TypingParty.Desktop.SceneHost.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the scene host did not quit within 60 s");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    private static ImageResult Load(string path)
    {
        using var stream = File.OpenRead(path);
        return ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
    }

    private static void Keep(DirectoryInfo dir, string prefix)
    {
        var keep = Environment.GetEnvironmentVariable("TYPINGPARTY_KEEP_SHOTS");
        if (string.IsNullOrEmpty(keep)) return;
        Directory.CreateDirectory(keep);
        foreach (var f in Directory.GetFiles(dir.FullName, "*.png")) File.Copy(f, Path.Combine(keep, prefix + Path.GetFileName(f)), true);
    }
}
