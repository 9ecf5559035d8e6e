/*
 * Plays the real game inside the test process and checks the house scene by its upgrade levels and
 * by counting coloured pixels in one screenshot. A Driver component, added after the first scene
 * load, walks a numbered list of steps from its Update: open the house, click the coin buttons of
 * the fence and castle cards, read the results, request the screenshot and quit. It leaves its
 * findings in static fields, which the test reads once the run has returned. Driver.Reset
 * therefore has to come before the run, and the image can be loaded only after it.
 */
using System.Globalization;
using System.Numerics;
using StbImageSharp;
using TypingParty.Engine.Input;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.SceneManagement;
using TypingParty.Engine.Storage;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Meta.House;
using TypingParty.Game.Meta.Menu;
using TypingParty.TestModes;
using TypingParty.TestSupport;

namespace TypingParty.Desktop.Tests;

/// <summary>
/// The house in a real window under Xvfb: from the menu's castle button to the house, a coin upgrade pressed with the
/// mouse, and the house with its cards and pieces once the build has played.
/// </summary>
public class HouseWindowTests
{
    /// <summary>
    /// Upper bound on the run, since the driver normally quits by itself: its waits add up to 246
    /// frames, and the rest is room for loading. A step whose condition never comes true runs into
    /// this cap with Done still false.
    /// </summary>
    private const int FrameCap = 1500;

    [SkippableFact]
    public void TheHouseIsDrawnWithItsCardsAndPiecesAfterAnUpgrade()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no display: run the tests under xvfb-run (bash .ci/run does)");

        var dir = Directory.CreateTempSubdirectory("typingparty-house-window-");
        try
        {
            // With TYPINGPARTY_SHOTS set, the screenshot goes to that directory and outlives the
            // temporary one deleted in the finally block.
            Driver.Reset(Environment.GetEnvironmentVariable("TYPINGPARTY_SHOTS") ?? dir.FullName);
            var data = DataDirectories.WithoutBanner(DataDirectories.WithPrivacyAccepted(Path.Combine(dir.FullName, "data")));
            var exit = RunInThisProcess(["--frames", FrameCap.ToString(CultureInfo.InvariantCulture), "--data-dir", data]);
            var log = Path.Combine(data, "typing-party.log");
            Assert.True(exit == 0, File.Exists(log) ? File.ReadAllText(log) : "no log");
            // Checked before the levels, so a stalled run is reported by its step and not as a
            // wrong level.
            Assert.True(Driver.Done, $"the driver stopped at step {Driver.StepReached}");
            Assert.Equal(0, Driver.FenceLevel);
            Assert.Equal(6, Driver.FencePieceParts);

            var shot = Load(Driver.HouseShot);
            Assert.Equal(0, Driver.CastleLevel);
            // The sea around the island, the lit grass, the fence posts and the wooden tower's roof,             // and their titles and counters.
            Assert.True(WindowImages.Count(shot, 0, 80, 540, 200, HouseSceneBuilder.Sea, 45) > 5000, "the sea");
            Assert.True(WindowImages.Count(shot, 0, 200, 540, 680, HouseSceneBuilder.Grass, 50) > 60000, "the island's grass");
            Assert.True(WindowImages.Count(shot, 0, 450, 540, 650, HousePieceTemplates.Wood, 25) > 150, "the fence posts");
            Assert.True(WindowImages.Count(shot, 0, 100, 540, 450, HousePieceTemplates.RoofRed, 50) > 1000, "the wooden tower's roof");
            // 200 coins left afford no step: one card offers the video, the others show their coin buttons dimmed.
            var video = WindowImages.Count(shot, 0, 680, 540, 960, HouseSceneBuilder.VideoButton, 12);
            Assert.True(video is > 3000 and < 9000, $"one video offer ({video} pixels)");
            Assert.True(WindowImages.Count(shot, 0, 680, 540, 960, HouseSceneBuilder.Ink, 30) > 400, "the cards' titles and counters");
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
        // The pixel regions in the test are fixed window coordinates, so an image of another size
        // would make the counts meaningless.
        Assert.Equal((DesktopApp.DefaultWidth, DesktopApp.DefaultHeight), (image.Width, image.Height));
        return image;
    }

    /// <summary>
    /// The run resets the game's statics when it ends, so game state has to be copied into the
    /// driver's own statics while the loop is still running.
    /// </summary>
    private static int RunInThisProcess(string[] args) => InProcessGame.Run(args, Compose);

    private static void Compose(GameLoop loop)
    {
        GameComposition.Compose(loop);
        TestMode.Register();
        TestMode.UseTestConfiguration();
        // The driver must survive the change from the menu to the CastleUpgrade scene; if it were
        // destroyed with the menu, its step counter would go with it.
        loop.StartHooks.Add(StartHookTime.AfterFirstSceneLoad, "HouseWindowDriver",
            () => EngineObject.DontDestroyOnLoad(new SceneObject("Driver").AddComponent<Driver>().SceneObject));
    }

    /// <summary>Goes to the house from the menu and presses the fence card's coin button with the mouse.</summary>
    private sealed class Driver : Component
    {
        public static string HouseShot = "";
        public static bool Done;
        public static int StepReached, FenceLevel, CastleLevel, FencePieceParts;

