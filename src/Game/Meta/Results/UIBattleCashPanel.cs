using System.Globalization;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Storage;
using TypingParty.Engine.Tweening;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Meta.Ads;
using TypingParty.Game.Meta.Widgets;

namespace TypingParty.Game.Meta.Results;

/// <summary>
/// The round-won cash screen (screen <see cref="PanelType.UIBattleCash"/>): the round's cash in the result chest, the
/// result row, the multiplier dial with a live preview, a rewarded multiplier or a plain collect that banks the cash
/// and flies the coins into the counter, then on to the chest or gift screen. Cash is banked at most once per showing.
/// </summary>
public sealed class UIBattleCashPanel : Component
{
    public const string NextRateUsLevelKey = "NextRateUsLevel";
    public const int DefaultNextRateUsLevel = 2;
    public const int RateUsLevelStep = 5;
    public const string MultiplierPlacement = "win_cash_multiplier";
    public const string WinStagePlacement = "win_stage";
    public const int FlightCoins = 20;
    public const float FlightTime = 0.5f;

    /// <summary>The coin scatter radius in reference-canvas units.</summary>
    public const float ScatterRadius = 85f;

    public string NumTag = "#num";
    public UISpeeddometre? SpeedoMetre;
    public RectTransform? _headerText;
    public string RoundWinTemplate = "ROUND #num DONE!";
    public UiText? _roundWinNumText;
    public UICashView? _mulCashView;
    public UILevelResult? _levelResultView;
    public RectTransform? _HeaderStartPoint;
    public RectTransform? _initialPosition;
    public Transform? _spawnCoinPoint;
    public SceneObject? _noThanks;
    public InterstitialWarning? _continueInterstitialWarning;
    public SceneObject? _multiplyButton;
    public float HeaderMoveTime = 0.33f;

    /// <summary>Where the result chest holder stands on this screen (it is shared with the battle-lost screen).</summary>
    public System.Numerics.Vector2 ChestPosition = new(0f, 410f);

    /// <summary>A multiplier video has paid out on this showing.</summary>
    public bool IsVideoWatched;

    private readonly CoinTransfer _transfer = new();
    private bool _shown;
    private int _showing;
    private bool _banked;
    private long _previewShown = long.MinValue;
    private Action? _onCoinStart;
    private Action? _onCoinArrived;

    /// <summary>The profile level from which the next store-review request is made (preference "NextRateUsLevel", saved at once).</summary>
    public static int NextRateUsLevel
    {
        get => Preferences.GetInt(NextRateUsLevelKey, DefaultNextRateUsLevel);
        set
        {
            Preferences.SetInt(NextRateUsLevelKey, value);
            Preferences.Save();
        }
    }

    /// <summary>Cash was banked on this showing (by the multiplier or by collect).</summary>
    public bool IsCashBanked => _banked;

    /// <summary>The multiplier a video would pay now: the dial's, and never less than 1.</summary>
    public int OfferedMultiplier => SpeedoMetre == null ? 1 : Math.Max(1, SpeedoMetre.Multiplier);

