/*
 * Plays the screens that follow a battle's last round, lost or won, as well as the save-cash and
 * royal-king screens, and checks where the money goes. Booting puts a probe level in as the last
 * round; ending it sets the outcome and lets the game choose the result panel. Held rewarded
 * requests let a test decide when a video pays or closes. The recurring rule is that a payment
 * reaches Player.Coins and empties the pending cash at once, while the chest and the coin counter
 * catch up afterwards as an animation.
 */
using TypingParty.Engine.Input;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Meta.Ads;
using TypingParty.Game.Meta.Battle;
using TypingParty.Game.Tests.Foundation.Battle;
using LogLevel = TypingParty.Engine.Diagnostics.LogLevel;

using TypingParty.TestModes;

namespace TypingParty.Game.Tests.Meta;

public sealed class BattleEndTests : ResultChainFixture
{
    private TestFinalLevel Final => (TestFinalLevel)Flow.CurrentPrefabLevel!;
    private UIBattleWinPanel Win => Ui.GetComponentInChildren<UIBattleWinPanel>(includeInactive: true)!;

    /// <summary>A battle whose last of <paramref name="rounds"/> rounds is the fixture final, started at its first round.</summary>
    private void BootWithFinal(int rounds)
    {
        BootToMenu(rounds: rounds, configure: c =>
        {
            // The journal is static, so lines left by an earlier battle have to go before this one
            // adds its own.
            ProbeLevels.Journal.Clear();
            ProbeLevels.Register();
            // The index ^1 is the last stage; with rounds: 1 it is also the first, so the final is
            // on as soon as the battle starts.
            c.BattleLists[0].BattlesInGame[0].battleStages[^1].PrefabLevelName = ProbeLevels.FinalName;
        });
        Flow.BattleListType = TypingParty.Game.Foundation.Configuration.BattleListType.MIXED;
        // Sixteen players make the loser's place 16, the number the lost screen shows.
        Flow.SetTotalPlayersOnThisBattle(16);
        Ui.ShowPanel(PanelType.UILoadingBattle);
        Game.Step();
        Flow.StartNewGame();
        Game.Step();
    }

    /// <summary>
    /// The outcome and the bonus have to be set before FinishBattleLevel, and the step after it
    /// lets the result panel come up.
    /// </summary>
    private void EndFinal(bool won, int bonus = 420)
    {
        Final.EndsRound = true;
        Final.PlayerWins = won;
        Final.BonusCoins = bonus;
        Ui.ShowPanel(PanelType.UIInGame);
        Final.FinishBattleLevel();
        Game.Step();
    }

