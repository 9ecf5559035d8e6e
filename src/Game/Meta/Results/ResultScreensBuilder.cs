/*
 * Puts together three result screens, each along the same path: create the screen object, add its
 * panel component, create the children, store in the component's fields those it has to drive, and
 * return the screen. The component comes before the buttons because their handlers are methods of
 * that instance. Row makes the reward line of the cash screen, and Gate makes the interstitial
 * gate that the cash and round-lost screens place beside their way out. The builder keeps no
 * reference to what it made, so later changes go through the panel components.
 */
using System.Numerics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.SceneBuilders;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Meta.Ads;
using TypingParty.Game.Meta.Widgets;

namespace TypingParty.Game.Meta.Results;

/// <summary>
/// Builds the round-complete header, the cash screen and the round-lost screen as a scene author sets them up. No
/// button is bound to the cash screen's <c>G_Get</c> or straight to its <c>G_Continue</c>, so its cash is never skipped
/// by a slip.
/// </summary>
public static class ResultScreensBuilder
{
    public const float HeaderMoveTime = 0.33f;

    /// <summary>The round-complete header (<see cref="PanelType.UIStageWin"/>).</summary>
    public static SceneObject RoundComplete(RectTransform root)
    {
        var panel = UiLook.Screen(root, PanelType.UIStageWin.ToString(), ResultLook.WinBackground);
        var rect = UiLook.Rect(panel);
        var screen = panel.AddComponent<UIRoundCompletePanel>();
        // Both numbers start without text and are handed to the screen as fields, unlike the label
        // below them, which is fixed by its localization key.
        screen._roundHeader = ResultLook.Text(rect, "RoundHeader", "", 560f, 150f);
        screen._playersLeft = ResultLook.Text(rect, "PlayersLeft", "", 110f, 320f);
        ResultLook.Localized(rect, "PlayersLabel", ResultLook.PlayersKey, -150f, 90f);
        ResultLook.Button(rect, "NextButton", ResultLook.NextKey, ResultLook.MainButton, new Vector2(0f, -560f), new Vector2(560f, 170f), 80f,
            KeyShortcut.MainKeys, screen.G_StartNextLevel);
        return panel;
    }

    /// <summary>The round-won cash screen (<see cref="PanelType.UIBattleCash"/>) with the result chest holder inside it.</summary>
    public static SceneObject BattleCash(RectTransform root)
    {
        var panel = UiLook.Screen(root, PanelType.UIBattleCash.ToString(), ResultLook.CashBackground);
        var rect = UiLook.Rect(panel);
        var screen = panel.AddComponent<UIBattleCashPanel>();
        screen.HeaderMoveTime = HeaderMoveTime;

        // Two markers without size that carry positions alone. Both lie at height 770, so the way
        // from one to the other is purely sideways, 1200 units long.
        var start = UiFactory.CreateObject(rect, "HeaderStartPoint");
        UiLook.Place(start, new Vector2(1200f, 770f), Vector2.Zero);
        var rest = UiFactory.CreateObject(rect, "HeaderRestPoint");
        UiLook.Place(rest, new Vector2(0f, 770f), Vector2.Zero);
        var header = UiFactory.CreateObject(rect, "Header");
        // Built at the rest point's position, so the header already stands in its final place if
        // nothing moves it.
        UiLook.Place(header, new Vector2(0f, 770f), new Vector2(1040f, 170f));
        var headerRect = UiLook.Rect(header);
        var line = UiFactory.CreateText(headerRect, "RoundWinText", "", 96f, Color.White);
        UiLook.Rect(line).Stretch();
        screen._headerText = headerRect;
        screen._HeaderStartPoint = UiLook.Rect(start);
        screen._initialPosition = UiLook.Rect(rest);
        screen._roundWinNumText = line.GetComponent<UiText>();

        var chest = WidgetBuilders.ResultChest(rect, "ResultChest", 430f);
        // A starting place only: ResultFlow.TakeResultChest can hang the chest holder on another
        // screen and give it a new position.
        UiLook.Rect(chest.SceneObject).AnchoredPosition = new Vector2(0f, 410f);
        // Needs the chest inside the holder to exist already, so this must follow the ResultChest
        // call. Holding the transform rather than a position lets the coins' start follow the
        // chest when it moves.
        screen._spawnCoinPoint = chest._chest!.Transform;

        screen._levelResultView = Row(rect);
        screen.SpeedoMetre = SpeedometreBuilder.Build(rect);
        // The dial's pivot is its bottom middle, so -440 is the height of the arrow's hub. With a
        // radius of 360 the zones reach up to -80, which clears the reward row, whose lower edge
        // is at 90 - 75 = 15.
        UiLook.Rect(screen.SpeedoMetre.SceneObject).AnchoredPosition = new Vector2(0f, -440f);

        var preview = WidgetBuilders.CashView(rect, "MultipliedCash", 110f, withBack: true);
        UiLook.Rect(preview.SceneObject).AnchoredPosition = new Vector2(0f, -530f);
        screen._mulCashView = preview;

        // Covers heights -790 to -620, and the collect group below begins at -805, so just 15
        // units part them; enlarging either one means moving the other.
        var multiply = ResultLook.Button(rect, "MultiplyButton", ResultLook.MultiplyKey, ResultLook.MainButton, new Vector2(0f, -705f), new Vector2(640f, 170f), 76f,
            KeyShortcut.MainKeys, screen.G_MultiplyBattleCash);
        screen._multiplyButton = multiply.SceneObject;

        // An empty holder of the button's own size. The collect button and the ad notice are both
        // its children, so switching this one object hides or shows them together.
        var noThanks = UiFactory.CreateObject(rect, "NoThanks");
        UiLook.Place(noThanks, new Vector2(0f, -865f), new Vector2(420f, 120f));
        ResultLook.Button(UiLook.Rect(noThanks), "CollectButton", ResultLook.CollectKey, ResultLook.BackButton, Vector2.Zero, new Vector2(420f, 120f), 60f,
            KeyShortcut.BackKeys, screen.G_GetCash);
        screen._noThanks = noThanks;
        // The offset runs from the middle of the holder to the middle of the notice: 300 less half
        // the notice (55) and half the button (210) leaves a gap of 35.
        screen._continueInterstitialWarning = Gate(UiLook.Rect(noThanks), new Vector2(300f, 0f));
        return panel;
    }

