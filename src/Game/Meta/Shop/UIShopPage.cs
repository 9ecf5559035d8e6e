/*
 * Runs a single page of the shop from construction to purchase. Init destroys old tiles, clones
 * one per config entry and fills the header; OnEnable wires the two buttons, and Update enables
 * them by coins, ad availability and IsBusy. A press on unlock commits the purchase in
 * G_UnlockRandomItem, then hands a copy of the locked tiles to the C_UnlockRandom routine, with
 * _revealing and IsBusy marking the time in between. OnDisable clears both, because the routine
 * ends with the page.
 */
using System.Collections;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Loop;
using TypingParty.Engine.UI;
using TypingParty.Engine.UI.Controls;
using TypingParty.Game.Foundation.Assets;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.Utilities;
using TypingParty.Game.Meta.Ads;
using TypingParty.Game.Meta.Results;
using TypingParty.Game.Meta.Widgets;

namespace TypingParty.Game.Meta.Shop;

/// <summary>
/// One shop page: its title, its skins as tiles, a random unlock for the page's price and coins for a rewarded video.
/// The random unlock picks the skin and saves the price and the owned skin together at the press; the pulses that
/// follow only reveal the pick, so nothing is lost when the screen goes away or the game ends meanwhile.
/// </summary>
public sealed class UIShopPage : Component
{
    public const string CoinsPlacement = "shop_get_coins";
    public const int Pulses = 12;
    public const float PulseInterval = 0.39f;
    public const float LastPulseWait = 0.45f;

    public UIShopPanel? _parentPanel;
    public GameShopConfig.ShopPageSettings? _shopPageSettings;
    public Transform? Content;
    public List<UIShopPanelItem> ShopItems = new();
    public UiText? _header;
    public UiText? _headerShadow;
    public UICashView? _UnlocRandomkPriceView;
    public UICashView? _RewardView;
    public Button? _unlockKeyboardButton;
    public Button? _getRewardButton;
    public Image? _headerIcon;
    /// <summary>
    /// True while the reveal routine runs; it blocks both buttons here and UIShopPanel.G_Close.
    /// </summary>
    public bool IsBusy;

    private readonly List<UIShopPanelItem> _locked = new();
    private Action? _onUnlock;
    private Action? _onReward;
    private UIShopPanelItem? _revealing;

    public void Init(UIShopPanel uIShopPanel, GameShopConfig.ShopPageSettings shopPageSettings)
    {
        ShopItems.Clear();
        if (Content != null)
            for (var i = Content.ChildCount - 1; i >= 0; i--) Destroy(Content.GetChild(i).SceneObject);
        _parentPanel = uIShopPanel;
        _shopPageSettings = shopPageSettings;
        var template = Templates.Resolve(ResultFlow.Config.ShopSettings.ShopItemElementPrefab);
        foreach (var entry in shopPageSettings.ShopItems)
        {
            if (entry == null) continue;
            if (template == null || Content == null)
            {
                // A missing template would fail for every entry alike, so one error is logged and
                // the loop ends; the header below is still filled.
                Log.Error("The shop has no tile template to show \"" + entry.Name + "\" with.");
                break;
            }
            var tile = Instantiate(template, Content, false).GetComponent<UIShopPanelItem>();
            if (tile == null) continue;
            tile.SceneObject.SetActive(true);
            tile.Initialize(this, entry);
            ShopItems.Add(tile);
        }
        // The tiles drew their icons in Initialize, so only the header and prices are left. The
        // settings must be stored by now, as UpdateView returns without them.
        UpdateView(false);
    }

    public void UpdateView(bool everything)
    {
        var page = _shopPageSettings;
        if (page == null) return;
        if (_header != null)
        {
            _header.Text = page.name;
            _header.Color = page.HeaderColor;
        }
        if (_headerShadow != null)
        {
            _headerShadow.Text = page.name;
            _headerShadow.Color = page.HeaderShadowColor;
        }
        if (_headerIcon != null)
        {
            var icon = string.IsNullOrEmpty(page.HeaderIcon) ? null : SpriteByName(page.HeaderIcon);
            _headerIcon.SceneObject.SetActive(icon != null);
            if (icon != null) _headerIcon.Sprite = icon;
        }
        _UnlocRandomkPriceView?.UpdateView(page.PageUnlockPrice);
        _RewardView?.UpdateView(page.PageVideoReward);
        if (!everything) return;
        foreach (var tile in ShopItems) tile.UpdateView();
    }

