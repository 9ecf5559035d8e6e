using System.Numerics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.SceneBuilders;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Meta.Ads;
using TypingParty.Game.Meta.Results;

namespace TypingParty.Game.Meta.Prize;

/// <summary>Builds the gift screen as it stands so far: a title, the continue button and its interstitial gate.</summary>
public static class PrizePanelBuilder
{
    public static SceneObject Build(RectTransform root)
    {
        var panel = UiLook.Screen(root, PanelType.UIGift.ToString(), UiLook.ScreenBackground);
        var rect = UiLook.Rect(panel);
        var screen = panel.AddComponent<UIPrizePanel>();
        ResultLook.Text(rect, "Title", "GIFT", 300f, 120f);
        var button = ResultLook.Button(rect, "ContinueButton", ResultLook.ContinueKey, ResultLook.MainButton, new Vector2(0f, -560f), new Vector2(560f, 170f), 76f,
            KeyShortcut.MainKeys, screen.G_Continue);
        screen._continueInterstitialWarning = button.SceneObject.AddComponent<InterstitialWarning>();
        return panel;
    }
}
