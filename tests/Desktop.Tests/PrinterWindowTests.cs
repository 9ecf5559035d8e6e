/*
 * Plays printer battles inside the test process and checks the pictures they produce. Each test
 * resets the static fields of a driver component, runs the game with that driver attached, and
 * reads the statics once the loop has ended. The driver is a step machine run from Update: it
 * waits for a game state, feeds key events, notes the pixel positions of things worth checking and
 * requests screenshots. The test then loads the PNG files and counts pixels of an expected colour
 * around those positions. Positions are measured in the same update as the screenshot request,
 * because they describe a moving scene.
 */
using System.Globalization;
using System.Numerics;
using StbImageSharp;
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
using TypingParty.Game.Foundation.Keyboard;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Modes.Arena.Printer;
using TypingParty.TestSupport;

namespace TypingParty.Desktop.Tests;

/// <summary>
/// The printer battle in a real window under Xvfb, typed on the physical keyboard: the run mid-race, the trampoline
/// landing with its pad labels, and the final's hammer scene.
/// </summary>
public class PrinterWindowTests
{
    /// <summary>
    /// A driver quits the loop itself when its last step is reached. A run that uses up this number
    /// of frames first leaves Done false, and the assertion then names the step where it stuck.
    /// </summary>
    private const int FrameCap = 12000;

    [SkippableFact]
    public void TheRunTheTrampolineAndTheFinalsHammerSceneAreDrawn()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no display: run the tests under xvfb-run (bash .ci/run does)");

