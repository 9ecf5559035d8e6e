/*
 * Takes a won round through the screens that follow it (win panel, cash panel, gift panel, next
 * round's intro) and checks coins, saves and visible text on the way. Each test calls BootToMenu,
 * StartBattle and EndRound in that order, then takes its own path: clicks with the plain collect,
 * keys with the multiplier, or Escape with no gift pending. Coins are credited at the press, and
 * the tests then run frames until the flight of coins hands over to the next panel. The first two
 * tests finish with RestartFromStore to check that the coins outlast the session.
 */
using TypingParty.Engine.Input;
using TypingParty.Engine.Storage;
using TypingParty.Game.Foundation.Battle;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Meta.Results;
using LogLevel = TypingParty.Engine.Diagnostics.LogLevel;

namespace TypingParty.Game.Tests.Meta;

public sealed class WonRoundChainTests : ResultChainFixture
{
    [Fact]
    public void A_won_round_goes_header_cash_collect_flight_gift_and_the_next_round_and_the_coins_survive_a_restart()
    {
        BootToMenu();
        StartBattle(16);
        EndRound(won: true);

        Assert.Equal(PanelType.UIStageWin, Ui.ActivePanelType);
        Assert.Equal("ROUND 1", Game.TextOf("UIStageWin/RoundHeader"));
        Assert.Equal("8", Game.TextOf("UIStageWin/PlayersLeft"));
        Assert.Equal(250, Flow.BattleCash);

        Game.Click("UIStageWin/NextButton");
        Assert.Equal(PanelType.UIBattleCash, Ui.ActivePanelType);
        Assert.Equal("ROUND 1 DONE!", Game.TextOf("UIBattleCash/Header/RoundWinText"));
        Assert.Equal("250", Game.TextOf("UIBattleCash/ResultChest/CoinsValue/Value"));
        // The level result reads as base, multiplier and total, here 250 times 1 giving 250. One
        // tuple compares the three texts together.
        Assert.Equal(("250", "X1", "250"), (Game.TextOf("LevelResult/BaseLevelReward/Value"), Game.TextOf("LevelResult/BonusMultiplyer"), Game.TextOf("LevelResult/StageResultReward/Value")));
        Assert.Equal("0", Game.TextOf("UIPlayerCoins/Value"));
        Assert.True(IsOn("UIBattleCash/MultiplyButton"));
        Assert.False(IsOn("UIBattleCash/NoThanks"));
        Assert.True(Ui.EffectController!.SceneObject.ActiveSelf);
        // NoThanks is still off when the cash panel opens and is on after 1.5 seconds, so the
        // collect click below has to come after this wait.
        Game.StepSeconds(1.5f);
        Assert.True(IsOn("UIBattleCash/NoThanks"));

        // Taken just before the click, so the checks below can show that collecting saves exactly
        // once.
        var saves = Game.Preferences.SaveCount;
        Game.Click("UIBattleCash/NoThanks/CollectButton");
        // The click moves the whole amount at once: Player.Coins holds 250 and BattleCash is back
        // to 0, while the counter on screen still shows 0 and the cash panel stays open for the
        // flight.
        Assert.Equal((250, 0), (Player.Coins, Flow.BattleCash));
        Assert.Equal(saves + 1, Game.Preferences.SaveCount);
        Assert.True(Ui.EffectController.CoinCount > 0);
        Assert.Equal("0", Game.TextOf("UIPlayerCoins/Value"));
        Assert.Equal(PanelType.UIBattleCash, Ui.ActivePanelType);

        // The counter counts up while the coins arrive, and the gift screen follows the flight.
        var shown = new HashSet<string>();
        // The condition also works as a sampler: each time it is evaluated it records the
        // counter's text before it looks at the active panel.
        Game.RunUntil(() =>
        {
            shown.Add(Ui.UIPlayerCoins!.Value!.Text);
            return Ui.ActivePanelType != PanelType.UIBattleCash;
        }, FrameCap);
        // The first coins arrive while the last set off, so the counter passes through values between the two counts.
        Assert.Contains(shown, t => int.TryParse(t, out var n) && n > 0 && n < 250);
        // Still one save after the flight, so the animation itself writes nothing more.
        Assert.Equal(saves + 1, Game.Preferences.SaveCount);
        Assert.Equal(PanelType.UIGift, Ui.ActivePanelType);
        Assert.False(Ui.EffectController.SceneObject.ActiveSelf);
        Assert.True(Player.HasPrizeToAssign());

        Game.Click("UIGift/NoPrize/ContinueButton");
        Assert.Equal(PanelType.UIOnLevelStarted, Ui.ActivePanelType);
        Assert.Equal(2, Flow.CurrentRoundNum);
        Assert.Equal(["UIOnLevelStarted"], PanelsOn());
        Assert.Empty(Lines(LogLevel.Error));

        RestartFromStore();
        Assert.Equal(250, Player.Coins);
        Assert.Equal(1, GamePrefabLevelController.BattleNum);
        Assert.False(Preferences.HasKey(UIBattleCashPanel.NextRateUsLevelKey));
    }

