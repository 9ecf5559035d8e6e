/*
 * Plays a letter match inside the test process and checks that two answer slots were filled, that
 * a third letter is held, and that table, tiles and characters show in a screenshot. A Driver
 * component, added after the first scene load, goes through numbered steps in Update: start a
 * battle from the menu, wait for the match, drag three letters, record the state and quit. Each
 * drag spreads over many frames and finds its letter by the same kind of ray that a click at that
 * point would follow. Results pass to the test through the driver's static fields, so Driver.Reset
 * must run before the game does.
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
using System.Numerics;
using TypingParty.Engine.Physics;
using TypingParty.Engine.Rendering;
using TypingParty.Game.Modes.Arena.Match3D;
using TypingParty.TestModes;
using TypingParty.TestSupport;

namespace TypingParty.Desktop.Tests;

/// <summary>
/// A letter match in the window under Xvfb: two slots filled with the mouse, and a third letter held over the heap.
/// </summary>
public class MatchWindowTests
{
    /// <summary>
    /// Only a limit for a run that gets stuck, as the driver quits by itself after its last step. A
    /// letter that is never reachable, for example, keeps the driver on its drag step until this
    /// cap.
    /// </summary>
    private const int FrameCap = 4000;

    [SkippableFact]
    public void TheHeapWithALetterDraggedByTheMouseAndTwoSlotsFilledIsDrawn()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no display: run the tests under xvfb-run (bash .ci/run does)");
        var dir = Directory.CreateTempSubdirectory("typingparty-match-window-");
        var keep = Environment.GetEnvironmentVariable("TYPINGPARTY_KEEP_SHOTS");
        try
        {
            Driver.Reset(dir.FullName);
            var exit = Run(["--frames", FrameCap.ToString(CultureInfo.InvariantCulture), "--data-dir", DataDirectories.WithPrivacyAccepted(Path.Combine(dir.FullName, "data"))]);
            var log = Path.Combine(dir.FullName, "data", "typing-party.log");
            Assert.True(exit == 0, File.Exists(log) ? File.ReadAllText(log) : "no log");
            Assert.True(Driver.Done, $"the driver stopped at step {Driver.StepReached}");
            // The third letter is still in the air when the count is taken, so only the two
            // released ones are in it.
            Assert.Equal(2, Driver.Filled);
            Assert.True(Driver.Dragging, "a letter is held");
            var heap = Load(Driver.QuestionShot);
            Assert.True(WindowImages.Count(heap, 0, 0, DesktopApp.DefaultWidth, DesktopApp.DefaultHeight, MatchLevelTemplate.TableColor, 70) > 5000, "the table");
            Assert.True(WindowImages.Count(heap, 0, 0, DesktopApp.DefaultWidth, DesktopApp.DefaultHeight, MatchLevelTemplate.TileColor, 50) > 3000, "the letter tiles");
            Assert.True(WindowImages.Count(heap, 0, 0, DesktopApp.DefaultWidth, DesktopApp.DefaultHeight, MatchLevelTemplate.CharColor, 40) > 300, "the characters on the tiles");
        }
        finally
        {
            // Done in the finally block and before the delete, so the images of a failed run are
            // kept too. The prefix marks them as this test's, and a file of the same name from an
            // earlier run is overwritten.
            if (!string.IsNullOrEmpty(keep))
            {
                Directory.CreateDirectory(keep);
                foreach (var f in Directory.GetFiles(dir.FullName, "*.png")) File.Copy(f, Path.Combine(keep, "match-" + Path.GetFileName(f)), true);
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
        // Settles which level and questions the battle uses. From step 3 on the driver needs a
        // MatchPrefabLevel; with another kind of level it would wait there until the frame cap.
        OneStageBattle.Use(MatchLevelTemplate.Name, "Questions/Match3D/Match3D_Questions_02");
        // DontDestroyOnLoad keeps the driver, and with it the current step and drag, through scene
        // loads.
        loop.StartHooks.Add(StartHookTime.AfterFirstSceneLoad, "MatchWindowDriver",
            () => EngineObject.DontDestroyOnLoad(new SceneObject("Driver").AddComponent<Driver>().SceneObject));
    }

    private sealed class Driver : Component
    {
        public static string QuestionShot = "", FloorsShot = "";
        public static int Filled;
        public static bool Dragging;
        public static int StepReached;
        public static bool Done;

        private int _step;
        private int _wait;
        /// <summary>
        /// The key pressed by the last Press, or Key.None. There is room for one, so a second Press
        /// before the next Update would lose the first key's release.
        /// </summary>
        private Key _held;
        private string _toType = "";

        /// <summary>
        /// Statics outlive a run, so old results have to be cleared here or they could satisfy the
        /// asserts of the next one.
        /// </summary>
        public static void Reset(string dir)
        {
            QuestionShot = Path.Combine(dir, "question.png");
            FloorsShot = Path.Combine(dir, "floors.png");
            Filled = 0;
            Dragging = false;
            StepReached = 0;
            Done = false;
        }

        protected override void Update()
        {
            // Comes before the wait check, so a key goes up in the Update after its press even
            // when the step that pressed it asked for a wait.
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
            // Null while there is no current level or it is of another type; step 3 lets the
            // driver past only once it is set.
            var level = flow?.CurrentPrefabLevel as MatchPrefabLevel;
            StepReached = _step;
            switch (_step)
            {
                // The battle type and the number of players are set before StartNewGame, which
                // follows as its own step after the loading panel has had a few frames.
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
                case 3 when level != null && level._isGameStart:
                    // Gives the heap time after the start, as a drag accepts only letters whose
                    // bodies are no longer kinematic.
                    Next(180);
                    break;
                // The guard does the work here: DragStep runs once per frame while this step is
                // current, and the body is entered only in the frame that ends the drag.
                case 4 when DragStep(level!, 0, release: true):
                    Next(30);
                    break;
                case 5 when DragStep(level!, 1, release: true):
                    Next(30);
                    break;
                // The pointer stays down after this drag, so the letter is still held while the
                // state is read and the screenshot is taken.
                case 6 when DragStep(level!, 2, release: false):
                    Filled = level!.CurrentInputLettersCount;
                    Dragging = level.DraggedLetter != null;
                    DesktopApp.RequestScreenshot(QuestionShot);
                    Next(3);
                    break;
                case 7:
                    Done = true;
                    GameLoop.Current!.Quit();
                    break;
            }
        }

        /// <summary>
        /// -1 means that no drag is under way and a letter must be found; from 0 on it counts the
        /// frames since the press.
        /// </summary>
        private int _dragFrame = -1;
        private Vector2 _from, _to;

        // One frame of a mouse drag from a reachable letter of the slot's character to the slot (or, held, halfway).
        private bool DragStep(MatchPrefabLevel level, int slotIndex, bool release)
        {
            var slot = level.MatchAnswerZone!.Slots[slotIndex];
            var cam = Camera.Main!;
            // When no letter qualifies, nothing is pressed and the search is repeated in the next
            // frame, by which time the heap may have moved.
            if (_dragFrame < 0)
            {
                var mask = Layers.GetMask(MatchPrefabLevel.LetterLayer);
                foreach (var letter in level.Letters)
                {
                    // Any letter with the slot's character will do, as long as physics moves its
                    // body.
                    if (letter.CurrentLetter != slot.CurrentLetter || letter.Body == null || letter.Body.IsKinematic) continue;
                    var p = cam.WorldToScreenPoint(letter.Transform.Position);
                    var ray = cam.ScreenPointToRay(p);
                    // The ray through the letter's own position must hit that letter first. One
                    // covered by another is skipped, since a press there would pick up the one on
                    // top.
                    if (!Physics.Raycast(ray, out var hit, MatchPrefabLevel.RayLength, mask) || hit.Collider.GetComponent<Letter>() != letter) continue;
                    _from = new Vector2(p.X, p.Y);
                    var s = cam.WorldToScreenPoint(slot.Transform.Position);
                    // A held letter stops halfway: from (100, 200) towards a slot at (300, 800) it
                    // ends at (200, 500).
                    _to = release ? new Vector2(s.X, s.Y) : Vector2.Lerp(_from, new Vector2(s.X, s.Y), 0.5f);
                    // The cursor has to be on the letter before the press, or the press would land
                    // where the last drag ended.
                    MoveMouse(_from);
                    InputFeed.PointerDown();
                    _dragFrame = 0;
                    return false;
                }
                return false;
            }
            _dragFrame++;
            // The cursor is halfway at frame 10 and on the target at frame 20. It then rests there
            // until frame 25, so the letter can catch up before the release.
            MoveMouse(Vector2.Lerp(_from, _to, Math.Min(1f, _dragFrame / 20f)));
            if (_dragFrame < 25) return false;
            if (release) InputFeed.PointerUp();
            // Makes the next call search for a new letter, this time for the next slot.
            _dragFrame = -1;
            return true;
        }

        // The window reads the real cursor every frame: move it (viewport pixels, y up, to window pixels, y down).
        private static void MoveMouse(Vector2 viewport) =>
            Raylib_cs.Raylib.SetMousePosition((int)MathF.Round(viewport.X), DesktopApp.DefaultHeight - (int)MathF.Round(viewport.Y));

        /// <summary>
        /// The wait delays only the steps; a key release still happens in the very next Update.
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
