using System.Globalization;
using LumoraSDK.Module.Advertising;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;
using TypingParty.Engine.UI.Controls;
using TypingParty.Game.Foundation.Profile;
using TypingParty.Game.Foundation.Texts;
using TypingParty.Game.Meta.Ads;
using TypingParty.Game.Meta.Widgets;

namespace TypingParty.Game.Meta.House;

/// <summary>
/// A house unit's upgrade card: title, icon, progress bar and step counter, and one of three looks: the coin offer
/// (<see cref="Refresh"/>), inactive or done (<see cref="SetInavtive"/>), or the video offer
/// (<see cref="TryEnableVideoUnlock"/>, which retries every 0.5 s until a video is ready). Coins are read and saved
/// through the scene's own <see cref="SaveSystem"/>.
/// </summary>
public sealed class UIHomeUnitHud : Component
{
    public const string VideoPlacement = "castle_upgrade";
    public const string Unknown = "UNKNOWN";
    public const float VideoRetryDelay = 0.5f;

    public bool _IsFollowTransform;
    public UiText? UpgradePriceText;
    public UiText? VideoUpgradePriceText;
    public UiText? _UnitName;
    public Image? _UnitIcon;
    public UIFilledProgressbar? _upgradeProgress;
    public UiText? _updateProgressInfo;
    public Button? _videoUpgrade;
    public Button? _coinsUpdate;
    public SceneObject? _Notifier;
    public SceneObject? DoneObject;
    public Canvas? _parentCanvas;
    public Transform? _alignTransform;
    public string _uId = "";
    public HomeCustomizationController? _controller;
    public HouseUnit? _unit;
    public SaveSystem? _saveSystem;

    /// <summary>A rewarded video for "castle_upgrade" is ready; refreshed each frame, false without the ad wrapper.</summary>
    public bool HasRewarded;

    private int _shownNext = int.MinValue;
    private int _shownSteps = -1;
    private int? _shownPrice;

    protected override void Awake()
    {
        _coinsUpdate?.OnClick.AddListener(G_Update);
        _videoUpgrade?.OnClick.AddListener(G_VideoUpgrade);
    }

    public void Init(string ID, HomeCustomizationController controller, Canvas? parentCanvas)
    {
        ArgumentNullException.ThrowIfNull(controller);
        _uId = ID ?? "";
        _controller = controller;
        _unit = controller.GetUnit(_uId);
        controller.ItemContainers.TryGetValue(_uId, out _alignTransform);
        _parentCanvas = parentCanvas;
        _saveSystem = FindFirstObjectByType<SaveSystem>();
        if (_unit != null) SceneObject.Name = _unit.UnitName;
        UpdateView();
        var top = UITopPanelController.Instance;
        if (top != null) top.AddUnit(this);
        else Log.Warning($"The house card \"{_uId}\" has no top panel to register with.");
    }

    public void UpdateView()
    {
        if (_controller == null) return;
        if (_UnitName != null) _UnitName.Text = TitleOf(_unit?.UnitName);
        if (_unit == null) return;
        if (_UnitIcon != null) _UnitIcon.Sprite = _unit.Icon;
        var steps = _unit.Levels.Length;
        var next = _controller.GetNextLevel(_uId);
        var step = _controller.GetUpgradeDescrition(next, _uId);
        _upgradeProgress?.SetValue(BarValue(next - 1, steps));
        // The texts change only with the level; the video offer's retries redraw the card without new strings.
        if (next == _shownNext && steps == _shownSteps && step?.UpgradePrice == _shownPrice) return;
        _shownNext = next;
        _shownSteps = steps;
        _shownPrice = step?.UpgradePrice;
        if (step != null && UpgradePriceText != null) UpgradePriceText.Text = step.UpgradePrice.ToString(CultureInfo.InvariantCulture);
        if (_updateProgressInfo != null)
        {
            // A stored level past the last step reads as complete.
            var shown = Math.Min(next, steps) + 1;
            _updateProgressInfo.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", shown, steps + 1);
        }
    }

    /// <summary>The bar at a level: the level over the last step's index; a one-step unit reads 1 once built, else 0.</summary>
    public static float BarValue(int level, int steps)
    {
        if (steps <= 1) return level + 1 >= steps && level >= 0 ? 1f : 0f;
        return Math.Clamp(Math.Max(level, 0) / (float)(steps - 1), 0f, 1f);
    }

    /// <summary>The card's title for a unit name, by its upper-case form.</summary>
    public static string TitleOf(string? unitName) => unitName?.ToUpperInvariant() switch
    {
        "FENCE" => Localization.Get("loc_fence"),
        "VILLAGE" => Localization.Get("loc_village"),
        "CASTLE" => Localization.Get("loc_castle"),
        _ => Unknown,
    };

