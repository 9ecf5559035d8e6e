/*
 * Runs the wardrobe screen. Start finds the avatar, wires the gender toggles, fills the price maps
 * and hides the screen; Show and Hide then open and close it. G_ShowTab switches tabs and
 * refreshes the price and reward displays, while a tab carries out its random unlock itself and
 * reports it through IsBusy. Update polls that flag, the coins and the ads to decide which buttons
 * react. CurrentTab is -1 until a tab is chosen.
 */
using System.Numerics;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Tweening;
using TypingParty.Engine.UI.Controls;
using TypingParty.Game.Foundation.Profile;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Meta.Ads;
using TypingParty.Game.Meta.Results;
using TypingParty.Game.Meta.Widgets;

namespace TypingParty.Game.Meta.Customization;

/// <summary>
/// The customization screen over the menu: one tab per kind of wearable, the gender toggles, turn buttons for the
/// character standing behind the see-through middle, a random unlock per kind and coins for a video. Closing may show
/// an interstitial, never during the first launch.
/// </summary>
public sealed class UICustomizationPanel : Component
{
    public const string HidePlacement = "hide_customization_panel";
    public const string CoinsPlacement = "get_coins_customization";
    public const float TurnDegreesPerCall = 0.7f;
    public const float TurnBackSeconds = 0.33f;

    public Color SelectedColor = new(0f, 1f, 0f, 1f);
    public Color NotSelectedColor = new(0f, 0f, 1f, 1f);
    public UICustomizationItem? ItemPrefab;
    public UICustomizationTabButton[] TabButtons = [];
    public UICustomizationTab[] Tabs = [];
    public int CurrentTab = -1;
    public SceneObject? Root;
    public UICashView? UnlockPriceCashView;
    public UICashView? VideoRewardCashView;
    public Button? UnlockButton;
    public Button? RewardButton;
    public Button? CloseButton;
    public UIPressableButton? RotateCharLeft;
    public UIPressableButton? RotateCharRight;
    public Transform? CharacterPivot;
    public Quaternion InitialCharacterRotation = Quaternion.Identity;
    public CustomizationAvatar? _avatarController;
    public ToggleButton? MaleButton;
    public ToggleButton? Femalebutton;
    public InterstitialWarning? _onHideInterstitialWarning;

    /// <summary>
    /// Start fills both maps from the shop settings; the tabs read prices through GetPrice, where a
    /// kind without an entry costs 0.
    /// </summary>
    internal readonly Dictionary<EquipmentType, int> _unlockPrice = new();
    internal readonly Dictionary<EquipmentType, int> _videoReward = new();

    private Action? _onMale;
    private Action? _onFemale;

    /// <summary>
    /// The menu avatar. Every battle makes a new menu level with a new avatar: one that is gone counts as missing, and
    /// the character to turn and its resting rotation are taken again from the one found anew.
    /// </summary>
    public CustomizationAvatar? CustomizationAvatar
    {
        get
        {
            // While no live avatar is known, each read searches the scene again; a find also
            // replaces CharacterPivot and InitialCharacterRotation.
            if (_avatarController.IsAlive()) return _avatarController;
            _avatarController = FindFirstObjectByType<CustomizationAvatar>();
            if (_avatarController != null) TakeCharacter(_avatarController);
            return _avatarController;
        }
    }

    public void UpdateOnHideInterstitialWarning()
    {
        if (_onHideInterstitialWarning == null) return;
        var root = GlobalGameInstance.Instance;
        // A missing ads manager or game root locks the warning just as the first launch does. The
        // value is a snapshot, so it is taken again on Awake, on Show and right before an ad is
        // asked for.
        _onHideInterstitialWarning.IsLocked = AdsManager.Instance == null || root == null || root.IsFirstLaunch;
    }

    public void ShowOnHideInterstitial()
    {
        UpdateOnHideInterstitialWarning();
        _onHideInterstitialWarning?.ShowAd(null);
    }

    /// <summary>The close button: the interstitial gate, then the screen goes.</summary>
    public void G_Close()
    {
        ShowOnHideInterstitial();
        UIController.ShowCustomization(false);
    }

