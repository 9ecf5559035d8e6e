/*
 * Takes a battle from its loading panel to the countdown in a real window and checks two
 * screenshots along with the texts that were on show. Compose sets up the test mode with the Pink
 * design, and the driver then acts as lobby and player, moving through numbered steps with waits
 * between them. Static fields carry the texts, the picture paths and one computed image row back
 * to the test, which reads them once the game has returned. Most checks count pixels of a colour
 * in fixed regions, so they hold only for the default window size.
 */
using System.Globalization;
using System.Numerics;
using StbImageSharp;
using TypingParty.Engine.Content;
using TypingParty.Engine.Input;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Platform;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.SceneManagement;
using TypingParty.Engine.Storage;
using TypingParty.Game.Foundation;
using TypingParty.Game.Foundation.Battle;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.LevelRecords;
using TypingParty.Game.Foundation.Profile;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.SceneBuilders;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Foundation.Widgets;
using TypingParty.TestModes;
using TypingParty.TestSupport;

namespace TypingParty.Desktop.Tests;

/// <summary>
/// The round flow in a real window under Xvfb, driven by key presses through the input feed: the loading panel of a
/// battle of 9 players, then the in-game panel during the countdown over the test round in the Pink design.
/// </summary>
public class BattleWindowTests
{
    private const int FrameCap = 5000;
    /// <summary>
    /// The same colour as F7F60F in the counter's markup: F7 is 247, F6 is 246 and 0F is 15.
    /// </summary>
    private static readonly Color Yellow = new(247 / 255f, 246 / 255f, 15 / 255f);

    [SkippableFact]
    public void TheLoadingPanelAndTheCountdownOverThePinkTestRoundAreDrawnWithCounterSkyAndFog()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no display: run the tests under xvfb-run (bash .ci/run does)");

