/*
 * Offers to keep a battle's cash in exchange for a rewarded video, and handles both ways out.
 * OnShow resets the buttons, locks and header and loads the shared result chest. A paid video
 * reaches OnSavePaid, which moves the cash from the flow to the player and saves, then starts
 * OpenAndCollect for the animation. The flight callbacks then work through _transfer and the
 * chest. Continue and cancel both go through Leave, and the menu screen follows from the
 * menu-created event.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Routines;
using TypingParty.Engine.Tweening;
using TypingParty.Engine.UI;
using TypingParty.Engine.UI.Controls;
using TypingParty.Game.Foundation.Battle;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Meta.Ads;
using TypingParty.Game.Meta.Menu;
using TypingParty.Game.Meta.Results;
using TypingParty.Game.Meta.Widgets;

namespace TypingParty.Game.Meta.Battle;

/// <summary>
/// The save-cash screen (screen <see cref="PanelType.UIStageSaveCash"/>): the battle's cash (the base coins when there
/// is none) saved for a rewarded video, with a continue and a cancel, each behind its own interstitial gate; both
/// gates stay shut once the video has paid. The result chest shows the cash before it is banked, so the flight counts
/// that amount down.
/// </summary>
public sealed class UISaveCashPanel : Component
{
    public const string SavePlacement = "save_cash_panel";
    public const string ContinuePlacement = "save_cash_panel_continue";
    public const string CancelPlacement = "save_cash_panel_cansel";
    public const string BlinkLine = "=======> BLINKS ??? <==========";

    public string _finishTextTemplate = "YOU PLACED #num";
    public UiText? _finishPlaceText;
    public Transform? _spawnCoinPoint;
    public RectTransform? _HeaderStartPoint;
    public RectTransform? _initialPosition;
    public RectTransform? _headerText;
    public float HeaderMoveTime = 0.33f;
    public SceneObject? _roundCashPanel;
    /// <summary>
    /// Serves two purposes: it stops the cash being banked twice in one showing, and it locks both
    /// interstitial gates through UpdateLocks. OnShow clears it.
    /// </summary>
    public bool _IsVideoWatched;
    public Button? SaveCashButton;
    public Button? CancelButton;
    public SceneObject? ContinueButton;
    public InterstitialWarning? _continueInterstitialWarning;
    public InterstitialWarning? _cancelInterstitialWarning;

    /// <summary>Where the result chest holder stands on this screen.</summary>
    public Vector2 ChestPosition = new(0f, 330f);

    private readonly CoinTransfer _transfer = new();
    private bool _shown;
    /// <summary>
    /// Identifies the current showing. A video's callback carries the number it was started with,
    /// and OnSavePaid ignores it if the screen has been shown again since.
    /// </summary>
    private int _showing;
    private Action<MenuPrefabLevel>? _onMenu;
    private Action? _onCoinStart;
    private Action? _onCoinArrived;
    private Action? _onFlightFinished;

    public void OnShow()
    {
        _shown = true;
        _showing++;
        _IsVideoWatched = false;
        if (SaveCashButton != null)
        {
            // Undoes the previous showing, where OnSavePaid made the button non-interactable and
            // OpenAndCollect hid it.
            SaveCashButton.SceneObject.SetActive(true);
            SaveCashButton.Interactable = true;
        }
        CancelButton?.SceneObject.SetActive(false);
        ContinueButton?.SetActive(false);
        CancelInvoke(nameof(ShowCancel));
        Invoke(nameof(ShowCancel), ResultFlow.Config.TimingSettins.NoThanksDelay);

        var flow = ResultFlow.Flow;
        // The base amount is written into the flow and not just displayed, because OnSavePaid
        // banks whatever the flow holds. If the base were 50, a battle with 0 cash would show and
        // bank 50.
        if (flow != null && flow.BattleCash == 0) flow.BattleCash = ResultFlow.Config.PlayersSettings.BaseCoinsPerLevel;
        _continueInterstitialWarning?.SetPlacement(ContinuePlacement);
        _cancelInterstitialWarning?.SetPlacement(CancelPlacement);
        // Has to follow the reset of _IsVideoWatched, otherwise the gates would stay locked from
        // an earlier paid showing.
        UpdateLocks();

        _roundCashPanel?.SetActive(true);
        if (_headerText != null && _HeaderStartPoint != null && _initialPosition != null)
        {
            // A move still running from an earlier showing would overwrite the start position set
            // on the next line.
            _headerText.DOKill();
            _headerText.Position = _HeaderStartPoint.Position;
            _headerText.DOMove(_initialPosition.Position, HeaderMoveTime);
        }
        GamePrefabLevelController.OnMenuSceneCreated += _onMenu ??= OnMenuSceneCreated;
        ResultFlow.ShowCoins(true);

        ResultFlow.TakeResultChest(Transform, ChestPosition);
        var chest = ResultFlow.Ui?.ChestController;
        if (chest != null)
        {
            chest.SetCashView(flow?.BattleCash ?? 0);
            chest.SetCoinViewVisible(true);
        }

        // The number put into the text is the battle's player count, so with 5 players it reads
        // "YOU PLACED 5"; with no flow it is 0.
        var players = flow?.TotalPlayersOnThisBattle ?? 0;
        if (_finishPlaceText != null)
            _finishPlaceText.Text = _finishTextTemplate.Replace("#num", players.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    public void OnHide()
    {
        _shown = false;
        _headerText?.DOKill();
        // Ends OpenAndCollect if it is still waiting, so the flight does not start after the
        // screen is gone; the cash is already saved by then.
        StopAllRoutines();
        ResultFlow.Ui?.EffectController?.SceneObject.SetActive(false);
        ResultFlow.ShowCoins(false);
        if (_onMenu != null) GamePrefabLevelController.OnMenuSceneCreated -= _onMenu;
    }

    /// <summary>Turns the cancel button on.</summary>
    public void ShowCancel() => CancelButton?.SceneObject.SetActive(true);

    /// <summary>The save button: a rewarded video that banks the battle's cash.</summary>
    public void G_SaveCash()
    {
        if (!_shown || _IsVideoWatched) return;
        var ads = AdsManager.Instance;
        if (ads == null)
        {
            Log.Warning("No ad wrapper: the save-cash video cannot be asked for.");
            return;
        }
        // Copied to a local so that the callback compares the number from the moment of the tap,
        // not the field's later value.
        var showing = _showing;
        ads.ShowRewarded(SavePlacement, () => OnSavePaid(showing), null);
    }

    /// <summary>Continue: its interstitial when allowed, then the menu.</summary>
    public void G_Continue() => Leave(_continueInterstitialWarning);

    /// <summary>Cancel: its interstitial when allowed, then the menu.</summary>
    public void G_Cancel() => Leave(_cancelInterstitialWarning);

    /// <summary>
    /// Refreshes the locks just before the gate is asked. ShowAd gets no callback, so the menu
    /// rebuild is called as soon as it returns and does not depend on the ad's outcome.
    /// </summary>
    private void Leave(InterstitialWarning? gate)
    {
        if (!_shown) return;
        UpdateLocks();
        gate?.ShowAd(null);
        var flow = ResultFlow.Flow;
        if (flow != null) flow.InitMenu();
        else Log.Error("No battle flow to rebuild the menu through.");
    }

    private void OnSavePaid(int showing)
    {
        if (showing != _showing || !_shown || _IsVideoWatched) return;
        var flow = ResultFlow.Flow;
        var player = ResultFlow.Player;
        // Checked before any state changes, so on failure the flag stays clear and the cash stays
        // in the flow.
        if (flow == null || player == null)
        {
            Log.Error("No battle or profile to save the battle's cash into.");
            return;
        }
        _IsVideoWatched = true;
        // Reads the flag set just above, so both gates are locked before the continue button
        // appears.
        UpdateLocks();
        _roundCashPanel?.SetActive(false);
        // The chest must get the amount before BattleCash is zeroed below, since OpenAndCollect
        // later takes the flight's total from the chest. With 80 cash the chest shows 80, the
        // player gains 80 and the flow drops to 0.
        ResultFlow.Ui?.ChestController?.SetCashView(flow.BattleCash);
        player.Coins += flow.BattleCash;
        flow.BattleCash = 0;
        ResultFlow.SaveProfile();
        // Otherwise the delayed call could bring the cancel button back while the chest is
        // opening.
        CancelInvoke(nameof(ShowCancel));
        CancelButton?.SceneObject.SetActive(false);
        if (SaveCashButton != null) SaveCashButton.Interactable = false;
        StopAllRoutines();
        StartRoutine(OpenAndCollect());
    }

    /// <summary>
    /// Purely the visual half: the money has moved before this starts, so stopping it midway costs
    /// no coins.
    /// </summary>
    private IEnumerator OpenAndCollect()
    {
        var chest = ResultFlow.Ui?.ChestController;
        chest?.OpenChest();
        yield return Wait.Seconds(UIBattleFailPanel.OpenToFlight);
        CancelInvoke(nameof(ShowCancel));
        SaveCashButton?.SceneObject.SetActive(false);
        CancelButton?.SceneObject.SetActive(false);
        // Shown before the flight begins, so the player can leave without waiting for the coins to
        // land.
        ContinueButton?.SetActive(true);
        ResultFlow.Ui?.EffectController?.SceneObject.SetActive(true);
        // The count comes from the chest because the flow's cash is already 0, and the balance
        // passed in already includes the banked amount.
        _transfer.Begin(chest?.CoinsAmount ?? 0, UIBattleFailPanel.FlightCoins, ResultFlow.Player?.Coins ?? 0);
        ResultFlow.Fly(_spawnCoinPoint, UIBattleFailPanel.FlightCoins, UIBattleFailPanel.FlightTime, UIBattleFailPanel.ScatterRadius,
            _onCoinStart ??= OnCoinStart, _onCoinArrived ??= OnCoinArrived, _onFlightFinished ??= OnFlightFinished);
    }

    private void OnCoinStart()
    {
        _transfer.OnCoinStart();
        ResultFlow.Ui?.ChestController?.SetCashView(_transfer.chestCoinsAmount);
    }

    private void OnCoinArrived()
    {
        Log.Info(BlinkLine);
        var counter = ResultFlow.Ui?.UIPlayerCoins;
        if (counter == null) return;
        counter.UpdateView(_transfer.coinsCount);
        counter.BlinkIcon();
    }

    /// <summary>
    /// Settles the chest on 0 and the counter on the stored balance. It does not leave the screen;
    /// that waits for the continue button.
    /// </summary>
    private void OnFlightFinished()
    {
        var chest = ResultFlow.Ui?.ChestController;
        chest?.SetCashView(0);
        ResultFlow.Ui?.UIPlayerCoins?.UpdateView(ResultFlow.Player?.Coins ?? 0);
        chest?.CloseChest();
    }

    private void UpdateLocks()
    {
        // One value drives both gates: they are locked after a paid video, or while the
        // interstitial level has not been reached.
        var locked = _IsVideoWatched || ResultFlow.BelowInterstitialLevel;
        if (_continueInterstitialWarning != null) _continueInterstitialWarning.IsLocked = locked;
        if (_cancelInterstitialWarning != null) _cancelInterstitialWarning.IsLocked = locked;
    }

    private void OnMenuSceneCreated(MenuPrefabLevel menu) => ResultFlow.ShowPanel(PanelType.UIMainMenu);
}
