/*
 * Assembles the object tree of the gift screen and hands its parts to a UIPrizePanel, which runs
 * the screen from then on. Build adds that component before any button, because the click handlers
 * are bound to its instance, and then fills its fields as the parts appear. The picture and the
 * bar hang on the screen itself, while the buttons lie in two groups at the same place, of which
 * UIPrizePanel.UpdateView turns on the one that fits IsGiftReady. UIPrizePanel checks these fields
 * for null, so a forgotten assignment shows as a missing part, not as an exception.
 */
using System.Numerics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.SceneBuilders;
using TypingParty.Game.Foundation.Texts;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Meta.Battle;
using TypingParty.Game.Meta.Results;
using TypingParty.Game.Meta.Widgets;

namespace TypingParty.Game.Meta.Prize;

/// <summary>
/// Builds the gift screen as a scene author sets it up: the gift's picture, its progress bar, the claim and decline
/// buttons inside the ready group, and a plain continue inside the not-ready group, so progress is never thrown away
/// before the gift is ready.
/// </summary>
public static class PrizePanelBuilder
{
    public const string HeaderKey = "prize_header";
    public const string ClaimKey = "prize_claim";
    public const string NotReadyKey = "prize_not_ready";
    /// <summary>
    /// Width of both the bar's back and its fill; they must stay equal for a full fill to end at
    /// the back's right edge.
    /// </summary>
    public const float BarWidth = 800f;

    public static readonly Color Background = new(0.55f, 0.3f, 0.75f);
    public static readonly Color BarBack = new(0f, 0f, 0f, 0.35f);
    public static readonly Color BarFill = new(1f, 0.8f, 0.2f);

    public static SceneObject Build(RectTransform root)
    {
        var panel = UiLook.Screen(root, PanelType.UIGift.ToString(), Background);
        var rect = UiLook.Rect(panel);
        var screen = panel.AddComponent<UIPrizePanel>();
        panel.AddComponent<UIGiftPanel>();
        ResultLook.Localized(rect, "Title", HeaderKey, 760f, 110f);

        var glow = UiFactory.CreateImage(rect, "Glow", Sprites.Get("ui/circle"), WidgetBuilders.GlowColor);
        UiLook.Place(glow, new Vector2(0f, 330f), new Vector2(520f, 520f));
        glow.GetComponent<Image>()!.RaycastTarget = false;
        // Created without a sprite, because the picture depends on the pending gift: UpdateView
        // sets it through ShopItemIcons.Show.
        var icon = UiFactory.CreateImage(rect, "PrizeIcon", null, Color.White);
        UiLook.Place(icon, new Vector2(0f, 330f), new Vector2(400f, 300f));
        icon.GetComponent<Image>()!.RaycastTarget = false;
        screen._prizeIcon = icon.GetComponent<Image>();

        // Kept outside both groups, so the bar is there whether the gift is ready or not;
        // OnGiftPaid hides it by itself.
        screen._prizeProgress = Bar(rect);

        var has = UiFactory.CreateObject(rect, "HasPrize");
        UiLook.Place(has, new Vector2(0f, -450f), new Vector2(1000f, 500f));
        var hrt = UiLook.Rect(has);
        var claim = ResultLook.Button(hrt, "ClaimButton", ClaimKey, ResultLook.MainButton, new Vector2(0f, 90f), new Vector2(620f, 180f), 80f,
            KeyShortcut.MainKeys, screen.G_GetGift);
        screen._prizeButton = UiLook.Rect(claim.SceneObject);
        var decline = ResultLook.Button(hrt, "NoThanksButton", BattleScreensBuilder.NoThanksKey, ResultLook.BackButton, new Vector2(0f, -120f), new Vector2(420f, 110f), 56f,
            KeyShortcut.BackKeys, screen.G_Cancel);
        // Stored apart from its group because it appears later: OnShow turns it off and
        // ShowNothanks turns it on after NoThanksDelay.
        screen._noThanksButton = decline.SceneObject;
        screen._hasPrize = has;

        var no = UiFactory.CreateObject(rect, "NoPrize");
        UiLook.Place(no, new Vector2(0f, -450f), new Vector2(1000f, 500f));
        var nrt = UiLook.Rect(no);
        var hint = UiFactory.CreateText(nrt, "NotReadyText", NotReadyKey, 56f, Color.White);
        UiLook.Place(hint, new Vector2(0f, 180f), new Vector2(1000f, 80f));
        hint.AddComponent<UILocalizedText>().Key = NotReadyKey;
        var go = ResultLook.Button(nrt, "ContinueButton", ResultLook.ContinueKey, ResultLook.MainButton, new Vector2(0f, -20f), new Vector2(560f, 170f), 76f,
            KeyShortcut.MainKeys, screen.G_Continue);
        // G_Cancel also ends in G_Continue, so this gate is asked for its ad after a decline too,
        // although it belongs to the not-ready group.
        screen._continueInterstitialWarning = BattleScreensBuilder.Gate(UiLook.Rect(go.SceneObject), new Vector2(380f, 0f));
        screen._noPrize = no;
        return panel;
    }

    private static UIProgressBar Bar(RectTransform parent)
    {
        var back = UiFactory.CreatePanel(parent, "PrizeProgress", Sprites.Get("ui/rounded-small"), BarBack);
        UiLook.Place(back, new Vector2(0f, 40f), new Vector2(BarWidth, 70f));
        back.GetComponent<Image>()!.RaycastTarget = false;
        var fill = UiFactory.CreateImage(UiLook.Rect(back), "Fill", Sprites.Get("ui/rounded-small"), BarFill);
        var frt = UiLook.Rect(fill);
        // Anchor and pivot both sit at the middle of the left edge, so a change of width moves the
        // right end alone: 400 of 800 units would cover the left half.
        frt.AnchorMin = frt.AnchorMax = new Vector2(0f, 0.5f);
        frt.Pivot = new Vector2(0f, 0.5f);
        frt.AnchoredPosition = Vector2.Zero;
        frt.SizeDelta = new Vector2(BarWidth, 70f);
        fill.GetComponent<Image>()!.RaycastTarget = false;
        fill.GetComponent<Image>()!.Type = ImageType.Sliced;
        var percent = UiFactory.CreateText(UiLook.Rect(back), "Percent", "0%", 44f, Color.White);
        UiLook.Rect(percent).Stretch();
        var bar = back.AddComponent<UIProgressBar>();
        bar.FilledPart = fill.GetComponent<Image>();
        bar._percentValueText = percent.GetComponent<UiText>();
        return bar;
    }
}
