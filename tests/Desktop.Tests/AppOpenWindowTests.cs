/*
 * Runs the game in this process with data that stands for a returning player, and checks the
 * app-open ad card from what the run leaves behind. The test seeds the data directory and resets
 * the driver, then starts the game with a hook that adds the driver as a component. The driver's
 * Update works through numbered steps and quits the loop at the last one. Results come back
 * through the driver's static fields, a screenshot, the log and the vendor journal, so they are
 * read only after the run has returned.
 */
using System.Globalization;
using StbImageSharp;
using TypingParty.Engine.Input;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Mathematics;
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
/// A second launch in a real window under Xvfb: the cold-start app-open ad shows as a full-window card over the loader,
/// counts down, offers its close button, and Escape closes it; then the menu comes.
/// </summary>
public class AppOpenWindowTests
{
    /// <summary>
    /// Passed to the game as --frames. A driver stuck on a step leaves Done false, and the message
    /// then names that step.
    /// </summary>
    private const int FrameCap = 3000;

    [SkippableFact]
    public void ASecondLaunchShowsTheAppOpenCardOverTheLoaderAndEscapeClosesIt()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no display: run the tests under xvfb-run (bash .ci/run does)");

        var dir = Directory.CreateTempSubdirectory("typingparty-appopen-window-");
        try
        {
            var data = Path.Combine(dir.FullName, "data");
            Directory.CreateDirectory(data);
            var store = FilePreferenceStore.InDirectory(data);
            // One start already on record makes this launch the second. The store has to be saved
            // before the game opens the same directory.
            store.SetValue("app_start_count", PreferenceValue.FromInt(1));
            // A returning player: the privacy policy was accepted, and no consent form follows.
            store.SetValue("LumoraGDPR", PreferenceValue.FromInt(1));
            Assert.True(store.Save());
            DataDirectories.WithConsentScenario(data, "NotRequired");
            // The driver's fields are static and outlive a run in this process, so old results are
            // cleared and the screenshot path set before the game starts.
            Driver.Reset(dir.FullName);

            var exit = RunInThisProcess(["--frames", FrameCap.ToString(CultureInfo.InvariantCulture), "--data-dir", data]);
            var log = Path.Combine(data, "typing-party.log");
            // The exit code comes first, with the game's log as the message, because the checks
            // below say little about a run that failed.
            Assert.True(exit == 0, File.Exists(log) ? File.ReadAllText(log) : "no log");
            Assert.True(Driver.Done, $"the driver stopped at step {Driver.StepReached}");
            Assert.True(Driver.LoaderUnderCard, "the loader was on under the card");
            Assert.Equal("app_startup", Driver.Placement);
            Assert.True(Driver.ClosedByEscape, "Escape closed the card");
            Assert.True(Driver.MenuAfter, "the menu came after the card");

            // To look at the card: set TYPINGPARTY_KEEP_SHOTS to a directory.
            if (Environment.GetEnvironmentVariable("TYPINGPARTY_KEEP_SHOTS") is { Length: > 0 } keep)
                File.Copy(Driver.CardShot, Path.Combine(keep, "app-open-card.png"), overwrite: true);
            var shot = Load(Driver.CardShot);
            var centre = Pixel(shot, shot.Width / 2, shot.Height / 2);
            Assert.True(Near(centre, AdCard.BodyColor, 6), $"the card's centre {centre} is its body colour");
            // The close button, shown after the countdown, in the lower part of the card.
            Assert.True(Count(shot, 0, shot.Height * 3 / 4, shot.Width, shot.Height, AdCard.CloseColor, 12) > 2000, "the close button");
            var journal = File.ReadAllText(Path.Combine(data, "vendor-journal.jsonl"));
            // The entry is matched as raw text, so spacing or key names changed in the journal
            // would break this check.
            Assert.Contains("\"call\":\"CardClosed\"", journal);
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
        // The driver must outlive the loader's scene, as its last step waits for the game instance
        // to be initialized.
        loop.StartHooks.Add(StartHookTime.AfterFirstSceneLoad, "AppOpenWindowDriver",
            () => EngineObject.DontDestroyOnLoad(new SceneObject("Driver").AddComponent<Driver>().SceneObject));
    }

