using Raylib_cs;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Platform;
using EngineShader = TypingParty.Engine.Rendering.Shader;
using TypingParty.Engine.Storage;
using TypingParty.Engine.Text;
using TypingParty.Engine.UI;
using TypingParty.Desktop.Rendering;
using TypingParty.Vendors;

namespace TypingParty.Desktop;

/// <summary>Opens the window and drives the engine's frame loop in it.</summary>
public static class DesktopApp
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public static readonly Color ClearColor = new(92, 184, 255, 255);
    private static readonly Color BarColor = new(0, 0, 0, 255);

    // Screenshots asked for by code running in the window (window tests), taken after the frame is drawn.
    private static readonly Queue<string> ScreenshotRequests = new();

    /// <summary>Saves the current frame as PNG at <paramref name="path"/> once it is drawn (for window tests).</summary>
    internal static void RequestScreenshot(string path) => ScreenshotRequests.Enqueue(path);

    /// <summary>
    /// Runs the window with <paramref name="compose"/> called once on the new loop before the first frame (scenes,
    /// start hooks, services).
    /// </summary>
    public static int Run(string[] args, Action<GameLoop> compose)
    {
        DesktopOptions options;
        try
        {
            options = DesktopOptions.Parse(args);
        }
        catch (ArgumentException ex)
        {
            Console.Error.WriteLine("TypingParty: " + ex.Message);
            return 2;
        }

        // Checked before the window library starts, which on a machine without a display crashes instead of failing.
        if (DisplayCheck.Problem(Environment.GetEnvironmentVariable) is { } noWindow)
        {
            Console.Error.WriteLine(noWindow);
            return 1;
        }

        ScreenshotRequests.Clear();
        var dataDir = options.DataDir ?? DataDirectory.Resolve(args);
        using var logFile = new FileLogSink(Path.Combine(dataDir, "typing-party.log"));
        Log.AddSink(logFile);
        try
        {
            return RunWindow(compose, options, dataDir);
        }
        catch (Exception ex)
        {
            // Reaches the log file too, where a player's report can be read from.
            Log.Error($"The game stopped on an unexpected error: {ex}");
            return 1;
        }
        finally
        {
            Log.RemoveSink(logFile);
        }
    }

    private const int WindowAttempts = 3;
    private const int WindowRetryDelayMs = 300;

    private static int RunWindow(Action<GameLoop> compose, DesktopOptions options, string dataDir)
    {
        Preferences.UseStore(FilePreferenceStore.InDirectory(dataDir));
        Application.SetDevelopmentBuild(options.Development);
        Application.UrlHandler = SystemUrlOpener.Open;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, "Typing Party");
        // A window opened right after another one closed in the same process is now and then refused by the display
        // server for a moment; a short wait and a second or third try open it.
        for (var attempt = 1; attempt < WindowAttempts && !Raylib.IsWindowReady(); attempt++)
        {
            Log.Warning($"The window could not be opened (try {attempt} of {WindowAttempts}); trying again.");
            Raylib.CloseWindow();
            Thread.Sleep(WindowRetryDelayMs);
            Raylib.InitWindow(DefaultWidth, DefaultHeight, "Typing Party");
        }
        if (!Raylib.IsWindowReady())
        {
            // The console sink puts this one line on standard error; the log file gets it too.
            Log.Error(DisplayCheck.WindowFailed("the window library could not create it"));
            return 1;
        }
        Raylib.SetWindowMinSize(180, 320);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        GraphicsDeviceInfo.Fill();

        var loop = new GameLoop();
        using var reachability = new NetworkReachabilityWatcher();
        var vendors = VendorBridges.Register(new VendorBridgeOptions { Mode = VendorMode.Live, DataDirectory = dataDir });
        try
        {
            // GPU resources go before the window that owns their context.
            using var gpu = new GpuCache();
            var ui = new UiRenderer(gpu);
            using var world = WorldRenderer.Create(gpu);
            if (options.PhysicsDebug) world.Overlay = new PhysicsDebugOverlay();
            compose(loop);
            if (options.DebugLevel is { } debugLevel) Game.Meta.Debug.DebugLevelLauncher.Install(loop, debugLevel);
            RunFrames(loop, options, world, ui);
        }
        finally
        {
            loop.Quit();
            vendors.Shutdown();
            Raylib.CloseWindow();
        }
        return 0;
    }

    // Each global render texture drawn into goes beside the screenshot as "<shot>.<name>.png".
    private static void SaveGlobalTextures(WorldRenderer world, string screenshotPath)
    {
        foreach (var (name, texture) in EngineShader.GlobalTextures)
        {
            if (!world.TryGetTarget(texture, out var target)) continue;
            var path = Path.ChangeExtension(screenshotPath, null) + "." + name + ".png";
            FrameCapture.SaveTexturePng(path, target.Texture);
        }
    }

    private static void RunFrames(GameLoop loop, DesktopOptions options, WorldRenderer world, UiRenderer ui)
    {
        // UI: input in before each frame, canvases drawn after the world.
        var input = new InputPump();
        var focused = true;
        var minimized = false;
        var frame = 0;
        while (true)
        {
            if (Raylib.WindowShouldClose()) loop.Quit();
            if (loop.QuitRequested) break;

            var nowFocused = Raylib.IsWindowFocused();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                loop.SetFocus(focused);
            }
            var nowMinimized = Raylib.IsWindowMinimized();
            if (nowMinimized != minimized)
            {
                minimized = nowMinimized;
                loop.SetPaused(minimized);
            }

            var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Screen.SetViewport(box.Width, box.Height);
            input.Poll(box, focused);
            loop.Tick(Raylib.GetFrameTime());
            frame++;

            var width = Raylib.GetRenderWidth();
            var height = Raylib.GetRenderHeight();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(BarColor);
            Raylib.DrawRectangle(box.X, box.Y, box.Width, box.Height, ClearColor);
            // The 3D world goes under the UI.
            world.Draw(box, width, height);
            ui.Draw(box);

            while (ScreenshotRequests.Count > 0) FrameCapture.SavePng(ScreenshotRequests.Dequeue(), width, height);
            var last = options.Frames is { } n && frame >= n;
            if (last && options.ScreenshotPath != null)
            {
                FrameCapture.SavePng(options.ScreenshotPath, width, height);
                SaveGlobalTextures(world, options.ScreenshotPath);
            }
            Raylib.EndDrawing();
            if (last) loop.Quit();
        }
    }
}
