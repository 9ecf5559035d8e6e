/*
 * Starts the desktop program as a separate process showing its UI test screen, lets it run for 20
 * frames and save a screenshot, then checks that picture pixel by pixel. Run launches the program
 * and returns its exit code and output, which explain a failed start. Flat areas are sampled at
 * single points by AssertNear, while texts and icons are checked by Count, which needs only enough
 * pixels of a colour within a rectangle.
 */
using System.Diagnostics;
using StbImageSharp;
using TypingParty.Desktop.Rendering;

namespace TypingParty.Desktop.Tests;

public class UiWindowTests
{
    [SkippableFact]
    public void TheUiTestScreenDrawsPanelTextsBarIconsAndButton()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no display: run the tests under xvfb-run (bash .ci/run does)");

        var dir = Directory.CreateTempSubdirectory("typingparty-ui-window-");
        try
        {
            var shot = Path.Combine(dir.FullName, "shot.png");
            var (exit, output) = Run(shot, Path.Combine(dir.FullName, "data"));
            Assert.True(exit == 0, $"exit code {exit}\n{output}");
            // Disposed at the end of the try block, before the finally block deletes the
            // directory.
            using var stream = File.OpenRead(shot);
            var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
            // Must hold before the fixed coordinates below mean anything.
            Assert.Equal((DesktopApp.DefaultWidth, DesktopApp.DefaultHeight), (image.Width, image.Height));

            // The canvas is at half the 1080 × 1920 reference, centred: reference (x, y) is pixel (270 + x/2, 480 - y/2).
            AssertNear(image, 150, 450, UiTestScreen.BarFillColor, "left half of the bar is filled");
            AssertNear(image, 390, 450, UiTestScreen.BarBackColor, "right half of the bar is empty");
            AssertNear(image, 70, 480, UiTestScreen.PanelColor, "panel's left edge");
            AssertNear(image, 470, 740, UiTestScreen.PanelColor, "panel's bottom-right area");
            // This rectangle starts at x = 300, where the next one ends; the end is exclusive, so
            // no pixel is counted for both colours.
            Assert.True(Count(image, 300, 310, 420, 350, 247, 246, 15, 40) > 40, "the yellow 5 of ROUND 2/5");
            Assert.True(Count(image, 120, 310, 300, 350, 242, 89, 77, 40) > 100, "the red ROUND 2/");
            Assert.True(Count(image, 100, 230, 440, 290, 41, 51, 92, 40) > 300, "the dark title");
            Assert.True(Count(image, 355, 525, 435, 605, 0, 90, 190, 70) > 200, "the flag's blue");
            Assert.True(Count(image, 355, 525, 435, 605, 255, 213, 0, 70) > 200, "the flag's yellow");
            Assert.True(Count(image, 230, 525, 310, 605, 252, 194, 27, 70) > 500, "the emoji's face");
            Assert.True(Count(image, 100, 520, 190, 610, 51, 140, 255, 60) > 300, "the loader ring");
            Assert.True(Count(image, 140, 655, 400, 725, 255, 153, 26, 40) > 5000, "the button");
            Assert.True(Count(image, 200, 670, 340, 710, 255, 255, 255, 20) > 300, "the button's label");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Allows a difference of 6 per channel and ignores alpha. A channel of 0.5 becomes 128, so 122
    /// to 134 pass.
    /// </summary>
    private static void AssertNear(ImageResult image, int x, int y, Engine.Mathematics.Color expected, string what)
    {
        // Four bytes per pixel, row by row from the top: in a 540-wide image, (150, 450) starts at
        // (450 * 540 + 150) * 4 = 972600.
        var i = (y * image.Width + x) * 4;
        var actual = (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
        var e = ((int)MathF.Round(expected.R * 255), (int)MathF.Round(expected.G * 255), (int)MathF.Round(expected.B * 255));
        var close = Math.Abs(actual.Item1 - e.Item1) <= 6 && Math.Abs(actual.Item2 - e.Item2) <= 6 && Math.Abs(actual.Item3 - e.Item3) <= 6;
        Assert.True(close, $"{what}: pixel ({x}, {y}) is {actual}, expected about {e}");
    }

    /// <summary>
    /// Counts pixels with red, green and blue each within the tolerance. x1 and y1 are exclusive,
    /// so 300..420 by 310..350 covers 120 * 40 = 4800 pixels. The rectangle must lie inside the
    /// image: an x past the width would read from the following row.
    /// </summary>
    private static int Count(ImageResult image, int x0, int y0, int x1, int y1, int r, int g, int b, int tolerance)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var i = (y * image.Width + x) * 4;
                // Byte minus int is computed as int, so a channel darker than expected gives a
                // negative difference instead of wrapping round.
                if (Math.Abs(image.Data[i] - r) <= tolerance && Math.Abs(image.Data[i + 1] - g) <= tolerance && Math.Abs(image.Data[i + 2] - b) <= tolerance) n++;
            }
        }
        return n;
    }

    private static (int ExitCode, string Output) Run(string shot, string dataDir)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        // Set on the child's environment only; the test process keeps its own unchanged.
        start.Environment[UiTestScreen.Variable] = "1";
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "TypingParty.Desktop.dll"));
        foreach (var a in new[] { "--frames", "20", "--screenshot", shot, "--data-dir", dataDir }) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Both pipes are drained while the program runs; otherwise a full pipe could block it and
        // the wait below would time out.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the desktop executable did not quit within 60 s");
        }
        // Result waits for each stream to end. Error output follows all standard output, so the
        // two are not in time order.
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