    public void Show()
    {
        CustomizationAvatar?.UpdateAvatar();
        Root?.SetActive(true);
        // The first opening picks tab 0. Later ones must call Init themselves to refresh the
        // tiles, because G_ShowTab returns early for the tab that is already current.
        if (CurrentTab == -1)
        {
            G_ShowTab(0);
        }
        else if (CurrentTab >= 0 && CurrentTab < Tabs.Length && Tabs[CurrentTab] != null)
        {
            Tabs[CurrentTab].Init(this);
        }
        UpdateOnHideInterstitialWarning();
    }

    public void Hide()
    {
        // Read before the turn back below: if the old avatar is gone, this read renews the pivot
        // and resting rotation which that turn uses.
        var avatar = CustomizationAvatar;
        avatar?.ForceUpdateEntities();
        Root?.SetActive(false);
        if (CharacterPivot.IsAlive()) CharacterPivot!.DORotateQuaternion(InitialCharacterRotation, TurnBackSeconds);
    }

    /// <summary>
    /// Shows the tab at this index and hides the others. An index outside Tabs hides them all, and
    /// the range checks in G_Unlock and G_GetCoinsReward then keep those presses from doing
    /// anything to a tab.
    /// </summary>
    public void G_ShowTab(int id)
    {
        if (id == CurrentTab) return;
        var coins = ResultFlow.Player?.Coins ?? 0;
        for (var i = 0; i < Tabs.Length; i++)
        {
            var tab = Tabs[i];
            if (tab == null) continue;
            if (i == id)
            {
                tab.Init(this);
                var price = GetPrice(tab.TabType);
                UnlockPriceCashView?.UpdateView(price);
                VideoRewardCashView?.UpdateView(GetReward(tab.TabType));
                // Coins equal to the price are enough: at a price of 500, 499 coins disable the
                // button and 500 enable it. Update later refines this with the busy state.
                if (UnlockButton != null) UnlockButton.Interactable = coins >= price;
            }
            tab.SceneObject.SetActive(i == id);
        }
        CurrentTab = id;
        for (var i = 0; i < TabButtons.Length; i++) TabButtons[i]?.SetSelected(i == id);
    }

    public int GetPrice(EquipmentType t) => _unlockPrice.TryGetValue(t, out var v) ? v : 0;

    public int GetReward(EquipmentType t) => _videoReward.TryGetValue(t, out var v) ? v : 0;

    public void G_Unlock()
    {
        // The tab checks for a running unlock, a locked tile and enough coins before it takes the
        // price.
        if (CurrentTab >= 0 && CurrentTab < Tabs.Length) Tabs[CurrentTab]?.G_UnlockRandomItem();
    }

    public void G_GetCoinsReward()
    {
        var ads = AdsManager.Instance;
        if (ads == null || CurrentTab < 0 || CurrentTab >= Tabs.Length || Tabs[CurrentTab] == null)
        {
            Log.Warning("No ad wrapper: the coins video cannot be asked for.");
            return;
        }
        // Read before the video starts and captured by the callback, so switching tabs meanwhile
        // does not change the amount paid.
        var reward = GetReward(Tabs[CurrentTab].TabType);
        ads.ShowRewarded(CoinsPlacement, () => OnRewardPaid(reward), null);
    }

    public void SelectGender(bool isMale) =>
        CustomizationAvatar?.SetGender(isMale ? PlayerCustomisationData.Male : PlayerCustomisationData.Female);

    public void SwitchGender() => CustomizationAvatar?.SwitchGender();

    public void RotateCharacter(bool left)
    {
        if (!CharacterPivot.IsAlive()) return;
        // The step is per call, not per second: held at 60 frames a second, 0.7 degrees makes 42
        // degrees a second.
        CharacterPivot!.Rotate(Vector3.UnitY, left ? -TurnDegreesPerCall : TurnDegreesPerCall);
    }

    protected override void Awake()
    {
        _onHideInterstitialWarning?.SetPlacement(HidePlacement);
        UpdateOnHideInterstitialWarning();
    }

