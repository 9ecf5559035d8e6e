using System.Diagnostics;
using System.Globalization;

namespace TypingParty.Desktop.Tests;

/// <summary>
/// The scene host (a test scene in the desktop window) run as a process of its own, so that a test can drive its
/// window with the real X pointer and keyboard through xdotool.
/// </summary>
public static class SceneHostProcess
{
    /// <summary>Runs the scene host to its end.</summary>
    public static (int ExitCode, string Output) Run(params string[] args) => RunDriven(null, args);

    /// <summary>
    /// Runs the scene host and, once its window is on the display and has had a moment to build its scene, hands the
    /// window's id to <paramref name="drive"/>; then waits for the host to end.
    /// </summary>
    public static (int ExitCode, string Output) RunDriven(Action<string>? drive, params string[] args)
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
            if (drive != null)
            {
                var window = "";
                var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
                while (window.Length == 0 && DateTime.UtcNow < deadline && !process.HasExited)
                {
                    window = XdotoolOutput("search --onlyvisible --pid " + process.Id.ToString(CultureInfo.InvariantCulture)).Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "";
                    if (window.Length == 0) Thread.Sleep(200);
                }
                Xunit.Assert.True(window.Length > 0, "the scene host's window never showed");
                // Let the scene build and settle before aiming.
                Thread.Sleep(1500);
                drive(window);
            }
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

    /// <summary>
    /// Moves the X pointer over (<paramref name="x"/>, <paramref name="y"/>) of the window, first beside it so the window
    /// hears a move. Without a window manager, keys go to the window under the pointer.
    /// </summary>
    public static void PointAt(string window, int x, int y)
    {
        string Px(int v) => v.ToString(CultureInfo.InvariantCulture);
        Xdotool($"mousemove --window {window} {Px(x + 90)} {Px(y + 90)}");
        Thread.Sleep(250);
        Xdotool($"mousemove --window {window} {Px(x)} {Px(y)}");
        Thread.Sleep(250);
    }

    public static void Xdotool(string arguments)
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
}
