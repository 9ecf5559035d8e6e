using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Objects;
using TypingParty.Game.Foundation.Battle;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.Profile;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.UI;

namespace TypingParty.Game.Meta.Results;

/// <summary>What the result screens reach of the game root: the flow, the screens, the profile and the configuration.</summary>
internal static class ResultFlow
{
    public static GlobalGameInstance? Root => GlobalGameInstance.Instance;

    public static GamePrefabLevelController? Flow
    {
        get
        {
            var flow = Root?.GamePrefabLevelController;
            return flow.IsAlive() ? flow : null;
        }
    }

    public static UIController? Ui
    {
        get
        {
            var ui = Root?.UIController;
            return ui.IsAlive() ? ui : null;
        }
    }

    public static GlobalConfig Config => GlobalGameInstance.Config ?? Defaults;

    public static PlayerData? Player
    {
        get
        {
            var save = Root?.SaveSystem;
            return save.IsAlive() ? save!.PlayerProfile?.gameData.PlayerInfo : null;
        }
    }

    /// <summary>Saves the whole profile; without one, says so.</summary>
    public static void SaveProfile()
    {
        var save = Root?.SaveSystem;
        if (save.IsAlive()) save!.Save();
        else Log.Error("No profile store to save the coins in.");
    }

    public static void ShowPanel(PanelType type)
    {
        var ui = Ui;
        if (ui != null) ui.ShowPanel(type);
        else Log.Error($"No user-interface root to show {type}.");
    }

    /// <summary>Shows the player's coin counter with the profile's coins, or hides it.</summary>
    public static void ShowCoins(bool visible)
    {
        var coins = Ui?.UIPlayerCoins;
        if (!coins.IsAlive()) return;
        coins!.SceneObject.SetActive(visible);
        if (visible) coins.UpdateView(Player?.Coins ?? 0);
    }

    private static readonly GlobalConfig Defaults = new();
}