    protected override void Start()
    {
        var avatar = FindFirstObjectByType<CustomizationAvatar>();
        if (avatar != null)
        {
            _avatarController = avatar;
            TakeCharacter(avatar);
            avatar.UpdateAvatar();
        }
        Bind(MaleButton, _onMale ??= () => SelectGender(true));
        Bind(Femalebutton, _onFemale ??= () => SelectGender(false));
        var settings = GlobalGameInstance.Config?.ShopSettings.CharacterCustomizationSettings;
        if (settings != null) settings.FillPriceMaps(_unlockPrice, _videoReward);
        Hide();
    }

    protected override void Update()
    {
        // One revealing tab blocks closing, tab changes, unlocking and the video, since disabling
        // a tab cuts its reveal short.
        var busy = false;
        for (var i = 0; i < Tabs.Length; i++)
            if (Tabs[i] != null && Tabs[i].IsBusy)
                busy = true;
        SetInteractable(CloseButton, !busy);
        for (var i = 0; i < TabButtons.Length; i++)
        {
            var button = TabButtons[i] != null ? TabButtons[i].GetComponent<Button>() : null;
            SetInteractable(button, !busy);
        }
        if (CurrentTab >= 0 && CurrentTab < Tabs.Length && Tabs[CurrentTab] != null)
        {
            var shop = GlobalGameInstance.Instance?.ShopController;
            // With all skins owned there is nothing left to unlock, so the button is hidden rather
            // than greyed out.
            if (shop != null && shop.IsAllSkinsUnlocked())
            {
                if (UnlockButton != null && UnlockButton.SceneObject.ActiveSelf) UnlockButton.SceneObject.SetActive(false);
            }
            else
            {
                SetInteractable(UnlockButton, !busy && Tabs[CurrentTab].HasMoney());
            }
            var ads = AdsManager.Instance;
            SetInteractable(RewardButton, !busy && ads != null && ads.IsCanShowRewarded(CoinsPlacement));
        }
        // Without a player the comparison is false, so the female marker shows.
        var male = ResultFlow.Player?.Customization.Sex == PlayerCustomisationData.Male;
        MaleButton?.SetActive(male);
        Femalebutton?.SetActive(!male);
        if (Root != null && Root.ActiveSelf)
        {
            // The coin counter belongs to the shared UI; it is switched back on here if it was
            // hidden while this screen is open, and Hide leaves it on.
            var coins = ResultFlow.Ui?.UIPlayerCoins;
            if (coins != null && coins.IsAlive() && !coins.SceneObject.ActiveSelf) coins.SceneObject.SetActive(true);
        }
        // The turn buttons turn the character once per frame while held.
        if (RotateCharLeft != null && RotateCharLeft.IsPressed) RotateCharacter(true);
        // Both checks run in the same frame, so holding both buttons turns by -0.7 and then 0.7
        // degrees and leaves the character where it was.
        if (RotateCharRight != null && RotateCharRight.IsPressed) RotateCharacter(false);
    }

    /// <summary>
    /// Records the avatar's player as the object to turn and its current rotation as the resting
    /// one, so it has to run before the player turns the character. An avatar without a live player
    /// leaves the earlier values in place.
    /// </summary>
    private void TakeCharacter(CustomizationAvatar avatar)
    {
        if (!avatar.Player.IsAlive()) return;
        CharacterPivot = avatar.Player!.Transform;
        InitialCharacterRotation = CharacterPivot.Rotation;
    }

    /// <summary>
    /// Clears the button's listeners first, so binding again does not run the handler twice per
    /// click; listeners added elsewhere before this call are dropped too.
    /// </summary>
    private static void Bind(ToggleButton? toggle, Action handler)
    {
        var button = toggle != null ? toggle.GetComponent<Button>() : null;
        if (button == null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(handler);
    }

    private static void SetInteractable(Button? button, bool on)
    {
        // Update calls this for several buttons per frame, so the property is written only when
        // its value changes.
        if (button != null && button.Interactable != on) button.Interactable = on;
    }

    /// <summary>
    /// Static and fed with the captured amount, so paying does not depend on the panel's state when
    /// the video ends. The coins are added first, so both the counter and the saved profile get the
    /// new total.
    /// </summary>
    private static void OnRewardPaid(int reward)
    {
        var player = ResultFlow.Player;
        if (player == null) return;
        player.AddCoins(reward);
        ResultFlow.Ui?.UIPlayerCoins?.UpdateView(player.Coins);
        ResultFlow.SaveProfile();
    }
}