    /// <summary>The random unlock: the page's price for one random locked skin, revealed after the pulses.</summary>
    public void G_UnlockRandomItem()
    {
        var page = _shopPageSettings;
        var player = ResultFlow.Player;
        if (page == null || player == null || IsBusy) return;
        _locked.Clear();
        foreach (var tile in ShopItems)
            if (tile.IsLocked()) _locked.Add(tile);
        // A balance equal to the price is enough: 500 coins at a price of 500 pass and leave 0,
        // while 499 do nothing.
        if (_locked.Count == 0 || player.Coins < page.PageUnlockPrice) return;

        var picked = _locked[GameRandom.Range(0, _locked.Count)];
        // The tile asks IsLocked each frame, and the skin becomes owned a few lines on; without
        // the hold the lock would vanish and give the pick away before the pulses.
        picked.HoldLockedLook = true;
        player.AddCoins(-page.PageUnlockPrice);
        var shop = GlobalGameInstance.Instance?.ShopController;
        if (shop != null) shop.AddItemToPlayer(picked._config);
        else Log.Error("No shop to add the unlocked skin to.");
        ResultFlow.SaveProfile();
        _revealing = picked;
        // The routine gets its own copy because it clears the list at its end, and _locked is
        // refilled by the next press.
        StartRoutine(C_UnlockRandom(new List<UIShopPanelItem>(_locked), picked));
        ResultFlow.Ui?.UIPlayerCoins?.UpdateView(player.Coins);
    }

    /// <summary>Twelve pulses on random locked tiles 0.39 s apart, then the pick's pulse and 0.45 s, then its unlock.</summary>
    public IEnumerator C_UnlockRandom(List<UIShopPanelItem> lockedItems, UIShopPanelItem picked)
    {
        IsBusy = true;
        // The steps keep to the clock from the press, so frame lengths do not add up over the thirteen waits.
        var start = Time.GameTime;
        for (var i = 0; i < Pulses; i++)
        {
            lockedItems[GameRandom.Range(0, lockedItems.Count)].Pulse();
            // Pulse i falls at i times 0.39 s, the pick's at 4.68 s and the unlock at 5.13 s. A
            // frame that overruns a deadline skips the wait, and the next pulse follows at once.
            var next = start + (i + 1) * PulseInterval;
            while (Time.GameTime < next) yield return null;
        }
        picked.Pulse();
        var end = start + Pulses * PulseInterval + LastPulseWait;
        while (Time.GameTime < end) yield return null;
        _revealing = null;
        // Besides dropping the hold, this selects the tile, which reaches the panel through
        // OnItemSelect and makes a keyboard skin current. A reveal cut short does not get here, so
        // its skin is owned but not selected.
        picked.Unlock();
        lockedItems.Clear();
        IsBusy = false;
    }

    /// <summary>Coins for a rewarded video.</summary>
    public void G_GetCoinsReward()
    {
        var ads = AdsManager.Instance;
        if (ads == null || _shopPageSettings == null)
        {
            Log.Warning("No ad wrapper: the coins video cannot be asked for.");
            return;
        }
        // Read at the press, so the callback pays this amount even if Init gives the page other
        // settings while the video runs.
        var reward = _shopPageSettings.PageVideoReward;
        ads.ShowRewarded(CoinsPlacement, () => OnRewardPaid(reward), null);
    }

    public void OnItemSelect(ShopItemConfig config) => _parentPanel?.OnItemSelect(config);

    protected override void OnEnable()
    {
        if (_unlockKeyboardButton != null)
        {
            // OnEnable runs at each activation; without clearing first, handlers would pile up and
            // one press would act several times. Listeners added elsewhere go too.
            _unlockKeyboardButton.OnClick.RemoveAllListeners();
            _unlockKeyboardButton.OnClick.AddListener(_onUnlock ??= G_UnlockRandomItem);
        }
        if (_getRewardButton != null)
        {
            _getRewardButton.OnClick.RemoveAllListeners();
            _getRewardButton.OnClick.AddListener(_onReward ??= G_GetCoinsReward);
        }
        IsBusy = false;
    }

    // A reveal cut short (the routine stops with the page) leaves the skin owned; its tile shows it at once.
    protected override void OnDisable()
    {
        if (_revealing != null) _revealing.HoldLockedLook = false;
        _revealing = null;
        IsBusy = false;
    }

    protected override void Update()
    {
        var page = _shopPageSettings;
        if (page == null) return;
        var coins = ResultFlow.Player?.Coins ?? 0;
        var unlock = !IsBusy && coins >= page.PageUnlockPrice;
        if (_unlockKeyboardButton != null && _unlockKeyboardButton.Interactable != unlock) _unlockKeyboardButton.Interactable = unlock;
        var ads = AdsManager.Instance;
        var video = !IsBusy && ads != null && ads.IsCanShowRewarded(CoinsPlacement);
        if (_getRewardButton != null && _getRewardButton.Interactable != video) _getRewardButton.Interactable = video;
    }

    /// <summary>
    /// Static, so the payout needs nothing of the page, which may be gone when the video ends.
    /// </summary>
    private static void OnRewardPaid(int reward)
    {
        var player = ResultFlow.Player;
        if (player == null) return;
        player.AddCoins(reward);
        ResultFlow.Ui?.UIPlayerCoins?.UpdateView(player.Coins);
        ResultFlow.SaveProfile();
    }

    private static Engine.Rendering.Sprite? SpriteByName(string name)
    {
        var slash = name.IndexOf('/');
        // Splits at the first slash: "Icons/star" is looked up as "Icons" and "star". With no
        // slash, or with that slash at either end of the name, the whole name is looked up.
        return slash > 0 && slash < name.Length - 1 ? Engine.Rendering.Sprites.Get(name[..slash], name[(slash + 1)..]) : Engine.Rendering.Sprites.Get(name);
    }
}
