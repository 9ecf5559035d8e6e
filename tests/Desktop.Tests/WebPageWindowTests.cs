/*
 * Runs the desktop game in the test's own process for 40 frames, takes a screenshot of the
 * privacy-policy page and checks it together with the address handed to the opener. The test
 * passes Compose to DesktopApp.Run; Compose sets up the game and adds a start hook that installs a
 * recording URL handler and a Driver component. Driver then counts frames, opens the page and
 * later asks for the picture. The static fields Opened and _shot link the test to these callbacks,
 * so both are set before the run.
 */
using LumoraSDK.Module.PrivacyPolicy;
using StbImageSharp;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Platform;
using TypingParty.Engine.SceneManagement;
using TypingParty.Engine.Storage;
using TypingParty.Game.Foundation;
using TypingParty.TestSupport;

namespace TypingParty.Desktop.Tests;

/// <summary>The privacy-policy page opened from the privacy window, as the window draws it.</summary>
public class WebPageWindowTests
{
    private static readonly List<string> Opened = new();
    private static string _shot = "";

    [SkippableFact]
    public void The_policy_page_fills_the_viewport_with_its_white_toolbar_and_close_over_the_privacy_window()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no display: run the tests under xvfb-run (bash .ci/run does)");
        var dir = Directory.CreateTempSubdirectory("typingparty-web-window-");
        // The game runs in this process and shares its static state, so the current store is kept
        // here and put back in the finally block.
        var store = Preferences.Store;
        try
        {
            _shot = Path.Combine(dir.FullName, "page.png");
            Opened.Clear();
            var data = DataDirectories.WithConsentScenario(Path.Combine(dir.FullName, "data"), "NotRequired");
            var exit = DesktopApp.Run(["--frames", "40", "--data-dir", data], Compose);
            Assert.Equal(0, exit);
            Assert.True(File.Exists(_shot), "the screenshot was taken");
            // The address went to the system opener (here a recorder), as one address.
            Assert.Equal([LumoraSDK.Module.Core.Lumora.Settings.PrivacyPolicySettings._androidPrivacyPolicyLink], Opened);

            using var stream = File.OpenRead(_shot);
            var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
            // The toolbar's white at the top left, between the navigation buttons and the title.
            AssertPixel(image, 4, 4, 255, 255, 255, "toolbar");
            // The page body's light grey below the toolbar, far from its texts.
            AssertPixel(image, 20, 900, 245, 245, 247, "page body");
        }
        finally
        {
            TestGame.ResetStatics();
            GameStatics.ResetForTests();
            Preferences.UseStore(store);
            dir.Delete(recursive: true);
        }
    }

    private static void Compose(GameLoop loop)
    {
        GameComposition.Compose(loop);
        // DontDestroyOnLoad keeps the driver counting when the game changes scenes; without it a
        // scene load could end the count before frame 30.
        loop.StartHooks.Add(StartHookTime.AfterFirstSceneLoad, "WebPageDriver", () =>
        {
            Application.UrlHandler = Opened.Add;
            EngineObject.DontDestroyOnLoad(new SceneObject("Driver").AddComponent<Driver>().SceneObject);
        });
    }

    private static void AssertPixel(ImageResult image, int x, int y, int r, int g, int b, string what)
    {
        // Four bytes per pixel, row by row from the top: in a picture 540 wide, (20, 900) starts
        // at (900 * 540 + 20) * 4 = 1944080.
        var i = (y * image.Width + x) * 4;
        var actual = (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
        Assert.True(Math.Abs(actual.Item1 - r) <= 4 && Math.Abs(actual.Item2 - g) <= 4 && Math.Abs(actual.Item3 - b) <= 4,
            $"{what} at ({x}, {y}) is {actual}, expected ({r}, {g}, {b})");
    }

    private sealed class Driver : Component
    {
        private int _frames;

        protected override void Update()
        {
            _frames++;
            // The page gets 20 frames to appear before the screenshot at frame 30, which itself
            // falls well before the run ends at 40.
            if (_frames == 10) LumoraPrivacyPolicy.ShowPrivacyPolicy();
            if (_frames == 30) DesktopApp.RequestScreenshot(_shot);
        }
    }
}
