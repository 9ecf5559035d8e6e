/*
 * Plays one trivia question in the game window and checks both what the game's objects hold and
 * what was drawn. Compose adds a start hook that puts a Driver component into the scene; its
 * Update is a small state machine that starts a battle, types through the input feed and requests
 * two screenshots. The test holds no reference to that component, so results come back through
 * static fields: Reset must run before the game, and the fields and image files are read once Run
 * has returned.
 */
using System.Globalization;
using StbImageSharp;
using TypingParty.Engine.Content;
using TypingParty.Engine.Input;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.SceneManagement;
using TypingParty.Engine.Storage;
using TypingParty.Game.Foundation;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Modes.Arena.Trivio;
using TypingParty.TestModes;
using TypingParty.TestSupport;

namespace TypingParty.Desktop.Tests;

/// <summary>
/// A trivia round in the window under Xvfb: the first question with half of its answer typed on the physical keyboard,
/// then, after Enter, the contestants on their floors.
/// </summary>
public class TrivioWindowTests
{
    /// <summary>
    /// Limit handed to the game as --frames. Step 7 normally quits first; when a step's guard never
    /// holds, Done stays false.
    /// </summary>
    private const int FrameCap = 4000;

    [SkippableFact]
    public void TheQuestionWithAHalfTypedAnswerAndThenTheContestantsOnTheirFloorsAreDrawn()
    {
        // Skip.If throws, so it stands before the temporary directory is created and a skipped run
        // leaves nothing to delete.
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no display: run the tests under xvfb-run (bash .ci/run does)");
        var dir = Directory.CreateTempSubdirectory("typingparty-trivio-window-");
        var keep = Environment.GetEnvironmentVariable("TYPINGPARTY_KEEP_SHOTS");
        try
        {
            Driver.Reset(dir.FullName);
            var exit = Run(["--frames", FrameCap.ToString(CultureInfo.InvariantCulture), "--data-dir", DataDirectories.WithPrivacyAccepted(Path.Combine(dir.FullName, "data"))]);
            var log = Path.Combine(dir.FullName, "data", "typing-party.log");
            // The message is evaluated even when the exit code is 0, so the File.Exists check is
            // needed on every run.
            Assert.True(exit == 0, File.Exists(log) ? File.ReadAllText(log) : "no log");
            // Checked ahead of the recorded values, because a driver that stalled early leaves
            // them as Reset set them.
            Assert.True(Driver.Done, $"the driver stopped at step {Driver.StepReached}");
            Assert.Equal("ita", Driver.TypedShown);
            Assert.Equal(["i", "t", "a", "", ""], Driver.SlotsShown);

            var question = Load(Driver.QuestionShot);
            // The panel's white slots, three of them carrying dark letters.
            Assert.True(WindowImages.Count(question, 0, 0, DesktopApp.DefaultWidth, DesktopApp.DefaultHeight / 2, TrivioLevelTemplate.SlotColor, 12) > 4000, "the letter slots");
            Assert.True(WindowImages.Count(question, 0, 0, DesktopApp.DefaultWidth, DesktopApp.DefaultHeight / 2, TrivioLevelTemplate.SlotTextColor, 40) > 150, "the typed letters");

            var floors = Load(Driver.FloorsShot);
            Assert.True(WindowImages.Count(floors, 0, 0, DesktopApp.DefaultWidth, DesktopApp.DefaultHeight, TrivioLevelTemplate.PlayerFloorColor, 40) > 1000, "the player's floor");
            Assert.True(WindowImages.Count(floors, 0, 0, DesktopApp.DefaultWidth, DesktopApp.DefaultHeight, TrivioLevelTemplate.BotFloorColor, 40) > 1000, "the bots' floors");
            // Matches the 4 given to SetTotalPlayersOnThisBattle in step 0, so a contestant
            // missing from the zones fails here.
            Assert.Equal(4, Driver.ContestantsOnFloors);
        }
        finally
        {
            // Copies before the delete below, and in the finally block, so that the pictures of a
            // failed run are kept too. The prefix separates them from other tests' shots with the
            // same file names.
            if (!string.IsNullOrEmpty(keep))
            {
                Directory.CreateDirectory(keep);
                foreach (var f in Directory.GetFiles(dir.FullName, "*.png")) File.Copy(f, Path.Combine(keep, "trivio-" + Path.GetFileName(f)), true);
            }
            dir.Delete(recursive: true);
        }
    }

    private static ImageResult Load(string path)
    {
        using var stream = File.OpenRead(path);
        return ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
    }

