using TypingParty.Engine.Objects;
using TypingParty.Game.Foundation.Root;

namespace TypingParty.Game.Foundation.UI;

/// <summary>Leaves a battle: its button reports the battle given up (<see cref="OnLevelExit"/>), then goes home (<see cref="G_Home"/>).</summary>
public sealed class UIHomeButton : Component
{
    public void G_Home()
    {
        var root = GlobalGameInstance.Instance;
        var flow = root?.GamePrefabLevelController;
        if (flow.IsAlive()) flow!.InitMenu();
        var ui = root?.UIController;
        if (ui.IsAlive()) ui!.ShowPanel(PanelType.UIMainMenu);
    }

    public void OnLevelExit()
    {
        var flow = GlobalGameInstance.Instance?.GamePrefabLevelController;
        if (flow.IsAlive()) flow!.OnContinueLevelCanceled();
    }
}
