using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Objects;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.UI;

namespace TypingParty.Game.Meta.Chests;

/// <summary>The chest screen (screen <see cref="PanelType.UIChestSystemPanel"/>). So far only its way on: the continue button leads to the gift screen.</summary>
public sealed class UIChestSystemPanel : Component
{
    /// <summary>The continue button: on to the gift screen.</summary>
    public void G_Continue()
    {
        var ui = GlobalGameInstance.Instance?.UIController;
        if (ui.IsAlive()) ui!.ShowPanel(PanelType.UIGift);
        else Log.Error("No user-interface root to show the gift screen.");
    }
}
