/*
 * Opens, fills and closes the shop, and stores the skin a player picks. Show readies the
 * ShopController, activates the root, builds or refreshes the pages and only then starts the
 * gallery; Hide puts back the effects and the coin counter. Choices travel upward, from the tile
 * through UIShopPage.OnItemSelect to OnItemSelect here, which writes the profile. _itemsAdded
 * doubles as the record of whether pages exist.
 */
using System.Numerics;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.Assets;
using TypingParty.Game.Foundation.Keyboard;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Meta.Results;

namespace TypingParty.Game.Meta.Shop;

/// <summary>
/// The keyboard-skin shop (<see cref="UIController.ShopPanel"/>, answering "Show" and "Hide"): one page per shop page
/// in a swipe gallery, built on the first show and refreshed on later ones. It cannot be closed while a page runs its
/// random unlock.
/// </summary>
public sealed class UIShopPanel : Component
{
    public const string ShowLine = "--------> SHOW SHOP!";
    public const string CreateLine = "--------> CREATE NEW SHOP PAGES!";
    public const string UpdateLine = "--------> UPDATE SHOP ITEMS!";
    public const string SelectLine = "On Item Selected";

    public UISwipeGallery? Gallery;
    public SceneObject? Root;
    public RectTransform? Content;
    public List<UIShopPage> _itemsAdded = new();

    /// <summary>How far apart the pages stand on the strip.</summary>
    public float PageSpacing = 1080f;

    private Action<int>? _onPageChanged;
    private bool _coinsWereShown;

    public bool IsShown => Root != null && Root.ActiveSelf;

    public void Show()
    {
        var root = GlobalGameInstance.Instance;
        var player = ResultFlow.Player;
        // The tiles ask the ShopController whether a skin is unlocked, so it is given config and
        // player before pages are built or refreshed.
        if (root?.ShopController != null && player != null) root.ShopController.Initialize(ResultFlow.Config.ShopSettings.ShopConfig, player);
        Root?.SetActive(true);
        // Must come before the gallery's Initialize, which reads the page count for its dots on
        // its first run only.
        OnShow();
        if (Gallery != null)
        {
            Gallery.Initialize();
            // Set after Initialize, whose move to page 0 would otherwise refresh pages that were
            // just built.
            Gallery.OnPageChange = _onPageChanged ??= OnPageChanged;
        }
        ResultFlow.Ui?.EffectController?.SceneObject.SetActive(false);
        var coins = ResultFlow.Ui?.UIPlayerCoins;
        // Has to be read before ShowCoins(true), or Hide could not tell that the counter was
        // hidden earlier.
        _coinsWereShown = coins != null && coins.SceneObject.ActiveSelf;
        ResultFlow.ShowCoins(true);
    }

    public void OnShow()
    {
        Log.Info(ShowLine);
        // Still empty when the page template was missing, so a later show tries again.
        if (_itemsAdded.Count == 0)
        {
            Log.Info(CreateLine);
            CreatePages();
        }
        else
        {
            Log.Info(UpdateLine);
            UpdateItems();
        }
    }

    public void CreatePages()
    {
        _itemsAdded.Clear();
        if (Content == null) return;
        for (var i = Content.ChildCount - 1; i >= 0; i--) Destroy(Content.GetChild(i).SceneObject);
        var pages = ResultFlow.Config.ShopSettings.ShopConfig?.ShopPages ?? [];
        var template = Templates.Resolve(ResultFlow.Config.ShopSettings.ShopPagedPrefab);
        if (template == null)
        {
            if (pages.Length > 0) Log.Error("The shop has no page template.");
            return;
        }
        foreach (var entry in pages)
        {
            if (entry == null) continue;
            var page = Instantiate(template, Content, false).GetComponent<UIShopPage>();
            if (page == null) continue;
            // Counts pages built, not entries, so a skipped entry leaves no gap: at spacing 1080
            // the pages stand at 0, 1080, 2160.
            if (page.Transform is RectTransform rect) rect.AnchoredPosition = new Vector2(_itemsAdded.Count * PageSpacing, 0f);
            page.SceneObject.SetActive(true);
            page.Init(this, entry);
            _itemsAdded.Add(page);
        }
    }

    public void UpdateItems()
    {
        foreach (var page in _itemsAdded) page.UpdateView(true);
    }

    public void OnPageChanged(int page) => UpdateItems();

    public void Hide()
    {
        ResultFlow.Ui?.EffectController?.SceneObject.SetActive(true);
        Root?.SetActive(false);
        if (!_coinsWereShown) ResultFlow.ShowCoins(false);
    }

    public void OnHide()
    {
    }

    /// <summary>The close button: closes the shop unless a page runs its random unlock.</summary>
    public void G_Close()
    {
        foreach (var page in _itemsAdded)
            if (page.IsBusy) return;
        UIController.ShowShop(false);
    }

    /// <summary>A keyboard skin chosen: it becomes the profile's current skin, saved at once.</summary>
    public void OnItemSelect(ShopItemConfig config)
    {
        Log.Info(SelectLine);
        // An item whose target is a wearable or failed to load stops here and changes nothing.
        if (config.ItemConfig is not KeyboardConfig skin) return;
        var player = ResultFlow.Player;
        if (player == null) return;
        // IsSelected on the tiles compares this name each frame, so their marks follow without a
        // refresh.
        player.CurrentKeyboardSkin = skin.Name;
        ResultFlow.SaveProfile();
    }
}
