/*
 * Runs the screen after a won battle, from the chest offer to the return to the menu. OnShow
 * resets the state, and from there the player either pays for the chest with a video, which leads
 * through OnChestPaid to the SmashAndOpen routine, or leaves through G_Continue. The flags _shown,
 * _left and IsBonusGetted, with the counter _showing, decide whether a click or a late reward
 * still counts. Coins are banked before the animation starts, so the animation only changes what
 * is displayed.
 */
using System.Collections;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Routines;
using TypingParty.Engine.UI.Controls;
using TypingParty.Game.Foundation.Levels;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Meta.Ads;
using TypingParty.Game.Meta.Results;
using TypingParty.Game.Meta.Widgets;

namespace TypingParty.Game.Meta.Battle;

/// <summary>
/// The battle-won screen (screen <see cref="PanelType.UIBattleWin"/>): the final's chest of bonus coins, opened for a
/// rewarded video (the bonus is banked at once, then the winner's hammer, the chest and the coin flight), and a way back
/// to the menu that banks nothing. Without a final round only the counters and buttons are set.
/// </summary>
public sealed class UIBattleWinPanel : Component
{
    /// <summary>
    /// Names both the rewarded video for the chest and the interstitial on the way out.
    /// </summary>
    public const string ChestPlacement = "win_battle";
    /// <summary>
    /// The three waits add up: the chest opens 0.375 + 0.75 = 1.125 seconds after the hammer is
    /// triggered, and the coins fly 1.5 seconds later, at about 2.625.
    /// </summary>
    public const float HammerWait = 0.375f;
    public const float SmashWait = 0.75f;
    public const float OpenToFlight = 1.5f;

    public bool _IsVideowatched;
    public UICashView? _playerCoinsForLevel;
    public Button? _openChestButton;
    public SceneObject? _continueButton;
    public SceneObject? _cancelButton;
    public Engine.Objects.Transform? _spawnCoinPoint;
    public InterstitialWarning? _continueInterstitialWarning;
    public bool IsBonusGetted;
    public FinalLevel? _finalLevel;

    private readonly CoinTransfer _transfer = new();
    private bool _shown;
    /// <summary>
    /// Goes up by one on each show, so a reward can be matched to the showing that asked for it.
    /// </summary>
    private int _showing;
    private bool _left;
    private Action? _onCoinStart;
    private Action? _onCoinArrived;
    private Action? _onFlightFinished;

    public void OnShow()
    {
        _shown = true;
        _showing++;
        _left = false;
        ResultFlow.Ui?.EffectController?.SceneObject.SetActive(true);
        _IsVideowatched = false;
        _continueInterstitialWarning?.SetPlacement(ChestPlacement);
        // Must come after _IsVideowatched is cleared, or a video watched in the previous showing
        // would keep the gate locked.
        UpdateLock();

        var level = ResultFlow.Flow?.CurrentPrefabLevel;
        ResultFlow.ShowCoins(true);
        _playerCoinsForLevel?.UpdateView(level != null ? level.BonusCoins : 0);

        IsBonusGetted = false;
        if (_openChestButton != null)
        {
            _openChestButton.Interactable = true;
            _openChestButton.SceneObject.SetActive(true);
        }
        _continueButton?.SetActive(false);
        _cancelButton?.SetActive(false);
        // Drops a call still pending from an earlier showing, which would otherwise bring the
        // cancel button in too early.
        CancelInvoke(nameof(ShowCancel));
        Invoke(nameof(ShowCancel), ResultFlow.Config.TimingSettins.NoThanksDelay);

        // Null when there is no level or it is not a final; the chest steps are then skipped, here
        // and after the reward.
        _finalLevel = level as FinalLevel;
        if (_finalLevel != null)
        {
            _finalLevel.FinalChest?.SetCashView(_finalLevel.BonusCoins);
            _finalLevel.ShowChest();
        }
    }

    public void OnHide()
    {
        _shown = false;
        StopAllRoutines();
        ResultFlow.Ui?.EffectController?.SceneObject.SetActive(false);
        ResultFlow.ShowCoins(false);
        _continueButton?.SetActive(false);
    }

    /// <summary>
    /// Called by name through Invoke, so it has to stay without parameters.
    /// </summary>
    public void ShowCancel() => _cancelButton?.SetActive(true);

    public void ShowContinue() => _continueButton?.SetActive(true);

    /// <summary>The open-chest button: a rewarded video that banks the final's bonus coins.</summary>
    public void G_GetCoinsFromChest()
    {
        if (!_shown || IsBonusGetted || _left) return;
        var ads = AdsManager.Instance;
        if (ads == null)
        {
            Log.Warning("No ad wrapper: the chest video cannot be asked for.");
            return;
        }
        // The number is copied for the callback. If the video is asked for in showing 1 and the
        // screen is shown again before the reward comes, 1 no longer equals 2 and OnChestPaid
        // ignores it.
        var showing = _showing;
        ads.ShowRewarded(ChestPlacement, () => OnChestPaid(showing), null);
    }