        var dir = Directory.CreateTempSubdirectory("typingparty-battle-window-");
        try
        {
            // Clears the static results of an earlier run in this process and sets the picture
            // paths that the driver will use.
            Driver.Reset(dir.FullName);
            var exit = RunInThisProcess(["--frames", FrameCap.ToString(CultureInfo.InvariantCulture), "--data-dir", DataDirectories.WithoutBanner(DataDirectories.WithPrivacyAccepted(Path.Combine(dir.FullName, "data")))]);
            var log = Path.Combine(dir.FullName, "data", "typing-party.log");
            Assert.True(exit == 0, File.Exists(log) ? File.ReadAllText(log) : "no log");
            Assert.True(Driver.Done, $"the driver stopped at step {Driver.StepReached}");
            Assert.Equal("9", Driver.PlayersShown);
            // The raw text with its colour markup: round 1, with the total of 3 in yellow.
            Assert.Equal("ROUND 1/<color=F7F60F>3</color>", Driver.CounterShown);
            // The exact digit depends on the frame in which the driver reads the timer, so each
            // digit of the countdown is accepted.
            Assert.Contains(Driver.DigitShown, new[] { "3", "2", "1" });

            var loading = Load(Driver.LoadingShot);
            // The battle's player count, big and white on the panel's blue.
            Assert.True(WindowImages.Count(loading, 150, 300, 390, 480, UiLook.ScreenBackground, 6) > 30000, "the loading panel's blue");
            Assert.True(WindowImages.Count(loading, 190, 330, 350, 470, Color.White, 10) > 2500, "the white player count");

            var game = Load(Driver.InGameShot);
            // Sky and fog are compared with the design's own data, so retuned colours need no
            // change here.
            var design = LevelDesign.Choose(JsonHelper.FromJson<LevelDesign>(Resources.LoadText(LevelDesign.ContentName).Text), PrinterLevelColorType.Pink)!;
            // The round counter's total in yellow, at the top centre.
            Assert.True(WindowImages.Count(game, 130, 20, 410, 90, Yellow, 40) > 60, "the round counter's yellow total");
            // The countdown's digit in its badge.
            Assert.True(WindowImages.Count(game, 200, 250, 340, 400, TimerTemplates.NumberColor, 30) > 800, "the countdown digit");
            // The sky at the top right, clear of the widgets: a colour of the Pink dome's gradient.
            var sky = Pixel(game, 520, 8);
            Assert.True(OnGradient(sky, design.BottomColor, design.TopColor, 16), $"sky {sky} at the top is the Pink gradient");
            // Far ground near the horizon is all fog.
            var fogged = WindowImages.Count(game, 0, Driver.FarGroundRow - 4, DesktopApp.DefaultWidth, Driver.FarGroundRow + 4, design.FogSettings.FogColor, 6);
            Assert.True(fogged > 1000, $"fog near the horizon ({fogged} pixels around row {Driver.FarGroundRow})");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static ImageResult Load(string path)
    {
        using var stream = File.OpenRead(path);
        var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        // The regions above are fixed pixel coordinates, so a picture of another size has to fail
        // here and not as a puzzling colour count.
        Assert.Equal((DesktopApp.DefaultWidth, DesktopApp.DefaultHeight), (image.Width, image.Height));
        return image;
    }

    private static int RunInThisProcess(string[] args) => InProcessGame.Run(args, Compose);

    private static void Compose(GameLoop loop)
    {
        GameComposition.Compose(loop);
        HouseBanner.Off(loop);
        // Comes after the game's own composition, so that the test configuration is the one in
        // force when the loop starts.
        TestMode.Register();
        TestMode.UseTestConfiguration();
        // The assertions look up the Pink design as well, so the two must be changed together.
        TestRoundSettings.ColorType = PrinterLevelColorType.Pink;
        TestRoundSettings.BotRates = [0.2f, 0.2f, 0.2f];
        // Kept across the change to the menu scene.
        loop.StartHooks.Add(StartHookTime.AfterFirstSceneLoad, "BattleWindowDriver",
            () => EngineObject.DontDestroyOnLoad(new SceneObject("Driver").AddComponent<Driver>().SceneObject));
    }

    /// <summary>Acts as the lobby and presses keys as a player would, taking the two screenshots on the way.</summary>
    private sealed class Driver : Component
    {
        /// <summary>
        /// Filled by the component inside the game and read by the test afterwards, with no
        /// reference to the instance.
        /// </summary>
        public static string LoadingShot = "", InGameShot = "";
        public static string PlayersShown = "", CounterShown = "", DigitShown = "";
        /// <summary>
        /// Image row, counted from the top, where a far point of the ground appears.
        /// </summary>
        public static int FarGroundRow;
        public static int StepReached;
        public static bool Done;

        private int _step;
        /// <summary>
        /// Updates still to be skipped before the next step. Key releases are not held up by it.
        /// </summary>
        private int _wait;
        private Key _held;

        public static void Reset(string dir)
        {
            LoadingShot = Path.Combine(dir, "loading.png");
            InGameShot = Path.Combine(dir, "ingame.png");
            PlayersShown = CounterShown = DigitShown = "";
            FarGroundRow = 0;
            StepReached = 0;
            Done = false;
        }

        protected override void Update()
        {
            // Comes ahead of the wait, so a key pressed together with Next(10) is up after one
            // update and not after ten.
            if (_held != Key.None)
            {
                InputFeed.KeyUp(_held);
                _held = Key.None;
            }
            if (_wait > 0)
            {
                _wait--;
                return;
            }
            var root = GlobalGameInstance.Instance;
            var flow = root?.GamePrefabLevelController;
            // Kept up to date on each update that is not skipped, so a run that hits the frame cap
            // shows which condition it was waiting for.
            StepReached = _step;
            switch (_step)
            {
                // The menu level must exist before the lobby's part can be played. Until then no
                // case matches and the step is retried.
                case 0 when root is { IsInitialized: true } && flow!.MenuLevel != null:
                    flow.BattleListType = BattleListType.MIXED;
                    flow.SetTotalPlayersOnThisBattle(9);
                    root.UIController!.ShowPanel(PanelType.UILoadingBattle);
                    Next(10);
                    break;
                case 1:
                    // Read ten updates after the panel was shown, which leaves time for it to be
                    // filled and drawn.
                    PlayersShown = SceneObject.Find("UILoadingBattle/PlayersLeft")!.GetComponent<Engine.UI.UiText>()!.Text;
                    DesktopApp.RequestScreenshot(LoadingShot);
                    // The game starts only after this wait, so the panel is still up when the
                    // picture is taken.
                    Next(3);
                    break;
                case 2:
                    flow!.StartNewGame();
                    Next(10);
                    break;
                case 3:
                    Press(Key.Enter);
                    Next(10);
                    break;
                // The second Enter is held back until the tutorial exists, since a press before
                // that would go elsewhere and leave the tutorial open.
                case 4 when SceneObject.Find("TestTutorial") != null:
                    Press(Key.Enter);
                    Next(5);
                    break;
                case 5:
                    var timer = flow!.CurrentPrefabLevel!.StartGameTimer!;
                    // Leaves the step unchanged, so the timer is polled on each update until its
                    // object is showing and the time is down to 2.6.
                    if (!timer.TimerObject!.ActiveSelf || timer.CurrentTime > 2.6f) break;
                    // The texts, the row and the screenshot are all taken in one update, so they
                    // describe the same moment of the countdown.
                    DigitShown = timer.TimerText!.Text;
                    CounterShown = SceneObject.Find("UIInGame/BattleCounter/Text")!.GetComponent<Engine.UI.UiText>()!.Text;
                    var camera = Camera.Main!;
                    // Projects a distant ground point and flips it to count from the top: with a
                    // height of 960, a y of 600 gives row 360.
                    FarGroundRow = Screen.Height - (int)MathF.Round(camera.WorldToScreenPoint(new Vector3(-40f, 0f, 175f)).Y);
                    DesktopApp.RequestScreenshot(InGameShot);
                    Next(3);
                    break;
                case 6:
                    // Set only after the wait that follows the last screenshot, so Done also means
                    // that there was time to write it.
                    Done = true;
                    GameLoop.Current!.Quit();
                    break;
            }
        }

        /// <summary>
        /// Moves on by one step and delays it: Next(3) lets three updates pass before the new step
        /// runs.
        /// </summary>
        private void Next(int wait)
        {
            _step++;
            _wait = wait;
        }

        private void Press(Key key)
        {
            InputFeed.KeyDown(key);
            _held = key;
        }
    }

    private static (int R, int G, int B) Pixel(ImageResult image, int x, int y)
    {
        // Four bytes per pixel, row after row from the top. Alpha is left out of the result.
        var i = (y * image.Width + x) * 4;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    /// <summary>
    /// Tells whether one point of the gradient matches all three channels at once; matches from
    /// different points do not add up.
    /// </summary>
    private static bool OnGradient((int R, int G, int B) p, Color bottom, Color top, int tolerance)
    {
        // Samples the gradient in steps of 0.02. A channel going from 0 to 255 moves about 5 per
        // step, so a tolerance of 16 leaves no gaps between samples.
        for (var t = 0f; t <= 1f; t += 0.02f)
        {
            var c = Color.Lerp(bottom, top, t);
            if (Math.Abs(p.R - c.R * 255f) <= tolerance && Math.Abs(p.G - c.G * 255f) <= tolerance && Math.Abs(p.B - c.B * 255f) <= tolerance)
                return true;
        }
        return false;
    }

}
