/*
 * Plays the start of a word-wall final in the game window and compares the game's own state with
 * two screenshots. Compose registers a hook that creates the Driver, whose Update steps through
 * starting the battle, typing four characters of whatever phrase the level chose, typing the rest
 * and quitting. The driver leaves its findings in static fields and the pictures in a temporary
 * directory. The test therefore calls Reset before Run and looks at both only afterwards.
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
using TypingParty.Game.Modes.Arena.FinalWall;
using TypingParty.TestModes;
using TypingParty.TestSupport;

namespace TypingParty.Desktop.Tests;

/// <summary>
/// The word-wall final in the window under Xvfb: the first phrase partly typed on the physical keyboard with its
/// pointer and counter, then, once it is typed, the answers board.
/// </summary>
public class WallWindowTests
{
    /// <summary>
    /// Frame limit for the whole run, including the frames spent waiting for a guarded step. The
    /// driver's Quit normally ends the game sooner.
    /// </summary>
    private const int FrameCap = 4000;

    [SkippableFact]
    public void ThePartlyTypedPhraseWithItsPointerAndCounterAndThenTheAnswersBoardAreDrawn()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no display: run the tests under xvfb-run (bash .ci/run does)");
        var dir = Directory.CreateTempSubdirectory("typingparty-wall-window-");
        var keep = Environment.GetEnvironmentVariable("TYPINGPARTY_KEEP_SHOTS");
        try
        {
            Driver.Reset(dir.FullName);
            var exit = Run(["--frames", FrameCap.ToString(CultureInfo.InvariantCulture), "--data-dir", DataDirectories.WithPrivacyAccepted(Path.Combine(dir.FullName, "data"))]);
            var log = Path.Combine(dir.FullName, "data", "typing-party.log");
            // Puts the game's log in the failure message. The text is built on success as well,
            // hence the test for a missing file.
            Assert.True(exit == 0, File.Exists(log) ? File.ReadAllText(log) : "no log");
            // Comes first because the remaining checks mean little unless all steps were
            // completed; StepReached names the step that was last tried.
            Assert.True(Driver.Done, $"the driver stopped at step {Driver.StepReached}");
            // Four is the length of the piece cut from the phrase in step 3, so each typed
            // character must have moved the index by one.
            Assert.Equal(4, Driver.TypedShown);
            Assert.Equal("0 / 14", Driver.CounterShown);

            var phrase = Load(Driver.QuestionShot);
            // The typed part white, the rest in the phrase's yellow, on the dark panel at the top.
            Assert.True(WindowImages.Count(phrase, 0, 0, DesktopApp.DefaultWidth, DesktopApp.DefaultHeight / 3, WallLevelTemplate.PhraseColor, 40) > 300, "the phrase still to type");
            Assert.True(WindowImages.Count(phrase, 0, 80, DesktopApp.DefaultWidth, DesktopApp.DefaultHeight / 3, WallLevelTemplate.TypedColor, 20) > 150, "the typed part");

            var board = Load(Driver.FloorsShot);
            Assert.True(Driver.BoardRows >= 1, "the player's row");
            // Searches the upper right quarter only, for nearly pure green.
            Assert.True(WindowImages.Count(board, DesktopApp.DefaultWidth / 2, 0, DesktopApp.DefaultWidth, DesktopApp.DefaultHeight / 2, new Color(0f, 1f, 0f), 60) > 200, "the player's row in green");
        }
        finally
        {
            // Runs after a failed assertion too, and before the directory is deleted. Existing
            // files in the target are overwritten.
            if (!string.IsNullOrEmpty(keep))
            {
                Directory.CreateDirectory(keep);
                foreach (var f in Directory.GetFiles(dir.FullName, "*.png")) File.Copy(f, Path.Combine(keep, "wall-" + Path.GetFileName(f)), true);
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
        OneStageBattle.Use(WallLevelTemplate.Name, "Questions/FinalWall/FinalWall_Questions_01");
        // The driver is created only after the first scene has loaded, and is kept across later
        // loads so that its step count survives.
        loop.StartHooks.Add(StartHookTime.AfterFirstSceneLoad, "WallWindowDriver",
            () => EngineObject.DontDestroyOnLoad(new SceneObject("Driver").AddComponent<Driver>().SceneObject));
    }

    private sealed class Driver : Component
    {
        public static string QuestionShot = "", FloorsShot = "";
        public static int TypedShown;
        public static string CounterShown = "";
        public static int BoardRows;
        public static int StepReached;
        public static bool Done;

        private int _step;
        private int _wait;
        private Key _held;
        private string _toType = "";
        /// <summary>
        /// The phrase read in step 3, kept so that step 5 can type exactly the part that step 3
        /// left out.
        /// </summary>
        private string _phrase = "";

        /// <summary>
        /// Static values outlive a run, so this clears them and sets the paths the next driver will
        /// write to.
        /// </summary>
        public static void Reset(string dir)
        {
            QuestionShot = Path.Combine(dir, "question.png");
            FloorsShot = Path.Combine(dir, "floors.png");
            TypedShown = 0;
            CounterShown = "";
            BoardRows = 0;
            StepReached = 0;
            Done = false;
        }

        /// <summary>
        /// Each frame gets at most one character or one step. Pending text comes before the wait,
        /// and the wait before the step, so a step never runs while text is still being typed. With
        /// a 30-character phrase, step 5 leaves 26 characters: 26 typing frames and 10 waiting
        /// frames pass before step 6 is first tried.
        /// </summary>
        protected override void Update()
        {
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
                    // Lower case is used only to find the key: 'T' presses the key for t, while
                    // TypeCharacter still receives 'T'.
                    var lower = char.ToLowerInvariant(c);
                    if (lower is >= 'a' and <= 'z') Press(Key.A + (lower - 'a'));
                    else if (c == ' ') Press(Key.Space);
                    // Sent for every character here. One that is neither a to z nor a space, such
                    // as a comma, arrives as text alone with no key going down.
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
            var level = flow?.CurrentPrefabLevel as WallPrefabLevel;
            // Recorded before the switch, so it also names a step whose guard is still false.
            StepReached = _step;
            switch (_step)
            {
                // Waits for the game to be initialised and the menu level to exist. The battle
                // type and player count are set here, ahead of StartNewGame in the next step.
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
                // Needs the level, its mission and an active gameplay panel, so that typing does
                // not begin before there is a phrase and a panel on screen.
                case 3 when level != null && level._currentMission != null && Engine.Objects.SceneObject.Find("GameplayUiPanel") is { ActiveSelf: true }:
                    _phrase = level._currentMission.MissionText;
                    // The phrase must have at least four characters, or the range throws.
                    _toType = _phrase[..4];
                    Next(20);
                    break;
                // Reads index and counter in the frame that requests the picture, before step 5
                // types on and changes them.
                case 4:
                    TypedShown = level!.WallUiPanel!.IndexOfCurrentInputSymbol;
                    CounterShown = level.WallUiPanel._currentPlayersCounterPanelUI!._counterText!.Text;
                    DesktopApp.RequestScreenshot(QuestionShot);
                    Next(3);
                    break;
                case 5:
                    _toType = _phrase[4..];
                    Next(10);
                    break;
                // Holds back until the level marks the phrase as answered, however many frames
                // that takes within the limit.
                case 6 when level!._isPlayerAnswerTheQuestion:
                    BoardRows = level.WallUiPanel!._nameLeaderboard!.NamePanels.Count;
                    DesktopApp.RequestScreenshot(FloorsShot);
                    // Leaves three frames between the screenshot request and the Quit in step 7.
                    Next(3);
                    break;
                case 7:
                    Done = true;
                    GameLoop.Current!.Quit();
                    break;
            }
        }

        /// <summary>
        /// Advances the step and sets the idle frames before it: Next(5) lets five frames pass and
        /// tries the step on the sixth.
        /// </summary>
        private void Next(int wait)
        {
            _step++;
            _wait = wait;
        }

        /// <summary>
        /// Call at most once per frame: only the latest key is remembered for release at the start
        /// of the next Update.
        /// </summary>
        private void Press(Key key)
        {
            InputFeed.KeyDown(key);
            _held = key;
        }
    }
}
