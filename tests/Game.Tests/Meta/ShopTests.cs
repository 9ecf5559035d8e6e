/*
 * Tests the shop from its index of items up to the full screen used with the mouse. The first
 * tests build a ShopController or a UIDragAndDrop alone; the later ones boot the menu and work on
 * the shared player data, gallery, pages and tiles. A purchase charges, grants and saves at once,
 * while the tile keeps its locked look until an animation ends, so many checks compare the two
 * moments. Tests that restart the game read everything back from the stored preferences, and
 * objects taken from the old screen no longer belong to the new one.
 */
using System.Numerics;
using TypingParty.Engine.Input;
using TypingParty.Engine.Objects;
using TypingParty.Game.Foundation.Keyboard;
using TypingParty.Game.Foundation.Profile;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Meta.Ads;
using TypingParty.Game.Meta.Shop;
using TypingParty.TestSupport;
using LogLevel = TypingParty.Engine.Diagnostics.LogLevel;

namespace TypingParty.Game.Tests.Meta;

public sealed class ShopTests : ResultChainFixture
{
    /// <summary>
    /// The item and its keyboard skin get different names, \"B\" and \"BSkin\", so the test can
    /// tell a lookup by skin from a lookup by item name.
    /// </summary>
    private static ShopItemConfig Skin(string name, bool free = false) => new() { Name = name, IsFree = free, ItemConfig = new KeyboardConfig { Name = name + "Skin" } };

    private UIShopPanel Shop => (UIShopPanel)Ui.ShopPanel!;

    private UIShopPage Page(int i) => Shop._itemsAdded[i];

    private UIShopPanelItem Tile(int page, string item) => Page(page).ShopItems.Find(t => t._config!.Name == item)!;

    [Fact]
    public void The_index_keeps_first_places_counts_free_and_foreign_names_and_reports_every_addition()
    {
        var a = Skin("A");
        var free = Skin("Free", free: true);
        var b = Skin("B");
        // The null entry is skipped and the second A keeps its first place, which leaves the index
        // A, Free, B.
        var config = new GameShopConfig
        {
            ShopPages =
            [
                new GameShopConfig.ShopPageSettings { ShopItems = [a, free, null!] },
                new GameShopConfig.ShopPageSettings { ShopItems = [b, a] },
            ],
        };
        var shop = new SceneObject("Shop").AddComponent<ShopController>();
        // This must be cleared before Initialize; the second controller further down leaves it as
        // it is and gets all items granted during Initialize.
        shop.IsAllUnlocked = false;
        var reports = new List<string[]>();
        shop.OnItemListChanged = list => reports.Add(list.ToArray());
        shop.Initialize(config, new PlayerData { PurchasedItems = ["Foreign"] });

        Assert.True(shop.IsUnlocked("Free"));
        Assert.False(shop.IsUnlocked("A"));
        Assert.Same(a, shop.GetFistLockedItem());
        Assert.Same(b, shop.FindShopItem("BSkin"));
        Assert.Null(shop.GetItem("Foreign"));

        shop.AddItemToPlayer(a);
        shop.AddItemToPlayer(a);
        // Adding an owned item again does not lengthen the list but still sends a report.
        Assert.Equal([["Foreign", "A"], ["Foreign", "A"]], reports);
        // Free is reported as unlocked, yet this search goes by owned names, so it stops at Free,
        // which nobody has added.
        Assert.Same(free, shop.GetFistLockedItem());
        // Three indexed items and three owned names, one of them foreign: the count says all, the free one still locked.
        shop.AddItemToPlayer(b);
        Assert.True(shop.IsAllSkinsUnlocked());
        Assert.Same(free, shop.GetFistLockedItem());

        // A second Initialize is ignored: the empty configuration and the new player change
        // nothing, and A stays unlocked.
        shop.Initialize(new GameShopConfig(), new PlayerData());
        Assert.True(shop.IsUnlocked("A"));
        reports.Clear();
        shop.AddAllItemsToPlayer();
        // Free was the one item still missing, so granting all of them sends a single report.
        Assert.Equal([["Foreign", "A", "B", "Free"]], reports);

        var all = new SceneObject("AllShop").AddComponent<ShopController>();
        var calls = 0;
        all.OnItemListChanged = _ => calls++;
        all.Initialize(config, new PlayerData { PurchasedItems = ["B"] });
        // B is already owned, so granting A and Free makes two reports.
        Assert.Equal(2, calls);
        Assert.True(all.IsUnlocked("A") && all.IsUnlocked("Free"));
    }

