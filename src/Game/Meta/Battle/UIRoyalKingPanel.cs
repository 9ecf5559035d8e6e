/*
 * Runs the payout of a battle's cash as one guarded sequence. OnShow resets the flags and fills
 * the views. Both buttons end in G_GetCash_Continue, the video one after OnTriplePaid has raised
 * the flow's BattleCash, and that starts the Collect routine. Collect banks first and animates
 * afterwards; the flight's callbacks move the numbers through _transfer, and the last one calls
 * GoOn. _shown, _showing and _collected decide whether a tap or a late video reward still counts.
 */
using System.Collections;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Routines;
using TypingParty.Game.Foundation.Battle;
using TypingParty.Game.Foundation.Levels;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Meta.Ads;
using TypingParty.Game.Meta.Menu;
using TypingParty.Game.Meta.Results;
using TypingParty.Game.Meta.Widgets;

namespace TypingParty.Game.Meta.Battle;

/// <summary>
/// The royal-king screen (screen <see cref="PanelType.UIRoyalKingPanel"/>): the battle's cash in the final's royal
/// chest, tripled for a rewarded video or collected as it is; either way it is banked, the chest opens and its coins
/// fly, then the gift screen follows when a gift is pending, else the menu. Without a final round the chest steps are
/// skipped. The cash is collected at most once per showing.
/// </summary>
public sealed class UIRoyalKingPanel : Component
{
    public const string MultiplierPlacement = "royal_king_cash_multiplier";
    public const int Multiplier = 3;
    public const float OpenWait = 1f;

    public SceneObject? GetCash_Button;
    public UICashView? _mulCashView;
    public FinalLevel? _finalLevel;
    public Engine.Objects.Transform? _spawnCoinPoint;
    public SceneObject? _mulCash;

    private readonly CoinTransfer _transfer = new();
    private bool _shown;
    /// <summary>
    /// Goes up by one in OnShow. G_MulCash captures the value, so a reward arriving after the
    /// screen was hidden and shown again no longer matches and is dropped.
    /// </summary>
    private int _showing;
    private bool _collected;
    private Action<MenuPrefabLevel>? _onMenu;
    private Action? _onCoinStart;
    private Action? _onCoinArrived;
    private Action? _onFlightFinished;

    public void OnShow()
    {
        _shown = true;
        _showing++;
        _collected = false;
        ResultFlow.Ui?.EffectController?.SceneObject.SetActive(true);
        // Drops a call still pending from an earlier showing, which would otherwise reveal the
        // collect button before this showing's delay is over.
        CancelInvoke(nameof(ShowNoThanks));
        Invoke(nameof(ShowNoThanks), ResultFlow.Config.TimingSettins.NoThanksDelay);

        var flow = ResultFlow.Flow;
        var cash = flow?.BattleCash ?? 0;
        GetCash_Button?.SetActive(false);
        _mulCash?.SetActive(true);
        // The cast comes before the multiplication, so the product is computed in 64 bits. A cash
        // of 50 is offered as 150 while the flow still holds 50.
        _mulCashView?.UpdateView((long)cash * Multiplier);
        ResultFlow.ShowCoins(true);
        GamePrefabLevelController.OnMenuSceneCreated += _onMenu ??= OnMenuSceneCreated;

        // The cast gives null for a round that is not a final, which also clears the level kept
        // from the previous showing; Collect then takes its path without a chest.
        _finalLevel = flow?.CurrentPrefabLevel as FinalLevel;
        if (_finalLevel?.RoyalChest != null)
        {
            _finalLevel.RoyalChest.SetCashView(cash);
            _finalLevel.RoyalChest.ShowChest();
        }
    }

    public void OnHide()
    {
        _shown = false;
        // Stops Collect if it is still waiting, so no coin flight starts from a hidden screen. The
        // cash was banked before those waits.
        StopAllRoutines();
        ResultFlow.Ui?.EffectController?.SceneObject.SetActive(false);
        ResultFlow.ShowCoins(false);
        if (_onMenu != null) GamePrefabLevelController.OnMenuSceneCreated -= _onMenu;
    }

    public void ShowNoThanks() => GetCash_Button?.SetActive(true);