    public bool IsCompleted() => _controller == null || _controller.IsCompleted(_uId);

    public HouseUnitItem? GetNextUpgradeInfo() => _controller?.GetUpgradeDescrition(_controller.GetNextLevel(_uId), _uId);

    public bool IsFullyUpdate() => GetNextUpgradeInfo() == null;

    public bool IsPlayerHasMoneyForUpdate()
    {
        var step = GetNextUpgradeInfo();
        var player = Player;
        return step != null && player != null && player.Coins >= step.UpgradePrice;
    }

    /// <summary>The coin offer when the player can pay, else the inactive look.</summary>
    public void Refresh()
    {
        ResetInvoke();
        SetActive(DoneObject, false);
        Log.Info("===========> Refresh <==============");
        SetButton(_videoUpgrade, false, false);
        UpdateView();
        var hasMoney = IsPlayerHasMoneyForUpdate();
        var canBuy = hasMoney && !IsCompleted();
        SetButton(_coinsUpdate, canBuy, canBuy);
        SetActive(UpgradePriceText?.SceneObject, canBuy);
        SetActive(_Notifier, canBuy);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "REFRESH {0} ITEM : HasMoney: {1} HasMoreUpdates : {2} IsNotifierVisible {3}",
            SceneObject.Name, hasMoney, !IsCompleted(), canBuy));
        if (!canBuy) SetInavtive();
    }

    /// <summary>The coin button shown but not pressable; the done mark once the unit is complete.</summary>
    public void SetInavtive()
    {
        ResetInvoke();
        UpdateView();
        SetActive(_Notifier, false);
        SetButton(_videoUpgrade, false, false);
        SetButton(_coinsUpdate, true, false);
        SetActive(VideoUpgradePriceText?.SceneObject, false);
        var completed = IsCompleted();
        SetActive(UpgradePriceText?.SceneObject, !completed);
        SetActive(DoneObject, completed);
    }

    /// <summary>The video offer; while no video is ready the card falls back to the inactive look and tries again in 0.5 s.</summary>
    public void TryEnableVideoUnlock()
    {
        UpdateView();
        SetActive(DoneObject, false);
        SetButton(_coinsUpdate, false, false);
        SetButton(_videoUpgrade, true, true);
        SetActive(VideoUpgradePriceText?.SceneObject, true);
        SetActive(UpgradePriceText?.SceneObject, false);
        if (HasRewarded && !IsCompleted())
        {
            SetActive(_Notifier, true);
            ResetInvoke();
            return;
        }
        if (!HasRewarded) SetActive(_Notifier, false);
        SetInavtive();
        Invoke(nameof(TryEnableVideoUnlock), VideoRetryDelay);
    }

    public void ResetInvoke() => CancelInvoke(nameof(TryEnableVideoUnlock));

    /// <summary>The coin button: pays the next step, upgrades and saves the profile.</summary>
    public void G_Update()
    {
        var step = GetNextUpgradeInfo();
        var player = Player;
        if (step != null && player != null && _controller != null && player.Coins >= step.UpgradePrice)
        {
            player.AddCoins(-step.UpgradePrice);
            _controller.Upgrade(_uId);
            UpdateView();
            _saveSystem!.Save();
        }
        UITopPanelController.Instance?.UpdateView();
    }

    /// <summary>The video button: a rewarded video for "castle_upgrade"; the reward upgrades for free.</summary>
    public void G_VideoUpgrade()
    {
        var ads = AdsManager.Instance;
        if (ads == null || !ads.IsAlive()) return;
        ads.ShowRewarded(VideoPlacement, ForcedUpgrade, null);
    }

    public void ForcedUpgrade()
    {
        _controller?.Upgrade(_uId);
        UITopPanelController.Instance?.UpdateView();
    }

    protected override void Update()
    {
        var ads = AdsManager.Instance;
        HasRewarded = ads != null && ads.IsAlive() && LumoraAdvertising.IsAdAvailable(AdType.RewardedVideo, VideoPlacement);
    }

    private PlayerData? Player => _saveSystem != null && _saveSystem.IsAlive() ? _saveSystem.PlayerProfile?.gameData.PlayerInfo : null;

    private static void SetActive(SceneObject? o, bool active)
    {
        if (o != null && o.ActiveSelf != active) o.SetActive(active);
    }

    private static void SetButton(Button? button, bool shown, bool interactable)
    {
        if (button == null) return;
        button.Interactable = interactable;
        SetActive(button.SceneObject, shown);
    }
}
