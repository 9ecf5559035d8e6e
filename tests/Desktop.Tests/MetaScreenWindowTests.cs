/*
 * Takes seven screenshots of a game running inside the test process and checks six of them by
 * counting pixels near the colours the screens are built from. RunInThisProcess puts the fixture
 * level into the configuration and subscribes a handler that creates the Driver once the game is
 * initialized. The Driver's routine then sets profile and level values, shows a panel, waits and
 * requests a shot, one screen after another, and finally quits. The shot paths and the
 * _driverState text link the two sides, and the images must be loaded before the temporary
 * directory is deleted.
 */
using System.Collections;
using StbImageSharp;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Routines;
using TypingParty.Engine.Storage;
using TypingParty.Game.Foundation;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Meta.Battle;
using TypingParty.Game.Meta.Chests;
using TypingParty.Game.Meta.Prize;
using TypingParty.Game.Meta.Results;
using TypingParty.Game.Meta.Shop;
using TypingParty.Game.Meta.Widgets;
using TypingParty.TestModes;
using TypingParty.TestSupport;

namespace TypingParty.Desktop.Tests;

/// <summary>
/// The screens that end a battle, the chest and gift screens and the skin shop in a real window under Xvfb, over the
/// fixture final of the test mode. The window runs inside the test process.
/// </summary>
public class MetaScreenWindowTests
{
    /// <summary>
    /// The order is a contract: the Driver requests shots by index and the test loads them by the
    /// same index, so a new name in the middle shifts both. The last one, shop-party, is only
    /// checked for existence.
    /// </summary>
    private static readonly string[] ShotNames = ["battle-lost", "battle-won", "chests", "prize-not-ready", "prize-ready", "shop", "shop-party"];
    /// <summary>
    /// Set by the Driver ahead of each stage, so a missing screenshot is reported with the stage
    /// the routine had reached.
    /// </summary>
    private static string _driverState = "";

    [SkippableFact]
    public void TheBattleEndChestPrizeAndShopScreensAreDrawn()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no display: run the tests under xvfb-run (bash .ci/run does)");