    /// <summary>
    /// The cheapest page costs 300, so 299 fails and 300 passes. The row without pages ignores its
    /// coin value and uses 100000, to show that money alone is not enough.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(299, true, false)]
    [InlineData(300, true, true)]
    public void Money_from_any_page_needs_a_page_whose_price_the_coins_reach(int coins, bool withPages, bool expected)
    {
        BootToMenu(configure: c =>
        {
            if (!withPages) c.ShopSettings.ShopConfig = new GameShopConfig();
        });
        Player.Coins = withPages ? coins : 100000;
        Assert.Equal(expected, Root.ShopController!.HasMoneyFromAnyPage());
    }

    [Fact]
    public void Swipes_need_their_angle_and_distance_and_a_drag_reports_at_most_one()
    {
        var drag = new SceneObject("Drag").AddComponent<UIDragAndDrop>();
        var got = new List<SwipeDirection>();
        drag.OnActionSwipe = got.Add;
        // Moves the pointer from the origin in ten equal parts and evaluates after each, as a real
        // drag would over several frames. Assert.Single fails if one drag reports twice.
        SwipeDirection Swipe(Vector2 to)
        {
            got.Clear();
            drag._isDrag = true;
            drag._startPosition = Vector2.Zero;
            for (var i = 1; i <= 10; i++)
            {
                drag._endPosition = to * (i / 10f);
                drag.Evaluate();
            }
            return got.Count == 0 ? SwipeDirection.None : Assert.Single(got);
        }
        // An exact diagonal has no clear direction, and 100 units straight is too short while 130
        // is enough. The names follow the page and not the finger: a drag towards negative X
        // reports Right, which leads to the next page.
        Assert.Equal(SwipeDirection.None, Swipe(new Vector2(400f, 400f)));
        Assert.Equal(SwipeDirection.None, Swipe(new Vector2(0f, 100f)));
        Assert.Equal(SwipeDirection.Down, Swipe(new Vector2(0f, 130f)));
        Assert.Equal(SwipeDirection.Up, Swipe(new Vector2(0f, -130f)));
        Assert.Equal(SwipeDirection.Right, Swipe(new Vector2(-160f, 0f)));
        Assert.Equal(SwipeDirection.Left, Swipe(new Vector2(160f, 0f)));
        drag.ActiveSwipe(false);
        Assert.Equal(SwipeDirection.None, Swipe(new Vector2(-400f, 0f)));
    }

    [Fact]
    public void The_gallery_drops_swipes_while_it_moves_and_its_ends_stay_busy_for_the_whole_move()
    {
        BootToMenu();
        UIController.ShowShop(true);
        var gallery = Shop.Gallery!;
        Assert.Equal((0, 1), (gallery.currentItem, gallery.maxItemId));
        // There is no page before the first, so the index stays at 0, but the gallery is still
        // busy for the whole move: at 0.35 seconds it is moving, at 0.45 it has stopped.
        gallery.SwipeLeft();
        Assert.True(gallery.IsBusy);
        Assert.Equal(0, gallery.currentItem);
        Game.StepSeconds(0.35f);
        Assert.True(gallery.IsBusy);
        Game.StepSeconds(0.1f);
        Assert.False(gallery.IsBusy);

        // The second call arrives while the first move is running and is dropped.
        gallery.SwipeRigth();
        gallery.SwipeRigth();
        Game.StepSeconds(0.5f);
        Assert.Equal(1, gallery.currentItem);
        Assert.Equal(-Shop.PageSpacing, gallery.Content!.LocalPosition.X, 1);
        // At the last page the swipe makes a move that ends where it began, with the same index
        // and the same content position.
        gallery.SwipeRigth();
        Assert.Equal(1, gallery.currentItem);
        Assert.True(gallery.IsBusy);
        Game.StepSeconds(0.45f);
        Assert.Equal(-Shop.PageSpacing, gallery.Content.LocalPosition.X, 1);
        var dots = gallery.pointDisplay!._dots;
        Assert.True(dots[1].GetComponent<UISwipeGalleryPointItem>()!._activeIndicator!.ActiveSelf);
        Assert.False(dots[0].GetComponent<UISwipeGalleryPointItem>()!._activeIndicator!.ActiveSelf);

        // A second show after the configuration changed keeps the pages of the first.
        var pages = new List<UIShopPage>(Shop._itemsAdded);
        Game.PressKey(Key.Escape);
        Assert.False(Shop.IsShown);
        var shop = GlobalConfigOf().ShopSettings.ShopConfig!;
        // The configuration object is shared with the running game, so the pages are put back in
        // the finally block even if showing the shop throws.
        var shown = shop.ShopPages;
        shop.ShopPages = [];
        try
        {
            UIController.ShowShop(true);
        }
        finally
        {
            shop.ShopPages = shown;
        }
        Assert.Contains(UIShopPanel.UpdateLine, Lines(LogLevel.Info));
        Assert.Equal(pages, Shop._itemsAdded);
        Assert.Equal(1, gallery.currentItem);
    }

