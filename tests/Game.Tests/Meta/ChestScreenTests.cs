/*
 * Exercises the chest screen, where each opened chest costs a key and one chest holds the pending
 * gift while the others hold coins. ShowChests opens the screen straight from the menu with a
 * chosen number of chests; the last test gets there by winning three rounds. The tests follow the
 * keys, the place of the gift, the banking of coins and the ways on to the gift screen. Several
 * restart from the store to show that what was won has been saved.
 */
using TypingParty.Engine.Input;
using TypingParty.Engine.Objects;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Meta.Ads;
using TypingParty.Game.Meta.Chests;
using LogLevel = TypingParty.Engine.Diagnostics.LogLevel;

namespace TypingParty.Game.Tests.Meta;

public sealed class ChestScreenTests : ResultChainFixture
{
    /// <summary>
    /// Inactive objects are included because the panel has to be found before it is shown.
    /// </summary>
    private UIChestSystemPanel Screen => Ui.GetComponentInChildren<UIChestSystemPanel>(includeInactive: true)!;

    /// <summary>The chest screen shown from the menu with <paramref name="chests"/> of its six chests.</summary>
    private UIChestSystemPanel ShowChests(int chests = 6)
    {
        BootToMenu();
        Player.CurrentChestGiftName = "Skin_Ocean";
        Player.CurrentGiftName = "Skin_Neon";
        var all = Screen.ChestsContainer!.GetComponentsInChildren<UIChestSystemItem>(includeInactive: true);
        // The surplus chests are destroyed and a frame is stepped before the panel opens, so it
        // starts with just the first ones.
        for (var i = chests; i < all.Length; i++) SceneObject.Destroy(all[i].SceneObject);
        Game.Step();
        Ui.ShowPanel(PanelType.UIChestSystemPanel);
        return Screen;
    }

    /// <summary>
    /// Yields the permutations of the items by putting each item first in turn, followed by every
    /// order of the rest. For [0, 1, 2] that gives 012, 021, 102, 120, 201, 210. A list of one or
    /// none is yielded as it is, the same array and not a copy.
    /// </summary>
    private static IEnumerable<int[]> Orders(int[] items)
    {
        if (items.Length <= 1)
        {
            yield return items;
            yield break;
        }
        for (var i = 0; i < items.Length; i++)
        {
            var rest = new int[items.Length - 1];
            // The index k moves only when an item is copied. As exactly one item is skipped, it
            // fills the shorter array without running past its end.
            for (int j = 0, k = 0; j < items.Length; j++)
                if (j != i) rest[k++] = items[j];
            foreach (var tail in Orders(rest)) yield return [items[i], .. tail];
        }
    }

    [Fact]
    public void Over_every_opening_order_of_three_to_six_chests_exactly_one_holds_the_gift_it_is_always_found_and_it_holds_no_coins()
    {
        var screen = ShowChests();
        var all = screen.chests;
        Assert.Equal(6, all.Length);
        // Three to six chests have 6 + 24 + 120 + 720 = 870 opening orders, and all of them are
        // played.
        for (var n = 3; n <= 6; n++)
        {
            var order = new int[n];
            for (var i = 0; i < n; i++) order[i] = i;
            foreach (var opening in Orders(order))
            {
                screen.chests = all[..n];
                foreach (var chest in screen.chests)
                {
                    // The same chest objects serve one order after another, so Init has to close
                    // them and clear the old prize before the next run.
                    chest.Init(screen);
                    // Equal coins in every chest make the one that receives the gift stand out
                    // later, because its amount must drop to 0.
                    chest.CoinsAmount = 50;
                }
                screen.PlayerPickedPrize = false;
                // One key per chest, so that running out of keys cannot cut an order short.
                screen.CurrentKeyCount = n;
                for (var step = 0; step < n; step++)
                {
                    screen.chests[opening[step]].Open();
                    var holders = 0;
                    foreach (var chest in screen.chests)
                        if (chest.HasPrizeInside) holders++;
                    // The gift has no place until at most two chests are left closed. With six
                    // chests the first three openings leave 5, 4 and 3 closed and no holder; the
                    // fourth leaves 2, and from then on there is exactly one.
                    Assert.Equal(n - step - 1 > 2 ? 0 : 1, holders);
                }
                Assert.True(screen.PlayerPickedPrize);
                foreach (var chest in screen.chests)
                    Assert.Equal(chest.HasPrizeInside ? 0 : 50, chest.CoinsAmount);
            }
        }
    }

