using System.Numerics;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Tweening;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.Keyboard;
using TypingParty.Game.Foundation.Root;

namespace TypingParty.Game.Meta.Shop;

/// <summary>
/// One tile of a shop page: the skin's picture, dimmed while locked, with its lock, unlocked and selected marks kept
/// up to date each frame. Tapping an unlocked tile makes its skin the current one.
/// </summary>
public sealed class UIShopPanelItem : Component
{
    public const float LockedAlpha = 0.2f;
    public const float PulseStep = 0.15f;

    public Image? Icon;
    public SceneObject? _selectionOutLine;
    public SceneObject? _lockObject;
    public SceneObject? _isSelected;
    public SceneObject? _isUnlocked;
    public UIShopPage? _parentPanel;
    public ShopItemConfig? _config;

    /// <summary>
    /// Set while a random unlock that has picked this skin (already owned and saved) still runs: the tile keeps its
    /// locked look until its pulse ends and it is unlocked.
    /// </summary>
    public bool HoldLockedLook;

    /// <summary>Pulses started on this tile (each a 1.2, 0.85, 1 scale chain; a new one replaces a running one).</summary>
    public int PulseCount { get; private set; }

    public void Initialize(UIShopPage shopPanel, ShopItemConfig shopItem)
    {
        _parentPanel = shopPanel;
        _config = shopItem;
        UpdateView();
    }

    public void UpdateView() => ShopItemIcons.Show(Icon, _config);

    public bool IsLocked()
    {
        if (_config == null) return true;
        if (HoldLockedLook) return true;
        var shop = GlobalGameInstance.Instance?.ShopController;
        return shop == null || !shop.IsUnlocked(_config.Name);
    }

    public bool IsSelected()
    {
        if (_config?.ItemConfig is not KeyboardConfig skin || HoldLockedLook) return false;
        var player = GlobalGameInstance.Instance?.SaveSystem?.PlayerProfile?.gameData.PlayerInfo;
        return player != null && string.Equals(skin.Name, player.CurrentKeyboardSkin, StringComparison.Ordinal);
    }

    /// <summary>The tile's tap: selects the skin when it is not locked.</summary>
    public void G_Select()
    {
        var locked = IsLocked();
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "=========> {0} is locked = {1}", _config?.Name, locked));
        if (locked || _config == null) return;
        _parentPanel?.OnItemSelect(_config);
        UpdateView();
    }

    public void Higlight(bool v) => _isSelected?.SetActive(v);

    /// <summary>Owns the skin, refreshes the tile and selects it.</summary>
    public void Unlock()
    {
        if (_config == null) return;
        HoldLockedLook = false;
        GlobalGameInstance.Instance?.ShopController?.AddItemToPlayer(_config);
        UpdateView();
        Higlight(false);
        G_Select();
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

    protected override void OnDisable()
    {
        Tweens.Kill(Transform);
        Transform.LocalScale = Vector3.One;
    }

    protected override void Update()
    {
        var locked = IsLocked();
        Set(_lockObject, locked);
        Set(_isUnlocked, !locked);
        Set(_isSelected, IsSelected());
        if (Icon == null) return;
        var c = Icon.Color;
        var alpha = locked ? LockedAlpha : 1f;
        if (c.A != alpha) Icon.Color = new Color(c.R, c.G, c.B, alpha);
    }

    private static void Set(SceneObject? o, bool on)
    {
        if (o != null && o.ActiveSelf != on) o.SetActive(on);
    }
}
