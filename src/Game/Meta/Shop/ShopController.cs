using TypingParty.Game.Foundation.Profile;
using TypingParty.Game.Foundation.Root;

namespace TypingParty.Game.Meta.Shop;

/// <summary>
/// Registry of everything the player can own, indexed by item name and by the name of what the item unlocks, with the
/// player's owned list.
/// </summary>
public sealed class ShopController : SceneSingleton<ShopController>
{
    // Insertion order matters: the first locked item is the first in index order.
    private readonly List<ShopItemConfig> _indexOrder = new();
    private readonly Dictionary<string, ShopItemConfig> _shopItemsPool = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ShopItemConfig> _itemsPool = new(StringComparer.Ordinal);
    private readonly List<string> _PlayerItems = new();

    /// <summary>Told the owned list after every addition; one subscriber, a new assignment replaces the old one.</summary>
    public Action<List<string>>? OnItemListChanged;

    /// <summary>When set, initializing makes every shop-page item owned.</summary>
    public bool IsAllUnlocked = true;

    public bool IsInitialized { get; private set; }

    /// <summary>Builds the index and the owned list, once.</summary>
    public void Initialize(GameShopConfig? shopConfig, PlayerData playerData)
    {
        if (IsInitialized) return;
        _shopItemsPool.Clear();
        _itemsPool.Clear();
        _indexOrder.Clear();
        _PlayerItems.Clear();
        foreach (var name in playerData.PurchasedItems)
            if (!string.IsNullOrEmpty(name))
                _PlayerItems.Add(name);

        if (shopConfig != null)
        {
            foreach (var page in shopConfig.ShopPages)
            {
                if (page == null) continue;
                foreach (var item in page.ShopItems)
                {
                    if (item == null) continue;
                    Index(item);
                    if (IsAllUnlocked && !_PlayerItems.Contains(item.Name)) AddItemToPlayer(item);
                }
            }
        }

        var customization = Foundation.Root.GlobalGameInstance.Config?.ShopSettings.CharacterCustomizationSettings;
        if (customization != null)
        {
            IndexAll(customization.Hats);
            IndexAll(customization.Shoes);
            IndexAll(customization.Clothes);
        }

        IsInitialized = true;
    }

    /// <summary>Owned, or a known item that is free.</summary>
    public bool IsUnlocked(string itemName) =>
        _PlayerItems.Contains(itemName) || (_shopItemsPool.TryGetValue(itemName, out var item) && item.IsFree);

    /// <summary>The item whose unlocked asset has that name, or null.</summary>
    public ShopItemConfig? FindShopItem(string shopStuff) =>
        shopStuff != null && _itemsPool.TryGetValue(shopStuff, out var item) ? item : null;

    /// <summary>The item of that name, or null.</summary>
    public ShopItemConfig? GetItem(string itemName) =>
        itemName != null && _shopItemsPool.TryGetValue(itemName, out var item) ? item : null;

    /// <summary>Adds the item to the owned list (once), re-checks the pending gift and reports the list.</summary>
    public void AddItemToPlayer(ShopItemConfig? shopItem)
    {
        if (shopItem == null) return;
        if (!_PlayerItems.Contains(shopItem.Name)) _PlayerItems.Add(shopItem.Name);
        Foundation.Root.GlobalGameInstance.Instance?.CheckGiftIsValid();
        OnItemListChanged?.Invoke(_PlayerItems);
    }

    /// <summary>The first item in index order that is not owned (a free one counts as locked here), or null.</summary>
    public ShopItemConfig? GetFistLockedItem()
    {
        foreach (var item in _indexOrder)
            if (!_PlayerItems.Contains(item.Name))
                return item;
        return null;
    }

    /// <summary>The profile's coins reach the unlock price of at least one shop page; false without pages.</summary>
    public bool HasMoneyFromAnyPage()
    {
        var pages = Foundation.Root.GlobalGameInstance.Config?.ShopSettings.ShopConfig?.ShopPages;
        var coins = Foundation.Root.GlobalGameInstance.Instance?.SaveSystem?.PlayerProfile?.gameData.PlayerInfo.Coins ?? 0;
        if (pages == null) return false;
        foreach (var page in pages)
            if (page != null && coins >= page.PageUnlockPrice)
                return true;
        return false;
    }

    /// <summary>Adds every indexed item not owned, in index order, and reports the list once; no gift check.</summary>
    public void AddAllItemsToPlayer()
    {
        foreach (var item in _indexOrder)
            if (!_PlayerItems.Contains(item.Name))
                _PlayerItems.Add(item.Name);
        OnItemListChanged?.Invoke(_PlayerItems);
    }

    /// <summary>As many owned names as indexed items (a count only: owned names outside the index count too).</summary>
    public bool IsAllSkinsUnlocked() => _PlayerItems.Count == _indexOrder.Count;

    private void IndexAll(ShopItemConfig[] items)
    {
        foreach (var item in items)
            if (item != null)
                Index(item);
    }

    private void Index(ShopItemConfig item)
    {
        if (_shopItemsPool.TryAdd(item.Name, item)) _indexOrder.Add(item);
        if (item.ItemConfig != null) _itemsPool.TryAdd(item.ItemConfig.Name, item);
    }
}
