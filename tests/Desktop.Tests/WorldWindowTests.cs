/*
 * Renders a small road scene in a separate host process and checks the screenshot by regions and
 * colours instead of comparing it with a stored picture. RunHost starts the host with the kind of
 * sky in an environment variable and returns its exit code and text. The test then wraps the image
 * in Picture, whose methods measure colour shares, centres and brightness ranges using the colour
 * tests IsSky to IsBlue. The rectangles are fixed pixel positions, so the picture's size is
 * asserted before they are used.
 */
using System.Diagnostics;
using StbImageSharp;

namespace TypingParty.Desktop.Tests;

/// <summary>Runs the 3D test scene (tests/Desktop.SceneHost) in a real window under Xvfb and reads its screenshot.</summary>
public class WorldWindowTests
{
    /// <summary>
    /// Both kinds of sky must satisfy the same assertions, including the one for a blue top edge.
    /// </summary>
    [SkippableTheory]
    [InlineData("dome")]
    [InlineData("clear")]
    public void TheRoadSceneIsDrawnLitWithSkyGroundRoadAndPillarsOnTheirSides(string sky)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no display: run the tests under xvfb-run (bash .ci/run does)");

        var dir = Directory.CreateTempSubdirectory("typingparty-world-");
        try
        {
            var shot = Path.Combine(dir.FullName, "world.png");
            var (exitCode, output) = RunHost(sky, "--frames", "20", "--screenshot", shot, "--data-dir", Path.Combine(dir.FullName, "data"));
            Assert.True(exitCode == 0, $"exit code {exitCode}\n{output}");
            // The host can log an error and still exit with 0, so its text is checked as well.
            Assert.DoesNotContain("[error]", output);

            using var stream = File.OpenRead(shot);
            var image = new Picture(ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha));
            Assert.Equal((DesktopApp.DefaultWidth, DesktopApp.DefaultHeight), (image.Width, image.Height));

            Assert.True(image.DistinctColours() > 200, "the picture is (nearly) blank");

            // Sky on top, grass at the bottom corners, the yellow road of blocks at the bottom middle.
            Assert.True(image.Share(0, 0, 540, 150, IsSky) > 0.95, "no gradient sky at the top");
            Assert.True(image.Share(0, 880, 100, 960, IsGrass) > 0.95, "no grass at the bottom left");
            Assert.True(image.Share(440, 880, 540, 960, IsGrass) > 0.95, "no grass at the bottom right");
            Assert.True(image.Share(200, 880, 340, 960, IsYellow) > 0.5, "no road of yellow blocks at the bottom middle");

            // The red pillar stands at +x, the blue one at −x: red must appear to the right.
            var (redCount, redX) = image.Centroid(IsRed);
            var (blueCount, blueX) = image.Centroid(IsBlue);
            Assert.True(redCount > 2000 && blueCount > 2000, $"pillars not found (red {redCount}, blue {blueCount} pixels)");
            // Checking the side as well as the presence of each pillar catches a mirrored picture,
            // which would pass all the colour shares above.
            Assert.True(redX > image.Width / 2 && blueX < image.Width / 2 && redX > blueX, $"red at x {redX}, blue at x {blueX}");

            // The billboard balloon (an unlit sprite) floats above the right runner.
            Assert.True(image.Share(300, 250, 540, 550, IsOrange) > 0.05, "no balloon sprite");

            // Lit, not flat: the pillar's lit side is clearly brighter than its shaded side.
            var (redLow, redHigh) = image.RedRange();
            // IsRed lets through only red values from 151 to 255, so the spread can be 104 at
            // most; a pillar of one flat colour would give 0.
            Assert.True(redHigh - redLow > 40, $"the red pillar is flat (red {redLow}..{redHigh})");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Blue must exceed red by more than 20, so white and neutral greys do not count as sky.
    /// </summary>
    private static bool IsSky(byte r, byte g, byte b) => b > 200 && b > r + 20;

    private static bool IsGrass(byte r, byte g, byte b) => g > r + 40 && g > b + 40;

    private static bool IsYellow(byte r, byte g, byte b) => r > 200 && g > 130 && b < 110;

    /// <summary>
    /// This overlaps with IsYellow: (230, 150, 40) passes both. The rectangle being examined tells
    /// road from balloon, not the colour test alone.
    /// </summary>
    private static bool IsOrange(byte r, byte g, byte b) => r > 220 && g > 100 && g < 170 && b < 60;

    /// <summary>
    /// The low limit on green keeps the orange balloon out, since IsOrange needs green above 100.
    /// </summary>
    private static bool IsRed(byte r, byte g, byte b) => r > 150 && g < 70 && b < 70;

    private static bool IsBlue(byte r, byte g, byte b) => b > 150 && r < 70 && g < 110;

    private static (int ExitCode, string Output) RunHost(string sky, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
            Environment = { [SceneHost.WorldTestScene.SkyVariable] = sky },
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "TypingParty.Desktop.SceneHost.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Both pipes are drained during the run, because a child blocked on a full pipe would
        // never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the scene host did not quit within 90 s");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    private delegate bool PixelTest(byte r, byte g, byte b);

    /// <summary>
    /// Reads the decoded RGBA bytes in place, with (0, 0) at the top left; the alpha byte is
    /// skipped.
    /// </summary>
    private sealed class Picture(ImageResult image)
    {
        public int Width => image.Width;

        public int Height => image.Height;

        private (byte R, byte G, byte B) At(int x, int y)
        {
            var i = (y * image.Width + x) * 4;
            return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
        }

        /// <summary>
        /// Looks at every second pixel of every second row, a quarter of the picture, and packs
        /// each colour into one integer so that the set can count it.
        /// </summary>
        public int DistinctColours()
        {
            var seen = new HashSet<int>();
            for (var y = 0; y < Height; y += 2)
            for (var x = 0; x < Width; x += 2)
            {
                var (r, g, b) = At(x, y);
                seen.Add(r << 16 | g << 8 | b);
            }
            return seen.Count;
        }

        /// <summary>
        /// The right and bottom edges are exclusive and nothing is clamped, so the rectangle must
        /// lie inside the picture. An empty one gives 0 / 0, which is NaN and fails any "greater
        /// than" check.
        /// </summary>
        public double Share(int x0, int y0, int x1, int y1, PixelTest test)
        {
            int hits = 0, total = 0;
            for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var (r, g, b) = At(x, y);
                if (test(r, g, b)) hits++;
                total++;
            }
            return hits / (double)total;
        }

        /// <summary>
        /// X is the mean column of the matching pixels, or NaN when there are none; the caller
        /// therefore checks the counts before it compares positions.
        /// </summary>
        public (int Count, double X) Centroid(PixelTest test)
        {
            long sum = 0;
            var count = 0;
            for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var (r, g, b) = At(x, y);
                if (!test(r, g, b)) continue;
                sum += x;
                count++;
            }
            return (count, count == 0 ? double.NaN : sum / (double)count);
        }

        /// <summary>
        /// Returns the values about 5% and 95% of the way through the sorted reds, so a few odd
        /// edge pixels cannot fake a contrast. With 2000 values these are the entries at index 100
        /// and 1900.
        /// </summary>
        public (int Low, int High) RedRange()
        {
            var values = new List<int>();
            for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var (r, g, b) = At(x, y);
                if (IsRed(r, g, b)) values.Add(r);
            }
            values.Sort();
            return values.Count == 0 ? (0, 0) : (values[values.Count / 20], values[values.Count * 19 / 20]);
        }
    }
}
