using System.Numerics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.SceneBuilders;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Meta.Results;

namespace TypingParty.Game.Meta.Chests;

/// <summary>Builds the chest screen as it stands so far: a title and the continue button.</summary>
public static class ChestSystemPanelBuilder
{
    public static SceneObject Build(RectTransform root)
    {
        var panel = UiLook.Screen(root, PanelType.UIChestSystemPanel.ToString(), UiLook.ScreenBackground);
        var rect = UiLook.Rect(panel);
        var screen = panel.AddComponent<UIChestSystemPanel>();
        ResultLook.Text(rect, "Title", "CHESTS", 300f, 120f);
        ResultLook.Button(rect, "ContinueButton", ResultLook.ContinueKey, ResultLook.MainButton, new Vector2(0f, -560f), new Vector2(560f, 170f), 76f,
            KeyShortcut.MainKeys, screen.G_Continue);
        return panel;
    }
}