    [Fact]
    public void Saving_the_lost_final_banks_its_250_before_the_chest_opens_and_the_chest_counts_down_while_the_counter_counts_up()
    {
        AdsManager.HoldRewardedRequests = true;
        BootWithFinal(rounds: 1);
        Assert.Equal(250, Flow.BattleCash);
        EndFinal(won: false);

        Assert.Equal(PanelType.UIBattleLost, Ui.ActivePanelType);
        Assert.Equal("YOU PLACED 16", Game.TextOf("UIBattleLost/FinishPlace"));
        Assert.Equal("250", Game.TextOf("UIBattleLost/ResultChest/CoinsValue/Value"));
        Assert.Equal("0", Game.TextOf("UIPlayerCoins/Value"));
        // Neither way out is on screen at first; the cancel button appears after a delay, which
        // the 1.5 seconds below cover.
        Assert.False(IsOn("UIBattleLost/CancelButton") || IsOn("UIBattleLost/ContinueButton"));
        Game.StepSeconds(1.5f);
        Assert.True(IsOn("UIBattleLost/CancelButton"));

        // A video closed without reward changes nothing.
        Game.PressKey(Key.Enter);
        Assert.Equal(UIBattleFailPanel.SavePlacement, Ads.HeldRewardedPlacement);
        Ads.CloseHeldRewarded();
        Assert.Equal((0, 250), (Player.Coins, Flow.BattleCash));
        Assert.True(IsOn("UIBattleLost/RoundCashPanel/SaveCashButton"));

        // Taken before the payment so that the test can require exactly one save for the whole
        // payout, checked now and again after the animation.
        var saves = Game.Preferences.SaveCount;
        Game.Click("UIBattleLost/RoundCashPanel/SaveCashButton");
        Ads.PayHeldRewarded();
        Assert.Equal((250, 0), (Player.Coins, Flow.BattleCash));
        Assert.Equal(saves + 1, Game.Preferences.SaveCount);
        Assert.False(IsOn("UIBattleLost/RoundCashPanel") || IsOn("UIBattleLost/CancelButton"));
        Assert.True(IsOn("UIBattleLost/ContinueButton"));
        // The money is already banked, but the chest still reads 250: its number falls later, as
        // the coins fly.
        Assert.Equal("250", Game.TextOf("UIBattleLost/ResultChest/CoinsValue/Value"));

        Game.StepSeconds(1.4f);
        Assert.Equal(0, Ui.EffectController!.CoinCount);
        var chest = new List<int>();
        var counter = new List<int>();
        Game.RunUntil(() =>
        {
            chest.Add(int.Parse(Game.TextOf("UIBattleLost/ResultChest/CoinsValue/Value")));
            counter.Add(int.Parse(Game.TextOf("UIPlayerCoins/Value")));
            // Stops when the chest is empty, the counter is full and no coin is in the air. The
            // samples taken on the way must hold values between 0 and 250, or the numbers jumped.
            return chest[^1] == 0 && counter[^1] == 250 && Ui.EffectController.CoinCount == 0;
        }, FrameCap);
        Assert.Contains(chest, c => c > 0 && c < 250);
        Assert.Contains(counter, c => c > 0 && c < 250);
        // From one sample to the next the chest never rises and the counter never falls.
        for (var i = 1; i < chest.Count; i++) Assert.True(chest[i] <= chest[i - 1] && counter[i] >= counter[i - 1]);
        Assert.Equal(saves + 1, Game.Preferences.SaveCount);

        Game.PressKey(Key.Escape);
        Assert.Equal(PanelType.UIMainMenu, Ui.ActivePanelType);
        Assert.Empty(Lines(LogLevel.Error));
        // The balance has to come back after the restart, so the single save must have held the
        // coins.
        RestartFromStore();
        Assert.Equal(250, Player.Coins);
    }

    [Fact]
    public void Giving_up_the_lost_battle_leaves_the_coins_and_clears_the_cash()
    {
        BootWithFinal(rounds: 1);
        // A starting balance of 40 tells untouched coins from coins reset to 0 or raised by the
        // battle's cash.
        Player.Coins = 40;
        EndFinal(won: false);
        // A locked gate shows no interstitial, so giving up goes straight to the menu.
        Assert.True(Ui.GetComponentInChildren<UIBattleFailPanel>(includeInactive: true)!._noThanksInterstitialWarning!.IsLocked);
        Game.StepSeconds(1.5f);
        Game.PressKey(Key.Escape);
        Assert.Equal(PanelType.UIMainMenu, Ui.ActivePanelType);
        Assert.Equal((40, 0), (Player.Coins, Flow.BattleCash));
        Assert.NotNull(Flow.MenuLevel);
    }