    /// <summary>The triple button: a rewarded video that triples the cash, then the collect.</summary>
    public void G_MulCash()
    {
        if (!_shown || _collected) return;
        var ads = AdsManager.Instance;
        if (ads == null)
        {
            Log.Warning("No ad wrapper: the multiplier video cannot be asked for.");
            return;
        }
        var showing = _showing;
        ads.ShowRewarded(MultiplierPlacement, () => OnTriplePaid(showing), null);
    }

    /// <summary>The collect button: banks the cash, opens the royal chest and flies its coins.</summary>
    public void G_GetCash_Continue()
    {
        if (!_shown || _collected) return;
        _collected = true;
        // A pending ShowNoThanks would turn the collect button back on after it is hidden below.
        CancelInvoke(nameof(ShowNoThanks));
        _mulCash?.SetActive(false);
        GetCash_Button?.SetActive(false);
        StopAllRoutines();
        StartRoutine(Collect());
    }

    private void OnTriplePaid(int showing)
    {
        if (showing != _showing || !_shown || _collected) return;
        var flow = ResultFlow.Flow;
        if (flow == null) return;
        // The flow's own value is changed, not a copy, because Collect banks from the flow: 40
        // becomes 120 here and 120 is what gets banked.
        flow.BattleCash *= Multiplier;
        _finalLevel?.RoyalChest?.SetCashView(flow.BattleCash);
        G_GetCash_Continue();
    }

    private IEnumerator Collect()
    {
        var flow = ResultFlow.Flow;
        if (flow != null) flow.SaveBattleCash();
        else Log.Error("No battle flow to bank the cash through.");
        var chest = _finalLevel?.RoyalChest;
        // Without a chest there is no flight whose end would call GoOn, so it is called here
        // directly.
        if (chest == null)
        {
            GoOn();
            yield break;
        }
        // No callback is passed: the two waits below, two seconds together, time the flight
        // instead of the chest's own opened signal.
        chest.Open(null);
        yield return Wait.Seconds(OpenWait);
        yield return Wait.Seconds(OpenWait);
        // The amount is the number the chest displays, and the balance is read after the banking
        // step above. Begin has to come before Fly, whose callbacks read _transfer.
        _transfer.Begin(chest.CashView?.ValueLong ?? 0, UIBattleFailPanel.FlightCoins, ResultFlow.Player?.Coins ?? 0);
        ResultFlow.Fly(_spawnCoinPoint, UIBattleFailPanel.FlightCoins, UIBattleFailPanel.FlightTime, UIBattleFailPanel.ScatterRadius,
            _onCoinStart ??= OnCoinStart, _onCoinArrived ??= OnCoinArrived, _onFlightFinished ??= OnFlightFinished);
    }

    private void OnCoinStart()
    {
        _transfer.OnCoinStart();
        _finalLevel?.RoyalChest?.SetCashView(_transfer.chestCoinsAmount);
    }

    private void OnCoinArrived()
    {
        var counter = ResultFlow.Ui?.UIPlayerCoins;
        if (counter == null) return;
        counter.UpdateView(_transfer.coinsCount);
        counter.BlinkIcon();
    }

    /// <summary>
    /// Replaces the stepped numbers with the profile's balance and the flow's cash, so the display
    /// ends on the stored values whatever the coins added up to.
    /// </summary>
    private void OnFlightFinished()
    {
        ResultFlow.Ui?.UIPlayerCoins?.UpdateView(ResultFlow.Player?.Coins ?? 0);
        var chest = _finalLevel?.RoyalChest;
        if (chest != null)
        {
            chest.SetCashView(ResultFlow.Flow?.BattleCash ?? 0);
            chest.Close();
        }
        GoOn();
    }

    /// <summary>
    /// A pending gift takes precedence over the menu. With no player the comparison with true fails
    /// and the menu path is taken.
    /// </summary>
    private static void GoOn()
    {
        if (ResultFlow.Player?.HasPrizeToAssign() == true)
        {
            ResultFlow.ShowPanel(PanelType.UIGift);
            return;
        }
        var flow = ResultFlow.Flow;
        if (flow != null) flow.InitMenu();
        else Log.Error("No battle flow to rebuild the menu through.");
    }

    /// <summary>
    /// The menu screen is opened from this event, not by GoOn, so it appears once the menu scene
    /// exists.
    /// </summary>
    private void OnMenuSceneCreated(MenuPrefabLevel menu) => ResultFlow.ShowPanel(PanelType.UIMainMenu);
}
