using TypingParty.Engine.Animation;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;
using TypingParty.Engine.UI.Controls;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Meta.Ads;
using TypingParty.Game.Meta.Results;
using TypingParty.Game.Meta.Shop;
using TypingParty.Game.Foundation.Utilities;

namespace TypingParty.Game.Meta.Chests;

/// <summary>
/// The chest screen (screen <see cref="PanelType.UIChestSystemPanel"/>): closed chests of coins and a row of keys, one
/// key per chest; once two or fewer chests are closed one of them is made to hold the pending chest gift, so it is
/// always found. When the keys run out the player may watch a video for more, or go on without (the gift then stays
/// pending). When every chest is open the continue leads to the gift screen.
/// </summary>
public sealed class UIChestSystemPanel : Component
{
    public const string KeysPlacement = "chest_key_prize";
    public const string NoRootLine = "=======> GlobalGameInstance.Instance == null !!!";
    public const string NoSaveSystemLine = "=======> GlobalGameInstance.Instance.SaveSystem == null !!!";

    public int CurrentKeyCount;
    public SceneObject? ChestsContainer;
    public SceneObject? ButtonsContainers;
    public SceneObject? KeyContainer;
    public SceneObject? AdditionalKeyContainer;
    public Button? AdsButton;
    public SceneObject? ContinueButton;
    public SceneObject? HelpText;
    public UIChestKeyIndicator[] KeysIndikators = [];
    public UIChestKeyIndicator[] AdditionalKeysIndikators = [];
    public bool UseMainKeys = true;
    public UIChestSystemItem[] chests = [];
    public Image? PrizeView;
    public bool PlayerPickedPrize;

    private Animator? _adsAnimator;
    private readonly List<UIChestSystemItem> _locked = new();
    private bool _shown;
    private int _showing;

    /// <summary>Keys the screen starts with.</summary>
    public int InitialKeys => ResultFlow.Config.ShopSettings.ShopConfig?.InitialKeyNum ?? 3;

    private int RewardedKeys => ResultFlow.Config.ShopSettings.ShopConfig?.RewardedKeyNum ?? 2;

    public void OnShow()
    {
        _shown = true;
        _showing++;
        _adsAnimator = AdsButton != null ? AdsButton.GetComponent<Animator>() : null;
        ResultFlow.Ui?.EffectController?.SceneObject.SetActive(true);

        PlayerPickedPrize = false;
        UseMainKeys = true;
        ContinueButton?.SetActive(false);
        KeyContainer?.SetActive(true);
        AdditionalKeyContainer?.SetActive(false);
        ChestsContainer?.SetActive(true);
        ButtonsContainers?.SetActive(false);
        HelpText?.SetActive(true);

        var root = GlobalGameInstance.Instance;
        if (root == null) Log.Info(NoRootLine);
        else if (!root.SaveSystem.IsAlive()) Log.Info(NoSaveSystemLine);

        CurrentKeyCount = InitialKeys;
        UpdateKeyCount(CurrentKeyCount);

        var player = ResultFlow.Player;
        var gift = player != null && root != null ? root.ShopController?.GetItem(player.CurrentChestGiftName) : null;
        ShopItemIcons.Show(PrizeView, gift);

        chests = ChestsContainer != null ? ChestsContainer.GetComponentsInChildren<UIChestSystemItem>(includeInactive: true) : [];
        var range = ResultFlow.Config.ShopSettings.ShopConfig?.CoinsRange;
        foreach (var chest in chests)
        {
            chest.Init(this);
            chest.CoinsAmount = range?.GetRandom() ?? 0;
        }
        ResultFlow.ShowCoins(true);
    }

    public void OnHide()
    {
        _shown = false;
        ResultFlow.Ui?.EffectController?.SceneObject.SetActive(false);
        ResultFlow.ShowCoins(false);
    }

    /// <summary>The more-keys button: a rewarded video for more keys.</summary>
    public void G_GetMoreKeys()
    {
        if (!_shown) return;
        var ads = AdsManager.Instance;
        if (ads == null)
        {
            Log.Warning("No ad wrapper: the more-keys video cannot be asked for.");
            return;
        }
        var showing = _showing;
        ads.ShowRewarded(KeysPlacement, () => OnKeysPaid(showing), null);
    }

    /// <summary>On to the gift screen.</summary>
    public void G_Continue()
    {
        if (!_shown) return;
        ResultFlow.ShowPanel(PanelType.UIGift);
    }

    /// <summary>Called by a chest that starts to open.</summary>
    public void OnChestUnlocked(UIChestSystemItem chest)
    {
        if (chest.HasPrizeInside) PlayerPickedPrize = true;
        var locked = LockedChests();

        if (CurrentKeyCount >= 1)
        {
            CurrentKeyCount--;
            if (CurrentKeyCount == 0)
            {
                UseMainKeys = false;
                var anyClosed = locked.Count > 0;
                ButtonsContainers?.SetActive(anyClosed);
                if (anyClosed) HelpText?.SetActive(false);
            }
        }
        UpdateKeyCount(CurrentKeyCount);

        if (locked.Count > 2) return;
        if (!PlayerPickedPrize && locked.Count > 0)
        {
            // The gift moves to a chest still closed, so it is found by the time the last chest opens.
            foreach (var c in chests) c.HasPrizeInside = false;
            var holder = locked[GameRandom.Range(0, locked.Count)];
            holder.CoinsAmount = 0;
            holder.HasPrizeInside = true;
            return;
        }
        if (locked.Count > 0) return;
        ContinueButton?.SetActive(true);
        HelpText?.SetActive(false);
        ButtonsContainers?.SetActive(false);
    }

    /// <summary>Sets the pips of the row in use.</summary>
    public void UpdateKeyCount(int amount)
    {
        var row = UseMainKeys ? KeysIndikators : AdditionalKeysIndikators;
        for (var i = 0; i < row.Length; i++)
            if (row[i] != null) row[i].SetState(i < amount);
    }

    /// <summary>The chests still closed, in order.</summary>
    public List<UIChestSystemItem> LockedChests()
    {
        _locked.Clear();
        foreach (var chest in chests)
            if (chest != null && chest.IsClosed) _locked.Add(chest);
        return _locked;
    }

    protected override void Update()
    {
        var ads = AdsManager.Instance;
        var canShow = ads != null && ads.IsCanShowRewarded(KeysPlacement);
        if (AdsButton != null && AdsButton.Interactable != canShow) AdsButton.Interactable = canShow;
        if (_adsAnimator != null && _adsAnimator.Enabled != canShow) _adsAnimator.Enabled = canShow;
        var keys = CurrentKeyCount > 0;
        SetActive(KeyContainer, keys && UseMainKeys);
        SetActive(AdditionalKeyContainer, keys && !UseMainKeys);
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus || !_shown) return;
        UpdateKeyCount(CurrentKeyCount);
        var anyClosed = LockedChests().Count > 0;
        ButtonsContainers?.SetActive(CurrentKeyCount == 0 && anyClosed);
        ContinueButton?.SetActive(!anyClosed);
    }

    private void OnKeysPaid(int showing)
    {
        if (showing != _showing || !_shown) return;
        CurrentKeyCount += RewardedKeys;
        UpdateKeyCount(CurrentKeyCount);
        HelpText?.SetActive(true);
        ButtonsContainers?.SetActive(false);
    }

    private static void SetActive(SceneObject? o, bool on)
    {
        if (o != null && o.ActiveSelf != on) o.SetActive(on);
    }
}
