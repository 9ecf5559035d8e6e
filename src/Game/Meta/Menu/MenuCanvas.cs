/*
 * Ties the menu's widgets to the player profile, which is looked up through the global game root
 * at each use, since root, save system or profile may be absent. Enabling the screen subscribes it
 * to two static events and adopts a menu level that already exists; data initialisation and level
 * arrival both end in UpdatePlayerInfo, which fills the widgets. Button presses funnel into
 * StartNewGame, and name changes into UpdatePlayerName. Update polls the keyboard to notice it
 * closing, and OnDisable stores the name and undoes the subscriptions.
 */
using System.Globalization;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Platform;
using TypingParty.Engine.SceneManagement;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.Battle;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.Keyboard;
using TypingParty.Game.Foundation.Profile;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.Texts;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Foundation.Utilities;
using TypingParty.Game.Meta.Ads;

namespace TypingParty.Game.Meta.Menu;

/// <summary>
/// The main-menu screen: the player's coins, name, flag and battle counter, the two battle starts (through the menu
/// level's lobby), the flag picker and the castle button. It keeps the player's name in the profile, storing it
/// whenever the keyboard closes, by whatever means.
/// </summary>
public sealed class MenuCanvas : Component
{
    public const string BattleSignKey = "mainmenu_battle_sign";
    public const string DefaultNameKey = "default_player_name";
    public const string CastleUpgradeScene = "CastleUpgrade";

    public UIInputField? UserNameInputField;
    public UICountrySelectionPanel? FlagSelectionShop;
    public Image? CurrentCountryIconImage;
    public SceneObject? _tornaqButton;
    public UICastleButton? _castleButton;
    public UiText? _battleCounter;

    /// <summary>
    /// The level handed over last; it may have been destroyed since, so StartNewGame checks that it
    /// is alive before using it.
    /// </summary>
    internal MenuPrefabLevel? _thisMenu;
    internal int _selectedBattleListId;
    /// <summary>
    /// Whether Update last saw the keyboard open, not whether it is open now; the difference
    /// between the two is how a close is noticed.
    /// </summary>
    internal bool _isKeyboardVisible;

    /// <summary>
    /// The three delegates are created on first use and then reused, so enabling again allocates
    /// nothing. OnDisable reads null in the first two as never subscribed.
    /// </summary>
    private Action? _onInitialized;
    private Action<MenuPrefabLevel>? _onMenuLevelReady;
    private Action<CountryInfoConfig>? _onCountryPicked;
    /// <summary>
    /// Starting values chosen to differ from real ones, so the first UpdateBattleCounter call
    /// writes the text.
    /// </summary>
    private int _shownBattleNum = int.MinValue;
    private SystemLanguage _shownLanguage = (SystemLanguage)(-1);

    private static GlobalGameInstance? Root => GlobalGameInstance.Instance;

    /// <summary>
    /// Null when any link from the root to the profile is missing; callers then skip the work that
    /// needs a player.
    /// </summary>
    private static PlayerData? Player => Root?.SaveSystem?.PlayerProfile?.gameData.PlayerInfo;

    /// <summary>
    /// The game root's keyboard, or null. Read through the root rather than the screen singleton, which would make a new
    /// user-interface root when asked while the scene is going.
    /// </summary>
    internal static UICustomKeyboard? GameKeyboard
    {
        get
        {
            var ui = GlobalGameInstance.Instance?.UIController;
            var keyboard = ui != null && ui.IsAlive() ? ui.UiCustomKeyboard : null;
            return keyboard != null && keyboard.IsAlive() ? keyboard : null;
        }
    }