        private int _step;
        private int _wait;

        public static void Reset(string dir)
        {
            HouseShot = Path.Combine(dir, "house-upgraded.png");
            Done = false;
            StepReached = 0;
            // The test expects level 0 for both, so the start value must differ from 0: a level
            // that was never read cannot pass as an upgraded one.
            FenceLevel = CastleLevel = -2;
            FencePieceParts = 0;
        }

        /// <summary>
        /// Runs at most one step per frame. A step whose condition is not met yet matches no case,
        /// so nothing happens and it is tried again in the next frame.
        /// </summary>
        protected override void Update()
        {
            if (_wait > 0)
            {
                _wait--;
                return;
            }
            // Set only once the wait is over, so it names the last step that was tried, not one
            // still being waited for.
            StepReached = _step;
            var root = GlobalGameInstance.Instance;
            switch (_step)
            {
                case 0 when root is { IsInitialized: true } && root.GamePrefabLevelController!.MenuLevel != null:
                    // The coins are set and saved before the house is opened, so that its cards
                    // come up with money to spend.
                    root.SaveSystem!.PlayerProfile.gameData.PlayerInfo.Coins = 1000;
                    root.SaveSystem.Save();
                    SceneObject.Find("UIController/UIMainMenu")!.GetComponent<MenuCanvas>()!.G_CastleUpgrade();
                    Next(5);
                    break;
                // Waits for the scene and its top panel, then gives the cards 20 more frames
                // before one is looked up.
                case 1 when Scenes.ActiveScene.Name == "CastleUpgrade" && UITopPanelController.Instance != null:
                    Next(20);
                    break;
                case 2:
                    // Moving, pressing and releasing are separate steps with frames between them,
                    // so the game sees the cursor on the button before the press, and the press
                    // before the release.
                    MoveMouse(CentreOf(Card("FENCE")._coinsUpdate!.SceneObject));
                    Next(2);
                    break;
                case 3:
                    InputFeed.PointerDown();
                    Next(2);
                    break;
                case 4:
                    InputFeed.PointerUp();
                    Next(60);
                    break;
                case 5:
                    MoveMouse(CentreOf(Card("CASTLE")._coinsUpdate!.SceneObject));
                    Next(2);
                    break;
                case 6:
                    InputFeed.PointerDown();
                    Next(2);
                    break;
                case 7:
                    InputFeed.PointerUp();
                    // The longest wait: the build has to finish first, because step 8 counts only
                    // parts at full scale.
                    Next(150);
                    break;
                case 8:
                    var controller = FindFirstObjectByType<HomeCustomizationController>()!;
                    FenceLevel = controller.UnitLevel["FENCE"];
                    CastleLevel = controller.UnitLevel["CASTLE"];
                    var piece = controller.ItemContainers["FENCE"].SceneObject.GetComponentInChildren<HouseUpgradeItem>();
                    // Quitting without setting Done makes the test fail with step 8 in its
                    // message, instead of a null reference here.
                    if (piece == null)
                    {
                        GameLoop.Current!.Quit();
                        break;
                    }
                    // Counts direct children whose scale is exactly one, leaving out the camera
                    // target. A part still growing, say at 0.98, is not counted, so the expected 6
                    // also shows that the build has ended.
                    for (var i = 0; i < piece.Transform.ChildCount; i++)
                        if (piece.Transform.GetChild(i).LocalScale == Vector3.One && piece.Transform.GetChild(i) != piece.CameraTarget) FencePieceParts++;
                    // This only asks for the image; the three frames before Quit leave time for it
                    // to be written.
                    DesktopApp.RequestScreenshot(HouseShot);
                    Next(3);
                    break;
                case 9:
                    Done = true;
                    GameLoop.Current!.Quit();
                    break;
            }
        }

        /// <summary>
        /// The lookup is repeated for each click, so no card is held from one step to the next. An
        /// id without a card gives null, and the caller then fails on it.
        /// </summary>
        private static UIHomeUnitHud Card(string id) => Array.Find(FindObjectsByType<UIHomeUnitHud>(), c => c._uId == id)!;

        /// <summary>
        /// Corners 0 and 2 lie diagonally opposite, so their mean is the centre: (100, 200) and
        /// (300, 260) give (200, 230).
        /// </summary>
        private static Vector2 CentreOf(SceneObject o)
        {
            Span<Vector3> c = stackalloc Vector3[4];
            ((RectTransform)o.Transform).GetWorldCorners(c);
            var centre = (c[0] + c[2]) * 0.5f;
            return new Vector2(centre.X, centre.Y);
        }

        /// <summary>
        /// Viewport y runs up and window y runs down, hence the subtraction: in a window 960 pixels
        /// high, y = 200 becomes 760.
        /// </summary>
        private static void MoveMouse(Vector2 viewport) =>
            Raylib_cs.Raylib.SetMousePosition((int)MathF.Round(viewport.X), DesktopApp.DefaultHeight - (int)MathF.Round(viewport.Y));

        /// <summary>
        /// A wait of n skips the next n Updates, so the following step is first tried in Update n +
        /// 1.
        /// </summary>
        private void Next(int wait)
        {
            _step++;
            _wait = wait;
        }
    }

}
