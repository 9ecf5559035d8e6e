using TypingParty.Engine.Objects;
using TypingParty.Game.Foundation.Battle;
using TypingParty.Game.Foundation.Root;

namespace TypingParty.Game.Foundation.UI;

/// <summary>
/// The in-round panel: when shown it starts the current round (tutorial or play) and shows the round counter except in
/// the last round; while shown it answers the round's end by switching to the matching result screen.
/// </summary>
public sealed class UIInGamePanel : Component
{
    public UIBattleCounter? BattleCounter;

    private Action<int, bool>? _onWin;
    private Action<int, bool>? _onFail;

    public void OnStageWin(int currentId, bool isLast) => Show(isLast ? PanelType.UIBattleWin : PanelType.UIStageWin);

    public void OnStageFailed(int currentId, bool isLast) => Show(isLast ? PanelType.UIBattleLost : PanelType.UIStageLost);

    protected override void OnEnable()
    {
        GamePrefabLevelController.OnStageWin += _onWin ??= OnStageWin;
        GamePrefabLevelController.OnStageFailed += _onFail ??= OnStageFailed;
        var flow = GlobalGameInstance.Instance?.GamePrefabLevelController;
        var level = flow.IsAlive() ? flow!.CurrentPrefabLevel : null;
        if (level != null) level.StartGame();
        if (BattleCounter != null)
        {
            var last = flow.IsAlive() && flow!.IsLastLevel;
            BattleCounter.SceneObject.SetActive(!last);
            if (!last) BattleCounter.UpdateView();
        }
        var coins = GlobalGameInstance.Instance?.UIController?.UIPlayerCoins;
        if (coins != null && coins.IsAlive()) coins.SceneObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (_onWin != null) GamePrefabLevelController.OnStageWin -= _onWin;
        if (_onFail != null) GamePrefabLevelController.OnStageFailed -= _onFail;
    }

    private static void Show(PanelType type)
    {
        var ui = GlobalGameInstance.Instance?.UIController;
        if (ui.IsAlive()) ui!.ShowPanel(type);
    }
}
