/*
 * Runs the whole game inside the test process on a prepared data directory, then judges the run by
 * its exit code, its log and journal, and pixel counts in two screenshots. Compose adds a Driver
 * component to the game, which advances step by step from its Update and leaves its findings in
 * static fields for the test to read once the loop has returned. The vendor policy must be written
 * and the Driver reset before the run starts. The screenshots, log and journal must be read before
 * the temporary directory is deleted at the end.
 */
using System.Globalization;
using System.Numerics;
using LumoraSDK.Module.Advertising;
using StbImageSharp;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Input;
using TypingParty.Engine.Objects;
using TypingParty.Engine.SceneManagement;
using TypingParty.Engine.Storage;
using TypingParty.Game.Foundation;
using TypingParty.Game.Foundation.Root;
using TypingParty.TestModes;
using TypingParty.TestSupport;
using TypingParty.Vendors.Ads;

namespace TypingParty.Desktop.Tests;

/// <summary>
/// The mediation ads in a real window under Xvfb: the banner strip at the top centre of the menu a second after it
/// shows, a rewarded card counting down, and a mouse click on its Close with the reward never paid, which answers Skip.
/// </summary>
public class MediationWindowTests
{
    private const int FrameCap = 3000;

    [SkippableFact]
    public void TheMenuShowsTheBannerStripAndAMouseClickOnARewardedCardsCloseWithoutRewardAnswersSkip()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no display: run the tests under xvfb-run (bash .ci/run does)");

        var dir = Directory.CreateTempSubdirectory("typingparty-mediation-window-");
        try
        {
            var data = DataDirectories.WithPrivacyAccepted(Path.Combine(dir.FullName, "data"));
            var file = Path.Combine(data, "vendor-policy.json");
            // The policy file has to exist already, and only its MAX entry is replaced, so the
            // other entries stay as they were. The game must find "Never" on disk when it runs,
            // because the expected Skip depends on the reward not being paid.
            var policy = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(file))!.AsObject();
            policy["MAX"] = System.Text.Json.Nodes.JsonNode.Parse("""{"Rewarded": {"Reward": "Never"}}""");
            File.WriteAllText(file, policy.ToJsonString());
            Driver.Reset(dir.FullName);

            var exit = RunInThisProcess(["--frames", FrameCap.ToString(CultureInfo.InvariantCulture), "--data-dir", data]);
            var log = Path.Combine(data, "typing-party.log");
            // Read before the assertions so that a bad exit code is reported together with the
            // log's text.
            var logText = File.Exists(log) ? File.ReadAllText(log) : "";
            Assert.True(exit == 0, logText);
            Assert.True(Driver.Done, $"the driver stopped at step {Driver.StepReached}");
            Assert.Equal(AdActionResultType.Skip, Driver.Result);

            if (Environment.GetEnvironmentVariable("TYPINGPARTY_KEEP_SHOTS") is { Length: > 0 } keep)
            {
                File.Copy(Driver.BannerShot, Path.Combine(keep, "mediation-banner.png"), overwrite: true);
                File.Copy(Driver.CardShot, Path.Combine(keep, "rewarded-countdown.png"), overwrite: true);
            }

            // The strip: 320 × 50 density units (480 × 75 pixels here) at the top centre.
            var banner = Load(Driver.BannerShot);
            // The region is 480 × 75 = 36000 pixels and more than 18000 must match, which leaves
            // room for whatever else is drawn on the strip.
            var strip = Count(banner, banner.Width / 2 - 240, 0, banner.Width / 2 + 240, 75, BannerStrip.StripColor, 8);
            Assert.True(strip > 480 * 75 / 2, $"the strip's colour fills the top centre ({strip} pixels)");
            // Starts 15 rows under the strip's lower edge and tolerates up to 1999 stray matches
            // in the rest of the menu.
            Assert.True(Count(banner, 0, 90, banner.Width, banner.Height, BannerStrip.StripColor, 8) < 2000, "nothing else is the strip's colour");

            var card = Load(Driver.CardShot);
            Assert.True(Near(Pixel(card, card.Width / 2, card.Height / 2), AdCard.BodyColor, 6), "the card covers the window");
            Assert.True(Count(card, 0, card.Height * 3 / 4, card.Width, card.Height, AdCard.CloseColor, 12) < 50, "no close button during the countdown");
            // "Close in N": white glyphs on the body, below its centre.
            Assert.True(Count(card, 0, card.Height / 2 + 230, card.Width, card.Height / 2 + 310, TypingParty.Engine.Mathematics.Color.White, 40) > 150,
                "the countdown's text");

            // The key of the settings stays out of the log and the journal file.
            var journal = File.ReadAllText(Path.Combine(data, "vendor-journal.jsonl"));
            Assert.Contains("\"call\":\"CardClosed\"", journal);
            Assert.DoesNotContain("placeholder-mediation-sdk-key", journal, StringComparison.Ordinal);
            Assert.DoesNotContain("placeholder-mediation-sdk-key", logText, StringComparison.Ordinal);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static int RunInThisProcess(string[] args) => InProcessGame.Run(args, Compose);

    private static void Compose(GameLoop loop)
    {
        GameComposition.Compose(loop);
        // The hook waits for the first scene, and the object is kept across later scene loads so
        // that the step counter isn't lost halfway.
        loop.StartHooks.Add(StartHookTime.AfterFirstSceneLoad, "MediationWindowDriver",
            () => EngineObject.DontDestroyOnLoad(new SceneObject("Driver").AddComponent<Driver>().SceneObject));
    }