    [Fact]
    public void The_multiplier_with_the_no_ads_switch_pays_the_zone_at_the_press_and_every_key_drives_the_chain()
    {
        BootToMenu();
        StartBattle(16);
        EndRound(won: true);
        Game.PressKey(Key.Space);
        Assert.Equal(PanelType.UIBattleCash, Ui.ActivePanelType);

        Ads.IsDisabledByDebug = true;
        // The multiplier changes while the panel is open, so the test waits for the moment it
        // reads 5 and presses straight after. That fixes the payout at 250 times 5, which is 1250.
        Game.RunUntil(() => Cash.SpeedoMetre!.Multiplier == 5, FrameCap);
        var saves = Game.Preferences.SaveCount;
        Game.PressKey(Key.Enter);
        Assert.Equal(1250, Player.Coins);
        // The multiplied payout is also stored with a single save.
        Assert.Equal(saves + 1, Game.Preferences.SaveCount);
        Assert.True(Cash.IsVideoWatched);
        Assert.False(IsOn("UIBattleCash/MultiplyButton"));
        Assert.Equal("1,250", Game.TextOf("UIBattleCash/ResultChest/CoinsValue/Value"));

        Game.RunUntil(() => Ui.ActivePanelType == PanelType.UIGift, FrameCap);
        Assert.Equal("1,250", Ui.UIPlayerCoins!.Value!.Text);
        Assert.Equal(saves + 1, Game.Preferences.SaveCount);
        Game.PressKey(Key.Enter);
        Assert.Equal(PanelType.UIOnLevelStarted, Ui.ActivePanelType);
        Assert.Equal(1250, Player.Coins);

        RestartFromStore();
        Assert.Equal(1250, Player.Coins);
        Assert.Equal(1, GamePrefabLevelController.BattleNum);
        Assert.Equal(UIBattleCashPanel.DefaultNextRateUsLevel, UIBattleCashPanel.NextRateUsLevel);
    }

    [Fact]
    public void With_no_gift_pending_the_gift_screen_goes_on_by_itself_and_only_the_intro_is_on()
    {
        BootToMenu();
        StartBattle(16);
        EndRound(won: true);
        Game.Click("UIStageWin/NextButton");
        // Escape takes the same plain collect as the NoThanks button, so it too comes after the
        // delay that brings that button on.
        Game.StepSeconds(1.5f);
        Game.PressKey(Key.Escape);
        // Cleared after collecting but before the flight ends, so the gift screen finds nothing to
        // give. The wait below stops at the first panel other than the cash panel, and that is
        // already the intro.
        Player.CurrentGiftName = "";
        Game.RunUntil(() => Ui.ActivePanelType != PanelType.UIBattleCash, FrameCap);

        Assert.Equal(PanelType.UIOnLevelStarted, Ui.ActivePanelType);
        Assert.Equal(["UIOnLevelStarted"], PanelsOn());
        Assert.Equal(2, Flow.CurrentRoundNum);
        Assert.Contains("======> Player Has No Any Prize to get => CONTINUE GAME <=", Lines(LogLevel.Info));
        Assert.Equal(250, Player.Coins);
    }
}