    [Fact]
    public void Four_chests_and_three_keys_run_out_of_keys_then_a_video_adds_two_pips_on_the_second_row()
    {
        AdsManager.HoldRewardedRequests = true;
        var screen = ShowChests(chests: 4);
        Assert.Equal(3, screen.CurrentKeyCount);
        Assert.True(IsOn("UIChestSystemPanel/KeyContainer") && IsOn("UIChestSystemPanel/HelpText"));
        Assert.False(IsOn("UIChestSystemPanel/AdditionalKeyContainer") || IsOn("UIChestSystemPanel/ButtonsContainers"));
        Assert.Equal([true, true, true], Array.ConvertAll(screen.KeysIndikators, p => p.IsEnabled));

        for (var i = 1; i <= 3; i++) Game.Click($"UIChestSystemPanel/ChestsContainer/Chest{i}");
        // This tap hits an open chest with no keys left, and the count must stay at 0 instead of
        // falling below it.
        Game.Click("UIChestSystemPanel/ChestsContainer/Chest1");
        Game.Step();
        Assert.Equal(0, screen.CurrentKeyCount);
        Assert.False(screen.UseMainKeys);
        Assert.False(IsOn("UIChestSystemPanel/KeyContainer") || IsOn("UIChestSystemPanel/HelpText"));
        Assert.True(IsOn("UIChestSystemPanel/ButtonsContainers/NoThanksButton"));
        Assert.True(screen.chests[3].IsClosed);

        // Without a video to show the more-keys button is not interactable; the video itself is scripted here.
        Assert.False(screen.AdsButton!.Interactable);
        screen.G_GetMoreKeys();
        Assert.Equal(UIChestSystemPanel.KeysPlacement, Ads.HeldRewardedPlacement);
        Ads.PayHeldRewarded();
        Game.StepSeconds(0.4f);
        Assert.Equal(2, screen.CurrentKeyCount);
        // The second row has four pips but the video pays two keys, so only the first two light
        // up.
        Assert.Equal([true, true, false, false], Array.ConvertAll(screen.AdditionalKeysIndikators, p => p.IsEnabled));
        Assert.True(screen.AdditionalKeysIndikators[1].HasKey!.SceneObject.ActiveSelf);
        Assert.False(screen.AdditionalKeysIndikators[2].HasKey!.SceneObject.ActiveSelf);
        Assert.True(IsOn("UIChestSystemPanel/AdditionalKeyContainer") && IsOn("UIChestSystemPanel/HelpText"));
        Assert.False(IsOn("UIChestSystemPanel/ButtonsContainers"));

        // The gift is in one of the last two chests; once the last opens the continue shows and leads to the gift screen.
        var gift = Array.Find(screen.chests, c => c.HasPrizeInside)!;
        Assert.True(gift == screen.chests[2] || gift == screen.chests[3]);
        Assert.Equal(0, gift.CoinsAmount);
        Game.Click("UIChestSystemPanel/ChestsContainer/Chest4");
        // This was the last closed chest, so the gift has been found by now, whichever of the two
        // held it.
        Assert.True(screen.PlayerPickedPrize);
        Assert.True(IsOn("UIChestSystemPanel/ContinueButton"));
        // The gift is checked after its opening has had time to play. By then it is no longer
        // pending and is among the purchased items.
        Game.StepSeconds(1.5f);
        Assert.False(Player.HasChestPrize());
        Assert.Contains("Skin_Ocean", Player.PurchasedItems);
        Assert.True(gift.prizeContainer!.ActiveInHierarchy);
        Assert.False(gift._cashView!.SceneObject.ActiveSelf);
        Game.PressKey(Key.Enter);
        Assert.Equal(PanelType.UIGift, Ui.ActivePanelType);
        Assert.Empty(Lines(LogLevel.Error));
    }

