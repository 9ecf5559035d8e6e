/*
 * Listens for the static stage-ready event only while enabled, and answers it by switching to the
 * intro, which in turn disables this panel.
 */
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.Battle;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.Widgets;

namespace TypingParty.Game.Foundation.UI;

/// <summary>The loading panel before a battle: shows the battle's player count and passes to the intro when the round's level is ready.</summary>
public sealed class UILoadingPanel : Component
{
    public UiText? _playersLeft;

    private Action? _onReady;

    public void OnBattleStarted()
    {
        var ui = GlobalGameInstance.Instance?.UIController;
        if (ui.IsAlive()) ui!.ShowPanel(PanelType.UIOnLevelStarted);
    }

    protected override void OnEnable()
    {
        var root = GlobalGameInstance.Instance;
        var coins = root?.UIController?.UIPlayerCoins;
        // The shared coin counter is hidden here and not turned back on when this panel closes.
        if (coins != null && coins.IsAlive()) coins.SceneObject.SetActive(false);
        // The delegate is created once and reused on later showings. As the event is static,
        // OnDisable must unsubscribe, or a hidden panel would still switch screens.
        GamePrefabLevelController.OnStageReady += _onReady ??= OnBattleStarted;
        var flow = root?.GamePrefabLevelController;
        if (_playersLeft != null && flow.IsAlive()) _playersLeft.Text = WholeNumberTexts.Get(flow!.TotalPlayersOnThisBattle);
    }

    protected override void OnDisable()
    {
        if (_onReady != null) GamePrefabLevelController.OnStageReady -= _onReady;
    }
}
