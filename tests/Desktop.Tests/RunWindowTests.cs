/*
 * Plays a battle made of the typing final alone, in the game running inside the test process, and
 * checks two screenshots where the driver measured things to be. Compose sets the battle up and
 * adds the driver, whose Update walks numbered steps: start the battle, type answers, picture the
 * run with a half typed one, type on until time is over, picture the showdown, quit. The driver
 * leaves positions, counts and progress in static fields, which the test clears with Reset before
 * the run and reads after it. Positions are kept in picture pixels, with y counted from the top.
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
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation;
using TypingParty.Game.Foundation.Characters;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Modes.TypingRace;
using TypingParty.Game.Modes.TypingRace.TypingRun;
using TypingParty.TestModes;
using TypingParty.TestSupport;

namespace TypingParty.Desktop.Tests;

/// <summary>
/// The typing run final in a real window under Xvfb, typed on the physical keyboard: a screenshot mid-run with an
/// answer half typed, and one mid-showdown with the winner's hammer and the runner-up in flight.
/// </summary>
public class RunWindowTests
{
    /// <summary>
    /// Bounds a run whose driver never gets to its last step, where it quits by itself.
    /// </summary>
    private const int FrameCap = 6000;

    [SkippableFact]
    public void TheRunShowsItsQuestionFieldRoadsAndPlacesAndTheFinalEndsWithTheHammer()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no display: run the tests under xvfb-run (bash .ci/run does)");

        var dir = Directory.CreateTempSubdirectory("typingparty-run-window-");
        var keep = Environment.GetEnvironmentVariable("TYPINGPARTY_KEEP_SHOTS");
        try
        {
            Driver.Reset(dir.FullName);
            var exit = RunInThisProcess(["--frames", FrameCap.ToString(CultureInfo.InvariantCulture), "--data-dir", DataDirectories.WithoutBanner(DataDirectories.WithPrivacyAccepted(Path.Combine(dir.FullName, "data")))]);
            var log = Path.Combine(dir.FullName, "data", "typing-party.log");
            Assert.True(exit == 0, File.Exists(log) ? File.ReadAllText(log) : "no log");
            // A zero exit code alone does not show that the script was played to its end; Done is
            // set in the last step only.
            Assert.True(Driver.Done, $"the driver stopped at step {Driver.StepReached}");
            // Copied before the pixel checks, so the pictures survive a failed one.
            if (!string.IsNullOrEmpty(keep))
            {
                File.Copy(Driver.RunShot, Path.Combine(keep, "run.png"), overwrite: true);
                File.Copy(Driver.ShowdownShot, Path.Combine(keep, "showdown.png"), overwrite: true);
            }

            var shot = Load(Driver.RunShot);
            var question = WindowImages.CountAround(shot, Driver.Question, 120, Color.White, 40);
            Assert.True(question > 300, $"the question's letters ({question} pixels)");
            var bar = WindowImages.CountAround(shot, Driver.Bar, 10, TypeRunLevelTemplate.BarColor, 50);
            Assert.True(bar > 40, $"the time bar at {Driver.Bar} ({bar} pixels)");
            var typed = WindowImages.CountAround(shot, Driver.Field, 40, TypeRunLevelTemplate.FieldTextColor, 50);
            Assert.True(typed > 40, $"the typed letters in the field ({typed} pixels)");
            var mirrored = Driver.Mirrored.Sum(p => WindowImages.CountAround(shot, p, 8, TypeRaceRoadBlockTemplate.BodyColor, 50));
            Assert.True(Driver.Mirrored.Count >= 2 && mirrored > 40, $"the mirrored blocks ({Driver.Mirrored.Count} blocks, {mirrored} pixels)");
            var checks = Driver.Checks.Sum(p => WindowImages.CountAround(shot, p, 8, TypeRaceRoadBlockTemplate.CheckColor, 60));
            Assert.True(Driver.Checks.Count >= 1 && checks > 20, $"the check-marked spacers ({Driver.Checks.Count} spacers at {string.Join(" ", Driver.Checks)}, {checks} pixels)");
            // Runners far behind stand under the field and the keyboard; those above it (the player at least) are drawn.
            Assert.True(Driver.Heads.Count >= 1, $"{Driver.Heads.Count} runners above the field");
            foreach (var head in Driver.Heads)
            {
                var skin = WindowImages.CountAround(shot, head, 8, CharacterTemplates.MaleSkin, 40) + WindowImages.CountAround(shot, head, 8, CharacterTemplates.FemaleSkin, 40);
                Assert.True(skin > 3, $"a runner's head at {head} ({skin} skin pixels)");
            }
            Assert.Equal(4, Driver.Rows.Count);
            foreach (var (centre, player) in Driver.Rows)
            {
                var named = WindowImages.CountAround(shot, centre, 90, player ? UIPlayerPositionsItem.PlayerNameColor : Color.White, 50);
                Assert.True(named > 80, $"a row's name at {centre} ({named} pixels)");
            }

            var showdown = Load(Driver.ShowdownShot);
            var hammer = WindowImages.CountAround(showdown, Driver.Hammer, 12, WearableTemplates.SteelColor, 45);
            Assert.True(hammer > 4, $"the hammer's head at {Driver.Hammer} ({hammer} pixels)");
            // The runner-up is in the showdown camera's view, off the stage and shrinking.
            Assert.InRange(Driver.Flying.X, 0f, DesktopApp.DefaultWidth);
            Assert.InRange(Driver.Flying.Y, 0f, DesktopApp.DefaultHeight);
            Assert.True(Driver.FlightZ > 0.5f && Driver.FlightScale < 0.6f, $"the runner-up has flown {Driver.FlightZ} units at scale {Driver.FlightScale}; {Driver.Debug}");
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
        Assert.Equal((DesktopApp.DefaultWidth, DesktopApp.DefaultHeight), (image.Width, image.Height));
        return image;
    }

    private static int RunInThisProcess(string[] args) => InProcessGame.Run(args, Compose);

    private static void Compose(GameLoop loop)
    {
        GameComposition.Compose(loop);
        OneStageBattle.Use(TypeRunLevelTemplate.FinalName, "Questions/TypeRunFinal/TypeRunFinal_Questions_01");
        // Marked to survive scene loads, because the driver's steps run on from the menu into the
        // level.
        loop.StartHooks.Add(StartHookTime.AfterFirstSceneLoad, "RunWindowDriver",
            () => EngineObject.DontDestroyOnLoad(new SceneObject("Driver").AddComponent<Driver>().SceneObject));
    }

    /// <summary>Starts the battle as the lobby would, types answers as a player would, and takes the screenshots.</summary>
    private sealed class Driver : Component
    {
        /// <summary>
        /// Static, because the test has no reference to the component and reads these after the
        /// game has ended.
        /// </summary>
        public static string RunShot = "", ShowdownShot = "";
        public static Vector2 Question, Bar, Field, Hammer, Flying;
        public static float FlightZ;
        public static string Debug = "";
        public static float FlightScale;
        public static readonly List<Vector2> Mirrored = new(), Checks = new(), Heads = new();
        public static readonly List<(Vector2 Centre, bool Player)> Rows = new();
        public static int StepReached;
        public static bool Done;

        private int _step;
        private int _wait;
        private Key _held;
        /// <summary>
        /// Characters still to be typed, one at a time; a newline stands for Enter and '\b' for
        /// Backspace.
        /// </summary>
        private string _toType = "";
        private float _playFrom;
        private float _loserZ;
        /// <summary>
        /// Stays 0 until the level reports its end, and serves as that signal in step 5.
        /// </summary>
        private float _levelFinishedAt;

        /// <summary>
        /// Needed before a run: the lists are otherwise only added to, and an old Done would hide a
        /// script that stopped early. The points are not cleared, as steps 4 and 6 overwrite them
        /// before Done can be set.
        /// </summary>
        public static void Reset(string dir)
        {
            RunShot = Path.Combine(dir, "run.png");
            ShowdownShot = Path.Combine(dir, "showdown.png");
            Mirrored.Clear();
            Checks.Clear();
            Heads.Clear();
            Rows.Clear();
            FlightZ = 0f;
            StepReached = 0;
            Done = false;
        }

        /// <summary>
        /// Works in a fixed order: release the key pressed last time, sit out the wait, type what
        /// is pending, and only then look at the step. A key therefore stays down for one frame,
        /// and with a wait of 7 a character goes out every eighth frame. Text queued by one step is
        /// typed, or dropped, before the next step is considered.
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
            var playing = GlobalGameInstance.Instance?.GamePrefabLevelController?.CurrentPrefabLevel is TypeRunZarboFinal { IsTimerLaunched: true };
            // Drops the rest of an answer when time runs out, so that it is not typed into the
            // showdown.
            if (!playing) _toType = "";
            if (_toType.Length > 0)
            {
                TypeNext();
                _wait = 7;
                return;
            }
            var root = GlobalGameInstance.Instance;
            var flow = root?.GamePrefabLevelController;
            // Null for another kind of level and while none is loaded, so the steps guarded by it
            // wait.
            var level = flow.IsAlive() ? flow!.CurrentPrefabLevel as TypeRunZarboFinal : null;
            StepReached = _step;
            // A step whose condition fails is simply tried again at a later Update, so a run that
            // never meets one stops there and StepReached names it.
            switch (_step)
            {
                case 0 when root is { IsInitialized: true } && flow!.MenuLevel != null:
                    flow.BattleListType = BattleListType.MIXED;
                    flow.SetTotalPlayersOnThisBattle(4);
                    root.UIController!.ShowPanel(PanelType.UILoadingBattle);
                    Next(5);
                    break;
                case 1:
                    flow!.StartNewGame();
                    Next(10);
                    break;
                case 2 when level != null && level.IsTimerLaunched:
                    _playFrom = Time.GameTime;
                    // The handler already there is kept and called, so the game still hears of the
                    // end.
                    var inner = level.onLevelFinished;
                    level.onLevelFinished = (l, won) =>
                    {
                        _levelFinishedAt = Time.GameTime;
                        inner?.Invoke(l, won);
                    };
                    Next(0);
                    break;
                case 3 when level != null:
                    // Whole answers until 9 s of play, then half of one, and the shot.
                    if (Time.GameTime - _playFrom < 9f)
                    {
                        _toType = level.StageAnswers[0].ToLowerInvariant() + "\n";
                        break;
                    }
                    // The slice throws for an answer shorter than four letters. Step 4 waits until
                    // all four are typed, because pending characters are handled before the
                    // switch.
                    _toType = level.StageAnswers[0][..4].ToLowerInvariant();
                    Next(0);
                    break;
                case 4 when level != null:
                    // Measured in the same Update as the request, so that the positions match what
                    // the picture shows.
                    Measure(level);
                    DesktopApp.RequestScreenshot(RunShot);
                    Next(3);
                    break;
                // The four backspaces take away the letters left by step 3; later answers get the
                // same prefix. The step number stays 5 here, and the arm below takes over when the
                // level has ended.
                case 5 when level != null && level.IsTimerLaunched && level.StageAnswers.Count > 0:
                    // The typist answers on until time over.
                    _toType = "\b\b\b\b" + level.StageAnswers[0].ToLowerInvariant() + "\n";
                    break;
                case 5 when level != null && _levelFinishedAt > 0f:
                    // The canvas is told 4.5 s into the showdown; the flight starts 0.3 s later.
                    var loser = (TypeRunZarboEntity)level.Run.Players.First(p => level.GetEntityPlace(p) == 1);
                    // Places count from 0, so place 1 is the runner-up. This z is the starting
                    // point against which the flight is measured.
                    _loserZ = loser.Character!.Transform.Position.Z;
                    Next(0);
                    break;
                // Waits for a distance and not for a time, so slow frames cannot bring the picture
                // before the flight.
                case 6 when level != null && FlownZ(level) > 0.6f:
                    var camera = Camera.Main!;
                    var winner = level.WinnerEntity!;
                    var hammer = winner.GetComponent<HammerController>()!.Hammer!;
                    Hammer = ScreenOf(camera, hammer.Transform.Find("Shape/Head")?.Position ?? hammer.Transform.Position);
                    var runnerUp = (TypeRunZarboEntity)level.Run.Players.First(p => level.GetEntityPlace(p) == 1);
                    Flying = ScreenOf(camera, runnerUp.GetComponent<EntityModelController>()!.GetModelPartsHolder()!.HeadTransform!.Position);
                    FlightZ = runnerUp.Character!.Transform.Position.Z - _loserZ;
                    FlightScale = runnerUp.Character.Transform.LocalScale.X;
                    Debug = $"loser {runnerUp.Name} at {runnerUp.Character.Transform.Position}, camera {camera.Transform.Position}, winner {winner.Name} at {winner.Character!.Transform.Position}, t {Time.GameTime - _playFrom}";
                    DesktopApp.RequestScreenshot(ShowdownShot);
                    Next(3);
                    break;
                case 7:
                    Done = true;
                    GameLoop.Current!.Quit();
                    break;
            }
        }

        // How far the runner-up has flown along +z since the canvas was told.
        private float FlownZ(TypeRunZarboFinal level)
        {
            var loser = (TypeRunZarboEntity)level.Run.Players.First(p => level.GetEntityPlace(p) == 1);
            return loser.Character!.Transform.Position.Z - _loserZ;
        }

        /// <summary>
        /// Sends a key press and the matching text event, as the two are separate inputs to the
        /// feed. The key is noted in _held, and the next Update releases it.
        /// </summary>
        private void TypeNext()
        {
            var c = _toType[0];
            _toType = _toType[1..];
            if (c == '\b')
            {
                InputFeed.KeyDown(Key.Backspace);
                _held = Key.Backspace;
                InputFeed.TypeBackspace();
                return;
            }
            if (c == '\n')
            {
                InputFeed.KeyDown(Key.Enter);
                _held = Key.Enter;
                InputFeed.TypeEnter();
                return;
            }
            // Letters are found by their distance from 'a', so 'c' is Key.A + 2, which needs the
            // letter keys to follow one another in the enum. A space or other sign goes out as
            // text alone.
            if (c is >= 'a' and <= 'z')
            {
                InputFeed.KeyDown(Key.A + (c - 'a'));
                _held = Key.A + (c - 'a');
            }
            InputFeed.TypeCharacter(c);
        }

        private static void Measure(TypeRunZarboFinal level)
        {
            var camera = Camera.Main!;
            var canvas = (TypeRunCanvas)level.PrefabLevelCanvas!;
            Question = UiCentre(canvas.QuestionPanel!.questionText!.RectTransform);
            Bar = UiLeft(canvas.QuestionPanel.filledImage!.RectTransform, 40f);
            // Measured from the left end, because a half typed answer need not reach the middle of
            // the field.
            Field = UiLeft(canvas.TypeRunInputField!.keyboardBuffer!.RectTransform, 50f);
            Span<Vector3> corners = stackalloc Vector3[4];
            ((RectTransform)canvas.TypeRunInputField.Transform).GetWorldCorners(corners);
            var fieldTop = Screen.Height - corners[1].Y;
            var player = (TypeRunZarboEntity)level.Player!;
            foreach (var block in player.TemporaryBlocks) Mirrored.Add(ScreenOf(camera, block.Top!.Position + new Vector3(0f, 0f, 0.3f)));
            // The player's road first: bots behind it have their spacers under the keyboard or off the screen.
            foreach (var runner in level.Run.Players.OfType<TypeRunZarboEntity>().OrderBy(r => ReferenceEquals(r, player) ? 0 : 1))
            {
                // Goes back from the last block and stops at six spacers over all runners, so the
                // player, sorted first, fills the list before the bots do.
                for (var i = runner.StageBlocks.Count - 1; i >= 0 && Checks.Count < 6; i--)
                    if (runner.StageBlocks[i].InputText!.Text == " ") Checks.Add(ScreenOf(camera, runner.StageBlocks[i].Top!.Position + new Vector3(0f, 0f, 0.3f)));
                var headAt = runner.GetComponent<EntityModelController>()!.GetModelPartsHolder()!.HeadTransform!.Position;
                var head = ScreenOf(camera, headAt);
                // Only runners the camera sees: one behind it projects to nonsense.
                var visible = camera.WorldToScreenPoint(headAt).Z > 0f && head.X >= 0f && head.X < DesktopApp.DefaultWidth && head.Y >= 0f;
                // Rows grow downwards, so this keeps heads more than 20 pixels above the field:
                // with the field starting at 600, those under 580. The check also stands in for a
                // lower bound on the picture.
                if (visible && head.Y < fieldTop - 20f) Heads.Add(head);
            }
            foreach (var row in canvas.PlacePanel!.PLaceItems)
                Rows.Add((UiCentre(row!.PLayerName!.RectTransform), ReferenceEquals(row.Player, level.Player)));
        }

        /// <summary>
        /// Screen points count y from the bottom and pictures from the top: 700 in a window 960
        /// high becomes row 260.
        /// </summary>
        private static Vector2 ScreenOf(Camera camera, Vector3 world)
        {
            var p = camera.WorldToScreenPoint(world);
            return new Vector2(p.X, Screen.Height - p.Y);
        }

        private static Vector2 UiCentre(RectTransform rect)
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            rect.GetWorldCorners(corners);
            // Corners 0 and 2 lie opposite each other, so their mean is the centre.
            var c = (corners[0] + corners[2]) * 0.5f;
            return new Vector2(c.X, Screen.Height - c.Y);
        }

        // A point <paramref name="inset"/> screen pixels in from the rectangle's left edge, at its middle height.
        private static Vector2 UiLeft(RectTransform rect, float inset)
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            rect.GetWorldCorners(corners);
            var y = (corners[0].Y + corners[1].Y) * 0.5f;
            return new Vector2(corners[0].X + inset, Screen.Height - y);
        }

        /// <summary>
        /// With a wait of 0 the next step is looked at in the following Update; with 5, five
        /// Updates pass first.
        /// </summary>
        private void Next(int wait)
        {
            _step++;
            _wait = wait;
        }
    }
}