    private static Game.Foundation.Configuration.GlobalConfig GlobalConfigOf() => TypingParty.Game.Foundation.Root.GlobalGameInstance.Config!;

    [Fact]
    public void The_shop_through_the_mouse_drags_to_the_next_page_unlocks_watches_a_video_selects_and_reads_back_after_a_restart()
    {
        // Rewarded ads are held from here on, so a video ends when the test pays or closes it and
        // not by itself.
        AdsManager.HoldRewardedRequests = true;
        BootToMenu();
        // The coins can be followed through the test: 900 less 600 for the PARTY page leaves 300,
        // and the CLASSIC video adds 100, which makes the 400 read back after the restart.
        Player.Coins = 900;
        UIController.ShowShop(true);
        Assert.Contains(UIShopPanel.CreateLine, Lines(LogLevel.Info));
        Assert.Equal(["CLASSIC", "PARTY"], Shop._itemsAdded.ConvertAll(p => p._header!.Text));
        Assert.Equal(("300", "100"), (Page(0)._UnlocRandomkPriceView!.Value!.Text, Page(0)._RewardView!.Value!.Text));
        Game.Step();
        Assert.Equal(UIShopPanelItem.LockedAlpha, Tile(0, "Skin_Neon").Icon!.Color.A);
        Assert.Equal(1f, Tile(0, "Skin_Classic").Icon!.Color.A);
        Assert.False(Page(0)._getRewardButton!.Interactable);

        var centre = TestGame.CenterOf(Shop.Gallery!.SceneObject);
        // Dragging 260 units to the left is long enough to count as a swipe and brings the second
        // page.
        Game.Drag(centre + new Vector2(130f, 0f), centre - new Vector2(130f, 0f));
        Game.StepSeconds(0.5f);
        Assert.Equal(1, Shop.Gallery!.currentItem);

        var saves = Game.Preferences.SaveCount;
        Game.Click(Page(1)._unlockKeyboardButton!.SceneObject);
        Assert.Equal(300, Player.Coins);
        Assert.True(Page(1).IsBusy);
        // The chosen item is found by its held look: the player already owns it and the save is
        // done, while its tile still shows as locked until the animation ends.
        var picked = Page(1).ShopItems.Find(t => t.HoldLockedLook)!;
        Assert.Contains(picked._config!.Name, Player.PurchasedItems);
        Assert.True(Game.Preferences.SaveCount > saves);
        Game.Step();
        Assert.True(picked.IsLocked());
        Assert.False(Page(1)._unlockKeyboardButton!.Interactable);

        // Escape does not close the shop while the unlock runs; a swipe back lets the unlock finish.
        Game.PressKey(Key.Escape);
        Assert.True(Shop.IsShown);
        Shop.Gallery.SwipeLeft();
        Game.StepSeconds(5.2f);
        Assert.False(Page(1).IsBusy);
        Assert.False(picked.IsLocked());
        var skin = ((KeyboardConfig)picked._config.ItemConfig!).Name;
        // Finishing the unlock also selects the new skin, under the name of its keyboard
        // configuration and not the name of the shop item.
        Assert.Equal(skin, Player.CurrentKeyboardSkin);
        Game.Step();
        Assert.True(picked._isSelected!.ActiveSelf);

        // Coins for a video (scripted), then the classic skin chosen by a click.
        Page(0).G_GetCoinsReward();
        Assert.Equal(UIShopPage.CoinsPlacement, Ads.HeldRewardedPlacement);
        Ads.PayHeldRewarded();
        Assert.Equal(400, Player.Coins);
        Game.Click(Tile(0, "Skin_Classic").SceneObject);
        Assert.Equal("Classic", Player.CurrentKeyboardSkin);
        Game.Step();
        Assert.False(picked._isSelected.ActiveSelf);
        Assert.True(Tile(0, "Skin_Classic")._isSelected!.ActiveSelf);
        // Neon is still locked, so clicking its tile must leave the selected skin as it was.
        Game.Click(Tile(0, "Skin_Neon").SceneObject);
        Assert.Equal("Classic", Player.CurrentKeyboardSkin);

        Game.PressKey(Key.Escape);
        Assert.False(Shop.IsShown);
        Assert.Empty(Lines(LogLevel.Error));

        RestartFromStore();
        Assert.Equal((400, "Classic"), (Player.Coins, Player.CurrentKeyboardSkin));
        Assert.Contains(picked._config.Name, Player.PurchasedItems);
        var keyboard = UIController.Keyboard!;
        keyboard.SetVisible(true);
        Game.Step();
        Assert.Equal("Classic", keyboard.Skin!.Name);
    }

