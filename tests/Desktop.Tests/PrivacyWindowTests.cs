using System.Globalization;
using LumoraSDK.Module.PrivacyPolicy;
using StbImageSharp;
using TypingParty.Engine.Mathematics;
using TypingParty.Vendors.Consent;

namespace TypingParty.Desktop.Tests;

/// <summary>The privacy window and the consent form as the window draws them, from the executable's screenshot.</summary>
public class PrivacyWindowTests
{
    [SkippableFact]
    public void A_fresh_data_directory_shows_the_privacy_window_over_the_loader_at_frame_60()
    {
        var image = Shot(data => DataDirectories.WithConsentScenario(data, "NotRequired"));

        // The white panel at its left edge, clear of the texts.
        AssertColor(image, 36, 480, PrivacyWindowTemplate.PanelColor, "panel");
        // "Continue" in the game's yellow, left of its label.
        AssertColor(image, 90, 765, PrivacyWindowTemplate.AcceptColor, "Continue button");
        // The link buttons' light blue.
        AssertColor(image, 60, 712, PrivacyWindowTemplate.LinkColor, "privacy link");
        // The loader still shows around the panel, dimmed by the blocker.
        AssertColor(image, 10, 900, Blend(new Color(0.36f, 0.22f, 0.78f), PrivacyWindowTemplate.BlockerColor), "dimmed loader");
    }

    [SkippableFact]
    public void With_consent_rules_and_both_flags_stored_the_consent_form_shows()
    {
        var image = Shot(data => DataDirectories.WithConsentScenario(DataDirectories.WithBothPrivacyFlags(data), "Required"));

        AssertColor(image, 60, 480, ConsentFormView.PanelColor, "form panel");
        // The main choice, highlighted, left of its label; the other choice below it.
        AssertColor(image, 110, 545, ConsentFormView.ConsentColor, "Consent");
        AssertColor(image, 110, 640, ConsentFormView.DeclineColor, "Do not consent");
        AssertColor(image, 92, 545, ConsentFormView.HighlightColor, "highlight");
        AssertColor(image, 80, 915, Blend(new Color(0.36f, 0.22f, 0.78f), new Color(0f, 0f, 0f, 0.55f)), "dimmed loader");
    }

    private static ImageResult Shot(Action<string> prepare)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no display: run the tests under xvfb-run (bash .ci/run does)");
        var dir = Directory.CreateTempSubdirectory("typingparty-privacy-window-");
        try
        {
            var data = Path.Combine(dir.FullName, "data");
            prepare(data);
            var shot = Path.Combine(dir.FullName, "shot.png");
            var result = DesktopProcess.Run("--frames", "60", "--screenshot", shot, "--data-dir", data);
            Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Output}");
            using var stream = File.OpenRead(shot);
            var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
            Assert.Equal((DesktopApp.DefaultWidth, DesktopApp.DefaultHeight), (image.Width, image.Height));
            return image;
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static Color Blend(Color below, Color above) => new(
        below.R * (1f - above.A) + above.R * above.A,
        below.G * (1f - above.A) + above.G * above.A,
        below.B * (1f - above.A) + above.B * above.A);

    // x and y in pixels from the top-left corner.
    private static void AssertColor(ImageResult image, int x, int y, Color expected, string what)
    {
        var i = (y * image.Width + x) * 4;
        var actual = new[] { image.Data[i], image.Data[i + 1], image.Data[i + 2] };
        var want = new[] { expected.R, expected.G, expected.B }.Select(c => (byte)MathF.Round(c * 255)).ToArray();
        Assert.True(actual.Zip(want).All(p => Math.Abs(p.First - p.Second) <= 4),
            string.Format(CultureInfo.InvariantCulture, "{0} at ({1}, {2}) is ({3}), expected ({4})", what, x, y,
                string.Join(", ", actual), string.Join(", ", want)));
    }
}