    /// <summary>Back to the menu, through the interstitial when allowed. The battle's cash is not banked here.</summary>
    public void G_Continue()
    {
        if (!_shown || _left) return;
        // Set before anything else happens, so a second press or a reward that arrives from now on
        // does nothing.
        _left = true;
        UpdateLock();
        // No callback is passed and nothing waits for the ad: the menu is rebuilt right after this
        // call.
        _continueInterstitialWarning?.ShowAd(null);
        LoadMenu();
    }

    /// <summary>Rebuilds the menu and shows it.</summary>
    public void LoadMenu()
    {
        var flow = ResultFlow.Flow;
        if (flow != null) flow.InitMenu();
        else Log.Error("No battle flow to rebuild the menu through.");
        ResultFlow.ShowPanel(PanelType.UIMainMenu);
    }

    /// <summary>
    /// Brings the open button back when the game regains focus, for instance after a video that was
    /// closed without a reward. Once the bonus is taken the button has to stay hidden.
    /// </summary>
    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus && _shown && !IsBonusGetted) _openChestButton?.SceneObject.SetActive(true);
    }

    private void OnChestPaid(int showing)
    {
        if (showing != _showing || !_shown || IsBonusGetted || _left) return;
        _IsVideowatched = true;
        UpdateLock();
        var final = _finalLevel;
        if (final != null)
        {
            var player = ResultFlow.Player;
            if (player != null)
            {
                // Banked and saved before the show begins, so leaving during the animation costs
                // the player nothing. With 1000 coins and a bonus of 500, the profile holds 1500
                // from here on.
                player.Coins += final.BonusCoins;
                ResultFlow.SaveProfile();
            }
            else
            {
                Log.Error("No profile to bank the chest's coins into.");
            }
            final.BonusCoins = 0;
        }
        IsBonusGetted = true;
        if (_openChestButton != null)
        {
            _openChestButton.Interactable = false;
            _openChestButton.SceneObject.SetActive(false);
        }
        // Without this the delayed cancel button would appear on top of continue, which has the
        // same place.
        CancelInvoke(nameof(ShowCancel));
        _cancelButton?.SetActive(false);
        ShowContinue();
        if (final != null) StartRoutine(SmashAndOpen(final));
    }

    private IEnumerator SmashAndOpen(FinalLevel final)
    {
        _openChestButton?.SceneObject.SetActive(false);
        final.WinnerSmashHammer();
        yield return Wait.Seconds(HammerWait);
        yield return Wait.Seconds(SmashWait);
        final.FinalChest?.Open(null);
        yield return Wait.Seconds(OpenToFlight);
        // Read from the chest's counter because BonusCoins is already 0 by now. The profile total
        // passed to Begin likewise includes the bonus already.
        var amount = final.FinalChest?.CashView?.ValueLong ?? 0;
        _transfer.Begin(amount, UIBattleFailPanel.FlightCoins, ResultFlow.Player?.Coins ?? 0);
        ResultFlow.Fly(_spawnCoinPoint, UIBattleFailPanel.FlightCoins, UIBattleFailPanel.FlightTime, UIBattleFailPanel.ScatterRadius,
            _onCoinStart ??= OnCoinStart, _onCoinArrived ??= OnCoinArrived, _onFlightFinished ??= OnFlightFinished);
    }

    private void OnCoinStart()
    {
        _transfer.OnCoinStart();
        _finalLevel?.FinalChest?.SetCashView(_transfer.chestCoinsAmount);
    }

    private void OnCoinArrived() => ResultFlow.Ui?.UIPlayerCoins?.UpdateView(_transfer.coinsCount);

    /// <summary>
    /// Ends on the real values, whatever the single coin steps displayed: the chest shows
    /// BonusCoins, which is 0 after banking, and the player's counter shows the profile's total.
    /// </summary>
    private void OnFlightFinished()
    {
        if (_finalLevel != null) _finalLevel.FinalChest?.SetCashView(_finalLevel.BonusCoins);
        ResultFlow.Ui?.UIPlayerCoins?.UpdateView(ResultFlow.Player?.Coins ?? 0);
    }

    /// <summary>
    /// Locks the gate when the chest video was watched in this showing or the player is below the
    /// interstitial level. It is run again whenever one of these may have changed: on show, after
    /// the reward and just before leaving.
    /// </summary>
    private void UpdateLock()
    {
        if (_continueInterstitialWarning != null) _continueInterstitialWarning.IsLocked = _IsVideowatched || ResultFlow.BelowInterstitialLevel;
    }
}