    /// <summary>
    /// The counter climbs by a whole tenth per coin. For 40 that is 4, so it passes values such as
    /// 104 and 108 on the way to 140. For 7 the tenth is 7 / 10 = 0, so it stays at 100 and jumps
    /// to 107 at the end.
    /// </summary>
    [Theory]
    [InlineData(40, true)]
    [InlineData(7, false)]
    public void A_coin_chest_banks_and_saves_its_coins_before_its_flight_and_the_counter_climbs_by_a_tenth_per_coin(int coins, bool climbs)
    {
        var screen = ShowChests();
        Player.Coins = 100;
        // The first of six chests to be opened cannot hold the gift, so its coins are sure to be
        // paid.
        var chest = screen.chests[0];
        chest.CoinsAmount = coins;
        var saves = Game.Preferences.SaveCount;
        Game.Click("UIChestSystemPanel/ChestsContainer/Chest1");
        Game.RunUntil(() => Player.Coins != 100, FrameCap);
        Assert.Equal(100 + coins, Player.Coins);
        Assert.Equal(saves + 1, Game.Preferences.SaveCount);
        // The coins are in the profile and saved while none is flying yet, so a quit during the
        // flight loses nothing.
        Assert.Equal(0, Ui.EffectController!.CoinCount);
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), Game.TextOf("UIChestSystemPanel/ChestsContainer/Chest1/CashView/Value"));

        var shown = new List<long>();
        Game.RunUntil(() => Ui.EffectController.CoinCount > 0, FrameCap);
        // RunUntil serves as a sampler here: its condition notes the counter each time it is
        // checked, until the last flying coin is gone.
        Game.RunUntil(() =>
        {
            shown.Add(Ui.UIPlayerCoins!.ValueLong);
            return Ui.EffectController.CoinCount == 0;
        }, FrameCap);
        Game.Step();
        Assert.Equal(100 + coins, Ui.UIPlayerCoins!.ValueLong);
        if (climbs) Assert.Contains(shown, v => v > 100 && v < 100 + coins && (v - 100) % (coins / 10) == 0);
        else Assert.DoesNotContain(shown, v => v > 100 && v < 100 + coins);

        Assert.Contains("UIChestSystemPanel", PanelsOn());
        RestartFromStore();
        Assert.Equal(100 + coins, Player.Coins);
    }

    [Fact]
    public void Taps_on_open_chests_and_without_keys_are_ignored_and_focus_brings_the_buttons_back_as_they_should_be()
    {
        var screen = ShowChests(chests: 3);
        // A single key opens Chest1. The next tap meets an open chest and the third a closed one
        // without a key, so only the first chest ends up open.
        screen.CurrentKeyCount = 1;
        Game.Click("UIChestSystemPanel/ChestsContainer/Chest1");
        Game.Click("UIChestSystemPanel/ChestsContainer/Chest1");
        Game.Click("UIChestSystemPanel/ChestsContainer/Chest2");
        Assert.Equal([false, true, true], Array.ConvertAll(screen.chests, c => c.IsClosed));
        // The buttons are switched off by hand, so they can be on again only if the return of
        // focus restores them.
        screen.ButtonsContainers!.SetActive(false);
        Game.Loop.SetFocus(false);
        Game.Step();
        Game.Loop.SetFocus(true);
        Game.Step();
        Assert.True(IsOn("UIChestSystemPanel/ButtonsContainers"));
        Assert.False(IsOn("UIChestSystemPanel/ContinueButton"));

        // NO THANKS goes on with the chest gift still pending.
        Game.PressKey(Key.Escape);
        Assert.Equal(PanelType.UIGift, Ui.ActivePanelType);
        Assert.True(Player.HasChestPrize());
    }

    [Fact]
    public void Three_won_rounds_with_a_chest_gift_pending_lead_to_the_chest_screen_and_its_last_chest_on_to_the_gift_screen()
    {
        // Four rounds, so that the third win is not yet the end of the battle.
        BootToMenu(rounds: 4);
        // No store-review prompt over the cash screens of this run.
        TypingParty.Game.Meta.Results.UIBattleCashPanel.NextRateUsLevel = 100;
        StartBattle(16);
        for (var round = 1; round <= 3; round++)
        {
            EndRound(won: true);
            Game.PressKey(Key.Enter);
            Game.StepSeconds(1.5f);
            Game.PressKey(Key.Escape);
            Game.RunUntil(() => Ui.ActivePanelType is PanelType.UIGift or PanelType.UIChestSystemPanel, FrameCap);
            // The third win leads to the chest screen, which must stay up for the checks after the
            // loop.
            if (round == 3) break;
            Assert.Equal(PanelType.UIGift, Ui.ActivePanelType);
            Game.PressKey(Key.Enter);
            PlayIntro();
        }
        Assert.Equal(PanelType.UIChestSystemPanel, Ui.ActivePanelType);
        Assert.True(Player.HasChestPrize());
        Assert.Equal(0, Root._levelCompleted);
        // The name is noted before the chests are opened, because the gift stops being pending
        // once it is won.
        var gift = Player.CurrentChestGiftName;

        var screen = Screen;
        // Six keys open all six chests without a video, so the gift is certain to be found.
        screen.CurrentKeyCount = 6;
        for (var i = 1; i <= 6; i++) Game.Click($"UIChestSystemPanel/ChestsContainer/Chest{i}");
        Game.StepSeconds(1.5f);
        Assert.Contains(gift, Player.PurchasedItems);
        Assert.True(IsOn("UIChestSystemPanel/ContinueButton"));
        Game.PressKey(Key.Enter);
        Assert.Equal(PanelType.UIGift, Ui.ActivePanelType);
        Assert.Empty(Lines(LogLevel.Error));

        RestartFromStore();
        Assert.Contains(gift, Player.PurchasedItems);
        // Another chest gift may be pending after the restart; only the one already won must not
        // come back.
        Assert.False(Player.HasChestPrize() && Player.CurrentChestGiftName == gift);
    }
}
