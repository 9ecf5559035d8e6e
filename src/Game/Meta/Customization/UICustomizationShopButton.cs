/*
 * Opens the customization screen on a press and, on a timer, compares the player's coins with the
 * configured unlock prices to switch the marker. NextTimeToUpdate starts at 0, so the first check
 * does not wait for the delay. MenuShortcuts supplies the marker and binds the press.
 */
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.UI;

namespace TypingParty.Game.Meta.Customization;

/// <summary>
/// The menu's customization shortcut; every <see cref="UpdateDelay"/> seconds of game time its marker is set to whether
/// the coins reach any kind's unlock price.
/// </summary>
public sealed class UICustomizationShopButton : Component
{
    public SceneObject? Notifier;
    public float UpdateDelay = 2f;
    public float NextTimeToUpdate;

    public void G_DisplayCustomization()
    {
        var keyboard = UIController.Keyboard;
        if (keyboard != null && keyboard.IsAlive())
        {
            // The callback is detached before hiding, so the keyboard no longer reports to whoever
            // set it.
            keyboard.onValueChanged = null;
            keyboard.SetVisible(false);
        }
        UIController.ShowCustomization(true);
    }

    protected override void Update()
    {
        if (Time.GameTime < NextTimeToUpdate) return;
        var root = GlobalGameInstance.Instance;
        // Returns without moving the timer on, so the check is tried again next frame until the
        // save system is there.
        if (root == null || !root.SaveSystem.IsAlive()) return;
        if (Notifier != null)
        {
            var coins = root.SaveSystem!.PlayerProfile.gameData.PlayerInfo.Coins;
            var on = false;
            var prices = GlobalGameInstance.Config?.ShopSettings.CharacterCustomizationSettings?.EquipmentUnlockPriceReward;
            // One affordable kind is enough: 300 coins against prices of 250 and 500 turn the
            // marker on. Without a price list it goes off.
            if (prices != null)
                foreach (var entry in prices)
                    if (entry != null && coins >= entry.UnlockPrice)
                        on = true;
            if (Notifier.ActiveSelf != on) Notifier.SetActive(on);
        }
        NextTimeToUpdate = (float)Time.GameTime + UpdateDelay;
    }
}
