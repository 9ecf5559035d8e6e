/*
 * Opens the shop on a press, after detaching and hiding the keyboard, and on each Update asks the
 * shop controller whether the marker should show.
 */
using TypingParty.Engine.Objects;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.UI;

namespace TypingParty.Game.Meta.Customization;

/// <summary>The menu's shop shortcut; its marker shows while the coins reach some page's unlock price.</summary>
public sealed class UIDisplayShopButton : Component
{
    public SceneObject? IsPLayerCanPurchase;

    public void G_DisplayShop()
    {
        var keyboard = UIController.Keyboard;
        if (keyboard != null && keyboard.IsAlive())
        {
            keyboard.onValueChanged = null;
            keyboard.SetVisible(false);
        }
        UIController.ShowShop(true);
    }

    protected override void Update()
    {
        if (IsPLayerCanPurchase == null) return;
        var shop = GlobalGameInstance.Instance?.ShopController;
        // A missing or destroyed shop controller counts as nothing to buy, so the marker goes off
        // instead of keeping its last state.
        var on = shop != null && shop.IsAlive() && shop.HasMoneyFromAnyPage();
        if (IsPLayerCanPurchase.ActiveSelf != on) IsPLayerCanPurchase.SetActive(on);
    }
}
