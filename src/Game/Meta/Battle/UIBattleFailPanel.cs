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
/// The battle-lost screen (screen <see cref="PanelType.UIBattleLost"/>): the player's place, the battle's cash in the
/// result chest with an offer to save it for a rewarded video, and after a delay a give-up. Leaving rebuilds the menu,
/// which clears cash that was not saved. Cash is saved at most once per showing.
/// </summary>
public sealed class UIBattleFailPanel : Component
{
    public const string SavePlacement = "save_cash_after_fail";
    public const string CancelPlacement = "fail_battle";
    public const int FlightCoins = 20;
    public const float FlightTime = 0.5f;
    public const float ScatterRadius = 85f;
    public const float OpenToFlight = 1.5f;

    public string _finishTextTemplate = "YOU PLACED #num";
    public UiText? _finishPlaceText;
    public Transform? _spawnCoinPoint;
    public SceneObject? CancelButton;
    public RectTransform? _HeaderStartPoint;
    public RectTransform? _initialPosition;
    public RectTransform? _headerText;
    public float HeaderMoveTime = 0.33f;
    public SceneObject? _roundCashPanel;
    public InterstitialWarning? _noThanksInterstitialWarning;

    /// <summary>The way to the menu once the cash is saved (the give-up button goes with the offer).</summary>
    public SceneObject? _continueButton;

    /// <summary>Where the result chest holder stands on this screen.</summary>
    public Vector2 ChestPosition = new(0f, 330f);

    private readonly CoinTransfer _transfer = new();
    private bool _shown;
    private int _showing;
    private bool _saved;
    private Action<MenuPrefabLevel>? _onMenu;
    private Action? _onCoinStart;
    private Action? _onCoinArrived;
    private Action? _onFlightFinished;

    /// <summary>The cash was saved on this showing.</summary>
    public bool IsCashSaved => _saved;

    public void OnShow()
    {
        _shown = true;
        _showing++;
        _saved = false;
        _noThanksInterstitialWarning?.SetPlacement(CancelPlacement);
        UpdateLock();

        ResultFlow.Ui?.EffectController?.SceneObject.SetActive(true);
        _roundCashPanel?.SetActive(true);
        ResultFlow.TakeResultChest(Transform, ChestPosition);

        if (_headerText != null && _HeaderStartPoint != null && _initialPosition != null)
        {
            _headerText.DOKill();
            _headerText.Position = _HeaderStartPoint.Position;
            _headerText.DOMove(_initialPosition.Position, HeaderMoveTime);
        }

        GamePrefabLevelController.OnMenuSceneCreated += _onMenu ??= OnMenuSceneCreated;

        CancelButton?.SetActive(false);
        _continueButton?.SetActive(false);
        Invoke(nameof(ShowCancel), ResultFlow.Config.TimingSettins.NoThanksDelay);

        ResultFlow.ShowCoins(true);
        var chest = ResultFlow.Ui?.ChestController;
        if (chest != null)
        {
            chest.SetCashView(ResultFlow.Flow?.BattleCash ?? 0);
            chest.SetCoinViewVisible(true);
        }

        var players = ResultFlow.Flow?.TotalPlayersOnThisBattle ?? 0;
        if (_finishPlaceText != null)
            _finishPlaceText.Text = _finishTextTemplate.Replace("#num", players.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

        chest?.ShowChest();
    }

    public void OnHide()
    {
        _shown = false;
        _headerText?.DOKill();
        StopAllRoutines();
        ResultFlow.Ui?.EffectController?.SceneObject.SetActive(false);
        ResultFlow.ShowCoins(false);
        if (_onMenu != null) GamePrefabLevelController.OnMenuSceneCreated -= _onMenu;
    }

    /// <summary>Turns the give-up button on.</summary>
    public void ShowCancel() => CancelButton?.SetActive(true);

    /// <summary>The save button: a rewarded video that banks the battle's cash.</summary>
    public void G_SaveCash()
    {
        if (!_shown || _saved) return;
        var ads = AdsManager.Instance;
        if (ads == null)
        {
            Log.Warning("No ad wrapper: the save-cash video cannot be asked for.");
            return;
        }
        var showing = _showing;
        ads.ShowRewarded(SavePlacement, () => OnSavePaid(showing), null);
    }

    /// <summary>Back to the menu.</summary>
    public void G_Continue()
    {
        if (!_shown) return;
        InitMenu();
    }

    /// <summary>The give-up button: the interstitial when allowed, then the menu.</summary>
    public void G_Cancel()
    {
        if (!_shown) return;
        UpdateLock();
        _noThanksInterstitialWarning?.ShowAd(null);
        InitMenu();
    }

    private void OnSavePaid(int showing)
    {
        // A reward for another showing, or after this one saved or left, has nothing left to save.
        if (showing != _showing || !_shown || _saved) return;
        CancelInvoke(nameof(ShowCancel));
        _roundCashPanel?.SetActive(false);
        CancelButton?.SetActive(false);
        _continueButton?.SetActive(true);
        var flow = ResultFlow.Flow;
        var player = ResultFlow.Player;
        if (flow == null || player == null)
        {
            Log.Error("No battle or profile to save the battle's cash into.");
            return;
        }
        _saved = true;
        player.Coins += flow.BattleCash;
        flow.BattleCash = 0;
        ResultFlow.SaveProfile();
        StopAllRoutines();
        StartRoutine(OpenAndFly());
    }

    private IEnumerator OpenAndFly()
    {
        var chest = ResultFlow.Ui?.ChestController;
        chest?.OpenChest();
        yield return Wait.Seconds(OpenToFlight);
        var amount = chest?.CoinsAmount ?? 0;
        _transfer.Begin(amount, FlightCoins, ResultFlow.Player?.Coins ?? 0);
        ResultFlow.Fly(_spawnCoinPoint, FlightCoins, FlightTime, ScatterRadius,
            _onCoinStart ??= OnCoinStart, _onCoinArrived ??= OnCoinArrived, _onFlightFinished ??= OnFlightFinished);
    }

    private void OnCoinStart()
    {
        _transfer.OnCoinStart();
        ResultFlow.Ui?.ChestController?.SetCashView(_transfer.chestCoinsAmount);
    }

    private void OnCoinArrived() => ResultFlow.Ui?.UIPlayerCoins?.UpdateView(_transfer.coinsCount);

    private void OnFlightFinished()
    {
        ResultFlow.Ui?.ChestController?.SetCashView(0);
        ResultFlow.Ui?.UIPlayerCoins?.UpdateView(ResultFlow.Player?.Coins ?? 0);
    }

    private static void InitMenu()
    {
        var flow = ResultFlow.Flow;
        if (flow != null) flow.InitMenu();
        else Log.Error("No battle flow to rebuild the menu through.");
    }

    private void UpdateLock()
    {
        if (_noThanksInterstitialWarning != null) _noThanksInterstitialWarning.IsLocked = ResultFlow.BelowInterstitialLevel;
    }

    private void OnMenuSceneCreated(MenuPrefabLevel menu) => ResultFlow.ShowPanel(PanelType.UIMainMenu);
}
