/*
 * Starts the built desktop executable as a separate process and judges it from outside, by its
 * exit code, its console text and one pixel of its screenshot. Each test goes through
 * DesktopProcess.Run, which launches the program with dotnet, collects both output streams and
 * stops it after 60 seconds. The picture test needs a display and is skipped without one, while
 * the tests of bad options and of a missing display expect the program to quit with a message.
 * Temporary directories hold the data and screenshots and are deleted whatever the outcome.
 */
using System.Diagnostics;
using StbImageSharp;

namespace TypingParty.Desktop.Tests;

public class WindowTests
{
    /// <summary>
    /// One frame is short enough to catch the loader still on screen; after 60 frames the menu must
    /// have replaced it.
    /// </summary>
    [SkippableTheory]
    [InlineData(1, "loader")]
    [InlineData(60, "menu")]
    public void TheGameStartsBehindItsLoaderAndReachesTheMenu(int frames, string screen)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no display: run the tests under xvfb-run (bash .ci/run does)");

        var dir = Directory.CreateTempSubdirectory("typingparty-window-");
        try
        {
            var shot = Path.Combine(dir.FullName, "shot.png");
            var result = DesktopProcess.Run("--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--screenshot", shot, "--data-dir", DataDirectories.WithPrivacyAccepted(Path.Combine(dir.FullName, "data")));
            Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Output}");

            using var stream = File.OpenRead(shot);
            var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
            Assert.Equal((DesktopApp.DefaultWidth, DesktopApp.DefaultHeight), (image.Width, image.Height));
            // The loader: a background pixel well away from titles and icons; the menu: the PLAY button left of its label.
            var expected = screen == "loader" ? Game.Foundation.SceneBuilders.UiLook.LoaderBackground : Game.Meta.Menu.MenuScreens.PlayColor;
            // The row is worked out in whole numbers before it is multiplied by the width,
            // otherwise the offset would land partway along some other row. At 540 × 960 the
            // loader is sampled at (67, 840) and the menu at (135, 700).
            var i = screen == "loader"
                ? ((image.Height * 7 / 8) * image.Width + image.Width / 8) * 4
                : ((image.Height * 73 / 100) * image.Width + image.Width * 25 / 100) * 4;
            var actual = new[] { image.Data[i], image.Data[i + 1], image.Data[i + 2] };
            // The expected colour has channels from 0 to 1, so they are scaled to bytes before the
            // comparison, which allows a difference of 3 per channel.
            var want = new[] { expected.R, expected.G, expected.B }.Select(c => (byte)MathF.Round(c * 255)).ToArray();
            Assert.True(actual.Zip(want).All(p => Math.Abs(p.First - p.Second) <= 3),
                $"{screen}: background is ({string.Join(", ", actual)}), expected ({string.Join(", ", want)})");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void BadOptionsExitWithAMessageAndNoWindow()
    {
        var result = DesktopProcess.Run("--frames", "zero");
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("--frames needs a positive whole number", result.Output);
    }

    [SkippableTheory]
    [InlineData(null, "No display to open the window on: run it on a desktop with a display, or under xvfb-run.")]
    [InlineData(":4242", "The window could not be opened: the display \":4242\" cannot be reached. Run it on a desktop with a display, or under xvfb-run.")]
    public void Without_a_display_the_game_says_so_in_one_line_and_exits_with_1(string? display, string line)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the display check is for Linux");
        var dir = Directory.CreateTempSubdirectory("typingparty-nodisplay-");
        try
        {
            var result = DesktopProcess.Run(env =>
            {
                // WAYLAND_DISPLAY is removed in both cases, so that DISPLAY alone decides whether
                // a window can open, even on a Wayland desktop.
                env.Remove("WAYLAND_DISPLAY");
                if (display == null) env.Remove("DISPLAY");
                else env["DISPLAY"] = display;
            }, "--frames", "1", "--data-dir", Path.Combine(dir.FullName, "data"));

            Assert.True(result.ExitCode == 1, $"exit code {result.ExitCode}\n{result.Output}");
            // Only line ends are trimmed and the whole of standard error is compared, so an extra
            // line or a stack trace fails the test.
            Assert.Equal(line, result.Error.TrimEnd('\n'));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}

internal static class DesktopProcess
{
    public static (int ExitCode, string Output, string Error) Run(params string[] args) => Run(null, args);

    /// <summary>Runs the executable with <paramref name="environment"/> changed first; Output holds standard output and error.</summary>
    public static (int ExitCode, string Output, string Error) Run(Action<IDictionary<string, string?>>? environment, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "TypingParty.Desktop.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        environment?.Invoke(start.Environment);
        using var process = Process.Start(start)!;
        // Both streams are read while the process runs. If they were left until after the wait, a
        // full pipe would block the child and the wait would time out.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            // The whole tree is killed, so that processes started by the child do not outlive the
            // test either.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the desktop executable did not quit within 60 s");
        }
        // Output is all of standard output followed by all of standard error, not the order in
        // which the lines were written.
        return (process.ExitCode, stdout.Result + stderr.Result, stderr.Result);
    }
}