    private static int Run(string[] args) => InProcessGame.Run(args, Compose);

    private static void Compose(GameLoop loop)
    {
        GameComposition.Compose(loop);
        OneStageBattle.Use(TrivioLevelTemplate.Name, "Questions/Trivio/Trivio_Questions_01");
        // The hook waits for the first scene load, and DontDestroyOnLoad keeps the driver running
        // through later scene changes.
        loop.StartHooks.Add(StartHookTime.AfterFirstSceneLoad, "TrivioWindowDriver",
            () => EngineObject.DontDestroyOnLoad(new SceneObject("Driver").AddComponent<Driver>().SceneObject));
    }

    private sealed class Driver : Component
    {
        public static string QuestionShot = "", FloorsShot = "";
        public static string TypedShown = "";
        public static string[] SlotsShown = [];
        public static int ContestantsOnFloors;
        public static int StepReached;
        public static bool Done;

        private int _step;
        private int _wait;
        /// <summary>
        /// The one key now down. Press overwrites it, so two presses in one frame would leave the
        /// first key without its release.
        /// </summary>
        private Key _held;
        private string _toType = "";

        public static void Reset(string dir)
        {
            QuestionShot = Path.Combine(dir, "question.png");
            FloorsShot = Path.Combine(dir, "floors.png");
            TypedShown = "";
            SlotsShown = [];
            ContestantsOnFloors = 0;
            StepReached = 0;
            Done = false;
        }

        /// <summary>
        /// Does one thing per frame, in a fixed order: release the held key, type one waiting
        /// character, count down the wait, and only then try the current step. Typing frames return
        /// before the countdown, so after step 3 the three letters of "ita" take 3 frames, the wait
        /// 20, and step 4 runs on the 24th.
        /// </summary>
        protected override void Update()
        {
            // Releasing first makes each key go down in one frame and up in the next, so a
            // repeated letter is a fresh press.
            if (_held != Key.None)
            {
                InputFeed.KeyUp(_held);
                _held = Key.None;
            }
            if (_toType.Length > 0)
            {
                var c = _toType[0];
                _toType = _toType[1..];
                if (c == '\n')
                {
                    Press(Key.Enter);
                    InputFeed.TypeEnter();
                }
                else
                {
                    // Relies on the letter keys being consecutive from Key.A: 't' gives Key.A +
                    // 19. Only letters fit this branch, as any other character would land on an
                    // unrelated key.
                    Press(Key.A + (char.ToLowerInvariant(c) - 'a'));
                    InputFeed.TypeCharacter(c);
                }
                return;
            }
            if (_wait > 0)
            {
                _wait--;
                return;
            }
            var root = GlobalGameInstance.Instance;
            var flow = root?.GamePrefabLevelController;
            var level = flow?.CurrentPrefabLevel as TrivioPrefabLevel;
            StepReached = _step;
            // A case whose guard is false does nothing and leaves _step alone, so it is tried
            // again on the next frame.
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
                case 2:
                    Press(Key.Enter);
                    Next(5);
                    break;
                case 3 when level != null && level.TrivioUiPanel!.IsQuestionOpen:
                    _toType = "ita";
                    Next(20);
                    break;
                // Has no guard: it relies on the level that step 3 found still being current. The
                // values are read in the same frame as the screenshot request, so they describe
                // the state being pictured.
                case 4:
                    var canvas = level!.TrivioUiPanel!;
                    TypedShown = canvas.CurrentString;
                    var slots = new List<string>();
                    foreach (var t in canvas._inputLetters!.Letters) slots.Add(t.Text);
                    SlotsShown = slots.ToArray();
                    DesktopApp.RequestScreenshot(QuestionShot);
                    Next(3);
                    break;
                case 5:
                    // Completes "italy" and submits it with Enter.
                    _toType = "ly\n";
                    Next(10);
                    break;
                case 6 when level!.Player!.State == TrivioEntityState.IDLE:
                    ContestantsOnFloors = level!.PlayerAnswerZone!.Entities.Count + level.EnemyAnswerZones[0].Entities.Count + level.EnemyAnswerZones[1].Entities.Count;
                    DesktopApp.RequestScreenshot(FloorsShot);
                    Next(3);
                    break;
                case 7:
                    Done = true;
                    GameLoop.Current!.Quit();
                    break;
            }
        }

        /// <summary>
        /// The next step is first tried wait + 1 frames later, or later still if characters are
        /// waiting to be typed.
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
}
