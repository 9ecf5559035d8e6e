using TypingParty.Engine.Objects;
using TypingParty.Engine.SceneManagement;
using TypingParty.Engine.Storage;
using TypingParty.Game.Foundation.Battle;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.Keyboard;
using TypingParty.Game.Foundation.Profile;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Meta.Ads;
using TypingParty.Game.Meta.Customization;
using TypingParty.Game.Meta.Shop;

namespace TypingParty.Game.Foundation.Root;

/// <summary>
/// The menu scene's root: loads the profile when created; when it starts it builds the country table and wires the
/// shop, the user-interface root and the support services. It hands out gifts and chest prizes kept in the profile.
/// </summary>
public sealed class GlobalGameInstance : Component
{
    public const string FIRST_LAUNCH_KEY = "FIRST_LAUNCH_KEY";

    private static GlobalGameInstance? _instance;

    internal readonly Dictionary<string, CountryInfoConfig> _countryCollectrion = new(StringComparer.Ordinal);

    public GlobalConfig _config = new();
    public GamePrefabLevelController? GamePrefabLevelController;
    public SaveSystem? SaveSystem;
    public ShopController? ShopController;
    public CommonManagesHolder? ControllersHandler;
    public UIController? UIController;
    public bool IsInitialized;
    internal int _levelCompleted;
    private bool _subscribedToUnload;

    /// <summary>Raised at the end of each root's start.</summary>
    public static event Action? OnInitialized;

    /// <summary>The latest root created; null once it is destroyed (a root left behind by a scene change is dead).</summary>
    public static GlobalGameInstance? Instance => _instance.IsAlive() ? _instance : null;

    /// <summary>The configuration asset of the current root.</summary>
    public static GlobalConfig? Config => Instance?._config;

    // "FIRST_LAUNCH_KEY" as it was when the process's first root was created: the root writes 0 at its first start, so
    // reading the key itself would end the first launch a few frames in (and a later root would never see it).
    private static bool? _firstLaunchOfProcess;

    /// <summary>True for the whole of the first launch, however often the menu scene is made anew; setting writes the key.</summary>
    public bool IsFirstLaunch
    {
        get => _firstLaunchOfProcess ?? Preferences.GetInt(FIRST_LAUNCH_KEY, 1) > 0;
        set => Preferences.SetInt(FIRST_LAUNCH_KEY, value ? 1 : 0);
    }

    public bool IsChestScreenAvailable => _levelCompleted >= _config.ShopSettings.LevelsTochest;

    private PlayerData? Player => SaveSystem.IsAlive() ? SaveSystem!.PlayerProfile?.gameData.PlayerInfo : null;

    public void ResetLevelCounter() => _levelCompleted = 0;

    public void SignEULA()
    {
        var player = Player;
        if (player == null) return;
        player.IsEULASigned = true;
        SaveSystem!.Save();
    }

    public static bool IsEULASigned()
    {
        var root = Instance;
        return root != null && root.Player is { IsEULASigned: true };
    }

    /// <summary>The country stored under that asset name, or null.</summary>
    public CountryInfoConfig? GetCountryInfo(string c_name_code) =>
        c_name_code != null && _countryCollectrion.TryGetValue(c_name_code, out var country) ? country : null;

    /// <summary>After every won round: counts it for the chest screen, advances the gift progress, picks missing prizes, saves.</summary>
    public void OnLevelCounterUpdate()
    {
        _levelCompleted++;
        var player = Player;
        if (player == null) return;
        var shop = _config.ShopSettings;
        player.GiftProgressValue = player.GiftProgressValue >= shop.LevelsToPrize ? 1 : player.GiftProgressValue + 1;
        if (!player.HasPrizeToAssign())
        {
            player.CurrentGiftName = FirstFreePrize(GiftItems, ref player.CurrentGiftId);
            player.GiftProgressValue = 1;
        }
        if (!player.HasChestPrize()) player.CurrentChestGiftName = FirstFreePrize(ChestItems, ref player.CurrentChestGiftId);
        SaveSystem!.Save();
    }

