/*
 * Runs the game in this process twice over, once for the house banner and once for the in-game
 * panel, and clicks them through simulated mouse input. Compose hooks in Driver for the banner;
 * ComposeWithPanel registers a creative, switches the cross-promotion settings and hooks in
 * PanelDriver. Both drivers step through a numbered sequence in Update, take one screenshot and
 * quit the loop. They report through static fields, so a test calls Reset before the run and reads
 * the fields, and then the shot's pixels, after it.
 */
using System.Globalization;
using System.Numerics;
using LumoraSDK.Module.Advertising;
using LumoraSDK.Module.Core;
using LumoraSDK.Module.CrossPromo;
using StbImageSharp;
using TypingParty.Engine.Content;
using TypingParty.Engine.Input;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.SceneManagement;
using TypingParty.Engine.Storage;
using TypingParty.Game.Foundation;
using TypingParty.TestModes;
using TypingParty.TestSupport;

namespace TypingParty.Desktop.Tests;

/// <summary>
/// The menu in a real window under Xvfb with the house banner of the publisher's games at the top (the mediation strip
/// has no fill here, so the house banner stays): its screenshot, then mouse clicks on the banner and on its download
/// button, each an ad click.
/// </summary>
public class HouseBannerWindowTests
{
    /// <summary>
    /// The drivers quit well before this; it ends a run whose driver is stuck waiting for an ad,
    /// and the Done check then names the step.
    /// </summary>
    private const int FrameCap = 3000;

    [SkippableFact]
    public void TheHouseBannerShowsAtTheTopOfTheMenuAndMouseClicksOnItAreAdClicks()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no display: run the tests under xvfb-run (bash .ci/run does)");

