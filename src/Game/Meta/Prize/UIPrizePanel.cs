using System.Numerics;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Tweening;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.Battle;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Meta.Ads;
using TypingParty.Game.Meta.Menu;
using TypingParty.Game.Meta.Results;
using TypingParty.Game.Meta.Shop;
using TypingParty.Game.Meta.Widgets;

namespace TypingParty.Game.Meta.Prize;

/// <summary>
/// The gift screen (screen <see cref="PanelType.UIGift"/>), the last stop of a won round: the pending gift's progress
/// in won rounds as a bar; a full gift is claimed for a rewarded video or declined (the next gift is then picked and
/// its progress starts again). The claim and the decline are shown only while the gift is ready; until then a plain
/// continue goes on and keeps the progress. The way on starts the next round, or the menu after the battle's last;
/// with no gift pending the screen goes on by itself.
/// </summary>
public sealed class UIPrizePanel : Component
{
    public const string ContinuePlacement = "prize_panel_continue";
    public const string GiftPlacement = "get_prize_panel";
    public const string NoPrizeLine = "======> Player Has No Any Prize to get => CONTINUE GAME <=";
    public const float IconPopTime = 0.33f;

    public SceneObject? _noThanksButton;
    public InterstitialWarning? _continueInterstitialWarning;
    public SceneObject? _hasPrize;
    public SceneObject? _noPrize;
    public Image? _prizeIcon;
    public UIProgressBar? _prizeProgress;
    public RectTransform? _prizeButton;
    public float ScaleEffectTime = 0.2f;

    /// <summary>The gift has been claimed on this showing.</summary>
    public bool IsGiftTaken;

    private bool _shown;
    private int _showing;
    private bool _continued;
    private Action<MenuPrefabLevel>? _onMenu;
    private Action? _onStageReady;

    /// <summary>Won rounds over rounds per gift.</summary>
    public static float GiftFraction
    {
        get
        {
            var player = ResultFlow.Player;
            var per = ResultFlow.Config.ShopSettings.LevelsToPrize;
            return player == null || per <= 0 ? 0f : (float)player.GiftProgressValue / per;
        }
    }

    /// <summary>The gift can be claimed: round-half-even(fraction × 100) is at least 100.</summary>
    public static bool IsGiftReady => Mathf.RoundToInt(GiftFraction * 100f) >= 100;

    public void OnShow()
    {
        _shown = true;
        _showing++;
        _continued = false;
        _continueInterstitialWarning?.SetPlacement(ContinuePlacement);
        GamePrefabLevelController.OnMenuSceneCreated += _onMenu ??= OnMenuSceneCreated;
        GamePrefabLevelController.OnStageReady += _onStageReady ??= OnStageReady;
        IsGiftTaken = false;
        var coins = ResultFlow.Ui?.UIPlayerCoins;
        if (coins != null) coins.SceneObject.SetActive(false);
        _noThanksButton?.SetActive(false);

        var player = ResultFlow.Player;
        if (player != null && player.HasPrizeToAssign())
        {
            UpdateView();
            CancelInvoke(nameof(ShowNothanks));
            Invoke(nameof(ShowNothanks), ResultFlow.Config.TimingSettins.NoThanksDelay);
            return;
        }
        Log.Info(NoPrizeLine);
        G_Continue();
    }

    public void OnHide()
    {
        _shown = false;
        CancelInvoke(nameof(ShowNothanks));
        if (_onMenu != null) GamePrefabLevelController.OnMenuSceneCreated -= _onMenu;
        if (_onStageReady != null) GamePrefabLevelController.OnStageReady -= _onStageReady;
    }

    /// <summary>Turns the decline button on.</summary>
    public void ShowNothanks() => _noThanksButton?.SetActive(true);