        var dir = Directory.CreateTempSubdirectory("typingparty-meta-window-");
        try
        {
            var shots = Array.ConvertAll(ShotNames, n => Path.Combine(dir.FullName, n + ".png"));
            var exit = RunInThisProcess(["--frames", "4000", "--data-dir", DataDirectories.WithoutBanner(DataDirectories.WithPrivacyAccepted(Path.Combine(dir.FullName, "data")))], shots);
            Assert.Equal(0, exit);
            // Checked before anything is loaded, so a routine that stopped early fails with its
            // stage and not with a missing file.
            Assert.True(Array.TrueForAll(shots, File.Exists), $"every screenshot was taken ({_driverState})");
            var keep = Environment.GetEnvironmentVariable("TYPINGPARTY_KEEP_SHOTS");
            if (!string.IsNullOrEmpty(keep))
                foreach (var shot in shots) File.Copy(shot, Path.Combine(keep, Path.GetFileName(shot)), true);

            var lost = Load(shots[0]);
            Assert.True(Count(lost, ResultLook.LostBackground, 20) > 100000, "the battle-lost background");
            Assert.True(Count(lost, ResultLook.MainButton, 30) > 5000, "the save button");
            Assert.True(Count(lost, WidgetSprites.CoinGold, 40) > 300, "the chest's coins");

            var won = Load(shots[1]);
            Assert.True(Count(won, ResultLook.MainButton, 30) > 5000, "the open-chest button");
            Assert.True(Count(won, WidgetSprites.Wood, 60) > 3000, "the final's chest behind the screen");

            var chests = Load(shots[2]);
            Assert.True(Count(chests, ChestSystemPanelBuilder.Background, 20) > 80000, "the chest screen");
            Assert.True(Count(chests, WidgetSprites.Wood, 50) > 6000, "the closed chests");
            Assert.True(Count(chests, WidgetSprites.CoinGold, 40) > 100, "coins found in the open chests");

            var notReady = Load(shots[3]);
            var ready = Load(shots[4]);
            Assert.True(Count(notReady, PrizePanelBuilder.BarFill, 30) > 2000, "the bar filled in part");
            // The two shots are taken with progress values 2 and 5. A bar that grows in step with
            // the value is 2.5 times as full in the second, so asking for more than double leaves
            // some margin.
            Assert.True(Count(ready, PrizePanelBuilder.BarFill, 30) > Count(notReady, PrizePanelBuilder.BarFill, 30) * 2, "the full bar");
            Assert.True(Count(ready, ResultLook.MainButton, 30) > 5000, "the claim button");

            var shop = Load(shots[5]);
            Assert.True(Count(shop, ShopBuilder.Background, 20) > 50000, "the shop");
            Assert.True(Count(shop, ShopBuilder.SelectedColor, 30) > 400, "the selected tile's frame");
            Assert.True(Count(shop, new Color(0.2f, 0.26f, 0.5f), 12) > 1000, "the free classic tile at full colour");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static ImageResult Load(string path)
    {
        using var stream = File.OpenRead(path);
        return ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
    }

    private static int RunInThisProcess(string[] args, string[] shots)
    {
        // Declared outside both callbacks so that the cleanup can remove the very delegate that
        // was added. GlobalGameInstance.OnInitialized is static, and a handler left on it would
        // add this Driver to later games in the same process. It stays null if composing fails
        // before the subscription.
        Action? onInitialized = null;
        return InProcessGame.Run(args, loop =>
        {
            GameComposition.Compose(loop);
            HouseBanner.Off(loop);
            TestMode.Register();
            TestFinalLevel.Register();
            var config = TestMode.UseTestConfiguration(rounds: 1);
            // The first stage of the first battle becomes the fixture level, which the cast to
            // TestFinalLevel in Play depends on.
            config.BattleLists[0].BattlesInGame[0].battleStages[0].PrefabLevelName = TestFinalLevel.TemplateName;
            // Shots is assigned after the component is added, which is in time because Play first
            // reads it several yields later.
            onInitialized = () => new SceneObject("MetaWindowDriver").AddComponent<Driver>().Shots = shots;
            GlobalGameInstance.OnInitialized += onInitialized;
        }, () =>
        {
            if (onInitialized != null) GlobalGameInstance.OnInitialized -= onInitialized;
        });
    }

    private sealed class Driver : Component
    {
        public string[] Shots = [];

        protected override void Start() => StartRoutine(Play());

        private IEnumerator Play()
        {
            var root = GlobalGameInstance.Instance!;
            var flow = root.GamePrefabLevelController!;
            var ui = root.UIController!;
            var player = root.SaveSystem!.PlayerProfile.gameData.PlayerInfo;
            _driverState = "menu";
            // The game counts as initialized before the menu level is sure to exist, and the
            // battle is started from the menu.
            yield return new WaitUntil(() => flow.MenuLevel != null);
            flow.SetTotalPlayersOnThisBattle(16);
            ui.ShowPanel(PanelType.UILoadingBattle);
            yield return null;
            flow.StartNewGame();
            yield return null;
            var final = (TestFinalLevel)flow.CurrentPrefabLevel!;
            ui.ShowPanel(PanelType.UIInGame);
            // The outcome is chosen before the level is told to finish, so that it ends as a lost
            // round.
            final.EndsRound = true;
            final.PlayerWins = false;
            final.FinishBattleLevel();
            _driverState = "battle lost";
            // The waits are in real seconds, so they span more or fewer frames depending on the
            // frame rate. They give a panel time to reach the state the test counts, and the yield
            // after each request lets a frame pass before the next screen is shown.
            yield return Wait.Realtime(1.7f);
            DesktopApp.RequestScreenshot(Shots[0]);
            yield return null;

            _driverState = "battle won";
            // The level has already finished as lost, so the win screen is shown directly instead
            // of being reached by a second battle. The bonus is set before the panel opens.
            final.BonusCoins = 420;
            ui.ShowPanel(PanelType.UIBattleWin);
            yield return Wait.Realtime(2.3f);
            DesktopApp.RequestScreenshot(Shots[1]);
            yield return null;

            _driverState = "chests";
            player.CurrentChestGiftName = "Skin_Ocean";
            ui.ShowPanel(PanelType.UIChestSystemPanel);
            var chests = ui.GetComponentInChildren<UIChestSystemPanel>()!;
            // Opening chests 0 and 4 leaves both kinds in one shot: coins in the open ones, wood
            // on those still closed. At least five chests must exist.
            chests.chests[0].Open();
            chests.chests[4].Open();
            yield return Wait.Realtime(1.6f);
            DesktopApp.RequestScreenshot(Shots[2]);
            yield return null;

            _driverState = "prize";
            player.CurrentGiftName = "Skin_Neon";
            player.GiftProgressValue = 2;
            ui.ShowPanel(PanelType.UIGift);
            yield return Wait.Realtime(1.6f);
            DesktopApp.RequestScreenshot(Shots[3]);
            yield return null;
            // Another panel is shown in between so that the gift panel is opened anew with
            // progress 5 rather than left standing with 2.
            ui.ShowPanel(PanelType.UIBattleLost);
            player.GiftProgressValue = 5;
            ui.ShowPanel(PanelType.UIGift);
            yield return Wait.Realtime(1.9f);
            DesktopApp.RequestScreenshot(Shots[4]);
            yield return null;

            _driverState = "shop";
            ui.ShowPanel(PanelType.UIMainMenu);
            // The skin is given to the player before it is made current, and both happen before
            // the shop opens, so that the shop is drawn with an owned skin selected.
            root.ShopController!.AddItemToPlayer(root.ShopController.GetItem("Skin_Neon"));
            player.CurrentKeyboardSkin = "Neon";
            UIController.ShowShop(true);
            yield return Wait.Realtime(0.6f);
            DesktopApp.RequestScreenshot(Shots[5]);
            yield return null;
            ((UIShopPanel)ui.ShopPanel!).Gallery!.SwipeRigth();
            // The swipe gets time to finish before the last shot, which shows the gallery one
            // swipe further on.
            yield return Wait.Realtime(0.7f);
            DesktopApp.RequestScreenshot(Shots[6]);
            yield return null;
            _driverState = "done";
            GameLoop.Current!.Quit();
        }
    }

    private static int Count(ImageResult image, Color colour, int tolerance)
    {
        // The target is turned into bytes once, ahead of the loop: (0.2, 0.26, 0.5) becomes (51,
        // 66, 128), and a tolerance of 12 then accepts red from 39 to 63.
        var (r, g, b) = ((int)MathF.Round(colour.R * 255), (int)MathF.Round(colour.G * 255), (int)MathF.Round(colour.B * 255));
        var n = 0;
        // Scans the whole image in steps of 4 bytes, one pixel each, and leaves alpha out of the
        // comparison. Position plays no part, so the thresholds must allow for the same colour
        // elsewhere on the screen.
        for (var i = 0; i < image.Data.Length; i += 4)
            if (Math.Abs(image.Data[i] - r) <= tolerance && Math.Abs(image.Data[i + 1] - g) <= tolerance && Math.Abs(image.Data[i + 2] - b) <= tolerance) n++;
        return n;
    }
}
