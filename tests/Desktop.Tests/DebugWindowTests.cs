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
        try
        {
            // A scene host of its own: a fresh process with a fresh window, clicked with the real X pointer.
            var closed = Path.Combine(dir.FullName, "closed.png");
            var (exit, output) = RunSceneHost("debug-entry", "--frames", "20", "--screenshot", closed, "--data-dir", Path.Combine(dir.FullName, "closed-data"));
            Assert.True(exit == 0, $"exit code {exit}\n{output}");
            Assert.True(WindowImages.Count(Load(closed), 0, 0, DesktopApp.DefaultWidth, DesktopApp.DefaultHeight, DebugTemplates.PanelColor, 10) < 20_000, "the panel starts hidden");

            var shot = Path.Combine(dir.FullName, "opened.png");
            var clicked = RunSceneHostClicked(EntryWidget, "debug-entry", "--frames", "900", "--screenshot", shot, "--data-dir", Path.Combine(dir.FullName, "data"));
            Assert.True(clicked.ExitCode == 0, $"exit code {clicked.ExitCode}\n{clicked.Output}");
            AssertPanel(Load(shot));
        }
        finally
        {
            Keep(dir, "debug-click-");
            dir.Delete(recursive: true);
        }
    }

    /// <summary>Where the entry widget sits at first, in window pixels from the top left.</summary>
    private static readonly (int X, int Y) EntryWidget = (60, 100);

    /// <summary>
    /// Runs the scene host and, once its window is on the display, moves the X pointer over <paramref name="at"/> (first
    /// beside it, so the window hears a move) and presses and releases the left button a moment apart.
    /// </summary>
    private static (int ExitCode, string Output) RunSceneHostClicked((int X, int Y) at, params string[] args)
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
        try
        {
            var window = "";
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
            while (window.Length == 0 && DateTime.UtcNow < deadline && !process.HasExited)
            {
                window = XdotoolOutput("search --onlyvisible --pid " + process.Id.ToString(CultureInfo.InvariantCulture)).Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "";
                if (window.Length == 0) Thread.Sleep(200);
            }
            Assert.True(window.Length > 0, "the scene host's window never showed");
            // Let the scene build and the widget settle before aiming.
            Thread.Sleep(1500);
            string Px(int v) => v.ToString(CultureInfo.InvariantCulture);
            Xdotool($"mousemove --window {window} {Px(at.X + 90)} {Px(at.Y + 90)}");
            Thread.Sleep(250);
            Xdotool($"mousemove --window {window} {Px(at.X)} {Px(at.Y)}");
            Thread.Sleep(250);
            Xdotool("mousedown 1");
            Thread.Sleep(200);
            Xdotool("mouseup 1");
            if (!process.WaitForExit(TimeSpan.FromSeconds(90)))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException("the scene host did not quit within 90 s");
            }
            return (process.ExitCode, stdout.Result + stderr.Result);
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheGameBuildsNoPanelWithOrWithoutDevelopment(bool development)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no display: run the tests under xvfb-run (bash .ci/run does)");
        var dir = Directory.CreateTempSubdirectory("typingparty-debug-game-");
        var context = SynchronizationContext.Current;
        var store = Preferences.Store;
        try
        {
            var data = DataDirectories.WithoutBanner(DataDirectories.WithPrivacyAccepted(Path.Combine(dir.FullName, "data")));
            var args = new List<string> { "--frames", "1200", "--data-dir", data };
            if (development) args.Add("--development");
            GameWatcher.Reset();
            var exit = DesktopApp.Run([.. args], loop =>
            {
                TypingParty.Game.Foundation.GameComposition.Compose(loop);
                loop.StartHooks.Add(StartHookTime.AfterFirstSceneLoad, "DebugGameWatcher",
                    () => EngineObject.DontDestroyOnLoad(new SceneObject("Watcher").AddComponent<GameWatcher>().SceneObject));
            });
            Assert.Equal(0, exit);
            Assert.True(GameWatcher.MenuReached, "the menu was not reached");
            Assert.Equal((false, 0), (GameWatcher.Built, GameWatcher.Entries));
        }
        finally
        {
            TestGame.ResetStatics();
            TypingParty.Game.Foundation.GameStatics.ResetForTests();
            Preferences.UseStore(store);
            SynchronizationContext.SetSynchronizationContext(context);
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

    /// <summary>Once the menu has run a while, notes whether anything built the debug panel, and quits.</summary>
    private sealed class GameWatcher : Component
    {
        public static bool MenuReached;
        public static bool Built = true;
        public static int Entries = -1;
        private int _menuFrames;

        public static void Reset()
        {
            MenuReached = false;
            Built = true;
            Entries = -1;
        }

        protected override void Update()
        {
            if (Scenes.ActiveScene.Name != TypingParty.Game.Foundation.SceneBuilders.GameScenes.Menu || ++_menuFrames < 60) return;
            MenuReached = true;
            Built = LMSDKDebug.IsBuilt;
            Entries = EngineObject.FindObjectsByType<DebugEntry>(includeInactive: true).Length;
            GameLoop.Current!.Quit();
        }
    }

    private static void Xdotool(string arguments)
    {
        using var process = Process.Start(new ProcessStartInfo("xdotool", arguments) { UseShellExecute = false })!;
        process.WaitForExit(5000);
    }

    private static string XdotoolOutput(string arguments)
    {
        using var process = Process.Start(new ProcessStartInfo("xdotool", arguments) { UseShellExecute = false, RedirectStandardOutput = true })!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit(5000);
        return output.Trim();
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