    [Fact]
    public void A_page_with_one_locked_skin_pulses_it_thirteen_times_and_unlocks_it_at_5_13_s_and_a_restart_midway_keeps_skin_and_charge()
    {
        BootToMenu();
        // 600 is the exact price of the PARTY page, so the purchase leaves 0.
        Player.Coins = 600;
        // Granting the other skins of the page leaves Gold as the one locked item, which makes the
        // random pick predictable.
        foreach (var name in new[] { "Skin_Sunset", "Skin_Lava", "Skin_Mint", "Skin_Grape" })
            Root.ShopController!.AddItemToPlayer(Root.ShopController.GetItem(name));
        UIController.ShowShop(true);
        var page = Page(1);
        var gold = Tile(1, "Skin_Gold");
        Game.Step();
        page.G_UnlockRandomItem();
        Assert.Equal(0, Player.Coins);
        // The two waits bracket the end of the animation: at 5.1 seconds all thirteen pulses are
        // done but Gold is still locked, and by 5.15 it is unlocked.
        Game.StepSeconds(5.1f);
        Assert.True(page.IsBusy);
        Assert.True(gold.IsLocked());
        Assert.Equal(13, gold.PulseCount);
        Game.StepSeconds(0.05f);
        Assert.False(page.IsBusy);
        Assert.False(gold.IsLocked());
        Assert.Equal("Gold", Player.CurrentKeyboardSkin);
        Assert.Equal(Vector3.One, gold.Transform.LocalScale);

        // Everything owned: pressing again charges nothing.
        Player.Coins = 700;
        page.G_UnlockRandomItem();
        Assert.False(page.IsBusy);
        Assert.Equal(700, Player.Coins);

        // Mid-animation on the other page, the game ends: the skin and the charge are both kept.
        page = Page(0);
        page.G_UnlockRandomItem();
        // The name is taken before the restart, which replaces the page and its tiles. The price
        // of 300 comes off the 700 coins at the press, so 400 must remain.
        var picked = page.ShopItems.Find(t => t.HoldLockedLook)!._config!.Name;
        Game.StepSeconds(2f);
        RestartFromStore();
        Assert.Equal(400, Player.Coins);
        Assert.Contains(picked, Player.PurchasedItems);
        Assert.Contains("Skin_Gold", Player.PurchasedItems);
    }

    [Fact]
    public void Steady_frames_of_the_open_shop_and_of_the_chest_screen_allocate_nothing()
    {
        BootToMenu();
        UIController.ShowShop(true);
        // Thirty steps let the opening of the screen finish, so the sixty measured ones are steady
        // frames, and these must allocate nothing.
        Game.Step(30);
        Assert.Equal(0, Allocations.Measure(() => Game.Step(60)));
        UIController.ShowShop(false);
        // The chest gift is chosen before its panel opens, so the panel has an item to show while
        // it is measured.
        Player.CurrentChestGiftName = "Skin_Ocean";
        Ui.ShowPanel(PanelType.UIChestSystemPanel);
        Game.Step(30);
        Assert.Equal(0, Allocations.Measure(() => Game.Step(60)));
    }
}
