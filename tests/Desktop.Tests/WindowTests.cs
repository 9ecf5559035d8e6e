using System.Diagnostics;
using StbImageSharp;

namespace TypingParty.Desktop.Tests;

public class WindowTests
{
    [SkippableFact]
    public void ThirtyFramesLeaveAScreenshotOfTheDefaultWindow()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no display: run the tests under xvfb-run (bash .ci/run does)");

        var dir = Directory.CreateTempSubdirectory("typingparty-window-");
        try
        {
            var shot = Path.Combine(dir.FullName, "shot.png");
            var result = DesktopProcess.Run("--frames", "30", "--screenshot", shot, "--data-dir", Path.Combine(dir.FullName, "data"));
            Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Output}");

            using var stream = File.OpenRead(shot);
            var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
            Assert.Equal((DesktopApp.DefaultWidth, DesktopApp.DefaultHeight), (image.Width, image.Height));
            var clear = DesktopApp.ClearColor;
            var centre = ((image.Height / 2) * image.Width + image.Width / 2) * 4;
            Assert.Equal(new[] { clear.R, clear.G, clear.B }, image.Data[centre..(centre + 3)]);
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
