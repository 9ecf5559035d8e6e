/*
 * Runs the whole game in this process and checks it by counting coloured pixels in three saved
 * screenshots. The test prepares a data directory, resets the static fields of Driver and starts
 * the loop; Compose hooks a Driver component in after the first scene load. Driver.Update then
 * works through numbered steps, one at a time with waits between them, and quits the loop. The
 * static fields carry the shot paths and results back to the test, so Reset must come before the
 * run and the assertions after it.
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
using TypingParty.Game.Foundation;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Meta.Customization;
using TypingParty.Game.Meta.Settings;
using TypingParty.TestModes;
using TypingParty.TestSupport;

namespace TypingParty.Desktop.Tests;

/// <summary>
/// The menu's shortcut buttons with their markers, the customization screen with the dressed character behind it, and
/// the settings popup, in a real window under Xvfb. The window's own mouse drives the pointer, so the driver calls the
/// buttons' handlers (the headless flows click them).
/// </summary>
public class CustomizationWindowTests
{
    /// <summary>
    /// Upper limit on the run. Once step 0 fires, the driver needs about 310 updates (299 of
    /// waiting plus its twelve steps), so the rest is room for start-up and loading the menu.
    /// </summary>
    private const int FrameCap = 5000;

    [SkippableFact]
    public void TheShortcutsTheCustomizationScreenAndTheSettingsPopupAreDrawn()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no display: run the tests under xvfb-run (bash .ci/run does)");

        var dir = Directory.CreateTempSubdirectory("typingparty-customization-window-");
        try
        {
            // Shots land in the temporary directory, which is deleted at the end, unless
            // TYPINGPARTY_SHOTS names a directory to keep them in.
            Driver.Reset(Environment.GetEnvironmentVariable("TYPINGPARTY_SHOTS") ?? dir.FullName);
            // The order matters: WithPrivacyAccepted writes vendor-policy.json from scratch, while
            // WithoutBanner adds its entry to the file it finds. The other way round, the banner
            // entry would be overwritten.
            var data = DataDirectories.WithoutBanner(DataDirectories.WithPrivacyAccepted(Path.Combine(dir.FullName, "data")));
            var exit = RunInThisProcess(["--frames", FrameCap.ToString(CultureInfo.InvariantCulture), "--data-dir", data]);
            var log = Path.Combine(dir.FullName, "data", "typing-party.log");
            Assert.True(exit == 0, File.Exists(log) ? File.ReadAllText(log) : "no log");
            // A zero exit code does not prove that the driver got to its last step, so Done is
            // checked too and StepReached tells where it got stuck.
            Assert.True(Driver.Done, $"the driver stopped at step {Driver.StepReached}");
            Assert.Equal("Jacket", Driver.WornClothes);

            var menu = Load(Driver.MenuShot);
            Assert.True(WindowImages.Count(menu, 0, 300, 140, 700, MenuShortcuts.ShopColor, 12) > 2500, "the shop button");
            Assert.True(WindowImages.Count(menu, 0, 300, 140, 700, MenuShortcuts.CustomizeColor, 12) > 2500, "the customization button");
            Assert.True(WindowImages.Count(menu, 0, 300, 160, 700, MenuShortcuts.NotifierColor, 12) > 300, "the markers");

            var screen = Load(Driver.CustomizationShot);
            // The sheet is see-through, so the expected colour is the sheet laid over black; the
            // wide tolerance of 40 leaves room for a backdrop that is not quite black.
            Assert.True(WindowImages.Count(screen, 0, 560, 540, 960, Blend(CustomizationBuilder.Sheet, Color.Black), 40) > 20000, "the bottom sheet");
            Assert.True(WindowImages.Count(screen, 0, 560, 540, 700, CustomizationBuilder.TabSelected, 16) > 1500, "the selected tab");
            // The jacket's yellow on the character in the see-through middle, lit and shaded.
            Assert.True(CountNear(screen, 150, 250, 390, 560, WearableTemplatesJacket(), 60) > 300, "the dressed character");

            var settings = Load(Driver.SettingsShot);
            Assert.True(WindowImages.Count(settings, 60, 200, 480, 760, SettingsBuilder.Window, 10) > 40000, "the settings window");
            Assert.True(WindowImages.Count(settings, 60, 200, 480, 760, SettingsBuilder.LinkColor, 14) > 8000, "its privacy buttons");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static Color WearableTemplatesJacket() => Game.Foundation.Characters.WearableTemplates.JacketColor;

    /// <summary>
    /// Plain alpha blending: a top colour with alpha 0.9 gives nine tenths of itself plus one tenth
    /// of the colour below.
    /// </summary>
    private static Color Blend(Color top, Color below) => Color.Lerp(below, top.WithAlpha(1f), top.A);

    private static ImageResult Load(string path)
    {
        using var stream = File.OpenRead(path);
        var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        // The pixel rectangles in the test are fixed numbers, so a shot of another size would make
        // their counts meaningless.
        Assert.Equal((DesktopApp.DefaultWidth, DesktopApp.DefaultHeight), (image.Width, image.Height));
        return image;
    }

    private static int RunInThisProcess(string[] args) => InProcessGame.Run(args, Compose);

    /// <summary>
    /// The game's own composition comes first and the test configuration on top of it. The driver
    /// object is marked DontDestroyOnLoad because it has to live on through later scene loads.
    /// </summary>
    private static void Compose(GameLoop loop)
    {
        GameComposition.Compose(loop);
        TestMode.Register();
        TestMode.UseTestConfiguration();
        loop.StartHooks.Add(StartHookTime.AfterFirstSceneLoad, "CustomizationWindowDriver",
            () => EngineObject.DontDestroyOnLoad(new SceneObject("Driver").AddComponent<Driver>().SceneObject));
    }

    /// <summary>Clicks through the menu as a player would, taking the screenshots on the way.</summary>
    private sealed class Driver : Component
    {
        /// <summary>
        /// Static because the component is created inside the loop, where the test has no reference
        /// to it.
        /// </summary>
        public static string MenuShot = "", CustomizationShot = "", SettingsShot = "";
        public static string WornClothes = "";
        public static bool Done;
        public static int StepReached;

        private int _step;
        private int _wait;
        private Key _held;

        public static void Reset(string dir)
        {
            MenuShot = Path.Combine(dir, "menu-shortcuts.png");
            CustomizationShot = Path.Combine(dir, "customization.png");
            SettingsShot = Path.Combine(dir, "settings.png");
            WornClothes = "";
            Done = false;
            StepReached = 0;
        }

        /// <summary>
        /// Order per update: release a key pressed on the previous update, then count down the
        /// wait, then run the current step. The release stands before the wait check, so a key is
        /// held for one update however long the wait after it is.
        /// </summary>
        protected override void Update()
        {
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
            var player = root?.SaveSystem?.PlayerProfile.gameData.PlayerInfo;
            var panel = root?.UIController?.CustomizationPanel as UICustomizationPanel;
            StepReached = _step;
            switch (_step)
            {
                // Until the game is initialised, the menu level exists and there is a player, no
                // case matches and the step is tried again on the next update.
                case 0 when root is { IsInitialized: true } && root.GamePrefabLevelController!.MenuLevel != null && player != null:
                    // Setting the coins on the profile and showing them are separate calls. The
                    // two wearables are given to the player here so that steps 4 and 6 can equip
                    // them.
                    player.Coins = 900;
                    root.UIController!.UpdateCoins(player.Coins);
                    root.ShopController!.AddItemToPlayer(root.ShopController.GetItem("Wear_Jacket"));
                    root.ShopController.AddItemToPlayer(root.ShopController.GetItem("Wear_TopHat"));
                    Next(150);
                    break;
                case 1:
                    DesktopApp.RequestScreenshot(MenuShot);
                    // Three updates pass before the next step changes the screen, leaving time for
                    // the requested shot to be taken.
                    Next(3);
                    break;
                case 2:
                    Find("UIMainMenu/CustomizationButton").GetComponent<UICustomizationShopButton>()!.G_DisplayCustomization();
                    Next(10);
                    break;
                case 3:
                    panel!.G_ShowTab(1);
                    Next(10);
                    break;
                case 4:
                    // The jacket is looked up in tab 1 and the top hat in tab 0, so the matching
                    // tab is shown first. A missing item ends in a null reference here.
                    panel!.Tabs[1]._tabItems.Find(t => t._item!.Name == "Jacket")!.G_EuipItem();
                    Next(10);
                    break;
                case 5:
                    panel!.G_ShowTab(0);
                    Next(10);
                    break;
                case 6:
                    panel!.Tabs[0]._tabItems.Find(t => t._item!.Name == "TopHat")!.G_EuipItem();
                    Next(60);
                    break;
                case 7:
                    // Read from the saved profile rather than the screen, so the test checks the
                    // stored choice as well as the picture.
                    WornClothes = player!.Customization.Clothes;
                    DesktopApp.RequestScreenshot(CustomizationShot);
                    Next(3);
                    break;
                case 8:
                    Press(Key.Escape);
                    Next(30);
                    break;
                case 9:
                    Find("UIMainMenu/Settings").GetComponent<UISettingsPanel>()!.G_ShowPanel();
                    Next(10);
                    break;
                case 10:
                    DesktopApp.RequestScreenshot(SettingsShot);
                    Next(3);
                    break;
                case 11:
                    Done = true;
                    GameLoop.Current!.Quit();
                    break;
            }
        }

        private static SceneObject Find(string path) => SceneObject.Find("UIController/" + path) ?? throw new InvalidOperationException(path + " is missing");

        /// <summary>
        /// Moves to the next step after the given number of idle updates: with Next(3), three
        /// updates count down to zero and the fourth runs the step.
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

    // Pixels whose hue is that of the colour whatever the lighting: the colour's channels in the same proportions.
    private static int CountNear(ImageResult image, int x0, int y0, int x1, int y1, Color colour, int tolerance)
    {
        var n = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(image.Height, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(image.Width, x1); x++)
            {
                var i = (y * image.Width + x) * 4;
                var r = image.Data[i] / 255f;
                // Skips dark pixels, whose proportions are unreliable, and keeps the division
                // below away from zero: a red byte of 63 is skipped, 64 is kept.
                if (r < 0.25f) continue;
                // The factor by which the colour is brighter than the pixel, judged by red. For
                // the colour (1, 0.8, 0.2) and a red byte of 128, k is about 1.99, so green should
                // be near 102 and blue near 26; with tolerance 60 green may be off by 30 and blue
                // by 60. A colour with no red matches nothing.
                var k = colour.R / r;
                if (Math.Abs(image.Data[i + 1] - colour.G / k * 255f) <= tolerance * 0.5f && Math.Abs(image.Data[i + 2] - colour.B / k * 255f) <= tolerance) n++;
            }
        }
        return n;
    }
}
