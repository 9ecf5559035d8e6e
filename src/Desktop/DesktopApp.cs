using System.Globalization;
using Raylib_cs;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Platform;
using TypingParty.Engine.Storage;

namespace TypingParty.Desktop;

/// <summary>Opens the window and drives the engine's frame loop in it.</summary>
public static class DesktopApp
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public static readonly Color ClearColor = new(92, 184, 255, 255);
    private static readonly Color BarColor = new(0, 0, 0, 255);

    public static int Run(string[] args)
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

        var dataDir = options.DataDir ?? DataDirectory.Resolve(args);
        using var logFile = new FileLogSink(Path.Combine(dataDir, "typing-party.log"));
        Log.AddSink(logFile);
        Preferences.UseStore(FilePreferenceStore.InDirectory(dataDir));

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, "Typing Party");
        if (!Raylib.IsWindowReady())
        {
            Log.Error("the window could not be opened");
            return 1;
        }
        Raylib.SetWindowMinSize(180, 320);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);

        var loop = new GameLoop();
        try
        {
            RunFrames(loop, options);
        }
        finally
        {
            Preferences.SaveOnQuit();
            Raylib.CloseWindow();
        }
        return 0;
    }

    private static void RunFrames(GameLoop loop, DesktopOptions options)
    {
        var focused = true;
        var minimized = false;
        var frame = 0;
        var counter = new char[24];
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
            loop.Tick(Raylib.GetFrameTime());
            frame++;

            var width = Raylib.GetRenderWidth();
            var height = Raylib.GetRenderHeight();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(BarColor);
            Raylib.DrawRectangle(box.X, box.Y, box.Width, box.Height, ClearColor);
            DrawCounter(loop.FrameCount, box, counter);

            var last = options.Frames is { } n && frame >= n;
            if (last && options.ScreenshotPath != null)
                FrameCapture.SavePng(options.ScreenshotPath, width, height);
            Raylib.EndDrawing();
            if (last) loop.Quit();
        }
    }

    private static void DrawCounter(long frameCount, Letterbox box, char[] buffer)
    {
        frameCount.TryFormat(buffer, out var written, default, CultureInfo.InvariantCulture);
        Raylib.DrawText(new string(buffer, 0, written), box.X + 8, box.Y + 8, 20, Color.White);
    }
}