        var dir = Directory.CreateTempSubdirectory("typingparty-printer-window-");
        try
        {
            // The statics outlive a run, so they are reset before the loop starts; the screenshot
            // paths are set here too.
            Driver.Reset(dir.FullName);
            var exit = RunInThisProcess(["--frames", FrameCap.ToString(CultureInfo.InvariantCulture), "--data-dir", DataDirectories.WithoutBanner(DataDirectories.WithPrivacyAccepted(Path.Combine(dir.FullName, "data")))]);
            var log = Path.Combine(dir.FullName, "data", "typing-party.log");
            // The exit code is checked before the pictures, with the game's log as the message, so
            // a failed run reports its cause instead of a missing file.
            Assert.True(exit == 0, File.Exists(log) ? File.ReadAllText(log) : "no log");
            Assert.True(Driver.Done, $"the driver stopped at step {Driver.StepReached}");

            var race = Load(Driver.RaceShot);
            var (rx, ry) = Driver.RollPixel;
            // The box reaches 40 pixels to each side of the measured centre. More than 40 matching
            // pixels are enough, since only part of the box is covered by the roll.
            Assert.True(WindowImages.Count(race, rx - 40, ry - 40, rx + 40, ry + 40, PrinterRunnerBuilder.PlayerPaper, 70) > 40, $"the player's roll at {rx},{ry}");
            Assert.Equal(4, Driver.BoardRows);
            var (ax, ay) = Driver.ArrowPixel;
            Assert.True(WindowImages.Count(race, ax - 90, ay - 90, ax + 90, ay + 90, PrinterRunLevelTemplate.ArrowColor, 40) > 30, $"the meter's arrow near {ax},{ay}");

            var landing = Load(Driver.PadShot);
            // The labels are joined in array order, so this checks the order of the pads as well
            // as their texts.
            Assert.Equal("X1,X1.5,X2,X3,X5", Driver.PadLabels);
            var (px, py) = Driver.PadPixel;
            // The middle pad's white label, greyed evenly by the bonus run's fog, over the bluish fogged ground.
            Assert.True(CountGrey(landing, px - 70, py - 50, px + 70, py + 50, 140) > 200, $"a pad's label near {px},{py}");

            var hammer = Load(Driver.HammerShot);
            Assert.True(Driver.HammerHeld);
            var (wx, wy) = Driver.SpotPixel;
            Assert.True(WindowImages.Count(hammer, wx - 80, wy - 60, wx + 80, wy + 60, PrinterRunnerBuilder.BonusGold, 70) > 100, $"the winner's spot near {wx},{wy}");
        }
        finally
        {
            // A copy to look at when asked for.
            var keep = Environment.GetEnvironmentVariable("TYPINGPARTY_KEEP_SHOTS");
            // Being in the finally block, the copy is also made when an assertion has failed. It
            // has to come before the directory is deleted.
            if (!string.IsNullOrEmpty(keep))
            {
                Directory.CreateDirectory(keep);
                foreach (var shot in Directory.EnumerateFiles(dir.FullName, "*.png")) File.Copy(shot, Path.Combine(keep, Path.GetFileName(shot)), true);
            }
            dir.Delete(recursive: true);
        }
    }

    [SkippableFact]
    public void TheTypingRoundIsTypedOnThePhysicalKeyboardToItsFinish()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no display: run the tests under xvfb-run (bash .ci/run does)");

        var dir = Directory.CreateTempSubdirectory("typingparty-printer-typing-window-");
        try
        {
            // Unlike Driver.Reset, which takes a directory, this takes the full path of the one
            // screenshot.
            TypingDriver.Reset(Path.Combine(dir.FullName, "typing.png"));
            var exit = RunInThisProcess(["--frames", FrameCap.ToString(CultureInfo.InvariantCulture), "--data-dir", DataDirectories.WithoutBanner(DataDirectories.WithPrivacyAccepted(Path.Combine(dir.FullName, "data")))],
                o => o.AddComponent<TypingDriver>());
            var log = Path.Combine(dir.FullName, "data", "typing-party.log");
            Assert.True(exit == 0, File.Exists(log) ? File.ReadAllText(log) : "no log");
            Assert.True(TypingDriver.Done, $"the driver stopped at step {TypingDriver.StepReached}");
            // The text grows by one "(stage, last)" pair for each win event, so equality also
            // proves that there was exactly one win: stage 0, not flagged as the last.
            Assert.Equal("(0, False)", TypingDriver.Wins);

            var shot = Load(TypingDriver.Shot);
            var (x, y) = TypingDriver.PlayerPixel;
            Assert.True(WindowImages.Count(shot, x - 30, y - 40, x + 30, y + 40, PrinterGameLevelTemplate.PlayerColor, 60) > 40, $"the player near {x},{y}");
            var (tx, ty) = TypingDriver.TextPixel;
            Assert.True(CountDark(shot, tx - 120, ty - 30, tx + 120, ty + 30) > 30, $"the typed text near {tx},{ty}");
        }
        finally
        {
            var keep = Environment.GetEnvironmentVariable("TYPINGPARTY_KEEP_SHOTS");
            if (!string.IsNullOrEmpty(keep))
            {
                Directory.CreateDirectory(keep);
                foreach (var shot in Directory.EnumerateFiles(dir.FullName, "*.png")) File.Copy(shot, Path.Combine(keep, Path.GetFileName(shot)), true);
            }
            dir.Delete(recursive: true);
        }
    }

    /// <summary>Starts the second PRINTER battle, whose first round is the typing round, and types it on the physical keyboard.</summary>
    private sealed class TypingDriver : Component
    {
        /// <summary>
        /// Static because the loop creates the component and the test holds no reference to it; the
        /// results are read after the run.
        /// </summary>
        public static string Shot = "", Wins = "";
        public static (int, int) PlayerPixel, TextPixel;
        public static int StepReached;
        public static bool Done;

        private int _step;
        private int _wait;
        private int _frame;
        /// <summary>
        /// Keys pressed in the previous active update. The next Update releases them, so a press
        /// lasts one update.
        /// </summary>
        private readonly List<Key> _held = new();

        public static void Reset(string shot)
        {
            Shot = shot;
            Wins = "";
            PlayerPixel = TextPixel = default;
            StepReached = 0;
            Done = false;
        }

        protected override void Update()
        {
            // Released ahead of the wait check, otherwise a key pressed just before Next(10) would
            // stay down for the whole wait.
            foreach (var key in _held) InputFeed.KeyUp(key);
            _held.Clear();
            _frame++;
            // A wait of 10 makes ten updates return here, and the step's own code runs on the
            // eleventh.
            if (_wait > 0)
            {
                _wait--;
                return;
            }
            var root = GlobalGameInstance.Instance;
            var flow = root?.GamePrefabLevelController;
            var level = flow?.CurrentPrefabLevel;
            // Stored before the switch, so after a stuck run it names the step whose condition was
            // not met.
            StepReached = _step;
            switch (_step)
            {
                case 0 when root is { IsInitialized: true } && flow!.MenuLevel != null:
                    // The battle count is written before StartNewGame so that it is already in the
                    // profile when the game is set up.
                    root.SaveSystem!.PlayerProfile.Printer_BattleCount = 1;
                    GamePrefabLevelController.OnStageWin += (stage, last) => Wins += $"({stage}, {last})";
                    flow.BattleListType = BattleListType.PRINTER;
                    flow.SetTotalPlayersOnThisBattle(9);
                    flow.StartNewGame();
                    root.UIController!.ShowPanel(PanelType.UIOnLevelStarted);
                    Next(10);
                    break;
                case 1:
                    InputFeed.KeyDown(Key.Enter);
                    _held.Add(Key.Enter);
                    Next(10);
                    break;
                case 2 when level is PrinterGame round:
                    // The step repeats on every update until the round is finished. The loop then
                    // runs for another thirty updates before quitting, and a win raised in that
                    // time is still recorded.
                    if (round.IsLevelFinished)
                    {
                        Next(30);
                        break;
                    }
                    // At most one character every fourth update. The first character of the
                    // remaining text is read afresh each time, so progress depends on the round
                    // removing what was accepted.
                    if (_frame % 4 == 0 && round.CurrentText.Length > 0) Type(round.CurrentText[0], round.AutoRemovedCharList);
                    var player = round.Player!;
                    // The picture is taken once the player is 8 units past the start with at least
                    // four characters left. PlayerPixel still being default marks that no shot was
                    // requested yet; the file check alone would not cover updates before the file
                    // is written.
                    if (Shot.Length > 0 && !File.Exists(Shot) && PlayerPixel == default && player.Transform.Position.X >= PrinterGameLevelTemplate.StartX + 8f && round.CurrentText.Length >= 4)
                    {
                        // Aims one unit above the player's position, so that the searched box lies
                        // on its figure.
                        PlayerPixel = ScreenOf(player.Transform.Position + new Vector3(0f, 1f, 0f));
                        TextPixel = ScreenOf(round.PlayerInputEffect!.InputText!.Transform.Position);
                        DesktopApp.RequestScreenshot(Shot);
                    }
                    break;
                case 3:
                    Done = true;
                    GameLoop.Current!.Quit();
                    break;
            }
        }

        // Punctuation passes under any key: a letter stands for it.
        private void Type(char c, List<char> autoRemoved)
        {
            // Any plain letter would do for these characters; it only has to map to a key below.
            if (autoRemoved.Contains(c)) c = 'k';
            // Letters are found by their distance from 'a': 'C' is lowered to 'c', which gives
            // Key.A + 2. Other characters get Key.None, and then no key goes down, though the
            // character is still sent.
            var key = c == ' ' ? Key.Space : char.IsAsciiLetter(c) ? Key.A + (char.ToLowerInvariant(c) - 'a') : Key.None;
            if (key != Key.None)
            {
                InputFeed.KeyDown(key);
                _held.Add(key);
            }
            // The key press and the typed character are separate inputs, so both are fed. The
            // character is always sent in lower case here, whereas Driver.TypeNext keeps its case.
            InputFeed.TypeCharacter(char.ToLowerInvariant(c));
        }

        private void Next(int wait)
        {
            _step++;
            _wait = wait;
        }
    }

    /// <summary>
    /// Counts dark pixels in a rectangle clipped to the image, with the right and bottom edges left
    /// out. Blue may go higher than red and green, so dark blue counts too: (60, 70, 100) is
    /// counted, (60, 70, 120) is not.
    /// </summary>
    private static int CountDark(ImageResult image, int x0, int y0, int x1, int y1)
    {
        var n = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(image.Height, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(image.Width, x1); x++)
            {
                // Four bytes per pixel, row after row: in an image 100 wide, x 3 and y 2 give (200
                // + 3) * 4 = 812, the pixel's red byte.
                var i = (y * image.Width + x) * 4;
                if (image.Data[i] < 70 && image.Data[i + 1] < 80 && image.Data[i + 2] < 110) n++;
            }
        }
        return n;
    }

    /// <summary>
    /// Asks for four channels whatever the PNG holds, since the counters step by four bytes. The
    /// size check matters because positions were measured in screen pixels and are used unscaled on
    /// the image.
    /// </summary>
    private static ImageResult Load(string path)
    {
        using var stream = File.OpenRead(path);
        var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((DesktopApp.DefaultWidth, DesktopApp.DefaultHeight), (image.Width, image.Height));
        return image;
    }

    private static int RunInThisProcess(string[] args, Func<SceneObject, Component>? driver = null)
    {
        // Without a factory the run gets Driver; the typing test passes one that adds
        // TypingDriver.
        driver ??= o => o.AddComponent<Driver>();
        return InProcessGame.Run(args, loop =>
        {
            GameComposition.Compose(loop);
            HouseBanner.Off(loop);
            // The driver is created only after the first scene has loaded, and is kept across
            // scene loads so that its step and wait survive them.
            loop.StartHooks.Add(StartHookTime.AfterFirstSceneLoad, "PrinterWindowDriver",
                () => EngineObject.DontDestroyOnLoad(driver(new SceneObject("Driver")).SceneObject));
        });
    }

    /// <summary>
    /// Projects a world point to whole image pixels. The camera's Y counts up from the bottom and
    /// the image's counts down from the top, so at a height of 1000 a Y of 300 becomes 700. It
    /// needs a main camera at the time of the call.
    /// </summary>
    private static (int, int) ScreenOf(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return ((int)MathF.Round(p.X), Screen.Height - (int)MathF.Round(p.Y));
    }

    /// <summary>Starts the PRINTER battle, types each round on the physical keyboard and taps Space in the bonus run, taking the screenshots.</summary>
    private sealed class Driver : Component
    {
        public static string RaceShot = "", PadShot = "", HammerShot = "", PadLabels = "";
        public static (int, int) RollPixel, ArrowPixel, PadPixel, SpotPixel;
        public static int BoardRows, StepReached;
        public static bool Done, HammerHeld;

        private int _step;
        private int _wait;
        private int _frame;
        private readonly List<Key> _held = new();

        public static void Reset(string dir)
        {
            RaceShot = Path.Combine(dir, "race.png");
            PadShot = Path.Combine(dir, "pads.png");
            HammerShot = Path.Combine(dir, "hammer.png");
            PadLabels = "";
            RollPixel = ArrowPixel = PadPixel = SpotPixel = default;
            BoardRows = StepReached = 0;
            Done = HammerHeld = false;
        }

        protected override void Update()
        {
            foreach (var key in _held) InputFeed.KeyUp(key);
            _held.Clear();
            _frame++;
            if (_wait > 0)
            {
                _wait--;
                return;
            }
            var root = GlobalGameInstance.Instance;
            var flow = root?.GamePrefabLevelController;
            var level = flow?.CurrentPrefabLevel;
            StepReached = _step;
            // Steps 0 to 2 start the battle and picture the first round, 3 to 6 the bonus run, 7
            // to 10 the final, and 11 quits. A step whose condition fails does nothing and is
            // tried again on the next update.
            switch (_step)
            {
                case 0 when root is { IsInitialized: true } && flow!.MenuLevel != null:
                    flow.BattleListType = BattleListType.PRINTER;
                    flow.SetTotalPlayersOnThisBattle(9);
                    flow.StartNewGame();
                    root.UIController!.ShowPanel(PanelType.UIOnLevelStarted);
                    Next(10);
                    break;
                case 1:
                    Press(Key.Enter);
                    Next(10);
                    break;
                case 2 when level is RunPrinterPrefabLevel run:
                    TypeNext(run.TextInput!, run.StringController!);
                    var player = run.PrinterPlayer!;
                    // The shot waits until the player is at stage index 2 and has at least four
                    // symbols on the current paper cylinder; until then the typing above goes on.
                    if (player.CurrentStageIndex == 2 && player.CurrentTypewriter!.PaperCylinder!.SymbolsCounter >= 4)
                    {
                        RollPixel = ScreenOf(player.CurrentTypewriter.PaperCylinder.Transform.Position);
                        var canvas = run.RunPrinterUiPanel!;
                        var rows = 0;
                        // The panel array may hold empty slots and hidden rows; only rows active
                        // in the hierarchy are counted.
                        foreach (var row in canvas.RatingLeaderboardUi!.RatingPanelsUi)
                            if (row != null && row.SceneObject.ActiveInHierarchy) rows++;
                        BoardRows = rows;
                        var arrow = canvas.ClickPerSecondUi!._arrow!;
                        // The arrow belongs to the canvas, so its position is taken as screen
                        // pixels and needs only the Y flip, without the camera projection.
                        var a = arrow.Position;
                        ArrowPixel = ((int)MathF.Round(a.X), Screen.Height - (int)MathF.Round(a.Y));
                        DesktopApp.RequestScreenshot(RaceShot);
                        Next(3);
                    }
                    break;
                case 3:
                    // The round is left as a won round leaves it.
                    flow!.LoadNextLevel();
                    root!.UIController!.ShowPanel(PanelType.UIOnLevelStarted);
                    Next(10);
                    break;
                case 4:
                    Press(Key.Enter);
                    Next(10);
                    break;
                case 5 when level is RunPrinterPrefabLevel bonus:
                    // Three states are told apart: while the tap handler is active Space is
                    // tapped, once a pad is landed on the step ends, and otherwise there is still
                    // text to type.
                    var tap = bonus.RunPrinterUiPanel!.UITapHandler!;
                    if (tap.SceneObject.ActiveSelf)
                    {
                        // A tap every fourth update leaves the key up in between, so each one
                        // arrives as a new press.
                        if (_frame % 4 == 0) Press(Key.Space);
                    }
                    else if (bonus.LandedPad >= 0)
                    {
                        _step++;
                        // Seventy updates pass between noticing the landing and taking the
                        // picture.
                        _wait = 70;
                    }
                    else TypeNext(bonus.TextInput!, bonus.StringController!);
                    break;
                case 6 when level is RunPrinterPrefabLevel landed:
                    var trampoline = (TrampolineFinish)landed.FinishPrinter!;
                    var labels = new List<string>();
                    foreach (var pad in trampoline.Batuts) labels.Add(pad.VisualText!.Text);
                    PadLabels = string.Join(",", labels);
                    // The middle pad: with five labels 5 / 2 gives index 2, the one reading X2.
                    PadPixel = ScreenOf(trampoline.Batuts[trampoline.Batuts.Length / 2].VisualText!.Transform.Position);
                    DesktopApp.RequestScreenshot(PadShot);
                    Next(3);
                    break;
                case 7:
                    flow!.LoadNextLevel();
                    root!.UIController!.ShowPanel(PanelType.UIOnLevelStarted);
                    Next(10);
                    break;
                case 8:
                    Press(Key.Enter);
                    Next(10);
                    break;
                case 9 when level is PrinterFinalPrefabLevel final:
                    // The winner may not be set yet while the final is being typed, hence the null
                    // checks. The step ends only when the end camera is on and the winner has a
                    // hammer.
                    if (final.EndGameCamera!.ActiveSelf && final.WinnerEntity?.GetComponent<Game.Foundation.Characters.HammerController>()?._hammer != null)
                    {
                        _step++;
                        _wait = 50;
                    }
                    else TypeNext(final.TextInput!, final.StringController!);
                    break;
                case 10 when level is PrinterFinalPrefabLevel scene:
                    // Looked up again after the fifty updates of waiting, so the flag describes
                    // the moment of the screenshot.
                    HammerHeld = scene.WinnerEntity!.GetComponent<Game.Foundation.Characters.HammerController>()!._hammer != null;
                    SpotPixel = ScreenOf(scene.PosOfWinner!.Position);
                    DesktopApp.RequestScreenshot(HammerShot);
                    Next(3);
                    break;
                case 11:
                    Done = true;
                    GameLoop.Current!.Quit();
                    break;
            }
        }

        private void TypeNext(Game.Foundation.Typing.TextInput input, Game.Foundation.Typing.StringController model)
        {
            // Types nothing unless it is a third update, the input accepts text, the keyboard is
            // open and text remains. The last check also makes sure there is a first symbol to
            // read below.
            if (_frame % 3 != 0 || !input.IsGetInput || !UICustomKeyboard.IsAutoOpen || model.RemainingText.Length == 0) return;
            var c = model.FirstSymbol[0];
            var key = c == ' ' ? Key.Space : char.IsAsciiLetter(c) ? Key.A + (char.ToLowerInvariant(c) - 'a') : Key.None;
            if (key != Key.None)
            {
                InputFeed.KeyDown(key);
                _held.Add(key);
            }
            InputFeed.TypeCharacter(c);
        }

        private void Next(int wait)
        {
            _step++;
            _wait = wait;
        }

        /// <summary>
        /// Sends the key without a typed character, for keys that act as commands. Adding it to the
        /// held list is what gets it released on the next update.
        /// </summary>
        private void Press(Key key)
        {
            InputFeed.KeyDown(key);
            _held.Add(key);
        }
    }

    /// <summary>
    /// Counts pixels whose red is at least the given value and whose neighbouring channels differ
    /// by at most 6. With 140, (150, 155, 160) counts although red and blue are 10 apart, while
    /// (150, 160, 160) does not.
    /// </summary>
    private static int CountGrey(ImageResult image, int x0, int y0, int x1, int y1, int least)
    {
        var n = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(image.Height, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(image.Width, x1); x++)
            {
                var i = (y * image.Width + x) * 4;
                int r = image.Data[i], g = image.Data[i + 1], b = image.Data[i + 2];
                if (r >= least && Math.Abs(r - g) <= 6 && Math.Abs(g - b) <= 6) n++;
            }
        }
        return n;
    }

}