    /// <summary>Waits for the card, takes the screenshot once its close button shows, presses Escape and waits for the menu.</summary>
    private sealed class Driver : Component
    {
        /// <summary>
        /// Static because the game creates the component through the hook and the test never holds
        /// the instance.
        /// </summary>
        public static string CardShot = "", Placement = "";
        public static bool LoaderUnderCard, ClosedByEscape, MenuAfter, Done;
        public static int StepReached;

        private int _step;
        private int _wait;
        private bool _held;

        public static void Reset(string dir)
        {
            CardShot = Path.Combine(dir, "card.png");
            Placement = "";
            LoaderUnderCard = ClosedByEscape = MenuAfter = Done = false;
            StepReached = 0;
        }

        protected override void Update()
        {
            // The release comes before the wait is counted, so Escape is up again on the very next
            // update although step 2 also asks for a wait of 5.
            if (_held)
            {
                InputFeed.KeyUp(Key.Escape);
                _held = false;
            }
            // A wait of 3 skips three updates, and the fourth runs the step.
            if (_wait > 0)
            {
                _wait--;
                return;
            }
            // Noted before the switch, so a step whose condition never holds is the one reported.
            // Such a step matches no case and is tried again on the next update.
            StepReached = _step;
            var card = MaxNetwork.CurrentCard;
            switch (_step)
            {
                case 0 when card != null:
                    Placement = card.Placement;
                    // Sampled in the update that first sees the card, while the loader should
                    // still be active beneath it.
                    LoaderUnderCard = SceneObject.Find("LoaderScreen") is { ActiveInHierarchy: true };
                    _step++;
                    break;
                case 1 when card is { IsCloseShown: true }:
                    DesktopApp.RequestScreenshot(CardShot);
                    _step++;
                    // Gives the requested screenshot time to be taken before Escape removes the
                    // card.
                    _wait = 3;
                    break;
                case 2:
                    InputFeed.KeyDown(Key.Escape);
                    _held = true;
                    _step++;
                    _wait = 5;
                    break;
                case 3:
                    // Looked at once, after the wait. A card still open gives false, and the
                    // driver goes on so that the test can report it.
                    ClosedByEscape = MaxNetwork.CurrentCard == null;
                    _step++;
                    break;
                case 4 when GlobalGameInstance.Instance is { IsInitialized: true }:
                    MenuAfter = true;
                    Done = true;
                    GameLoop.Current!.Quit();
                    break;
            }
        }
    }

    private static ImageResult Load(string path)
    {
        using var stream = File.OpenRead(path);
        // Four channels are forced whatever the PNG holds, because Pixel counts on four bytes per
        // pixel.
        return ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
    }

    private static (int R, int G, int B) Pixel(ImageResult image, int x, int y)
    {
        // Rows are stored from the top. In an image 540 wide, pixel (10, 2) starts at (2 * 540 +
        // 10) * 4 = 4360.
        var i = (y * image.Width + x) * 4;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    /// <summary>
    /// Colour channels run from 0 to 1 and are scaled to bytes. A channel of 0.5 is 127.5, so a
    /// tolerance of 6 accepts 122 to 133.
    /// </summary>
    private static bool Near((int R, int G, int B) p, Color c, int tolerance) =>
        Math.Abs(p.R - c.R * 255f) <= tolerance && Math.Abs(p.G - c.G * 255f) <= tolerance && Math.Abs(p.B - c.B * 255f) <= tolerance;

    /// <summary>
    /// The right and lower bounds are exclusive, and the region is clipped to the image, so one
    /// wholly outside counts 0.
    /// </summary>
    private static int Count(ImageResult image, int x0, int y0, int x1, int y1, Color colour, int tolerance)
    {
        var n = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(image.Height, y1); y++)
            for (var x = Math.Max(0, x0); x < Math.Min(image.Width, x1); x++)
                if (Near(Pixel(image, x, y), colour, tolerance)) n++;
        return n;
    }
}