    public void OnShow()
    {
        _shown = true;
        _showing++;
        _banked = false;
        var flow = ResultFlow.Flow;
        var cash = flow?.BattleCash ?? 0;

        _continueInterstitialWarning?.SetPlacement(WinStagePlacement);
        IsVideoWatched = false;
        ResultFlow.TakeResultChest(Transform, ChestPosition);

        SpeedoMetre?.StartIt();
        ResultFlow.Ui?.EffectController?.SceneObject.SetActive(true);
        _multiplyButton?.SetActive(true);

        if (_levelResultView != null)
        {
            _levelResultView.SceneObject.SetActive(true);
            var level = flow?.CurrentPrefabLevel;
            _levelResultView.UpdateView(ResultFlow.Config.PlayersSettings.BaseCoinsPerLevel, level != null ? level.GetCoinMultiplyValue() : 1f, cash);
        }

        _noThanks?.SetActive(false);
        CancelInvoke(nameof(ShowNoThans));
        Invoke(nameof(ShowNoThans), ResultFlow.Config.TimingSettins.NoThanksDelay);

        if (_headerText != null && _HeaderStartPoint != null && _initialPosition != null)
        {
            _headerText.DOKill();
            _headerText.Position = _HeaderStartPoint.Position;
            _headerText.DOMove(_initialPosition.Position, HeaderMoveTime);
        }

        ResultFlow.ShowCoins(true);
        UpdateView();
        _previewShown = long.MinValue;
        UpdatePreview();

        var player = ResultFlow.Player;
        if (player != null && player.LevelId >= NextRateUsLevel)
        {
            var review = ResultFlow.Root?.ControllersHandler?.ReviewController;
            if (review.IsAlive()) review!.DisplayRateUs();
            NextRateUsLevel += RateUsLevelStep;
        }

        ResultFlow.Ui?.ChestController?.ShowChest();
    }

    public void OnHide()
    {
        _shown = false;
        CancelInvoke(nameof(ShowNoThans));
        _headerText?.DOKill();
        ResultFlow.Ui?.ChestController?.CloseChest();
        ResultFlow.Ui?.EffectController?.SceneObject.SetActive(false);
    }

    /// <summary>Turns the collect button on.</summary>
    public void ShowNoThans() => _noThanks?.SetActive(true);

