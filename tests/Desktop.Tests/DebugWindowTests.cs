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
            Assert.True(Driver.Opened, $"the panel did not open (step {Driver.Step}): {Driver.Diagnosis}");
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

    /// <summary>Waits for the widget, moves the real pointer onto it and clicks with xdotool, then screenshots the open panel.</summary>
    private sealed class Driver : Component
    {
        public static string Shot = "";
        public static int Step;
        public static bool Opened;
        public static bool ClosedBeforeClick;
        public static string Diagnosis = "";
        private int _frames;
        private int _tries;
        private bool _pressSeen;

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
                    ClosedBeforeClick |= _tries == 0 && !LMSDKDebug.Instance.DebugObject!.ActiveSelf;
                    // Off the widget first: a warp onto the place the pointer already is moves nothing the window hears.
                    MoveMouse(WidgetCentre() + new Vector2(90f, -90f));
                    Step = 1;
                    _frames = 0;
                    break;
                case 1 when _frames > 3:
                    MoveMouse(WidgetCentre());
                    Step = 2;
                    _frames = 0;
                    break;
                case 2 when _frames > 5:
                    // Another window left on the display could lie over this one and take the click: raise ours first.
                    foreach (var id in OwnWindows()) Xdotool("windowraise " + id);
                    Xdotool("mousedown 1");
                    _tries++;
                    Step = 6;
                    _frames = 0;
                    break;
                case 6 when TypingParty.Engine.Input.Input.GetMouseButton(0) || _frames > 30:
                    _pressSeen = TypingParty.Engine.Input.Input.GetMouseButton(0);
                    // Released only once the press has been seen, so the two never fall in one frame however slow the frames are.
                    Xdotool("mouseup 1");
                    Step = 5;
                    _frames = 0;
                    break;
                case 5 when LMSDKDebug.Instance.DebugObject!.ActiveSelf:
                    Opened = true;
                    Step = 3;
                    _frames = 0;
                    break;
                case 5 when _frames == 60:
                    var centre = WidgetCentre();
                    var mouse = Raylib_cs.Raylib.GetMousePosition();
                    Diagnosis += $"[windows {XdotoolOutput("search --onlyvisible --name .").Replace('\n', ' ')}, ours {XdotoolOutput("search --pid " + Environment.ProcessId.ToString(CultureInfo.InvariantCulture)).Replace('\n', ' ')}, under pointer {XdotoolOutput("getmouselocation")}] ";
                    Diagnosis += $"[try {_tries}: press seen {_pressSeen}, widget {centre}, raylib mouse {mouse}, engine pointer {TypingParty.Engine.Input.Input.MousePosition}, hit {TypingParty.Engine.UI.Events.EventSystem.Raycast(centre)?.SceneObject.Name}, focused {Raylib_cs.Raylib.IsWindowFocused()}] ";
                    break;
                case 5 when _frames > 120 && _tries < 3:
                    // A busy machine can lose a click: aim and click again.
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

    private static Vector2 WidgetCentre() =>
        TestGame.CenterOf(LMSDKDebug.Instance.Builder!.Entry!.SceneObject.GetComponentInChildren<DebugWidget>()!.SceneObject);

    // The window reads the real cursor every frame: move it (viewport pixels, y up, to window pixels, y down). The X
    // pointer is moved over this process's window itself: the window library's own warp does nothing while the window
    // lacks the input focus, which a window closed earlier on the display can leave with nobody.
    private static void MoveMouse(Vector2 viewport)
    {
        var x = ((int)MathF.Round(viewport.X)).ToString(CultureInfo.InvariantCulture);
        var y = (DesktopApp.DefaultHeight - (int)MathF.Round(viewport.Y)).ToString(CultureInfo.InvariantCulture);
        foreach (var id in OwnWindows()) Xdotool("mousemove --window " + id + " " + x + " " + y);
    }

    private static string[] OwnWindows() =>
        XdotoolOutput("search --pid " + Environment.ProcessId.ToString(CultureInfo.InvariantCulture)).Split('\n', StringSplitOptions.RemoveEmptyEntries);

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
