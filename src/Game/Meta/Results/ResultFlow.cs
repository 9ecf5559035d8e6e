using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;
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

    /// <summary>The lock of a screen's interstitial gate below the level from which interstitials may show.</summary>
    public static bool BelowInterstitialLevel
    {
        get
        {
            var player = Player;
            return player == null || player.LevelId < Config.AdsSettings.InterstitialMinLevel;
        }
    }

    /// <summary>
    /// A coin flight of <paramref name="count"/> coins from <paramref name="from"/> to the player's counter, with the
    /// scatter radius given in reference-canvas units. Without the effect, the counter or a start point, only
    /// <paramref name="onFinished"/> runs, at once, so a screen never waits for a flight that cannot happen.
    /// </summary>
    public static void Fly(Transform? from, int count, float time, float radius, Action? onStart, Action? onArrived, Action? onFinished)
    {
        var ui = Ui;
        var counter = ui?.UIPlayerCoins;
        var effect = ui?.EffectController;
        if (from == null || effect == null || counter == null || counter.Icon == null)
        {
            onFinished?.Invoke();
            return;
        }
        if (!effect.SceneObject.ActiveSelf) effect.SceneObject.SetActive(true);
        if (!effect.SceneObject.ActiveInHierarchy)
        {
            onFinished?.Invoke();
            return;
        }
        var scale = effect.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        effect.SpawnCoinsEffect(from.Position, counter.Icon.Transform.Position, time, radius * scale, count, onStart, onArrived, onFinished);
    }

    /// <summary>
    /// Moves the scene's one result chest holder onto the screen being shown (<paramref name="screen"/>), at
    /// <paramref name="position"/>, so each screen that shows the result chest shows the same one.
    /// </summary>
    public static void TakeResultChest(Transform? screen, System.Numerics.Vector2 position)
    {
        var chest = Ui?.ChestController;
        if (chest == null || screen == null) return;
        if (!ReferenceEquals(chest.Transform.Parent, screen)) chest.Transform.SetParent(screen, false);
        if (chest.Transform is RectTransform rect) rect.AnchoredPosition = position;
    }

    private static readonly GlobalConfig Defaults = new();
}