        var dir = Directory.CreateTempSubdirectory("typingparty-house-banner-window-");
        try
        {
            var data = DataDirectories.WithoutBanner(DataDirectories.WithPrivacyAccepted(Path.Combine(dir.FullName, "data")));
            Driver.Reset(dir.FullName);

            var exit = RunInThisProcess(["--frames", FrameCap.ToString(CultureInfo.InvariantCulture), "--data-dir", data]);
            var log = Path.Combine(data, "typing-party.log");
            Assert.True(exit == 0, File.Exists(log) ? File.ReadAllText(log) : "no log");
            Assert.True(Driver.Done, $"the driver stopped at step {Driver.StepReached}");
            Assert.Equal("101", Driver.CreativeId);
            // One click on the banner's left part and one on its download button, both reported as
            // clicks of the banner type.
            Assert.Equal(2, Driver.Clicks);

            // To look at the banner: set TYPINGPARTY_KEEP_SHOTS to a directory.
            if (Environment.GetEnvironmentVariable("TYPINGPARTY_KEEP_SHOTS") is { Length: > 0 } keep)
                File.Copy(Driver.Shot, Path.Combine(keep, "house-banner.png"), overwrite: true);
            ImageResult shot;
            // The stream is closed before the finally block deletes the directory that holds the
            // file.
            using (var stream = File.OpenRead(Driver.Shot)) shot = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
            // 320 × 50 points at a density of 1.5: 480 × 75 pixels at the top centre, in the creative's colour, with
            // the green download button at its right end and the rocket icon at its left.
            var background = BannerAdData.ParseColor("5C3CC8");
            // Centres the banner's 480 pixels: in a shot 540 wide, left is 30 and the banner spans
            // 30 to 510.
            var left = (shot.Width - 480) / 2;
            // A third of the area, 12,000 of 36,000 pixels, is enough because the icon, the text
            // and the button cover part of the background.
            Assert.True(WindowImages.Count(shot, left, 0, left + 480, 75, background, 10) > 480 * 75 / 3, "the banner's background at the top centre");
            Assert.True(WindowImages.Count(shot, left + 320, 0, left + 480, 75, CrossPromoCanvasTemplate.InstallColor, 14) > 1500, "the download button");
            Assert.True(WindowImages.Count(shot, left, 0, left + 80, 75, new Color(0.94f, 0.94f, 0.98f), 12) > 150, "the rocket of the icon");
            // Starts 15 pixels below the banner's lower edge at 75. A few stray pixels of a
            // similar colour are allowed, but not a banner that is drawn too tall or too low.
            Assert.True(WindowImages.Count(shot, 0, 90, shot.Width, 200, background, 10) < 500, "nothing of the banner below it");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [SkippableFact]
    public void TheInGamePanelPlaysItsStillWithACountdownAndAMouseClickOnCloseSkipsIt()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no display: run the tests under xvfb-run (bash .ci/run does)");

        var dir = Directory.CreateTempSubdirectory("typingparty-in-game-panel-window-");
        try
        {
            var data = DataDirectories.WithoutBanner(DataDirectories.WithPrivacyAccepted(Path.Combine(dir.FullName, "data")));
            PanelDriver.Reset(dir.FullName);

            var exit = RunInThisProcess(["--frames", FrameCap.ToString(CultureInfo.InvariantCulture), "--data-dir", data], ComposeWithPanel);
            var log = Path.Combine(data, "typing-party.log");
            Assert.True(exit == 0, File.Exists(log) ? File.ReadAllText(log) : "no log");
            Assert.True(PanelDriver.Done, $"the driver stopped at step {PanelDriver.StepReached}");
            if (Environment.GetEnvironmentVariable("TYPINGPARTY_KEEP_SHOTS") is { Length: > 0 } keep)
                File.Copy(PanelDriver.Shot, Path.Combine(keep, "in-game-panel.png"), overwrite: true);
            // 1.5 s into a five-second still.
            Assert.InRange(int.Parse(PanelDriver.CountdownAtShot, CultureInfo.InvariantCulture), 3, 4);
            // The whole list is compared, so a second opening or closing, or a still that ran to
            // its end instead of being skipped, fails here.
            Assert.Equal(["opened:Success", "closed:Skip"], PanelDriver.Events);
            ImageResult shot;
            using (var stream = File.OpenRead(PanelDriver.Shot)) shot = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
            // The panel (320 × 400 points, 480 × 600 pixels) in the middle, with the star farm's still on it.
            var (cx, cy) = (shot.Width / 2, shot.Height / 2);
            // Half the panel's 480 × 600 pixels on either side of the centre. The still is
            // searched in a smaller square inside it, and the install button in the lowest 100
            // rows.
            Assert.True(WindowImages.Count(shot, cx - 240, cy - 300, cx + 240, cy + 300, CrossPromoCanvasTemplate.PanelColor, 12) > 20000, "the panel");
            Assert.True(WindowImages.Count(shot, cx - 200, cy - 200, cx + 200, cy + 200, new Color(70 / 255f, 170 / 255f, 80 / 255f), 12) > 20000, "the still's green");
            Assert.True(WindowImages.Count(shot, cx - 240, cy + 200, cx + 240, cy + 300, CrossPromoCanvasTemplate.InstallColor, 14) > 4000, "the install button");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Uses the banner's composition unless the caller passes another one.
    /// </summary>
    private static int RunInThisProcess(string[] args, Action<GameLoop>? compose = null) => InProcessGame.Run(args, compose ?? Compose);

    private static void Compose(GameLoop loop)
    {
        GameComposition.Compose(loop);
        loop.StartHooks.Add(StartHookTime.AfterFirstSceneLoad, "HouseBannerWindowDriver",
            () => EngineObject.DontDestroyOnLoad(new SceneObject("Driver").AddComponent<Driver>().SceneObject));
    }

    /// <summary>
    /// The creatives are registered under this name and LocalCreativesJson looks them up by it, so
    /// both places must use the same constant.
    /// </summary>
    private const string PanelCreatives = "crosspromo_in_game_window";

    private static void ComposeWithPanel(GameLoop loop)
    {
        // The creatives are registered before the loop starts and the settings are changed in a
        // hook before the first scene, so both are in place by the time a scene runs. With
        // InGameAds as the only supported module, the house banner is not among the ads asked for.
        GameComposition.Compose(loop);
        Resources.Register(PanelCreatives, new TextAsset(PanelCreatives, """
            {"CrossPromoInGameAds": [{"CreativeId": "301", "CreativeName": "star_farm_video", "AppName": "Star Farm", "AndroidAppId": "com.lumora.starfarm",
              "ArtInfoModels": [{"ContentType": "VIDEO", "ContentPath": "file://CrossPromo/star_farm_icon"}]}]}
            """));
        loop.StartHooks.Add(StartHookTime.BeforeFirstScene, "InGamePanelOn", static () =>
        {
            Lumora.Settings.CrossPromoSettings.SupportedAdModules = CrossPromoAdType.InGameAds;
            Lumora.Settings.CrossPromoSettings.LocalCreativesJson = PanelCreatives;
        });
        loop.StartHooks.Add(StartHookTime.AfterFirstSceneLoad, "InGamePanelWindowDriver",
            () => EngineObject.DontDestroyOnLoad(new SceneObject("Driver").AddComponent<PanelDriver>().SceneObject));
    }

    /// <summary>Shows the in-game panel once the menu is up, takes the screenshot 1.5 s into its still, then clicks Close with the mouse.</summary>
    private sealed class PanelDriver : Component
    {
        public static string Shot = "", CountdownAtShot = "";
        public static bool Done;
        public static int StepReached;
        /// <summary>
        /// One list serves every run, so Reset empties it instead of replacing it.
        /// </summary>
        public static readonly List<string> Events = new();

        private int _step;
        private int _wait;
        private CrossPromoInGamePanel? _panel;

        public static void Reset(string dir)
        {
            Shot = Path.Combine(dir, "in-game-panel.png");
            CountdownAtShot = "";
            Done = false;
            StepReached = 0;
            Events.Clear();
        }

        protected override void Update()
        {
            if (_wait > 0)
            {
                _wait--;
                return;
            }
            StepReached = _step;
            // Resolved anew on each step; step 0 also copes with a null manager, which counts as
            // not ready.
            var manager = Lumora.ServiceLocator.Resolve<IAdvertisingManager>();
            switch (_step)
            {
                case 0:
                    // Returns without calling Next, so the step is tried on each update until the
                    // manager is ready and an in-game ad can be shown.
                    if (manager is not { IsInitialized: true } || !manager.IsAdTypeAvailable(AdType.InGameAds, "menu")) return;
                    _panel = (Lumora.ServiceLocator.Resolve<ICrossPromoService>() as CrossPromoService)!.Canvas!.InGamePanel;
                    // The handlers are added before the ad is shown, so the opening event cannot
                    // be missed.
                    manager.CrossPromoAdsManager!.OnAdOpened += (_, p) => Events.Add("opened:" + p.ActionResultType);
                    manager.CrossPromoAdsManager.OnAdClosed += (_, p) => Events.Add("closed:" + p.ActionResultType);
                    manager.TryShowAdByModule(AdType.InGameAds, "menu", null);
                    // No idle updates: step 1 is tried from the next update on, and its own
                    // condition does the waiting.
                    Next(0);
                    break;
                // The wait goes by the panel's own clock, not by frames, so the countdown is known
                // at any frame rate: 1.5 seconds into a five-second still about 3.5 remain, shown
                // as 3 or 4 depending on rounding.
                case 1 when _panel!.Elapsed >= 1.5f:
                    CountdownAtShot = _panel!.PanelRect!.SceneObject.Transform.Find("Video/Countdown")!.SceneObject.GetComponent<TypingParty.Engine.UI.UiText>()!.Text;
                    DesktopApp.RequestScreenshot(Shot);
                    // The shot gets three updates before the mouse moves towards Close.
                    Next(3);
                    break;
                case 2:
                    // Moving, pressing and releasing are separate steps with idle updates between
                    // them, so that the window reads the new cursor position before the press and
                    // sees the button held before the release.
                    MoveMouse(TestGame.CenterOf(_panel!.CloseButton!.SceneObject));
                    Next(2);
                    break;
                case 3:
                    InputFeed.PointerDown();
                    Next(6);
                    break;
                case 4:
                    InputFeed.PointerUp();
                    Next(6);
                    break;
                case 5:
                    // Done is true only if the click really closed the panel. The loop quits
                    // either way, so a missed click ends the run at once and fails in the test
                    // with step 5.
                    Done = !_panel!.IsShowing;
                    GameLoop.Current!.Quit();
                    break;
            }
        }

        private void Next(int wait)
        {
            _step++;
            _wait = wait;
        }
    }

    /// <summary>Waits for the house banner, takes the screenshot, then clicks the banner and its download button with the mouse.</summary>
    private sealed class Driver : Component
    {
        public static string Shot = "", CreativeId = "";
        public static bool Done;
        public static int StepReached, Clicks;

        /// <summary>
        /// Step and wait belong to the instance and start at zero with each new driver; only the
        /// results are static.
        /// </summary>
        private int _step;
        private int _wait;
        private CrossPromoBannerView? _view;

        public static void Reset(string dir)
        {
            Shot = Path.Combine(dir, "house-banner.png");
            CreativeId = "";
            Done = false;
            StepReached = Clicks = 0;
        }

        /// <summary>
        /// The event is static and outlives the component. Taking the handler off in OnDestroy
        /// keeps a driver from an earlier run from adding to Clicks in a later one.
        /// </summary>
        protected override void Start() => LumoraAdvertising.OnAdClicked += OnClicked;

        protected override void OnDestroy() => LumoraAdvertising.OnAdClicked -= OnClicked;

        private static void OnClicked(AdType type)
        {
            // Clicks on other ad types are ignored, so the expected count of two covers banners
            // alone.
            if (type == AdType.Banner) Clicks++;
        }

        protected override void Update()
        {
            if (_wait > 0)
            {
                _wait--;
                return;
            }
            StepReached = _step;
            switch (_step)
            {
                case 0:
                    // Any missing link in this chain gives null, which the next line treats like a
                    // banner that is not showing yet: the step is repeated on the next update.
                    _view = (Lumora.ServiceLocator.Resolve<ICrossPromoService>() as CrossPromoService)?.Canvas?.BannerView;
                    if (_view is not { IsShowing: true }) return;
                    // Noted while the banner is showing, so that the test can tell which creative
                    // was picked.
                    CreativeId = _view.Content!.Creative.CreativeId;
                    // Thirty idle updates let the banner settle before its picture is taken.
                    Next(30);
                    break;
                case 1:
                    DesktopApp.RequestScreenshot(Shot);
                    Next(3);
                    break;
                case 2:
                    // The banner's left part (the app's name), away from the button.
                    var rect = _view!.BannerRect!;
                    // The banner's centre lies 240 pixels from its left edge, so 80 to the left is
                    // at 160: past the icon, which ends by 80, and well short of the button, which
                    // starts after 320.
                    MoveMouse(TestGame.CenterOf(rect.SceneObject) - new Vector2(80f, 0f));
                    Next(2);
                    break;
                case 3:
                    InputFeed.PointerDown();
                    Next(6);
                    break;
                case 4:
                    InputFeed.PointerUp();
                    Next(6);
                    break;
                case 5:
                    // The second click goes to the button itself, found by its child name under
                    // the banner; renaming that child would break this step.
                    MoveMouse(TestGame.CenterOf(_view!.BannerRect!.SceneObject.Transform.Find("DownloadButton")!.SceneObject));
                    Next(2);
                    break;
                case 6:
                    InputFeed.PointerDown();
                    Next(6);
                    break;
                case 7:
                    InputFeed.PointerUp();
                    Next(6);
                    break;
                case 8:
                    // Reached only after both clicks were sent; whether they counted is left to
                    // the test's check of Clicks.
                    Done = true;
                    GameLoop.Current!.Quit();
                    break;
            }
        }

        /// <summary>
        /// The wait counts idle updates between two steps, so Next(2) runs the following step on
        /// the third update from now.
        /// </summary>
        private void Next(int wait)
        {
            _step++;
            _wait = wait;
        }
    }

    // The window reads the real cursor every frame: move it (viewport pixels, y up, to window pixels, y down).
    private static void MoveMouse(Vector2 viewport) =>
        Raylib_cs.Raylib.SetMousePosition((int)MathF.Round(viewport.X), DesktopApp.DefaultHeight - (int)MathF.Round(viewport.Y));
}
