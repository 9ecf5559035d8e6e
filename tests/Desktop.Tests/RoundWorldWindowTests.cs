/*
 * Starts the scene host as a child process, has it write a screenshot, and checks that picture at
 * the places the host's own output names. RunHost returns the exit code and the text of both
 * streams, Probes turns the probe lines into name and value tables, and Point and Rgb read
 * coordinates and colours out of them. Picture then counts, averages or groups the pixels there,
 * mostly through small colour tests. The two tests differ in the phase they pass: one checks a
 * round under way, the other the closing sequence, which runs for 420 frames instead of 40.
 */
using System.Diagnostics;
using System.Globalization;
using StbImageSharp;

namespace TypingParty.Desktop.Tests;

/// <summary>
/// Runs the round's world (tests/Desktop.SceneHost, scene "round") in a real window under Xvfb and reads its
/// screenshots where the scene's probe lines say things are.
/// </summary>
public class RoundWorldWindowTests
{
    [SkippableFact]
    public void Racers_plates_crown_board_and_bars_are_drawn_where_the_round_puts_them()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no display: run the tests under xvfb-run (bash .ci/run does)");
        var dir = Directory.CreateTempSubdirectory("typingparty-round-");
        try
        {
            var shot = Path.Combine(dir.FullName, "round.png");
            var (exitCode, output) = RunHost("run", "--frames", "40", "--screenshot", shot, "--data-dir", Path.Combine(dir.FullName, "data"));
            Assert.True(exitCode == 0, $"exit code {exitCode}\n{output}");
            Assert.DoesNotContain("[error]", output);
            var probes = Probes(output);
            var image = Load(shot);
            Assert.Equal((DesktopApp.DefaultWidth, DesktopApp.DefaultHeight), (image.Width, image.Height));

            // Paired with the racers by index, so racer 3's plate is tested with the last arm of
            // FlagColour.
            string[] flags = ["jp", "se", "br", "it"];
            for (var i = 0; i < 4; i++)
            {
                var racer = probes["racer " + i];
                var name = racer["name"];
                var (tx, ty) = Point(racer["torso"]);
                Assert.True(image.Count(tx - 12, ty - 12, tx + 12, ty + 12, Near(Rgb(racer["cloth"]))) > 12, $"{name}: no clothes colour {racer["cloth"]} at its torso");
                var (ax, ay) = Point(racer["arm"]);
                Assert.True(image.Count(ax - 14, ay - 16, ax + 14, ay + 16, Near(Rgb(racer["skin"]))) > 4, $"{name}: no skin colour {racer["skin"]} at its knees");

                var (fx, fy) = Point(racer["flag"]);
                Assert.True(image.Count(fx - 7, fy - 5, fx + 7, fy + 5, FlagColour(flags[i])) > 6, $"{name}: no {flags[i]} flag on its plate");
                var (firstX, firstY) = Point(racer["first"]);
                var (lastX, _) = Point(racer["last"]);
                Assert.True(firstX < lastX, $"{name}: its letters run right to left");
                Assert.True(image.Count(firstX - 4, firstY - 6, lastX + 4, firstY + 6, IsWhite) > 20, $"{name}: no name letters on its plate");

                var (hx, hy) = Point(racer["head"]);
                var (_, py) = Point(racer["plate"]);
                // Rows grow downwards, so this is a strip 20 pixels wide from just under the plate
                // to just above the head, where a crown would sit.
                var goldAboveHead = image.Count(hx - 10, py + 8, hx + 10, hy - 4, IsGold);
                if (i == 0)
                {
                    var (cx, cy) = Point(racer["crown"]);
                    Assert.True(image.Count(cx - 8, cy - 6, cx + 8, cy + 6, IsGold) > 8, "no crown over the leader");
                    Assert.True(goldAboveHead > 8, "no gold over the leader's head");
                }
                else
                {
                    Assert.Equal("none", racer["crown"]);
                    Assert.True(goldAboveHead < 3, $"{name}: gold over a head that does not lead ({goldAboveHead} pixels)");
                }
            }

            // The board: rows top-down in standing order, the finished leader's row in the winner colours.
            var lastRowY = -1;
            string[] standing = ["MAX", "ANNA", "KAI", "LUNA"];
            for (var i = 0; i < 4; i++)
            {
                var row = probes["row " + i];
                Assert.Equal(standing[i], row["name"]);
                Assert.Equal((i + 1).ToString(CultureInfo.InvariantCulture), row["place"]);
                var (_, y) = Point(row["at"]);
                Assert.True(y > lastRowY, "the rows are not drawn top-down in standing order");
                lastRowY = y;
                var winner = image.Count(30, y - 12, 230, y + 12, IsWinnerGreen);
                // The strip holds 200 × 24 = 4800 pixels. The leader's row needs over 1000 in the
                // winner colour, while up to 49 stray ones are tolerated in the others.
                Assert.True(i == 0 ? winner > 1000 : winner < 50, $"row {i}: {winner} winner-coloured pixels");
            }

            // The progress bar: pointers ordered by distance run, the player's in its own colour, the place "2nd".
            var player = probes["pointer player"];
            Assert.Equal("2nd", player["place"]);
            // Listed from the front: enemy0 leads and the player follows, which agrees with the
            // place 2nd. The comparisons are strict, so two pointers at the same x fail.
            var xs = new[] { X(probes["pointer enemy0"]), X(player), X(probes["pointer enemy1"]), X(probes["pointer enemy2"]) };
            Assert.True(xs[0] > xs[1] && xs[1] > xs[2] && xs[2] > xs[3], $"pointers not in score order: {string.Join(", ", xs)}");
            var (px, pyy) = Point(player["at"]);
            Assert.True(image.Count(px - 4, pyy - 4, px + 4, pyy + 4, IsGold) > 30, "the player's pointer is not drawn in its colour");
            Assert.True(image.Count(410, 100, 490, 145, IsWhite) > 100, "no place text beside the bar");

            // The force bar's fill in the gradient's colour at its value.
            var fill = probes["fill"];
            var (fillX, fillY) = Point(fill["at"]);
            var expected = Rgb(fill["colour"]);
            // The box has 6 × 6 = 36 pixels and more than 30 must match, so the fill has to cover
            // nearly all of it. The three channel differences are added up: 10, 10 and 9 pass, 10,
            // 10 and 10 do not.
            Assert.True(image.Count(fillX - 3, fillY - 3, fillX + 3, fillY + 3, (r, g, b) => Math.Abs(r - expected.R) + Math.Abs(g - expected.G) + Math.Abs(b - expected.B) < 30) > 30,
                $"the fill is not {fill["colour"]}");

            // The normals texture of the box: its faces turned different ways show in different colours.
            var normals = Load(Path.Combine(dir.FullName, "round._CameraNormalsTexture.png"));
            var (bx, by) = Point(probes["box"]["at"]);
            Assert.True(normals.Clusters(bx - 22, by - 22, bx + 22, by + 22, 40) >= 2, "the box's faces do not differ in the normals texture");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [SkippableFact]
    public void The_closing_sequence_dims_the_screen_centres_the_board_marks_you_and_drops_the_shattered_rows()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no display: run the tests under xvfb-run (bash .ci/run does)");
        var dir = Directory.CreateTempSubdirectory("typingparty-closing-");
        try
        {
            var shot = Path.Combine(dir.FullName, "closing.png");
            var (exitCode, output) = RunHost("closing", "--frames", "420", "--screenshot", shot, "--data-dir", Path.Combine(dir.FullName, "data"));
            Assert.True(exitCode == 0, $"exit code {exitCode}\n{output}");
            var probes = Probes(output);
            Assert.Equal("2. YOU", probes["you"]["text"]);
            var image = Load(shot);

            // Dimmed: the sky at the top right is far darker than its colour.
            var sky = image.Mean(300, 120, 540, 150);
            Assert.True(sky < 140, $"the screen is not dimmed (sky brightness {sky:F0})");
            // Centred: the winner row now spans the middle of the screen.
            var (count, x) = image.Centroid(IsWinnerGreen);
            Assert.True(count > 2000 && Math.Abs(x - image.Width / 2.0) < 30, $"the board is not centred (winner row at x {x:F0}, {count} pixels)");
            // The shattered rows' pieces have set off from where the hidden rows were, over the two kept rows.
            var pieces = image.Count(0, 250, 540, 700, IsLoserRed);
            Assert.True(pieces > 8, $"no shattered pieces ({pieces} pixels)");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private delegate bool PixelTest(byte r, byte g, byte b);

    private static bool IsWhite(byte r, byte g, byte b) => r > 215 && g > 215 && b > 215;

    /// <summary>
    /// Low blue keeps white out and the floor under green keeps red out: (230, 180, 40) passes,
    /// (255, 255, 255) and (220, 40, 30) do not.
    /// </summary>
    private static bool IsGold(byte r, byte g, byte b) => r > 200 && g > 140 && g < 230 && b < 90;

    private static bool IsWinnerGreen(byte r, byte g, byte b) => g > 150 && r < 90 && b > 60 && b < 120;

    /// <summary>
    /// Compares red with the other channels, so a dimmed red still counts: (130, 60, 60) passes,
    /// while white does not.
    /// </summary>
    private static bool IsLoserRed(byte r, byte g, byte b) => r > 120 && r > g + 60 && r > b + 60;

    /// <summary>
    /// One distinctive colour stands for a flag, whatever else the flag shows. A code without an
    /// arm of its own, such as "it", gets the last one, where a green or a red pixel will do.
    /// </summary>
    private static PixelTest FlagColour(string flag) => flag switch
    {
        "jp" => static (r, g, b) => r > 170 && g < 80 && b < 90,
        "se" => static (r, g, b) => b > 110 && r < 60 && g < 130,
        "br" => static (r, g, b) => g > 120 && r < 60 && b < 100,
        _ => static (r, g, b) => g > 110 && r < 60 && b < 90 || r > 170 && g < 80 && b < 80,
    };

    // A pixel whose colour points the same way as the material's (light makes it brighter or darker, not another hue).
    private static PixelTest Near((int R, int G, int B) c)
    {
        var len = Math.Sqrt(c.R * c.R + c.G * c.G + c.B * c.B);
        return (r, g, b) =>
        {
            var l = Math.Sqrt(r * r + g * g + b * b);
            if (l < 60) return false;
            var dot = (r * c.R + g * c.G + b * c.B) / (l * len);
            return dot > 0.995;
        };
    }

    private static int X(Dictionary<string, string> probe) => Point(probe["at"]).X;

    private static (int X, int Y) Point(string text)
    {
        var parts = text.Split(',');
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    private static (int R, int G, int B) Rgb(string text)
    {
        var parts = text.Split(',');
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture), int.Parse(parts[2], CultureInfo.InvariantCulture));
    }

    /// <summary>The probe lines by their first two words ("racer 0", "row 2", "pointer player", "fill", "box").</summary>
    private static Dictionary<string, Dictionary<string, string>> Probes(string output)
    {
        var probes = new Dictionary<string, Dictionary<string, string>>();
        foreach (var line in output.Split('\n'))
        {
            if (!line.StartsWith("probe ", StringComparison.Ordinal)) continue;
            var words = line.Trim().Split(' ');
            var key = words[1];
            var start = 2;
            // A second word without an equals sign belongs to the key: "probe row 2 name=KAI" is
            // stored under "row 2", "probe fill at=10,20" under "fill".
            if (words.Length > 2 && !words[2].Contains('='))
            {
                key += " " + words[2];
                start = 3;
            }
            var values = new Dictionary<string, string>();
            for (var i = start; i < words.Length; i++)
            {
                var eq = words[i].IndexOf('=');
                // A word without a name continues the latest value, so "text=2." followed by "YOU"
                // becomes "2. YOU". Keys.Last() is the latest one because entries are only added
                // here, and the dictionary then lists them in the order they came; a removal could
                // change that.
                if (eq > 0) values[words[i][..eq]] = words[i][(eq + 1)..];
                else if (values.Count > 0) values[values.Keys.Last()] += " " + words[i];
            }
            // A key printed again replaces its earlier table, so the tests see the last state
            // reported.
            probes[key] = values;
        }
        Assert.True(probes.Count >= 10, "the scene printed no probes");
        return probes;
    }

    private static Picture Load(string path)
    {
        using var stream = File.OpenRead(path);
        return new Picture(ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha));
    }