    /// <summary>Menu and banner, a shot a second later; a rewarded card, a shot during its countdown; a mouse click on Close.</summary>
    private sealed class Driver : Component
    {
        /// <summary>
        /// The game creates the Driver, so the test holds no instance and reads these statics
        /// instead.
        /// </summary>
        public static string BannerShot = "", CardShot = "";
        public static AdActionResultType? Result;
        public static bool Done;
        public static int StepReached;

        private int _step;
        private int _wait;
        private float _bannerSince = -1f;

        /// <summary>
        /// Static values outlive a run, and a leftover Result would satisfy step 6 before the click
        /// is answered, so this has to be called before the game starts.
        /// </summary>
        public static void Reset(string dir)
        {
            BannerShot = Path.Combine(dir, "banner.png");
            CardShot = Path.Combine(dir, "card.png");
            Result = null;
            Done = false;
            StepReached = 0;
        }

        protected override void Update()
        {
            // A wait of 3 swallows the next three updates, and the following step is tried on the
            // fourth.
            if (_wait > 0)
            {
                _wait--;
                return;
            }
            StepReached = _step;
            var card = MaxNetwork.CurrentCard;
            // A case whose guard is false matches nothing, so the same step is tried again on the
            // next update until its condition holds. StepReached was set just above, so a stuck
            // run names the step it was waiting in.
            switch (_step)
            {
                case 0 when GlobalGameInstance.Instance is { IsInitialized: true } && MaxNetwork.IsBannerVisible:
                    // A negative value means the banner hasn't been seen yet. The first update
                    // that sees it stores the time, and later ones leave the switch until a full
                    // second has passed.
                    if (_bannerSince < 0f) _bannerSince = Time.RealtimeSinceStartup;
                    if (Time.RealtimeSinceStartup - _bannerSince < 1f) break;
                    DesktopApp.RequestScreenshot(BannerShot);
                    _step++;
                    // Gives the requested shot a few frames before step 1 can put the card over
                    // the menu.
                    _wait = 3;
                    break;
                case 1 when LumoraAdvertising.IsAdAvailable(AdType.RewardedVideo, "win_battle"):
                    // The answer arrives through the callback, so nothing blocks here; step 6
                    // watches Result.
                    LumoraAdvertising.ShowRewardVideo("win_battle", r => Result = r);
                    _step++;
                    break;
                // The pattern is also false for a null card, so this waits for the card to appear
                // and then for its countdown to fall below 3.5.
                case 2 when card is { Remaining: < 3.5f }:
                    DesktopApp.RequestScreenshot(CardShot);
                    _step++;
                    _wait = 3;
                    break;
                case 3 when card is { IsCloseShown: true }:
                    MoveMouse(TestGame.CenterOf(SceneObject.Find(AdCard.CloseName)!));
                    _step++;
                    // The moved cursor gets two updates to be picked up before step 4 presses.
                    _wait = 2;
                    break;
                case 4:
                    InputFeed.PointerDown();
                    _step++;
                    // Held about 0.1 s, as a player's click.
                    _wait = 6;
                    break;
                case 5:
                    InputFeed.PointerUp();
                    _step++;
                    break;
                // Quitting before the answer arrives would leave Result null and fail the test.
                case 6 when Result != null:
                    Done = true;
                    GameLoop.Current!.Quit();
                    break;
            }
        }

        // The window reads the real cursor every frame: move it (viewport pixels, y up, to window pixels, y down).
        private static void MoveMouse(Vector2 viewport) =>
            Raylib_cs.Raylib.SetMousePosition((int)MathF.Round(viewport.X), DesktopApp.DefaultHeight - (int)MathF.Round(viewport.Y));
    }

    private static ImageResult Load(string path)
    {
        using var stream = File.OpenRead(path);
        // Asking for four channels fixes the layout at 4 bytes a pixel whatever the PNG holds, and
        // the index in Pixel relies on that.
        return ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
    }

    private static (int R, int G, int B) Pixel(ImageResult image, int x, int y)
    {
        // In an image 100 pixels wide, x = 5 and y = 2 give (200 + 5) * 4 = 820, the red byte;
        // green and blue follow, and alpha is ignored.
        var i = (y * image.Width + x) * 4;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    /// <summary>
    /// Colour channels are scaled from 0..1 to bytes first, and all three must lie within the
    /// tolerance, limits included.
    /// </summary>
    private static bool Near((int R, int G, int B) p, TypingParty.Engine.Mathematics.Color c, int tolerance) =>
        Math.Abs(p.R - c.R * 255f) <= tolerance && Math.Abs(p.G - c.G * 255f) <= tolerance && Math.Abs(p.B - c.B * 255f) <= tolerance;

    /// <summary>
    /// The right and lower bounds are exclusive. The region is clamped to the image, so one that
    /// lies wholly outside counts 0.
    /// </summary>
    private static int Count(ImageResult image, int x0, int y0, int x1, int y1, TypingParty.Engine.Mathematics.Color colour, int tolerance)
    {
        var n = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(image.Height, y1); y++)
            for (var x = Math.Max(0, x0); x < Math.Min(image.Width, x1); x++)
                if (Near(Pixel(image, x, y), colour, tolerance)) n++;
        return n;
    }
}