    [Fact]
    public void The_save_cash_screen_makes_nothing_250_and_after_its_video_neither_gate_shows_an_interstitial()
    {
        AdsManager.HoldRewardedRequests = true;
        BootToMenu();
        Player.LevelId = 5;
        // Showing the panel with no cash raises it to 250, so there is something to save.
        Flow.BattleCash = 0;
        Ui.ShowPanel(PanelType.UIStageSaveCash);
        var screen = Ui.GetComponentInChildren<UISaveCashPanel>(includeInactive: true)!;
        Assert.Equal(250, Flow.BattleCash);
        // Both gates start unlocked here, so the lock seen after the payment is the video's doing.
        Assert.False(screen._continueInterstitialWarning!.IsLocked || screen._cancelInterstitialWarning!.IsLocked);
        Assert.Equal(("save_cash_panel_continue", "save_cash_panel_cansel"), (screen._continueInterstitialWarning.Placement, screen._cancelInterstitialWarning!.Placement));
        Assert.Equal("250", Game.TextOf("UIStageSaveCash/ResultChest/CoinsValue/Value"));

        Game.PressKey(Key.Space);
        Ads.PayHeldRewarded();
        Assert.Equal((250, 0), (Player.Coins, Flow.BattleCash));
        Assert.True(screen._continueInterstitialWarning.IsLocked && screen._cancelInterstitialWarning.IsLocked);
        Assert.False(screen.SaveCashButton!.Interactable);
        Assert.False(IsOn("UIStageSaveCash/CancelButton"));
        Game.StepSeconds(1.5f);
        Assert.True(IsOn("UIStageSaveCash/ContinueButton"));
        Assert.False(IsOn("UIStageSaveCash/SaveCashButton"));
        Game.RunUntil(() => Ui.EffectController!.CoinCount == 0 && Game.TextOf("UIPlayerCoins/Value") == "250", FrameCap);
        Assert.Contains(UISaveCashPanel.BlinkLine, Lines(LogLevel.Info));
        Assert.Equal("0", Game.TextOf("UIStageSaveCash/ResultChest/CoinsValue/Value"));

        Game.PressKey(Key.Enter);
        Assert.Equal(PanelType.UIMainMenu, Ui.ActivePanelType);
        // Refused requests are recorded as well, so finding none means that the gates did not even
        // ask.
        Assert.DoesNotContain(Ads.Requests, r => r.StartsWith("Interstitial:", StringComparison.Ordinal));
    }

    [Fact]
    public void The_chest_video_of_a_won_final_banks_420_at_once_then_the_hammer_the_chest_and_the_flight_in_time()
    {
        AdsManager.HoldRewardedRequests = true;
        BootWithFinal(rounds: 1);
        Player.LevelId = 5;
        EndFinal(won: true, bonus: 420);
        Assert.Equal(PanelType.UIBattleWin, Ui.ActivePanelType);
        Assert.Equal("420", Game.TextOf("UIBattleWin/ChestCoins/Value"));
        Assert.Equal(420, Final.FinalChest!.CashView!.ValueLong);
        Assert.True(Final.FinalChest.SceneObject.ActiveSelf);
        Assert.False(Win._continueInterstitialWarning!.IsLocked);
        Assert.False(IsOn("UIBattleWin/CancelButton"));
        Game.StepSeconds(1.5f);
        Assert.True(IsOn("UIBattleWin/CancelButton"));

        var saves = Game.Preferences.SaveCount;
        Game.PressKey(Key.Enter);
        Assert.Equal(UIBattleWinPanel.ChestPlacement, Ads.HeldRewardedPlacement);
        var chestOpened = -1f;
        Final.FinalChest.OnChestOpened = null;
        Ads.PayHeldRewarded();
        // Game time of the payment: the hammer has to start at this moment, to three decimals, and
        // the coin flight is measured from it.
        var paid = Engine.Loop.Time.GameTime;
        Assert.Equal(420, Player.Coins);
        Assert.Equal(saves + 1, Game.Preferences.SaveCount);
        Assert.Equal(0, Final.BonusCoins);
        Assert.True(Win._continueInterstitialWarning.IsLocked);
        Assert.True(IsOn("UIBattleWin/ContinueButton"));
        Assert.False(IsOn("UIBattleWin/CancelButton") || IsOn("UIBattleWin/OpenChestButton"));
        Assert.Equal(paid, Final.HammerTime, 3);
        Assert.Contains("hammer", ProbeLevels.Journal);

        var flightStarted = -1f;
        Game.RunUntil(() =>
        {
            if (chestOpened < 0 && Final.FinalChest.CashView.ValueLong == 420 && Ui.EffectController!.CoinCount > 0 && flightStarted < 0) flightStarted = Engine.Loop.Time.GameTime;
            return flightStarted >= 0;
        }, FrameCap);
        // Measured from the payment to the first frame with coins in the air while the chest still
        // reads 420; the window is 0.15 seconds wide.
        Assert.InRange(flightStarted - paid, 2.6f, 2.75f);
        Game.RunUntil(() => Ui.EffectController!.CoinCount == 0 && Game.TextOf("UIPlayerCoins/Value") == "420", FrameCap);
        Assert.Equal(0, Final.FinalChest.CashView.ValueLong);

        // Focus coming back does not bring back the open-chest button once the coins are taken.
        Game.Loop.SetFocus(false);
        Game.Step();
        Game.Loop.SetFocus(true);
        Game.Step();
        Assert.False(IsOn("UIBattleWin/OpenChestButton"));

        Game.PressKey(Key.Escape);
        Assert.Equal(PanelType.UIMainMenu, Ui.ActivePanelType);
        Assert.Equal(0, Flow.BattleCash);
        RestartFromStore();
        Assert.Equal(420, Player.Coins);
    }

