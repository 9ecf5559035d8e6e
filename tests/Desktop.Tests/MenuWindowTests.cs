/*
 * Plays through the menu in a game that runs inside the test process, then checks what was
 * recorded on the way and how many pixels of the expected colours three screenshots hold. Compose
 * sets up the test mode and adds a Driver, whose Update works through numbered steps with idle
 * updates between them. The Driver reports through static fields, which Reset must clear before
 * the run and which the test reads after it. Steps depend on their order: the name is read only
 * after Enter, and the lobby settings are swapped before the Enter that leads to the lobby.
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
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Meta.Menu;
using TypingParty.TestModes;
using TypingParty.TestSupport;

namespace TypingParty.Desktop.Tests;

/// <summary>
/// The main menu in a real window under Xvfb: the name field while editing (keyboard up, name selected), the flag
/// picker with its dimmed cells, and the lobby with its counter and several characters, reached by Enter.
/// </summary>
public class MenuWindowTests
{
    private const int FrameCap = 5000;

    [SkippableFact]
    public void TheNameFieldThePickerAndTheLobbyAreDrawn()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no display: run the tests under xvfb-run (bash .ci/run does)");

        var dir = Directory.CreateTempSubdirectory("typingparty-menu-window-");
        try
        {
            // With TYPINGPARTY_SHOTS set, the shots go to that directory and outlive the cleanup
            // below; otherwise they are deleted with the temporary one.
            Driver.Reset(Environment.GetEnvironmentVariable("TYPINGPARTY_SHOTS") ?? dir.FullName);
            var exit = RunInThisProcess(["--frames", FrameCap.ToString(CultureInfo.InvariantCulture), "--data-dir", DataDirectories.WithPrivacyAccepted(Path.Combine(dir.FullName, "data"))]);
            var log = Path.Combine(dir.FullName, "data", "typing-party.log");
            Assert.True(exit == 0, File.Exists(log) ? File.ReadAllText(log) : "no log");
            Assert.True(Driver.Done, $"the driver stopped at step {Driver.StepReached}");
            Assert.True(Driver.SelectionShown && Driver.KeyboardShown, "the name is selected with the keyboard up");
            // The driver types "bob" in lower case, and the comparison accepts the stored name in
            // any casing.
            Assert.Equal("BOB", Driver.NameStored, ignoreCase: true);
            Assert.True(Driver.LobbyCharacters >= 3, $"{Driver.LobbyCharacters} lobby characters");

            var name = Load(Driver.NameShot);
            // The selection's light blue behind the name, and the keyboard's keys over the lower part.
            Assert.True(WindowImages.Count(name, 120, 95, 420, 155, Blend(MenuScreens.Selection, MenuScreens.FieldBack), 12) > 1500, "the selected name");
            var picker = Load(Driver.PickerShot);
            // Free flags at full strength, locked ones dimmed: the window's own colour shows through the dimmed cells.
            Assert.True(WindowImages.Count(picker, 40, 200, 500, 700, Blend(MenuScreens.Window, MenuScreens.Dim), 10) > 20000, "the picker's window");
            var lobby = Load(Driver.LobbyShot);
            Assert.True(WindowImages.Count(lobby, 60, 20, 480, 200, MenuScreens.White, 10) > 1500, "the lobby header and counter");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Gives the colour seen where a translucent layer lies over another: the top's alpha sets how
    /// far to move from below towards top. With alpha 0.25, a top channel of 1 and a lower one of
    /// 0.2, the result is 0.2 + 0.25 * 0.8 = 0.4.
    /// </summary>
    private static Color Blend(Color top, Color below) => Color.Lerp(below, top.WithAlpha(1f), top.A);

    private static ImageResult Load(string path)
    {
        using var stream = File.OpenRead(path);
        var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        // The regions in the test are fixed pixel rectangles, so they only fit a shot of the
        // default window size.
        Assert.Equal((DesktopApp.DefaultWidth, DesktopApp.DefaultHeight), (image.Width, image.Height));
        return image;
    }

    private static int RunInThisProcess(string[] args) => InProcessGame.Run(args, Compose);

    private static void Compose(GameLoop loop)
    {
        GameComposition.Compose(loop);
        // The test configuration and the driver hook are set up here, while the loop is being
        // composed, so both are in place when the first scene has loaded.
        TestMode.Register();
        TestMode.UseTestConfiguration();
        loop.StartHooks.Add(StartHookTime.AfterFirstSceneLoad, "MenuWindowDriver",
            () => EngineObject.DontDestroyOnLoad(new SceneObject("Driver").AddComponent<Driver>().SceneObject));
    }

    /// <summary>Taps, types and presses keys as a player would, taking the screenshots on the way.</summary>
    private sealed class Driver : Component
    {
        public static string NameShot = "", PickerShot = "", LobbyShot = "";
        public static string NameStored = "";
        public static bool SelectionShown, KeyboardShown, Done;
        public static int StepReached, LobbyCharacters;

        private int _step;
        private int _wait;
        /// <summary>
        /// The key that Press has put down and the next update must release; Key.None when there is
        /// none.
        /// </summary>
        private Key _held;

        public static void Reset(string dir)
        {
            NameShot = Path.Combine(dir, "menu-name.png");
            PickerShot = Path.Combine(dir, "menu-picker.png");
            LobbyShot = Path.Combine(dir, "menu-lobby.png");
            NameStored = "";
            SelectionShown = KeyboardShown = Done = false;
            StepReached = LobbyCharacters = 0;
        }

        protected override void Update()
        {
            // Comes before the wait check, so a key goes up on the very next update even while a
            // step is idling.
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
            // Looked up afresh on each active update, because these can still be null while the
            // game starts. The later steps use them with "!" on the strength of step 0's guard.
            var root = GlobalGameInstance.Instance;
            var flow = root?.GamePrefabLevelController;
            var menu = SceneObject.Find("UIController/UIMainMenu")?.GetComponent<MenuCanvas>();
            StepReached = _step;
            switch (_step)
            {
                // The order of the conditions matters: flow is only dereferenced once root is
                // known to be initialized.
                case 0 when root is { IsInitialized: true } && flow!.MenuLevel != null && menu != null:
                    // The click handler is called directly and without event data, so no pointer
                    // has to be moved onto the field.
                    menu.UserNameInputField!.OnPointerClick(null!);
                    Next(10);
                    break;
                case 1:
                    SelectionShown = menu!.UserNameInputField!.TextSelection!.SceneObject.ActiveSelf;
                    KeyboardShown = UIController.Keyboard!.IsVisible;
                    DesktopApp.RequestScreenshot(NameShot);
                    Next(3);
                    break;
                case 2:
                    // Step 0 left the old name selected, so the typed letters are expected to
                    // replace it rather than follow it.
                    foreach (var c in "bob") InputFeed.TypeCharacter(c);
                    Next(5);
                    break;
                case 3:
                    // Enter is fed both as typed text and as a key press, through two separate
                    // input calls.
                    InputFeed.TypeEnter();
                    Press(Key.Enter);
                    Next(5);
                    break;
                case 4:
                    NameStored = root!.SaveSystem!.PlayerProfile.gameData.PlayerInfo.Name;
                    menu!.G_DisplayFlags();
                    Next(10);
                    break;
                case 5:
                    DesktopApp.RequestScreenshot(PickerShot);
                    Next(3);
                    break;
                case 6:
                    // The same call as in step 4, now made with the picker up, so that step 7
                    // starts from the menu again.
                    menu!.G_DisplayFlags();
                    Next(5);
                    break;
                case 7:
                    // A bigger lobby than the configured one, so that the lobby screen stays up while the crowd gathers.
                    flow!.MenuLevel!._menuSettings = new Game.Foundation.Configuration.MenuSettings { MinPlayersCount = 61, MaxPlayersCount = 62, RandomPlayersToAdd = 20 };
                    Press(Key.Enter);
                    Next(5);
                    break;
                // Retried until a menu level exists and at least three characters have spawned, so
                // the shot isn't taken of an empty lobby.
                case 8 when flow!.MenuLevel is { } level && level.SpawnPlayersInArea!._spawned.Count >= 3:
                    LobbyCharacters = level.SpawnPlayersInArea._spawned.Count;
                    DesktopApp.RequestScreenshot(LobbyShot);
                    Next(3);
                    break;
                case 9:
                    // Reached only after step 8's idle updates, which give the last shot time to
                    // be taken before the loop ends.
                    Done = true;
                    GameLoop.Current!.Quit();
                    break;
            }
        }

        /// <summary>
        /// Call it once at the end of a step. Next(3) skips three updates, so the following step is
        /// first tried on the fourth.
        /// </summary>
        private void Next(int wait)
        {
            _step++;
            _wait = wait;
        }

        /// <summary>
        /// There is room for one held key: a second Press in the same update would overwrite the
        /// first, which would then never be released.
        /// </summary>
        private void Press(Key key)
        {
            InputFeed.KeyDown(key);
            _held = key;
        }
    }

}
