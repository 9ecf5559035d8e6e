/*
 * Plays one round to a win inside the test process, saves three screenshots on the way and then
 * counts pixels of known colours in fixed boxes of each. The test hands its command line and
 * picture paths to RunInThisProcess, which composes the game and hooks in a driver component once
 * the game is initialized. The driver's routine presses through the screens, requests each picture
 * and quits the loop, and only then does the test read the files. A static state string, written
 * by the routine, tells a failed run how far it came.
 */
using System.Collections;
using StbImageSharp;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Routines;
using TypingParty.Engine.Storage;
using TypingParty.Game.Foundation;
using TypingParty.Game.Foundation.Battle;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Meta.Results;
using TypingParty.Game.Meta.Widgets;
using TypingParty.TestModes;
using TypingParty.TestSupport;

namespace TypingParty.Desktop.Tests;

/// <summary>
/// The round-won cash screen in a real window under Xvfb, on the test mode: the dial swinging over its zones, then
/// the coins flying from the chest to the counter after a collect. The window runs inside the test process.
/// </summary>
public class ResultScreenWindowTests
{
    [SkippableFact]
    public void TheCashScreenShowsItsDialZonesArrowAndTextsAndCollectedCoinsFlyFromTheChestToTheCounter()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no display: run the tests under xvfb-run (bash .ci/run does)");