    public void UpdatePlayersPrize()
    {
        var player = Player;
        if (player == null) return;
        player.CurrentGiftName = FirstFreePrize(GiftItems, ref player.CurrentGiftId);
        SaveSystem!.Save();
    }

    /// <summary>Replaces a pending gift that the player owns by now.</summary>
    public void CheckGiftIsValid()
    {
        var player = Player;
        if (player == null || !player.HasPrizeToAssign() || !IsUnlocked(player.CurrentGiftName)) return;
        player.CurrentGiftName = FirstFreePrize(GiftItems, ref player.CurrentGiftId);
        SaveSystem!.Save();
    }

    /// <summary>The player declines the gift: the next gift after it that is not owned, else the shop's first locked item.</summary>
    public void IgnoreGiftAndPickNext()
    {
        var player = Player;
        if (player == null) return;
        var gifts = GiftItems;
        ShopItemConfig? next = null;
        for (var i = Math.Max(player.CurrentGiftId + 1, 0); i < gifts.Length; i++)
        {
            var gift = gifts[i];
            if (gift == null || gift.Name == player.CurrentGiftName || IsUnlocked(gift.Name)) continue;
            next = gift;
            player.CurrentGiftId = i;
            break;
        }
        next ??= FirstLockedItem();
        player.CurrentGiftName = next?.Name ?? "";
        if (next != null) player.GiftProgressValue = 0;
        SaveSystem!.Save();
    }

    public void AssignGiftToPlayer()
    {
        var player = Player;
        if (player == null || !player.HasPrizeToAssign()) return;
        var name = player.CurrentGiftName;
        player.CurrentGiftName = "";
        GiveItem(player, name);
    }

    public void AssignGiftFromChestToPlayer()
    {
        var player = Player;
        if (player == null || !player.HasChestPrize()) return;
        var name = player.CurrentChestGiftName;
        player.CurrentChestGiftName = "";
        GiveItem(player, name);
    }

    /// <summary>Wears a wearable: its asset name goes to the look's place of its kind; saves.</summary>
    public void EquipItemToPLayer(ShopItemConfig item)
    {
        var player = Player;
        if (player == null) return;
        if (item?.ItemConfig is CharacterCustomizationItem wearable)
        {
            var look = player.Customization;
            switch (wearable.EquipmentType)
            {
                case EquipmentType.BOOTS: look.Shoes = wearable.Name; break;
                case EquipmentType.CLOTH: look.Clothes = wearable.Name; break;
                case EquipmentType.HATS: look.Head = wearable.Name; break;
            }
        }
        SaveSystem!.Save();
    }

    /// <summary>Haptic hook of hits; does nothing.</summary>
    public static void VibrateImpact(int forceType)
    {
    }

    /// <summary>Haptic hook of errors; does nothing.</summary>
    public static void VibrateNotification(int forceType)
    {
    }

    public void OnPlayerItemsChanged(List<string> list)
    {
        var player = Player;
        if (player == null) return;
        player.PurchasedItems = list.ToArray();
        SaveSystem!.Save();
    }

    public void OnKeyboardVisibilityChanged(bool isVisible)
    {
        var keyboard = UIController.Keyboard;
        if (isVisible && ShopController.IsAlive() && Player is { } player)
        {
            var item = ShopController!.FindShopItem(player.CurrentKeyboardSkin);
            if (item?.ItemConfig is KeyboardConfig skin && keyboard.IsAlive()) keyboard!.Skin = skin;
        }
        var ads = AdsManager.Instance;
        if (ads.IsAlive() && keyboard.IsAlive() && keyboard!.CurrentKeyboardVariant == KeyboardVariant.Native)
        {
            if (isVisible) ads!.HideBanner();
            else ads!.DisplayBanner();
        }
    }

    public void OnMainSceneUnloaded(Scene scene)
    {
        if (scene.BuildIndex != 0) return;
        if (ReferenceEquals(_instance, this)) _instance = null;
        Release();
    }

    protected override void Awake()
    {
        _instance = this;
        _firstLaunchOfProcess ??= Preferences.GetInt(FIRST_LAUNCH_KEY, 1) > 0;
        if (SaveSystem.IsAlive()) SaveSystem!.Load();
        SignEULA();
    }