    private static (int ExitCode, string Output) RunHost(string phase, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
            Environment = { [SceneHost.RoundWorldTestScene.PhaseVariable] = phase },
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "TypingParty.Desktop.SceneHost.dll"));
        start.ArgumentList.Add("round");
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Both streams are read while the host runs. If they were read only after the exit, a full
        // pipe would block the host and the wait would end in the timeout.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the scene host did not quit within 90 s");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    private sealed class Picture(ImageResult image)
    {
        public int Width => image.Width;

        public int Height => image.Height;

        private (byte R, byte G, byte B) At(int x, int y)
        {
            // Four bytes a pixel, row after row: (2, 1) in a picture 540 wide starts at (540 + 2)
            // × 4 = 2168. An x past the width would read from the next row, so callers must stay
            // inside the picture.
            var i = (y * image.Width + x) * 4;
            return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
        }

        /// <summary>
        /// Left and top edges are included, right and bottom ones are not. The box is cut to the
        /// picture, so a point near the border costs only the outside pixels, and a box wholly
        /// outside gives 0.
        /// </summary>
        public int Count(int x0, int y0, int x1, int y1, PixelTest test)
        {
            var hits = 0;
            for (var y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (var x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                var (r, g, b) = At(x, y);
                if (test(r, g, b)) hits++;
            }
            return hits;
        }

        /// <summary>
        /// Averages the mean of the three channels, from 0 to 255. The box is not cut to the
        /// picture, so it must lie inside it and hold at least one pixel.
        /// </summary>
        public double Mean(int x0, int y0, int x1, int y1)
        {
            double sum = 0;
            var n = 0;
            for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var (r, g, b) = At(x, y);
                sum += (r + g + b) / 3.0;
                n++;
            }
            return sum / n;
        }

        /// <summary>
        /// The mean x of the matching pixels, or -1 when there are none: matches at 10 and 20 give
        /// 15.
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
            return (count, count == 0 ? -1 : sum / (double)count);
        }

        /// <summary>Colours (quantized to steps of 32) that cover at least <paramref name="minPixels"/> pixels of the box.</summary>
        public int Clusters(int x0, int y0, int x1, int y1, int minPixels)
        {
            var counts = new Dictionary<int, int>();
            for (var y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (var x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                var (r, g, b) = At(x, y);
                // Keeps the top three bits of each channel: (200, 100, 50) becomes 6, 3, 1 and the
                // key 6 × 64 + 3 × 8 + 1 = 409. Values on two sides of a step, such as 95 and 96,
                // fall into different groups.
                var key = (r >> 5) << 6 | (g >> 5) << 3 | b >> 5;
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
            return counts.Values.Count(c => c >= minPixels);
        }
    }
}