    [Fact]
    public void Without_the_chest_video_the_won_battle_banks_nothing_and_a_failed_video_gives_the_button_back_on_focus()
    {
        BootWithFinal(rounds: 1);
        EndFinal(won: true, bonus: 300);
        // The battle earned some cash, so the zero at the end shows that it was dropped and not
        // that there was none.
        var cash = Flow.BattleCash;
        Assert.True(cash > 0);
        // Rewarded requests are not held in this test, so the video fails at once: no coins are
        // paid and the button stays usable.
        Game.PressKey(Key.Enter);
        Game.Step();
        Assert.Equal(0, Player.Coins);
        Assert.True(Win._openChestButton!.Interactable);
        Game.Loop.SetFocus(false);
        Game.Step();
        Game.Loop.SetFocus(true);
        Game.Step();
        Assert.True(IsOn("UIBattleWin/OpenChestButton"));
        Game.StepSeconds(1.5f);
        Game.Click("UIBattleWin/CancelButton");
        Assert.Equal(PanelType.UIMainMenu, Ui.ActivePanelType);
        Assert.Equal((0, 0), (Player.Coins, Flow.BattleCash));
        Assert.DoesNotContain("hammer", ProbeLevels.Journal);
    }

    /// <summary>
    /// A cash of 300 pays 3 x 300 = 900 with the video and 300 without; a pending gift changes the
    /// next screen but not the sum.
    /// </summary>
    [Theory]
    [InlineData(true, false, 900, PanelType.UIMainMenu)]
    [InlineData(false, false, 300, PanelType.UIMainMenu)]
    [InlineData(true, true, 900, PanelType.UIGift)]
    [InlineData(false, true, 300, PanelType.UIGift)]
    public void The_royal_king_offers_three_times_the_cash_and_banks_it_before_the_gift_screen_or_the_menu(bool triple, bool giftPending, int banked, PanelType next)
    {
        AdsManager.HoldRewardedRequests = true;
        BootWithFinal(rounds: 1);
        Flow.BattleCash = 300;
        Player.CurrentGiftName = giftPending ? "SomeGift" : "";
        Ui.ShowPanel(PanelType.UIRoyalKingPanel);
        Assert.Equal("900", Game.TextOf("UIRoyalKingPanel/MulCash/MulCashView/Value"));
        var royal = Final.RoyalChest!;
        Assert.Equal(300, royal.CashView!.ValueLong);
        Assert.False(IsOn("UIRoyalKingPanel/GetCashButton"));
        Game.StepSeconds(1.5f);
        if (triple)
        {
            Game.PressKey(Key.Enter);
            Ads.PayHeldRewarded();
        }
        else
        {
            Game.PressKey(Key.Escape);
        }
        Game.Step();
        // One step after the choice the sum is already in Player.Coins and the pending cash is
        // gone, while the coins are still to be shown moving.
        Assert.Equal((banked, 0), (Player.Coins, Flow.BattleCash));
        Assert.False(IsOn("UIRoyalKingPanel/MulCash"));
        Game.RunUntil(() => Ui.ActivePanelType != PanelType.UIRoyalKingPanel, FrameCap);
        Assert.Equal(next, Ui.ActivePanelType);
        // The menu level is there only when the menu comes next; with a gift pending it stays
        // null.
        Assert.Equal(!giftPending, Flow.MenuLevel != null);
        // By the time the panel changes, the counter has reached the full sum and the chest is
        // empty, so no counting carries over to the next screen.
        Assert.Equal(banked, Ui.UIPlayerCoins!.ValueLong);
        Assert.Equal(0, royal.CashView.ValueLong);
    }
}