    protected override void Start()
    {
        if (IsInitialized) return;
        BuildCountryTable();
        if (SaveSystem.IsAlive() && ShopController.IsAlive())
        {
            ShopController!.OnItemListChanged = OnPlayerItemsChanged;
            ShopController.Initialize(_config.ShopSettings.ShopConfig, SaveSystem!.PlayerProfile.gameData.PlayerInfo);
        }
        UIController = UIController.Instance;
        UIController.Initialize();
        UIController.OnKeyboarVisibilityStatusChanged = OnKeyboardVisibilityChanged;
        if (ControllersHandler != null)
        {
            if (!ControllersHandler.AdvertisingManager.IsAlive()) ControllersHandler.AdvertisingManager = FindFirstObjectByType<AdsManager>();
            ControllersHandler.Initialize(IsEULASigned());
        }
        IsInitialized = true;
        Scenes.SceneUnloaded += OnMainSceneUnloaded;
        _subscribedToUnload = true;
        OnInitialized?.Invoke();
        // Flushed at once, so the next run is not a first launch again when this one ends without a save.
        if (Preferences.GetInt(FIRST_LAUNCH_KEY, 1) > 0)
        {
            IsFirstLaunch = false;
            Preferences.Save();
        }
    }

    protected override void OnDestroy()
    {
        // A root that goes with its scene lets go of what it installed, so nothing calls into a dead root.
        if (ReferenceEquals(_instance, this)) _instance = null;
        Release();
    }

    private void Release()
    {
        IsInitialized = false;
        if (_subscribedToUnload)
        {
            Scenes.SceneUnloaded -= OnMainSceneUnloaded;
            _subscribedToUnload = false;
        }
        if (ShopController != null && ShopController.OnItemListChanged == OnPlayerItemsChanged) ShopController.OnItemListChanged = null;
        if (UIController != null && UIController.OnKeyboarVisibilityStatusChanged == OnKeyboardVisibilityChanged)
            UIController.OnKeyboarVisibilityStatusChanged = null;
    }

    private void BuildCountryTable()
    {
        if (Instance == null || _config == null) return;
        _countryCollectrion.Clear();
        Add(_config.CountrySelectionSettings.FreeCountries);
        Add(_config.CountrySelectionSettings.LockedCountries);

        void Add(CountryInfoConfig[] countries)
        {
            foreach (var country in countries)
                if (country != null)
                    _countryCollectrion.TryAdd(country.Name, country);
        }
    }

    private ShopItemConfig[] GiftItems => _config.ShopSettings.ShopConfig?.GiftItems ?? [];

    private ShopItemConfig[] ChestItems => _config.ShopSettings.ShopConfig?.ChestSystemItems ?? [];

    private bool IsUnlocked(string name) => ShopController.IsAlive() && ShopController!.IsUnlocked(name);

    private ShopItemConfig? FirstLockedItem() => ShopController.IsAlive() ? ShopController!.GetFistLockedItem() : null;

    // The first entry the player does not own (its index becomes the current id), else the shop's first locked item
    // with the id left as it was; empty when there is none.
    private string FirstFreePrize(ShopItemConfig[] items, ref int currentId)
    {
        for (var i = 0; i < items.Length; i++)
        {
            var item = items[i];
            if (item == null || IsUnlocked(item.Name)) continue;
            currentId = i;
            return item.Name;
        }
        return FirstLockedItem()?.Name ?? "";
    }

    private void GiveItem(PlayerData player, string name)
    {
        var item = ShopController.IsAlive() ? ShopController!.GetItem(name) : null;
        if (item != null)
        {
            // Set before the item is added, so the save that the addition makes holds the new skin too.
            if (item.ItemConfig is KeyboardConfig skin) player.CurrentKeyboardSkin = skin.Name;
            ShopController!.AddItemToPlayer(item);
            if (item.ItemConfig is CharacterCustomizationItem) EquipItemToPLayer(item);
        }
        SaveSystem!.Save();
    }

    internal static void ResetForTests()
    {
        _instance = null;
        _firstLaunchOfProcess = null;
        OnInitialized = null;
    }
}