    /// <summary>
    /// Records the list type before either path begins the battle. With a live menu level the
    /// player goes to its lobby and sees UIPlayerConnected; without one the current level starts
    /// directly under UIInGame.
    /// </summary>
    public void StartNewGame(int listType)
    {
        _selectedBattleListId = listType;
        var flow = Root?.GamePrefabLevelController;
        if (flow != null) flow.BattleListType = (BattleListType)listType;
        var profile = Root?.SaveSystem?.PlayerProfile;
        // Only the first PRINTER start sets the flag and saves; later starts find it set and skip
        // the write.
        if (listType == (int)BattleListType.PRINTER && profile != null && !profile.PlayerDoneMainMechanics)
        {
            profile.PlayerDoneMainMechanics = true;
            Root!.SaveSystem!.Save();
        }
        var ui = Root?.UIController;
        var menu = _thisMenu != null && _thisMenu.IsAlive() ? _thisMenu : null;
        if (menu != null)
        {
            menu.ConnectToBattleLobby();
            ui?.ShowPanel(PanelType.UIPlayerConnected);
        }
        else
        {
            flow?.CurrentPrefabLevel?.StartGame();
            ui?.ShowPanel(PanelType.UIInGame);
        }
        UpdatePlayerName(UserNameInputField?.Text ?? "");
    }

    public void G_PlayMixed() => StartNewGame((int)BattleListType.MIXED);

    public void G_PlayPrinter() => StartNewGame((int)BattleListType.PRINTER);

    public void G_DisplayFlags()
    {
        // Closing the keyboard first also stores the name typed so far, before the picker is
        // toggled.
        G_HideKeyboard();
        if (FlagSelectionShop == null) return;
        FlagSelectionShop.SetVisible(!FlagSelectionShop.IsVisible);
    }

    public void G_NameDone() => G_HideKeyboard();

    public void G_HideKeyboard()
    {
        var keyboard = GameKeyboard;
        if (keyboard != null)
        {
            // The callback is dropped before hiding, so the keyboard can no longer report changes
            // through it. Hiding comes before the name update because UpdatePlayerName leaves the
            // field alone while the keyboard is visible.
            keyboard.onValueChanged = null;
            keyboard.SetVisible(false);
        }
        UpdatePlayerName(UserNameInputField?.Text ?? "");
    }

    /// <summary>Loads the house-upgrade scene in place of the menu; a scene not in the build is logged by the engine and the menu stays.</summary>
    public void G_CastleUpgrade() => Scenes.Load(CastleUpgradeScene);

    public void OnInputValueChanged(string text) => UpdatePlayerName(text);

    public void SetNameToInputField(string text) => UserNameInputField?.SetText(text);

    /// <summary>
    /// Stores the name (an empty one becomes the upper-case default name with a number) and saves when it changed; the
    /// field then shows the stored name once it is not being edited.
    /// </summary>
    public void UpdatePlayerName(string name)
    {
        var root = Root;
        var player = Player;
        if (root == null || player == null) return;
        name ??= "";
        if (name.Length == 0)
        {
            // With a default name of "Player" and a drawn 1234 this gives "PLAYER_1234". Each call
            // with an empty name draws again; a typed name keeps its case.
            name = string.Format(CultureInfo.InvariantCulture, "{0}_{1}", Localization.Get(DefaultNameKey),
                GameRandom.Range(SaveSystem.MinRandomNameNumber, SaveSystem.MaxRandomNameNumber)).ToUpperInvariant();
        }
        if (player.Name != name)
        {
            player.Name = name;
            root.SaveSystem!.Save();
        }
        var keyboard = GameKeyboard;
        // While the keyboard is open the field is left as typed, so clearing it does not drop the
        // default name into the middle of an edit.
        if (UserNameInputField != null && !(keyboard != null && keyboard.IsVisible) && UserNameInputField.Text != name)
            SetNameToInputField(name);
    }

    public void OnGameReadyToStart(MenuPrefabLevel level)
    {
        // Repeats the start with the last chosen list, or list 0 if none was chosen since the
        // screen was enabled, then shows the loading panel after the one StartNewGame showed.
        StartNewGame(_selectedBattleListId);
        Root?.UIController?.ShowPanel(PanelType.UILoadingBattle);
    }

    public void OnMenuLevelReady(MenuPrefabLevel level)
    {
        _thisMenu = level;
        FlagSelectionShop?.Init();
        UpdatePlayerInfo();
    }

    public void OnGameDataInitialized()
    {
        UpdatePlayerInfo();
        Log.Info("Initialization update initiated <=");
    }

