using TypingParty.Game.Foundation.Profile;
using TypingParty.Game.Foundation.Root;

namespace TypingParty.Game.Meta.Shop;

/// <summary>
/// Registry of everything the player can own, indexed by item name and by the name of what the item unlocks, with the
/// player's owned list. So far it has what the game root uses; the shop screens' operations come with them.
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
