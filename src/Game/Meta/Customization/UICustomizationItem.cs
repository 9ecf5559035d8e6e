using System.Numerics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Tweening;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.Profile;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Meta.Shop;

namespace TypingParty.Game.Meta.Customization;

/// <summary>
/// One wearable's tile: locked or unlocked look, its picture, and a selection mark while it is worn. Tapping an unlocked
/// tile puts the wearable on or takes it off; a locked tile's cover takes the tap.
/// </summary>
public sealed class UICustomizationItem : Component
{
    public const float PulseStep = 0.15f;

    public SceneObject? LockState;
    public SceneObject? UnlockedState;
    public Image? Icon;
    public SceneObject? Selection;
    public CharacterCustomizationItem? _item;
    public ShopItemConfig? _shopItemCfg;
    public UICustomizationPanel? _panel;

    /// <summary>
    /// Set while a random unlock that picked this wearable (owned and saved already) still runs: the tile looks locked
    /// until its reveal.
    /// </summary>
    public bool HoldLockedLook;

    /// <summary>Pulses started on this tile.</summary>
    public int PulseCount { get; private set; }

    public void Init(UICustomizationPanel panel, CharacterCustomizationItem item, ShopItemConfig shopItemCfg)
    {
        _panel = panel;
        _item = item;
        _shopItemCfg = shopItemCfg;
        UpdateView();
    }

    public void UpdateView()
    {
        var locked = IsLocked();
        Set(LockState, locked);
        Set(UnlockedState, !locked);
        ShopItemIcons.Show(Icon, _shopItemCfg);
    }

    public bool IsLocked()
    {
        if (HoldLockedLook || _shopItemCfg == null) return true;
        var shop = GlobalGameInstance.Instance?.ShopController;
        return shop == null || !shop.IsUnlocked(_shopItemCfg.Name);
    }

    public bool IsSelected()
    {
        if (_item == null || HoldLockedLook) return false;
        var look = GlobalGameInstance.Instance?.SaveSystem?.PlayerProfile?.gameData.PlayerInfo.Customization;
        if (look == null) return false;
        return _item.EquipmentType switch
        {
            EquipmentType.CLOTH => look.Clothes == _item.Name,
            EquipmentType.HATS => look.Head == _item.Name,
            EquipmentType.BOOTS => look.Shoes == _item.Name,
            _ => false,
        };
    }

    /// <summary>The tile's tap: the worn wearable comes off, another one goes on in its slot; the look is saved.</summary>
    public void G_EuipItem()
    {
        var root = GlobalGameInstance.Instance;
        var look = root != null && root.SaveSystem.IsAlive() ? root.SaveSystem!.PlayerProfile?.gameData.PlayerInfo.Customization : null;
        var avatar = _panel != null ? _panel.CustomizationAvatar : null;
        if (look == null || _item == null || _panel == null || avatar == null) return;
        Toggle(look, _item);
        var parts = avatar.Player != null && avatar.Player.IsAlive() ? avatar.Player.partsHolder : null;
        if (parts != null && parts.IsAlive()) parts.Customize(look);
        avatar.ForceUpdateEntities();
        root!.SaveSystem!.Save();
    }

    /// <summary>Owns the wearable (won by the random unlock), puts it on and shows it unlocked.</summary>
    public void Unlock()
    {
        HoldLockedLook = false;
        GlobalGameInstance.Instance?.ShopController?.AddItemToPlayer(_shopItemCfg);
        G_EuipItem();
        UpdateView();
    }

    /// <summary>One pulse: 1.2, 0.85 and back to 1, 0.15 s each; a pulse still running on this tile gives way to it.</summary>
    public void Pulse()
    {
        PulseCount++;
        var t = Transform;
        Tweens.Kill(t);
        Tweens.Sequence().SetTarget(t)
            .Append(t.DOScale(1.2f, PulseStep))
            .Append(t.DOScale(0.85f, PulseStep))
            .Append(t.DOScale(1f, PulseStep));
    }

    internal static void Toggle(PlayerCustomisationData look, CharacterCustomizationItem item)
    {
        var name = item.Name;
        switch (item.EquipmentType)
        {
            case EquipmentType.CLOTH: look.Clothes = look.Clothes == name ? "" : name; break;
            case EquipmentType.HATS: look.Head = look.Head == name ? "" : name; break;
            case EquipmentType.BOOTS: look.Shoes = look.Shoes == name ? "" : name; break;
        }
    }

    protected override void Update()
    {
        Set(Selection, IsSelected());
        var locked = IsLocked();
        Set(LockState, locked);
        Set(UnlockedState, !locked);
    }

    protected override void OnDisable()
    {
        Tweens.Kill(Transform);
        Transform.LocalScale = Vector3.One;
    }

    private static void Set(SceneObject? o, bool on)
    {
        if (o != null && o.ActiveSelf != on) o.SetActive(on);
    }
}
