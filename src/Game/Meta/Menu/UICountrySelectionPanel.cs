/*
 * Builds one cell per configured country and routes its press from the button through the cell's
 * G_Select to OnItemSelected, which refuses locked countries, raises OnFlagSelected, hides the
 * picker and saves. Whether the flags are unlocked is not cached here: it is read from the player
 * data each time, so cells, unlock button and press check agree. A rewarded video sets that flag,
 * after which the existing cells are redrawn rather than rebuilt.
 */
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI.Controls;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.Profile;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.Utilities;
using TypingParty.Game.Meta.Ads;

namespace TypingParty.Game.Meta.Menu;

/// <summary>
/// The flag picker: the free flags and, dimmed until one rewarded video unlocks them all, the locked ones. The menu
/// initializes it when its level is ready and listens for the chosen flag through <see cref="OnFlagSelected"/>.
/// </summary>
public sealed class UICountrySelectionPanel : Component
{
    public const string UnlockPlacement = "unlock_all_flags";

    public Action<CountryInfoConfig>? OnFlagSelected;

    /// <summary>The cell template.</summary>
    public SceneObject? _itemPrefab;

    public SceneObject? Root;
    public Transform? Content;
    public SceneObject? _unlockAllButton;
    public ScrollRect? _scrollRect;
    public bool IsInitialized;
    /// <summary>
    /// Holds just the cells created while their country was locked, since free cells never change
    /// their look and need no refresh.
    /// </summary>
    internal readonly List<UICountryItem> _lockedItems = new();

    public bool IsVisible => Root != null && Root.ActiveInHierarchy;

    private static PlayerData? Player
    {
        get
        {
            var root = GlobalGameInstance.Instance;
            return root != null && root.SaveSystem != null ? root.SaveSystem.PlayerProfile?.gameData.PlayerInfo : null;
        }
    }

    /// <summary>
    /// Without a loaded player the answer is false, so the flags count as locked.
    /// </summary>
    private static bool IsUnlocked => Player?.IsCountriesUnlocked ?? false;

    /// <summary>
    /// The first call creates the cells; later calls only redraw the locked ones, so repeated
    /// initialization adds no duplicates.
    /// </summary>
    public void Init()
    {
        if (!IsInitialized)
        {
            CreateFlags();
            IsInitialized = true;
        }
        else
        {
            UpdateFlags();
        }
        UpdateUnlockButtonState();
    }

    public void SetVisible(bool visible)
    {
        if (Root == null) return;
        Root.SetActive(visible);
        if (!visible) return;
        UpdateFlags();
        UpdateUnlockButtonState();
    }

    public void G_UnlockFlags()
    {
        var ads = AdsManager.Instance;
        if (ads == null || !ads.IsAlive())
        {
            Log.Warning("No ad wrapper: the flags stay locked.");
            return;
        }
        ads.ShowRewarded(UnlockPlacement, OnUnlockRewarded, null);
    }

    public void OnItemSelected(CountryInfoConfig country)
    {
        if (country == null) return;
        var locked = GlobalGameInstance.Config?.CountrySelectionSettings.LockedCountries ?? [];
        // The cell's dimming does not stop a press, so the lock is enforced here against the
        // configured list.
        if (!IsUnlocked && Array.IndexOf(locked, country) >= 0) return;
        UpdateCurrentFlag(country);
        // Saving comes after the listeners have run, so a flag name they write to the player data
        // during the call is included; this panel does not write it itself.
        GlobalGameInstance.Instance?.SaveSystem?.Save();
    }

    public void UpdateCurrentFlag(CountryInfoConfig country)
    {
        OnFlagSelected?.Invoke(country);
        Root?.SetActive(false);
    }

    public void UpdateFlags()
    {
        var locked = !IsUnlocked;
        foreach (var item in _lockedItems)
            if (item.IsAlive())
                item.UpdateView(locked);
    }

    public void UpdateUnlockButtonState()
    {
        var locked = !IsUnlocked;
        _unlockAllButton?.SetActive(locked);
        // The list can be scrolled only once the flags are unlocked.
        if (_scrollRect != null) _scrollRect.Enabled = !locked;
    }

    public void AddItems(CountryInfoConfig[] countries, bool isLock)
    {
        if (_itemPrefab == null || Content == null)
        {
            Log.Warning("The flag picker has no cell template or content: no flags are shown.");
            return;
        }
        foreach (var country in countries)
        {
            if (country == null) continue;
            var cell = Instantiate(_itemPrefab, Content);
            cell.SetActive(true);
            var item = cell.GetComponent<UICountryItem>();
            if (item == null) continue;
            item.Init(this, country);
            var button = cell.GetComponent<Button>();
            if (button != null)
            {
                button.OnClick.RemoveAllListeners();
                button.OnClick.AddListener(item.G_Select);
            }
            item.OnSelect = OnItemSelected;
            if (isLock)
            {
                _lockedItems.Add(item);
                item.UpdateView(!IsUnlocked);
            }
            else
            {
                item.UpdateView(false);
            }
        }
    }

    public void CreateFlags()
    {
        Clear();
        var settings = GlobalGameInstance.Config?.CountrySelectionSettings;
        if (settings == null) return;
        AddItems(settings.FreeCountries, false);
        // When the flags are already unlocked, these countries are added as ordinary cells and
        // stay out of _lockedItems.
        AddItems(settings.LockedCountries, !IsUnlocked);
    }

    public void Clear()
    {
        // The list is emptied together with the content, so that UpdateFlags does not go on
        // holding cells that were removed.
        _lockedItems.Clear();
        if (Content != null) TransformEx.Clear(Content);
    }

    private void OnUnlockRewarded()
    {
        var player = Player;
        if (player == null) return;
        // Must be set before the two refreshes below, because both read the unlock state back from
        // the player data.
        player.IsCountriesUnlocked = true;
        // The null-forgiving operators rely on Player being non-null, which requires both the
        // instance and its save system to exist.
        GlobalGameInstance.Instance!.SaveSystem!.Save();
        UpdateFlags();
        UpdateUnlockButtonState();
    }
}