    /// <summary>The round line, the result chest's coins and the way-on gate's lock.</summary>
    public void UpdateView()
    {
        var flow = ResultFlow.Flow;
        if (_roundWinNumText != null)
            _roundWinNumText.Text = RoundWinTemplate.Replace(NumTag, ((flow?.CurrentPlayerStageCount ?? 0) + 1).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        var chest = ResultFlow.Ui?.ChestController;
        if (chest != null)
        {
            chest.SetCashView(flow?.BattleCash ?? 0);
            chest.SetCoinViewVisible(true);
        }
        UpdateLock();
    }

    /// <summary>The multiplier button: the dial stops, and a rewarded video pays the cash times the multiplier under the arrow.</summary>
    public void G_MultiplyBattleCash()
    {
        if (!_shown || _banked) return;
        var multiplier = OfferedMultiplier;
        SpeedoMetre?.StopIt();
        _levelResultView?.SceneObject.SetActive(false);
        var ads = AdsManager.Instance;
        if (ads == null)
        {
            Log.Warning("No ad wrapper: the multiplier video cannot be asked for.");
            Restore();
            return;
        }
        var showing = _showing;
        ads.ShowRewarded(MultiplierPlacement, () => OnMultiplierPaid(showing, multiplier), () => OnMultiplierClosed(showing));
    }

    /// <summary>The collect button: banks the cash as it is and flies the coins.</summary>
    public void G_GetCash()
    {
        if (!_shown || _banked) return;
        CancelInvoke(nameof(ShowNoThans));
        _multiplyButton?.SetActive(false);
        _noThanks?.SetActive(false);
        _levelResultView?.SceneObject.SetActive(false);
        var amount = ResultFlow.Flow?.BattleCash ?? 0;
        SaveCash();
        CashFlight(amount);
    }

    /// <summary>On to the chest screen when it is due and a chest gift is pending, else to the gift screen. Banks nothing.</summary>
    public void G_Continue()
    {
        _levelResultView?.SceneObject.SetActive(false);
        UpdateLock();
        _continueInterstitialWarning?.ShowAd(null);
        var root = ResultFlow.Root;
        var player = ResultFlow.Player;
        if (root != null && player != null && player.HasChestPrize() && root.IsChestScreenAvailable)
        {
            root.ResetLevelCounter();
            ResultFlow.ShowPanel(PanelType.UIChestSystemPanel);
        }
        else
        {
            ResultFlow.ShowPanel(PanelType.UIGift);
        }
    }

    /// <summary>The same as <see cref="G_Continue"/>.</summary>
    public void G_Get() => G_Continue();

    /// <summary>Hides the multiplier button and banks the battle cash into the profile, saved at once.</summary>
    public void SaveCash()
    {
        _multiplyButton?.SetActive(false);
        var flow = ResultFlow.Flow;
        var player = ResultFlow.Player;
        if (flow == null || player == null)
        {
            Log.Error("No battle or profile to bank the cash of the round into.");
            return;
        }
        player.Coins += flow.BattleCash;
        flow.BattleCash = 0;
        _banked = true;
        ResultFlow.SaveProfile();
    }

    protected override void Update() => UpdatePreview();

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus) OnVideoEndedWithoutReward();
    }

    private void OnMultiplierPaid(int showing, int multiplier)
    {
        // A reward for another showing, or after the cash was banked here, has nothing left to pay.
        if (showing != _showing || !_shown || _banked) return;
        CancelInvoke(nameof(ShowNoThans));
        _multiplyButton?.SetActive(false);
        _noThanks?.SetActive(false);
        IsVideoWatched = true;
        var flow = ResultFlow.Flow;
        if (flow == null) return;
        flow.BattleCash *= multiplier;
        ResultFlow.Ui?.ChestController?.SetCashView(flow.BattleCash);
        var amount = flow.BattleCash;
        SaveCash();
        CashFlight(amount);
    }

    private void OnMultiplierClosed(int showing)
    {
        if (showing == _showing) OnVideoEndedWithoutReward();
    }

    // A video closed or failed without reward, or the return of focus after one: the offer comes back, unless this
    // showing has banked its cash already.
    private void OnVideoEndedWithoutReward()
    {
        if (!_shown || IsVideoWatched || _banked) return;
        Restore();
    }

    private void Restore()
    {
        _multiplyButton?.SetActive(true);
        _noThanks?.SetActive(true);
        _levelResultView?.SceneObject.SetActive(true);
        SpeedoMetre?.StartIt();
    }

    private void CashFlight(int amount)
    {
        var ui = ResultFlow.Ui;
        var counter = ui?.UIPlayerCoins;
        var effect = ui?.EffectController;
        var coins = ResultFlow.Player?.Coins ?? 0;
        if (effect == null || counter == null || counter.Icon == null || _spawnCoinPoint == null || !effect.SceneObject.ActiveInHierarchy)
        {
            counter?.UpdateView(coins);
            G_Continue();
            return;
        }
        _transfer.Begin(amount, FlightCoins, coins);
        var scale = effect.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        effect.SpawnCoinsEffect(_spawnCoinPoint.Position, counter.Icon.Transform.Position, FlightTime, ScatterRadius * scale, FlightCoins,
            _onCoinStart ??= _transfer.OnCoinStart, _onCoinArrived ??= OnCoinArrived, OnFlightFinished);
    }

    private void OnCoinArrived() => ResultFlow.Ui?.UIPlayerCoins?.UpdateView(_transfer.coinsCount);

    private void OnFlightFinished()
    {
        ResultFlow.Ui?.UIPlayerCoins?.UpdateView(ResultFlow.Player?.Coins ?? 0);
        G_Continue();
    }

    private void UpdateLock()
    {
        if (_continueInterstitialWarning == null) return;
        var player = ResultFlow.Player;
        _continueInterstitialWarning.IsLocked = player == null || player.HasPrizeToAssign() || player.LevelId < ResultFlow.Config.AdsSettings.InterstitialMinLevel;
    }

    // The preview is rewritten only when its amount changes, so steady frames allocate nothing.
    private void UpdatePreview()
    {
        if (_mulCashView == null) return;
        var amount = (long)(ResultFlow.Flow?.BattleCash ?? 0) * OfferedMultiplier;
        if (amount == _previewShown) return;
        _previewShown = amount;
        _mulCashView.UpdateView(amount);
    }
}
