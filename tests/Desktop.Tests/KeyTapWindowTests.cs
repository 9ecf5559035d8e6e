using StbImageSharp;
using TypingParty.Desktop.SceneHost;

namespace TypingParty.Desktop.Tests;

/// <summary>Keys from the real X keyboard: a tap shorter than a frame still reaches the game, once, and lets go.</summary>
public class KeyTapWindowTests
{
    [SkippableFact]
    public void AKeyTappedBetweenTwoFramesGoesDownAndUp()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no display: run the tests under xvfb-run (bash .ci/run does)");
        var dir = Directory.CreateTempSubdirectory("typingparty-key-tap-");
        try
        {
            var shot = Path.Combine(dir.FullName, "shot.png");
            var (exit, output) = SceneHostProcess.RunDriven(window =>
            {
                SceneHostProcess.PointAt(window, 270, 480);
                // xdotool's key sends the press and the release a few milliseconds apart: both fall between two polls.
                SceneHostProcess.Xdotool("key Escape");
            }, "keys", "--frames", "420", "--screenshot", shot, "--data-dir", Path.Combine(dir.FullName, "data"));
            Assert.True(exit == 0, $"exit code {exit}\n{output}");
            using var stream = File.OpenRead(shot);
            var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
            var (w, h) = (image.Width, image.Height);
            Assert.True(WindowImages.Count(image, 0, 0, w, h, KeyTestScene.Tapped, 10) > w * h / 2, "the screen did not turn green: the tap was lost or stuck");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
