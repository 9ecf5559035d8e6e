/*
 * Plays a smash run and an emoji run in a real window and checks the screenshots at points that
 * the game itself supplied. Each test resets the driver with a level template and a question set,
 * and Compose then builds a battle from those two, so the reset must come before the run. The
 * driver starts the battle, types letters and projects objects to pixel positions as it asks for
 * each picture. After the run the test looks for the expected colours around those positions,
 * which saves it from fixed coordinates that a layout change would upset.
 */
using System.Globalization;
using StbImageSharp;
using TypingParty.Engine.Content;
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
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Modes.Arena.EmojiRun;
using TypingParty.Game.Modes.Arena.SmashRun;
using TypingParty.TestModes;
using TypingParty.TestSupport;

namespace TypingParty.Desktop.Tests;

/// <summary>
/// The smash run and the emoji run in a real window under Xvfb, each the one round of a battle, played from the
/// keyboard through the input feed: the smash run mid-race with the player's first letters lit, and the emoji question
/// panel with its pictures and partly filled slots.
/// </summary>
public class ArenaWindowTests
{
    /// <summary>
    /// Passed as --frames, like a budget for the whole run: loading, the countdown and the round
    /// all have to fit in it.
    /// </summary>
    private const int FrameCap = 6000;

    [SkippableFact]
    public void The_smash_run_mid_race_shows_the_lit_letters_of_the_first_wall_where_they_stand()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: run the tests under xvfb-run");
        var dir = Directory.CreateTempSubdirectory("typingparty-smash-window-");
        try
        {
            // Must precede Run, since Compose reads the template and the question set from the
            // driver's static fields.
            Driver.Reset(dir.FullName, SmashRunTemplates.LevelName, "Questions/SmashRun/SmashRun_Questions_01");
            var exit = Run(dir);
            var log = Path.Combine(dir.FullName, "data", "typing-party.log");
            Assert.True(exit == 0, File.Exists(log) ? File.ReadAllText(log) : "no log");
            Assert.True(Driver.Done, $"the driver stopped at step {Driver.StepReached}");
            var shot = Load(Driver.Shot);
            // With no probes the loop below would check nothing and pass.
            Assert.NotEmpty(Driver.Probes);
            // Each probe is the centre of a small box reaching 12 pixels to every side, so the
            // block need not sit on the exact pixel.
            foreach (var (x, y) in Driver.Probes)
                Assert.True(WindowImages.Count(shot, x - 12, y - 12, x + 12, y + 12, SmashRunTemplates.PlayerLitBlock, 40) > 20, $"a lit block near ({x}, {y})");

            // The tower in flight after the tap run: the zones' labels read on their ground.
            Assert.True(Driver.TowerHit, "the tap run reached the tower");
            var flight = Load(Driver.FlightShot);
            // Zones behind the camera are still listed, as (-1, -1), so the count stays at five
            // wherever the camera looks.
            Assert.Equal(5, Driver.LabelProbes.Count);
            var seen = 0;
            // Probes off the image, the (-1, -1) entries among them, are passed over. Two readable
            // labels are enough, because the camera need not have all five in view.
            foreach (var (x, y) in Driver.LabelProbes)
                if (x > 0 && y > 0 && x < flight.Width && y < flight.Height && WindowImages.Count(flight, x - 30, y - 20, x + 30, y + 20, Color.White, 30) > 15) seen++;
            Assert.True(seen >= 2, $"zone labels seen: {seen} of 5");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [SkippableFact]
    public void The_emoji_question_panel_shows_its_pictures_and_the_letters_typed_so_far()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: run the tests under xvfb-run");
        var dir = Directory.CreateTempSubdirectory("typingparty-emoji-window-");
        try
        {
            Driver.Reset(dir.FullName, EmojiRunTemplates.LevelName, "Questions/EmojiRun/EmojiRun_Questions_01");
            var exit = Run(dir);
            var log = Path.Combine(dir.FullName, "data", "typing-party.log");
            Assert.True(exit == 0, File.Exists(log) ? File.ReadAllText(log) : "no log");
            Assert.True(Driver.Done, $"the driver stopped at step {Driver.StepReached}");
            // Two letters were typed into three slots, and the driver writes an empty slot as an
            // underscore.
            Assert.Equal("ca_", Driver.Slots);
            var shot = Load(Driver.Shot);
            // EmojiStep adds the picture's centre first and the first slot second, and the indexes
            // here rely on that order.
            var (px, py) = Driver.Probes[0];
            // The cat picture: a yellow-orange face in the picture row.
            var warm = 0;
            // The box is 80 by 80 pixels and is read without clipping, so the picture must lie at
            // least 40 pixels inside the image.
            for (var y = py - 40; y < py + 40; y++)
                for (var x = px - 40; x < px + 40; x++)
                {
                    var i = (y * shot.Width + x) * 4;
                    // A pixel such as (255, 200, 60) counts. White does not, because its blue of
                    // 255 is over the limit.
                    if (shot.Data[i] > 200 && shot.Data[i + 1] > 140 && shot.Data[i + 2] < 120) warm++;
                }
            Assert.True(warm > 200, $"the picture's warm colours ({warm})");
            var (sx, sy) = Driver.Probes[1];
            // The same box is counted twice, once for the card's colour and once for the text on
            // it, so an empty slot would fail the second check.
            Assert.True(WindowImages.Count(shot, sx - 20, sy - 25, sx + 20, sy + 25, EmojiRunTemplates.SlotColor, 40) > 300, "the first slot's card");
            Assert.True(WindowImages.Count(shot, sx - 20, sy - 25, sx + 20, sy + 25, EmojiRunTemplates.SlotText, 60) > 20, "the first slot's letter");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static int Run(DirectoryInfo dir) =>
        InProcessGame.Run(["--frames", FrameCap.ToString(CultureInfo.InvariantCulture), "--data-dir", DataDirectories.WithoutBanner(DataDirectories.WithPrivacyAccepted(Path.Combine(dir.FullName, "data")))], Compose);

    private static void Compose(GameLoop loop)
    {
        GameComposition.Compose(loop);
        HouseBanner.Off(loop);
        // Loaded before the new config is registered under the same name, as its settings are
        // carried over below and only the battle list is replaced.
        var game = Resources.Load<GlobalConfig>(GlobalConfig.AssetName);
        var set = QuestionSets.Load<MissionQuestions>(Driver.Set);
        // Both stages have the same template and questions, so the round under test is played
        // whichever stage comes up.
        var battle = new BattleConfig { Name = "Arena_Window", ContentName = "Battles/Test/Arena_Window", battleStages = [new BattleStage { PrefabLevelName = Driver.Template, MissionQuestions = set }, new BattleStage { PrefabLevelName = Driver.Template, MissionQuestions = set }] };
        var config = new GlobalConfig
        {
            Name = GlobalConfig.AssetName,
            ContentName = GlobalConfig.AssetName,
            PlayersSettings = game.PlayersSettings,
            MenuSettings = game.MenuSettings,
            ShopSettings = game.ShopSettings,
            CountrySelectionSettings = game.CountrySelectionSettings,
            TimingSettins = game.TimingSettins,
            AdsSettings = game.AdsSettings,
            BattleLists = [new BattleList { BattleName = "ArenaWindow", battleListType = BattleListType.MIXED, BattlesInGame = [battle], BaseLoopBattleConfig = battle }],
            DebugSettings = game.DebugSettings,
        };
        // Takes the name the config was loaded by, and has to happen here, before the loop runs
        // and the game looks up its battles.
        Resources.Register(GlobalConfig.AssetName, config);
        // The driver is kept across scene changes, since it starts in the first scene and goes on
        // through the menu and the battle.
        loop.StartHooks.Add(StartHookTime.AfterFirstSceneLoad, "ArenaWindowDriver",
            () => EngineObject.DontDestroyOnLoad(new SceneObject("Driver").AddComponent<Driver>().SceneObject));
    }

    /// <summary>Starts the battle and plays as a player on the keyboard; takes the screenshot and the probes.</summary>
    private sealed class Driver : Component
    {
        /// <summary>
        /// Template and Set are inputs for Compose, while the others carry paths and results to the
        /// test.
        /// </summary>
        public static string Shot = "", FlightShot = "", Template = "", Set = "", Slots = "";
        public static List<(int X, int Y)> LabelProbes = new();
        public static bool TowerHit;
        /// <summary>
        /// Pixel positions with y counted from the top. The smash run adds three lit blocks, the
        /// emoji run a picture and then a slot.
        /// </summary>
        public static List<(int X, int Y)> Probes = new();
        public static int StepReached;
        public static bool Done;

        private int _step;
        private int _wait;
        /// <summary>
        /// Holds a single key, so a step may press only one key per update or the earlier one would
        /// never be released.
        /// </summary>
        private Key _held;
        /// <summary>
        /// Number of letters typed so far, which is also the index of the next letter in the word.
        /// </summary>
        private int _typed;

        public static void Reset(string dir, string template, string set)
        {
            Shot = Path.Combine(dir, "arena.png");
            FlightShot = Path.Combine(dir, "flight.png");
            LabelProbes = new List<(int, int)>();
            TowerHit = false;
            Template = template;
            Set = set;
            Slots = "";
            Probes = new List<(int, int)>();
            StepReached = 0;
            Done = false;
        }

        protected override void Update()
        {
            // Runs even while a wait is on, so each press lasts from one update to the next.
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
            StepReached = _step;
            switch (_step)
            {
                // Waits for the menu, then does what the lobby would: battle type, player count
                // and loading panel, all set before the next step starts the game.
                case 0 when root is { IsInitialized: true } && flow!.MenuLevel != null:
                    flow.BattleListType = BattleListType.MIXED;
                    flow.SetTotalPlayersOnThisBattle(9);
                    root.UIController!.ShowPanel(PanelType.UILoadingBattle);
                    Next(5);
                    break;
                case 1:
                    flow!.StartNewGame();
                    Next(10);
                    break;
                case 2:
                    Press(Key.Enter);
                    Next(20);
                    break;
                // Entered again on each update until SmashStep or EmojiStep calls Next. While the
                // current level is neither kind, nothing happens and the step repeats.
                case 3:
                    if (flow!.CurrentPrefabLevel is RunSmashPrefabLevel smash) SmashStep(smash);
                    else if (flow.CurrentPrefabLevel is RunEmojiPrefabLevel emoji) EmojiStep(emoji);
                    break;
                // Must stand before the plain case 4. A smash run goes on to the tower here, while
                // an emoji run falls to the label below and ends.
                case 4 when flow!.CurrentPrefabLevel is RunSmashPrefabLevel tower:
                    TowerStep(tower);
                    break;
                case 4:
                case 5:
                    Done = true;
                    GameLoop.Current!.Quit();
                    break;
            }
        }

        private void SmashStep(RunSmashPrefabLevel level)
        {
            // Letters typed before the player runs would not belong to the race, so the step is
            // simply tried again.
            if (level.Player!.CurrentState != RunEntitySmashState.Running) return;
            var word = level._wallTexts[0];
            if (_typed < 3)
            {
                Type(word[_typed++]);
                // Six updates are skipped after each letter, so one is typed every seventh update
                // and the wall can react in between.
                _wait = 6;
                return;
            }
            var wall = level._wallsForPlayerOnLevel[0];
            var camera = Camera.Main!;
            for (var i = 0; i < 3; i++)
            {
                var lit = wall._effectWallBlocks[i]!;
                var p = camera.WorldToScreenPoint(lit.Transform.Position - new System.Numerics.Vector3(0.28f, 0f, 0.4f));
                // Screen y grows upwards and image rows grow downwards. With a screen height of
                // 960, a y of 700 becomes row 260.
                Probes.Add(((int)MathF.Round(p.X), Screen.Height - (int)MathF.Round(p.Y)));
            }
            // Requested in the same update as the probes, because the camera moves with the race
            // and later positions would not match the picture.
            DesktopApp.RequestScreenshot(Shot);
            Next(3);
        }

        // Carried to just before the line, the player crosses first and taps Space into the tower.
        private void TowerStep(RunSmashPrefabLevel level)
        {
            var player = level.Player!;
            // Until the tap run begins, this branch only brings the player near the line and
            // waits.
            if (!level._isTapRunLogicEnabled && !level._stackHit)
            {
                // With the line at X = 100, a player short of 98 is put at 98.5. That is past the
                // limit, so the move is not repeated on later updates.
                if (player.Transform.Position.X < level.Finish!.Transform.Position.X - 2f)
                {
                    player.Transform.Position = new System.Numerics.Vector3(level.Finish.Transform.Position.X - 1.5f, 0f, player.Transform.Position.Z);
                    player.SetSmashEntityState(RunEntitySmashState.Running);
                }
                return;
            }
            // Taps Space on every sixth update until the level reports the hit.
            if (!level._stackHit)
            {
                Press(Key.Space);
                _wait = 5;
                return;
            }
            // The flag doubles as a marker for the first pass after the hit: that pass only sets
            // it and waits 40 updates, and the next one takes the picture in flight.
            if (!TowerHit)
            {
                TowerHit = true;
                _wait = 40;
                return;
            }
            var camera = Camera.Main!;
            foreach (var zone in level.GetComponentsInChildren<FinishMultiplierZone>(includeInactive: true))
            {
                var p = camera.WorldToScreenPoint(zone.VerticalPrizeText!.Transform.Position);
                // A point behind the camera has no useful screen position, so it is stored as (-1,
                // -1) and the list still has one entry per zone.
                LabelProbes.Add(p.Z > 0f ? ((int)MathF.Round(p.X), Screen.Height - (int)MathF.Round(p.Y)) : (-1, -1));
            }
            DesktopApp.RequestScreenshot(FlightShot);
            Next(3);
        }

        private void EmojiStep(RunEmojiPrefabLevel level)
        {
            // Enter dismisses the tutorial. If it is still up after 30 updates, the key is pressed
            // again.
            if (level.TutorialUi!.SceneObject.ActiveSelf)
            {
                Press(Key.Enter);
                _wait = 30;
                return;
            }
            var canvas = level.Canvas!;
            // Both conditions are needed before typing: the question must be open and its panel
            // active, or the letters could be lost.
            if (!canvas.IsQuestionOpen || !canvas.QuestionPanel!.ActiveSelf) return;
            if (_typed < 2)
            {
                // The letters come from the round's own first question, so they are right whatever
                // order the questions were put in.
                Type(level._roundQuestions[0].RightAnswer[_typed++]);
                _wait = 6;
                return;
            }
            // Read after the second letter's wait, so "c", "a" and an empty third slot give "ca_".
            foreach (var t in canvas.lettersEmojiRunPanel!.Letters) Slots += t.Text.Length == 0 ? "_" : t.Text;
            var picture = canvas.QuestionLayoutGroup!.GetChild(0);
            Probes.Add(ToPixels(picture.Position));
            Probes.Add(ToPixels(canvas.lettersEmojiRunPanel.Letters[0].Transform.Position));
            DesktopApp.RequestScreenshot(Shot);
            Next(3);
        }

        // UI world coordinates act as screen pixels, y up.
        private static (int, int) ToPixels(System.Numerics.Vector3 p) => ((int)MathF.Round(p.X), Screen.Height - (int)MathF.Round(p.Y));

        private void Type(char c)
        {
            // Works for the letters a to z only, with the key codes in alphabetical order: 'C'
            // becomes 'c', 2 past 'a', and so Key.A + 2.
            var key = Key.A + (char.ToLowerInvariant(c) - 'a');
            InputFeed.KeyDown(key);
            // The key and the character are separate inputs, and a typed letter sends both, as a
            // keyboard would.
            InputFeed.TypeCharacter(c);
            _held = key;
        }

        private void Next(int wait)
        {
            _step++;
            _wait = wait;
        }

        /// <summary>
        /// Leaves the step alone, so callers choose between Next and setting a wait to repeat the
        /// same step.
        /// </summary>
        private void Press(Key key)
        {
            InputFeed.KeyDown(key);
            _held = key;
        }
    }

    private static ImageResult Load(string path)
    {
        using var stream = File.OpenRead(path);
        // Forces four channels, which the index arithmetic on the picture's pixels depends on.
        return ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
    }

}