    /// <summary>The round-lost screen (<see cref="PanelType.UIStageLost"/>).</summary>
    public static SceneObject RoundFail(RectTransform root)
    {
        var panel = UiLook.Screen(root, PanelType.UIStageLost.ToString(), ResultLook.LostBackground);
        var rect = UiLook.Rect(panel);
        var screen = panel.AddComponent<UIRoundFailPanel>();
        screen._finishPlaceText = ResultLook.Text(rect, "FinishPlace", "", 420f, 130f);
        // This field takes the Button itself, while the cancel field below takes the scene object,
        // so the two are not interchangeable.
        screen._continueButton = ResultLook.Button(rect, "ContinueButton", ResultLook.ContinueVideoKey, ResultLook.MainButton, new Vector2(0f, -250f),
            new Vector2(660f, 180f), 76f, KeyShortcut.MainKeys, screen.G_Continue);
        var cancel = ResultLook.Button(rect, "CancelButton", ResultLook.GiveUpKey, ResultLook.BackButton, new Vector2(0f, -520f), new Vector2(440f, 120f), 60f,
            KeyShortcut.BackKeys, screen.G_Cancel);
        screen._cancelButton = cancel.SceneObject;
        // Hangs on the cancel button directly, so the notice disappears with the button when that
        // is turned off.
        screen._noThanksInterstitialWarning = Gate(UiLook.Rect(cancel.SceneObject), new Vector2(320f, 0f));
        return panel;
    }

    // Base reward, the round's multiplier, an equals sign and the round's cash, each popping in.
    private static UILevelResult Row(RectTransform parent)
    {
        var o = UiFactory.CreatePanel(parent, "LevelResult", Sprites.Get("ui/rounded"), ResultLook.RowBack);
        UiLook.Place(o, new Vector2(0f, 90f), new Vector2(1000f, 150f));
        o.GetComponent<Image>()!.RaycastTarget = false;
        var rect = UiLook.Rect(o);
        var row = o.AddComponent<UILevelResult>();
        row.BaseLevelReward = WidgetBuilders.CashView(rect, "BaseLevelReward", 100f, withBack: false);
        UiLook.Rect(row.BaseLevelReward.SceneObject).AnchoredPosition = new Vector2(-250f, 0f);
        var bonus = UiFactory.CreateText(rect, "BonusMultiplyer", "X1", 80f, new Color(1f, 0.9f, 0.3f));
        UiLook.Place(bonus, new Vector2(-20f, 0f), new Vector2(180f, 120f));
        row.BonusMultiplyer = bonus.GetComponent<UiText>();
        var equals = UiFactory.CreateText(rect, "Equals", "=", 80f, Color.White);
        UiLook.Place(equals, new Vector2(90f, 0f), new Vector2(80f, 120f));
        row.StageResultReward = WidgetBuilders.CashView(rect, "StageResultReward", 100f, withBack: false);
        UiLook.Rect(row.StageResultReward.SceneObject).AnchoredPosition = new Vector2(340f, 0f);
        // Listed from left to right as placed: x of -250, -20, 90 and 340. The equals sign has no
        // field of its own, so this list is how the row reaches it; a new piece has to be added
        // here as well.
        row.Signs = [UiLook.Rect(row.BaseLevelReward.SceneObject), UiLook.Rect(bonus), UiLook.Rect(equals), UiLook.Rect(row.StageResultReward.SceneObject)];
        return row;
    }

    // The way-on gate with its ad-break notice beside the button; the notice shows only while an interstitial would.
    private static InterstitialWarning Gate(RectTransform button, Vector2 offset)
    {
        var notice = UiFactory.CreatePanel(button, "AdBreakNotice", Sprites.Get("ui/rounded-small"), new Color(1f, 0.85f, 0.2f));
        UiLook.Place(notice, offset, new Vector2(110f, 70f));
        // Keeps the notice's picture from catching pointer hits, as it is a sign and not a button.
        notice.GetComponent<Image>()!.RaycastTarget = false;
        var text = UiFactory.CreateText(UiLook.Rect(notice), "Text", "AD", 44f, new Color(0.2f, 0.15f, 0.05f));
        UiLook.Rect(text).Stretch();
        var group = notice.AddComponent<CanvasGroup>();
        // Hidden by transparency and not by turning the object off, because the gate component
        // sits on this same object and would be turned off with it.
        group.Alpha = 0f;
        var gate = notice.AddComponent<InterstitialWarning>();
        // Without this entry the gate would have no canvas group to reveal, and the notice would
        // stay at alpha 0.
        gate._infoCanvases.Add(group);
        return gate;
    }
}
