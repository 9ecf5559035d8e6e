/*
 * Fills in the player's name once per enable, then polls the menu level for its player count and
 * rewrites the counter only when the number changes. While enabled it also listens to a static
 * event of MenuPrefabLevel, which switches to the battle loading panel.
 */
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Foundation.Widgets;

namespace TypingParty.Game.Meta.Menu;

/// <summary>The lobby screen: the player's name and the players connected so far; the loading screen follows a full lobby.</summary>
public sealed class UIPlayerConnectedPanel : Component
{
    public UiText? _userName;
    public UiText? _playerCounter;
    public MenuPrefabLevel? MenuLevel;

    /// <summary>
    /// Kept in a field so that OnDisable removes the same delegate that OnEnable added.
    /// </summary>
    private Action<MenuPrefabLevel>? _onReady;
    private int _shown = -1;

    public void OnBattleReadyToStart(MenuPrefabLevel level)
    {
        var ui = GlobalGameInstance.Instance?.UIController;
        if (ui != null && ui.IsAlive()) ui.ShowPanel(PanelType.UILoadingBattle);
    }

    protected override void OnEnable()
    {
        var root = GlobalGameInstance.Instance;
        var coins = root?.UIController?.UIPlayerCoins;
        if (coins != null && coins.IsAlive()) coins.SceneObject.SetActive(false);
        MenuPrefabLevel.OnBattleReadyToStart += _onReady ??= OnBattleReadyToStart;
        var player = root?.SaveSystem?.PlayerProfile?.gameData.PlayerInfo;
        if (_userName != null && player != null) _userName.Text = player.Name;
        MenuLevel = root?.GamePrefabLevelController?.MenuLevel;
        // No real count equals -1, so the first update after enabling writes the text, even for a
        // count of 0.
        _shown = -1;
    }

    protected override void Update()
    {
        if (MenuLevel == null || !MenuLevel.IsAlive() || _playerCounter == null) return;
        var count = MenuLevel.PlayesCount;
        if (count == _shown) return;
        _shown = count;
        _playerCounter.Text = WholeNumberTexts.Get(count);
    }

    protected override void OnDisable()
    {
        // The event is static and would otherwise keep calling this panel after it is disabled.
        if (_onReady != null) MenuPrefabLevel.OnBattleReadyToStart -= _onReady;
    }
}