    /// <summary>The gift's state: ready or not, its picture popping in, the claim button's wobble and the bar.</summary>
    public void UpdateView()
    {
        _hasPrize?.SetActive(false);
        _noPrize?.SetActive(false);
        var fraction = GiftFraction;
        var ready = IsGiftReady;
        (ready ? _hasPrize : _noPrize)?.SetActive(true);

        var player = ResultFlow.Player;
        var gift = player != null ? GlobalGameInstance.Instance?.ShopController?.GetItem(player.CurrentGiftName) : null;
        if (gift != null && _prizeIcon != null)
        {
            ShopItemIcons.Show(_prizeIcon, gift);
            var icon = _prizeIcon.Transform;
            Tweens.Kill(icon);
            icon.LocalScale = new Vector3(0.001f);
            Tweens.Sequence().SetTarget(icon).Append(icon.DOScale(1.2f, IconPopTime)).Append(icon.DOScale(1f, IconPopTime));
        }

        if (ready && _prizeButton != null)
        {
            var button = _prizeButton;
            Tweens.Kill(button);
            button.LocalScale = new Vector3(10f);
            Tweens.Sequence().SetTarget(button)
                .Append(button.DOScale(1f, ScaleEffectTime))
                .Append(button.DOScale(Vector3.One + Vector3.UnitY * 1.1f, ScaleEffectTime))
                .Append(button.DOScale(Vector3.One - Vector3.UnitX * 1.1f, ScaleEffectTime))
                .Append(button.DOScale(1f, ScaleEffectTime));
        }

        if (_prizeProgress != null)
        {
            _prizeProgress.SceneObject.SetActive(true);
            _prizeProgress.SetValue(fraction);
        }
        UpdateLock();
    }

    /// <summary>The claim button: a rewarded video that gives the gift.</summary>
    public void G_GetGift()
    {
        if (!_shown || IsGiftTaken || _continued || !IsGiftReady) return;
        var ads = AdsManager.Instance;
        if (ads == null)
        {
            Log.Warning("No ad wrapper: the gift video cannot be asked for.");
            return;
        }
        var showing = _showing;
        ads.ShowRewarded(GiftPlacement, () => OnGiftPaid(showing), null);
    }

    /// <summary>The decline button: the next gift is picked, its progress starts again, and the screen goes on.</summary>
    public void G_Cancel()
    {
        if (!_shown || _continued || IsGiftTaken) return;
        var root = GlobalGameInstance.Instance;
        if (root != null) root.IgnoreGiftAndPickNext();
        else Log.Error("No game root to pick the next gift through.");
        _prizeProgress?.ResetProgress();
        G_Continue();
    }

    /// <summary>The way on: the next round, or the menu after the battle's last round.</summary>
    public void G_Continue()
    {
        if (_continued) return;
        _continued = true;
        UpdateLock();
        _continueInterstitialWarning?.ShowAd(null);
        var flow = ResultFlow.Flow;
        if (flow == null)
        {
            Log.Error("No battle flow to go on with.");
            return;
        }
        if (flow.IsLastLevel) flow.InitMenu();
        else flow.LoadNextLevel();
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus || !_shown || !IsGiftTaken) return;
        _hasPrize?.SetActive(false);
        _noPrize?.SetActive(true);
    }

    private void OnGiftPaid(int showing)
    {
        if (showing != _showing || !_shown || IsGiftTaken || _continued) return;
        IsGiftTaken = true;
        var root = GlobalGameInstance.Instance;
        if (root != null) root.AssignGiftToPlayer();
        else Log.Error("No game root to give the gift through.");
        _hasPrize?.SetActive(false);
        _noPrize?.SetActive(true);
        if (_prizeProgress != null)
        {
            _prizeProgress.ResetProgress();
            _prizeProgress.SceneObject.SetActive(false);
        }
        UpdateLock();
    }

    private void UpdateLock()
    {
        if (_continueInterstitialWarning != null) _continueInterstitialWarning.IsLocked = IsGiftTaken || ResultFlow.BelowInterstitialLevel;
    }

    private void OnMenuSceneCreated(MenuPrefabLevel menu) => ResultFlow.ShowPanel(PanelType.UIMainMenu);

    private void OnStageReady() => ResultFlow.ShowPanel(PanelType.UIOnLevelStarted);
}