    /// <summary>
    /// Can run repeatedly, and returns without touching anything until both root and player exist.
    /// </summary>
    public void UpdatePlayerInfo()
    {
        var root = Root;
        var player = Player;
        if (root == null || player == null) return;
        var ui = root.UIController ?? UIController.Instance;
        if (ui != null)
        {
            ui.UpdateCoins(player.Coins);
            if (ui.UIPlayerCoins != null && ui.UIPlayerCoins.IsAlive()) ui.UIPlayerCoins.SceneObject.SetActive(true);
        }
        // OnDisable clears this callback, so it has to be set again here after each enabling.
        if (FlagSelectionShop != null) FlagSelectionShop.OnFlagSelected = _onCountryPicked ??= OnNewCountryPicked;
        if (!string.IsNullOrEmpty(player.CountryFlagName) && CurrentCountryIconImage != null)
        {
            var country = root.GetCountryInfo(player.CountryFlagName);
            // A flag name with no matching country leaves the current icon in place.
            if (country != null) CurrentCountryIconImage.Sprite = country.Icon;
        }
        if (!string.IsNullOrEmpty(player.Name)) SetNameToInputField(player.Name);
        _tornaqButton?.SetActive(true);
    }

    public void OnNewCountryPicked(CountryInfoConfig country)
    {
        if (CurrentCountryIconImage != null) CurrentCountryIconImage.Sprite = country.Icon;
        var player = Player;
        if (player != null) player.CountryFlagName = country.Name;
        FlagSelectionShop?.Root?.SetActive(false);
    }

    protected override void OnEnable()
    {
        // The singleton is asked only while a root exists, because asking it during scene teardown
        // would create a new user-interface root.
        var ui = Root?.UIController ?? (Root != null ? UIController.Instance : null);
        if (ui?.UIPlayerCoins != null && ui.UIPlayerCoins.IsAlive()) ui.UIPlayerCoins.SceneObject.SetActive(true);
        GlobalGameInstance.OnInitialized += _onInitialized ??= OnGameDataInitialized;
        var ads = AdsManager.Instance;
        if (ads != null && ads.IsAlive()) ads.DisplayBanner();
        _selectedBattleListId = 0;
        GamePrefabLevelController.OnMenuSceneCreated += _onMenuLevelReady ??= OnMenuLevelReady;
        var root = Root;
        if (root == null) return;
        _castleButton?.UpdateView();
        // The menu stays subscribed while shown: a level made later (the menu entered again) is taken too.
        var menu = root.GamePrefabLevelController?.MenuLevel;
        // A level created before the subscription above raised its event unheard, so it is taken
        // directly.
        if (menu != null) OnMenuLevelReady(menu);
    }

    protected override void Update()
    {
        if (Root != null) UpdateBattleCounter();
        var keyboard = GameKeyboard;
        if (keyboard == null) return;
        if (keyboard.IsVisible)
        {
            _isKeyboardVisible = true;
        }
        else if (_isKeyboardVisible)
        {
            // Clearing the flag first makes this run once per close. After a close through
            // G_HideKeyboard it runs once more, and an unchanged name is not saved again.
            _isKeyboardVisible = false;
            G_HideKeyboard();
        }
    }

    protected override void OnDisable()
    {
        if (_onInitialized != null) GlobalGameInstance.OnInitialized -= _onInitialized;
        // Update no longer runs on a disabled screen, so an open keyboard is closed and its name
        // stored here. Resetting the flag next keeps the following enabling from seeing a false
        // close.
        G_HideKeyboard();
        _isKeyboardVisible = false;
        if (_onMenuLevelReady != null) GamePrefabLevelController.OnMenuSceneCreated -= _onMenuLevelReady;
        if (FlagSelectionShop != null) FlagSelectionShop.OnFlagSelected = null;
    }

    // Rebuilt only when the number or the language changes, so an idle menu frame allocates nothing.
    private void UpdateBattleCounter()
    {
        // Leaving before the shown values are recorded means a label assigned later still gets its
        // text.
        if (_battleCounter == null) return;
        var number = GamePrefabLevelController.BattleNum;
        var language = Localization.Language;
        if (number == _shownBattleNum && language == _shownLanguage) return;
        _shownBattleNum = number;
        _shownLanguage = language;
        _battleCounter.Text = string.Format(CultureInfo.InvariantCulture, "{0} {1}", Localization.Get(BattleSignKey), number);
    }
}
