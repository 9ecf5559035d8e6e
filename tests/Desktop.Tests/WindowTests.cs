using System.Diagnostics;
using StbImageSharp;

namespace TypingParty.Desktop.Tests;

public class WindowTests
{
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
                "--screenshot", shot, "--data-dir", Path.Combine(dir.FullName, "data"));
            Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Output}");

            using var stream = File.OpenRead(shot);
            var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
            Assert.Equal((DesktopApp.DefaultWidth, DesktopApp.DefaultHeight), (image.Width, image.Height));
            var expected = screen == "loader" ? Game.Foundation.SceneBuilders.UiLook.LoaderBackground : Game.Foundation.SceneBuilders.UiLook.MenuBackground;
            // A background pixel well away from titles and icons.
            var i = ((image.Height * 7 / 8) * image.Width + image.Width / 8) * 4;
            var actual = new[] { image.Data[i], image.Data[i + 1], image.Data[i + 2] };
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
}

internal static class DesktopProcess
{
    public static (int ExitCode, string Output) Run(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "TypingParty.Desktop.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the desktop executable did not quit within 60 s");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
