/*
 * Plays one typing race inside the test process and checks its picture against positions measured
 * in the game. The test resets the driver's statics, runs the game until the driver quits it, and
 * then looks for expected colours around the recorded points. The driver starts the battle, types
 * on a timer of game time, measures the scene in the same update as it requests the race
 * screenshot, and goes on typing until the dive. Points are stored in image coordinates, with Y
 * counted from the top.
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
using TypingParty.TestSupport;

namespace TypingParty.Desktop.Tests;

/// <summary>
/// The typing race in a real window under Xvfb: the first round of the first MIXED battle, typed by a scripted typist
/// on the physical keyboard at four keys a second after reading the road for two seconds, with a screenshot about 10 s
/// into the round and one of the dive.
/// </summary>
public class RaceWindowTests
{
    /// <summary>
    /// Ends a run whose driver never reaches its last step; Done then stays false and the test
    /// reports the step reached.
    /// </summary>
    private const int FrameCap = 6000;
    /// <summary>
    /// Expected both for the popped letters and for the player's own name in the place list.
    /// </summary>
    private static readonly Color Green = new(0f, 1f, 0f);

    [SkippableFact]
    public void TheRaceIsDrawnWithItsLettersRunnersPlaceListNeedleAndProgressIcons()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no display: run the tests under xvfb-run (bash .ci/run does)");

        var dir = Directory.CreateTempSubdirectory("typingparty-race-window-");
        var keep = Environment.GetEnvironmentVariable("TYPINGPARTY_KEEP_SHOTS");
        try
        {
            Driver.Reset(dir.FullName);
            var exit = RunInThisProcess(["--frames", FrameCap.ToString(CultureInfo.InvariantCulture), "--data-dir", DataDirectories.WithoutBanner(DataDirectories.WithPrivacyAccepted(Path.Combine(dir.FullName, "data")))]);
            var log = Path.Combine(dir.FullName, "data", "typing-party.log");
            Assert.True(exit == 0, File.Exists(log) ? File.ReadAllText(log) : "no log");
            Assert.True(Driver.Done, $"the driver stopped at step {Driver.StepReached}");
            // Copied after the Done check, when both shots have been requested, but before the
            // pixel checks, so a picture that fails them can still be looked at.
            if (!string.IsNullOrEmpty(keep))
            {
                File.Copy(Driver.RaceShot, Path.Combine(keep, "race.png"), overwrite: true);
                File.Copy(Driver.DiveShot, Path.Combine(keep, "dive.png"), overwrite: true);
            }

            var shot = Load(Driver.RaceShot);
            // The matches around all recorded letters are added up, so a single letter that is
            // hidden or thin does not fail the test.
            var popped = Driver.Popped.Sum(p => WindowImages.CountAround(shot, p, 14, Green, 60));
            Assert.True(popped > 60, $"green popped letters on the player's lane ({popped} pixels)");
            var waiting = Driver.Waiting.Sum(p => WindowImages.CountAround(shot, p, 14, TypeRaceRoadBlockTemplate.WaitingLetterColor, 40));
            Assert.True(waiting > 60, $"waiting letters on the player's lane ({waiting} pixels)");
            Assert.Equal(4, Driver.Heads.Count);
            foreach (var head in Driver.Heads)
            {
                // Seen from behind, hair or a hat can hide the whole face: look for skin over the runner's whole figure
                // (neck, arms, legs), which hangs below the head.
                var figure = head + new Vector2(0f, 22f);
                // The runner may have either skin colour, so the matches for both are added.
                var skin = WindowImages.CountAround(shot, figure, 30, CharacterTemplates.MaleSkin, 40) + WindowImages.CountAround(shot, figure, 30, CharacterTemplates.FemaleSkin, 40);
                Assert.True(skin > 30, $"a runner below its head at {head} ({skin} skin pixels)");
            }
            Assert.Equal(4, Driver.Rows.Count);
            for (var i = 0; i < Driver.Rows.Count; i++)
            {
                var (centre, player) = Driver.Rows[i];
                var named = WindowImages.CountAround(shot, centre, 90, player ? Green : Color.White, 50);
                Assert.True(named > 80, $"row {i}'s name in {(player ? "green" : "white")} ({named} pixels)");
            }
            Assert.True(MathF.Abs(Driver.NeedleAngle) > 20f, $"needle at {Driver.NeedleAngle}°");
            var tip = WindowImages.CountAround(shot, Driver.NeedleTip, 8, TypeRaceLevelTemplate.TimerColor, 50);
            Assert.True(tip > 10, $"the needle's tip at {Driver.NeedleTip} ({tip} pixels)");
            // The icons of runners close in score overlap: the player's green one is drawn on top, the bots' show beside it.
            Assert.Equal(4, Driver.Icons.Count);
            // Icons are stored in the order of race.Players, and the checks rely on the player
            // being last there, after the three bots.
            var (playerIcon, playerColour) = Driver.Icons[^1];
            Assert.True(WindowImages.CountAround(shot, playerIcon, 10, playerColour, 50) > 40, $"the player's green progress icon at {playerIcon}");
            var botIcons = Driver.Icons.Take(3).Sum(i => WindowImages.CountAround(shot, i.Centre, 10, i.Colour, 50));
            Assert.True(botIcons > 20, $"the bots' progress icons ({botIcons} pixels)");
            // Loading is the whole check for the dive: the file must exist, decode and have the
            // window's size.
            Load(Driver.DiveShot);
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

    /// <summary>
    /// The game is composed first; the hook then adds the driver after the first scene load and
    /// keeps it alive across later ones.
    /// </summary>
    private static void Compose(GameLoop loop)
    {
        GameComposition.Compose(loop);
        loop.StartHooks.Add(StartHookTime.AfterFirstSceneLoad, "RaceWindowDriver",
            () => EngineObject.DontDestroyOnLoad(new SceneObject("Driver").AddComponent<Driver>().SceneObject));
    }

    /// <summary>Starts the battle as the lobby would, types as a player would, and takes the screenshots.</summary>
    private sealed class Driver : Component
    {
        public static string RaceShot = "", DiveShot = "";
        /// <summary>
        /// These lists are filled once by Measure and emptied by Reset. Left-over entries from an
        /// earlier run would break the checks for exactly four heads, rows and icons.
        /// </summary>
        public static readonly List<Vector2> Popped = new(), Waiting = new(), Heads = new();
        public static readonly List<(Vector2 Centre, bool Player)> Rows = new();
        public static readonly List<(Vector2 Centre, Color Colour)> Icons = new();
        public static float NeedleAngle;
        public static Vector2 NeedleTip;
        public static int StepReached;
        public static bool Done;

        private int _step;
        private int _wait;
        /// <summary>
        /// Game time at which the next key is due; zero means that the typist has not started yet.
        /// </summary>
        private float _nextKey;
        private float _setUp;
        private Key _held;
        private int _typed;
        private float _diveAt;

        public static void Reset(string dir)
        {
            RaceShot = Path.Combine(dir, "race.png");
            DiveShot = Path.Combine(dir, "dive.png");
            Popped.Clear();
            Waiting.Clear();
            Heads.Clear();
            Rows.Clear();
            Icons.Clear();
            NeedleAngle = 0f;
            StepReached = 0;
            Done = false;
        }

        protected override void Update()
        {
            // A key goes down in one update and up at the start of the next, before the wait
            // check, so a wait never keeps it pressed. One field is enough because Type presses at
            // most one key per update.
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
            var flow = root?.GamePrefabLevelController;
            // Null while there is no living flow or the current level is not a typing race; steps
            // 1 and 2 then simply wait.
            var race = flow.IsAlive() ? flow!.CurrentPrefabLevel as TypeRaceGame : null;
            StepReached = _step;
            switch (_step)
            {
                case 0 when root is { IsInitialized: true } && flow!.MenuLevel != null:
                    flow.BattleListType = BattleListType.MIXED;
                    flow.SetTotalPlayersOnThisBattle(9);
                    root.UIController!.ShowPanel(PanelType.UILoadingBattle);
                    flow.StartNewGame();
                    _setUp = Time.GameTime;
                    Next(1);
                    break;
                case 1 when race != null && ((TypeRaceGameEntity)race.Player!).IsCanPrint:
                    // The typist reads the road for two seconds, then types.
                    if (_nextKey == 0f) _nextKey = Time.GameTime + 2f;
                    Type(race);
                    // The ten seconds run from StartNewGame and include the loading and the two
                    // seconds of reading. That leaves at most 8 seconds of typing, about 32 keys
                    // at four a second.
                    if (Time.GameTime - _setUp < 10f) break;
                    // Measured in the same update as the request, while the runners and the camera
                    // stand where the picture will show them.
                    Measure(race);
                    DesktopApp.RequestScreenshot(RaceShot);
                    Next(2);
                    break;
                case 2 when race != null:
                    var list = ((TypeRaceGameUIController)race.PrefabLevelCanvas!).PlacePanel!;
                    // The place list moving under its target serves as the sign that the player
                    // has finished its road; until then the typing goes on.
                    if (list._panelRoot!.Parent != list._panelMoveTarget)
                    {
                        Type(race);
                        break;
                    }
                    // The player has reached its last block and dives: the shot a tenth of a second into the jump.
                    _diveAt = Time.GameTime + 0.1f;
                    // No updates are skipped, because step 3 waits on game time instead.
                    Next(0);
                    break;
                case 3 when Time.GameTime >= _diveAt:
                    DesktopApp.RequestScreenshot(DiveShot);
                    Next(3);
                    break;
                case 4:
                    Done = true;
                    GameLoop.Current!.Quit();
                    break;
            }
        }

        // Four keys a second of game time; a slip every eleventh key; the full stops the road shows are typed too.
        private void Type(TypeRaceGame race)
        {
            if (Time.GameTime < _nextKey || race.IsLevelFinished) return;
            // Counted from now and not from the time the key was due, so a slow frame delays the
            // typing and is not followed by a burst of keys.
            _nextKey = Time.GameTime + 0.25f;
            var rest = race.CurrentText;
            if (rest.Length == 0) return;
            var c = char.ToLowerInvariant(rest[0]);
            // Every eleventh key gives the next letter, such as 'b' for 'a'. For 'z' it gives 'y',
            // since one further would leave the alphabet. An eleventh key that falls on a space or
            // a full stop is typed correctly.
            if (++_typed % 11 == 0 && char.IsAsciiLetterLower(c)) c = c == 'z' ? 'y' : (char)(c + 1);
            // Relies on the letter keys being consecutive: 'c' gives Key.A + 2. A full stop has no
            // key here and is sent only as a character.
            var key = c == ' ' ? Key.Space : char.IsAsciiLetterLower(c) ? Key.A + (c - 'a') : Key.None;
            if (key != Key.None)
            {
                InputFeed.KeyDown(key);
                _held = key;
            }
            InputFeed.TypeCharacter(c);
        }

        private static void Measure(TypeRaceGame race)
        {
            var camera = Camera.Main!;
            var player = (TypeRaceGameEntity)race.Player!;
            var blocks = player.StageBlocks;
            var reached = player.CurrentBlockIndex;
            // The two blocks before the last passed one: with the player at block 10 these are 7
            // and 8. At block 0 or 1 the range is empty.
            for (var i = Math.Max(0, reached - 3); i < reached - 1; i++) Popped.Add(ScreenOf(camera, blocks[i].InputText!.Transform.Position));
            // Up to four blocks ahead, from the second one on: at block 10 these are 12 to 15, cut
            // off at the end of the road. Spaces are skipped because they draw nothing to count.
            for (var i = reached + 2; i < Math.Min(blocks.Count, reached + 6); i++)
                if (blocks[i].InputText!.Text != " ") Waiting.Add(ScreenOf(camera, blocks[i].InputText!.Transform.Position));
            foreach (var runner in race.Players)
            {
                var model = runner.GetComponent<EntityModelController>()!;
                Heads.Add(ScreenOf(camera, model.GetModelPartsHolder()!.HeadTransform!.Position));
            }
            var canvas = (TypeRaceGameUIController)race.PrefabLevelCanvas!;
            foreach (var row in canvas.PlacePanel!.PLaceItems)
                Rows.Add((UiCentre(row!.PLayerName!.RectTransform), ReferenceEquals(row.Player, race.Player)));
            var needle = canvas.CPSPanel!._arrow!;
            // Brings the angle into a signed range, so 330 becomes -30 and the test can compare
            // its size with 20 degrees in either direction.
            NeedleAngle = Mathf.DeltaAngle(0f, needle.LocalEulerAngles.Z);
            Span<Vector3> corners = stackalloc Vector3[4];
            needle.GetWorldCorners(corners);
            // The needle points from its hub (its right end) along −x of its own rectangle: the tip is its left end.
            var tip = (corners[0] + corners[1]) * 0.5f;
            // Canvas corners count Y from the bottom, the image from the top.
            NeedleTip = new Vector2(tip.X, Screen.Height - tip.Y);
            var bar = canvas.StageProgressPanel!;
            for (var i = 0; i < race.Players.Count; i++)
            {
                var icon = bar.Players[i]!;
                // The bar's icons and the race's players are matched by index. The player's icon
                // is expected in the bar's player colour, a bot's in the colour its own image has.
                var colour = ReferenceEquals(race.Players[i], race.Player) ? bar.PlayerColor : icon.GetComponent<Image>()!.Color;
                Icons.Add((UiCentre(icon), colour));
            }
        }

        private static Vector2 ScreenOf(Camera camera, Vector3 world)
        {
            var p = camera.WorldToScreenPoint(world);
            return new Vector2(p.X, Screen.Height - p.Y);
        }

        /// <summary>
        /// The midpoint of two opposite corners is the centre even for a turned rectangle. Corners
        /// (10, 20) and (50, 40) on a screen 100 high give (30, 70).
        /// </summary>
        private static Vector2 UiCentre(RectTransform rect)
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            rect.GetWorldCorners(corners);
            var c = (corners[0] + corners[2]) * 0.5f;
            return new Vector2(c.X, Screen.Height - c.Y);
        }

        private void Next(int wait)
        {
            _step++;
            _wait = wait;
        }
    }
}