        var dir = Directory.CreateTempSubdirectory("typingparty-result-window-");
        try
        {
            var header = Path.Combine(dir.FullName, "round-header.png");
            var dial = Path.Combine(dir.FullName, "cash-dial.png");
            var flight = Path.Combine(dir.FullName, "cash-flight.png");
            var keep = Environment.GetEnvironmentVariable("TYPINGPARTY_KEEP_SHOTS");
            // No banner strip over the corner counter these shots check.
            var data = DataDirectories.WithoutBanner(DataDirectories.WithPrivacyAccepted(Path.Combine(dir.FullName, "data")));
            // The driver quits the loop itself, so 3000 frames is only the bound for a run that
            // stalls. Such a run leaves a picture missing, which the check on the three files
            // reports together with the last state reached.
            var exit = RunInThisProcess(["--frames", "3000", "--data-dir", data], header, dial, flight);
            Assert.Equal(0, exit);
            Assert.True(File.Exists(header) && File.Exists(dial) && File.Exists(flight), $"every screenshot was taken ({_driverState})");
            // Copied before any pixel is checked, since the directory is deleted in the finally
            // block even when a check fails.
            if (!string.IsNullOrEmpty(keep))
                foreach (var shot in new[] { header, dial, flight }) File.Copy(shot, Path.Combine(keep, Path.GetFileName(shot)), true);

            var h = Load(header);
            Assert.True(WindowImages.Count(h, 20, 150, 520, 250, Color.White, 30) > 1500, "ROUND 1");
            Assert.True(WindowImages.Count(h, 150, 330, 390, 500, Color.White, 30) > 2000, "the players going on");
            Assert.True(WindowImages.Count(h, 130, 720, 410, 840, ResultLook.MainButton, 30) > 5000, "the next button");

            // The canvas is half the 1080 × 1920 reference: reference (x, y) from the centre is pixel (270 + x/2, 480 − y/2).
            var a = Load(dial);
            // By that mapping, this box spans reference x from -360 to 360 and y from -80 down to
            // -440.
            Assert.True(WindowImages.Count(a, 90, 520, 450, 700, SpeedometreBuilder.X2Color, 30) > 1500, "the blue X2 zones");
            Assert.True(WindowImages.Count(a, 90, 520, 450, 700, SpeedometreBuilder.X3Color, 30) > 1500, "the green X3 zones");
            Assert.True(WindowImages.Count(a, 90, 520, 450, 700, SpeedometreBuilder.X5Color, 30) > 800, "the orange X5 zone");
            Assert.True(WindowImages.Count(a, 90, 520, 450, 705, SpeedometreBuilder.ArrowColor, 40) > 150, "the yellow arrow");
            Assert.True(WindowImages.Count(a, 10, 52, 530, 138, Color.White, 30) > 600, "ROUND 1 DONE!");
            Assert.True(WindowImages.Count(a, 30, 400, 510, 470, Color.White, 30) > 300, "the result row's amounts");
            Assert.True(WindowImages.Count(a, 240, 543, 300, 577, Color.White, 25) > 60, "the X5 label");
            Assert.True(WindowImages.Count(a, 107, 637, 167, 677, Color.White, 25) > 60, "the left X2 label");
            Assert.True(WindowImages.Count(a, 360, 25, 520, 75, Color.White, 30) > 20, "the counter's amount");
            // The same box and colour are counted again in the flight picture. Under 20 here and
            // over 150 there shows that the gold arrived with the collect and was not part of the
            // background.
            Assert.True(WindowImages.Count(a, 250, 80, 380, 150, WidgetSprites.CoinGold, 40) < 20, "no coin in the air before the collect");

            var b = Load(flight);
            Assert.True(WindowImages.Count(b, 250, 80, 380, 150, WidgetSprites.CoinGold, 40) > 150, "gold coins between the chest and the counter");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static string _driverState = "";

    private static ImageResult Load(string path)
    {
        using var stream = File.OpenRead(path);
        var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        // The boxes are fixed pixel coordinates, so a picture of another size would make the
        // counts meaningless.
        Assert.Equal((DesktopApp.DefaultWidth, DesktopApp.DefaultHeight), (image.Width, image.Height));
        return image;
    }

    private static int RunInThisProcess(string[] args, string header, string dial, string flight)
    {
        // Kept outside the composing lambda so that the cleanup can remove the very delegate that
        // was added. The event is static and outlives this run: a handler left on it would add
        // this driver, with its old paths, to the next game started in the process. It stays null
        // if composing fails before the subscription.
        Action? onInitialized = null;
        return InProcessGame.Run(args, loop =>
        {
            GameComposition.Compose(loop);
            HouseBanner.Off(loop);
            TestMode.Register();
            TestMode.UseTestConfiguration();
            onInitialized = () => new SceneObject("ResultWindowDriver").AddComponent<Driver>().Shots = (header, dial, flight);
            GlobalGameInstance.OnInitialized += onInitialized;
        }, () =>
        {
            if (onInitialized != null) GlobalGameInstance.OnInitialized -= onInitialized;
        });
    }

    /// <summary>Plays round 1 to a win and walks the result screens as a player would, asking for the two screenshots.</summary>
    private sealed class Driver : Component
    {
        public (string Header, string Dial, string Flight) Shots;

        protected override void Start() => StartRoutine(Play());

        private static IEnumerator Play()
        {
            var root = GlobalGameInstance.Instance!;
            var flow = root.GamePrefabLevelController!;
            var ui = root.UIController!;
            _driverState = "menu";
            yield return new WaitUntil(() => flow.MenuLevel != null);
            flow.SetTotalPlayersOnThisBattle(16);
            ui.ShowPanel(PanelType.UILoadingBattle);
            yield return null;
            flow.StartNewGame();
            yield return null;
            _driverState = "intro";
            ui.GetComponentInChildren<UIOnLevelStartedPanel>(includeInactive: true)!.G_StartLevel();
            yield return null;
            SceneObject.Find("TestTutorial")?.GetComponent<TestRoundTutorial>()?.G_Close();
            _driverState = "countdown";
            // The pattern also fails for null or another kind of level, so once the wait ends the
            // cast below holds.
            yield return new WaitUntil(() => flow.CurrentPrefabLevel is TestRoundLevel { IsPlaying: true });
            ((TestRoundLevel)flow.CurrentPrefabLevel!).EndRound(won: true);
            yield return null;
            _driverState = "header";
            DesktopApp.RequestScreenshot(Instance!.Shots.Header);
            // Lets a frame pass before the press, which would otherwise replace the header in the
            // same frame that asks for its picture.
            yield return null;
            ui.GetComponentInChildren<UIRoundCompletePanel>()!.G_StartNextLevel();
            var cash = ui.GetComponentInChildren<UIBattleCashPanel>()!;
            _driverState = "cash screen";
            yield return Wait.Seconds(1f);
            DesktopApp.RequestScreenshot(Instance!.Shots.Dial);
            yield return Wait.Seconds(0.7f);
            // The dial picture has to be requested before this call, because the test expects no
            // coins in the air there.
            cash.G_GetCash();
            _driverState = "flight";
            // The shot is taken while coins are crossing the band it checks, however long this machine's frames are.
            var fx = ui.EffectController!;
            // After ten real seconds the picture is requested anyway, so a missing flight ends in
            // a failed pixel count and not in a hung run.
            var giveUp = Time.RealtimeSinceStartup + 10f;
            yield return new WaitUntil(() => CoinsInCheckedBand(fx) >= 3 || Time.RealtimeSinceStartup > giveUp);
            DesktopApp.RequestScreenshot(Instance!.Shots.Flight);
            _driverState = "done";
            GameLoop.Current!.Quit();
        }

        private static Driver? Instance => FindFirstObjectByType<Driver>();

        private static int CoinsInCheckedBand(UIEffectController fx)
        {
            var container = fx.Container;
            if (container == null) return 0;
            var n = 0;
            for (var i = 0; i < container.ChildCount; i++)
            {
                var coin = container.GetChild(i);
                if (!coin.SceneObject.ActiveInHierarchy) continue;
                var p = coin.Position;
                // Positions count y from the bottom and pictures from the top: in a window 960
                // high, 820 to 870 here is picture rows 90 to 140. The band lies 10 pixels inside
                // the box the test counts, so a coin centred at its edge still shows gold there.
                if (p.X >= 260 && p.X <= 370 && p.Y >= TypingParty.Engine.Platform.Screen.Height - 140 && p.Y <= TypingParty.Engine.Platform.Screen.Height - 90) n++;
            }
            return n;
        }
    }

}
