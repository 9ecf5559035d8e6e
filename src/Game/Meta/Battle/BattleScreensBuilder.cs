/*
 * Assembles four end-of-battle screens in code: battle lost, save cash, battle won and royal king.
 * Each public method creates a panel named after its PanelType, adds the screen's component, then
 * creates the children and stores them in that component's fields. The component has to exist
 * before the buttons, because their click handlers are methods bound to it. Header, SpawnPoint and
 * Gate build the pieces that several screens share. Nothing is kept here between calls, and what
 * is visible at a given moment is left to the screen components.
 */
using System.Numerics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.SceneBuilders;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Meta.Ads;
using TypingParty.Game.Meta.Results;
using TypingParty.Game.Meta.Widgets;

namespace TypingParty.Game.Meta.Battle;

/// <summary>Builds the screens that end a battle as a scene author sets them up (reference-canvas units).</summary>
public static class BattleScreensBuilder
{
    /// <summary>
    /// These are text keys, not display text. LostHeaderKey heads both the lost and the save-cash
    /// screens, and SaveCashKey labels buttons on both, so a changed entry shows in both places.
    /// </summary>
    public const string LostHeaderKey = "battle_lost_header";
    public const string SaveCashKey = "battle_save_cash";
    public const string WonHeaderKey = "battle_won_header";
    public const string OpenChestKey = "battle_open_chest";
    public const string RoyalHeaderKey = "royal_king_header";
    public const string TripleKey = "royal_king_triple";
    public const string NoThanksKey = "no_thanks";

    // The continue shown once the offer is gone takes every screen key.
    private static readonly Engine.Input.Key[] AnyKey = [Engine.Input.Key.Enter, Engine.Input.Key.Space, Engine.Input.Key.Escape];

    /// <summary>
    /// The last number is alpha: at 0.45 a little over half of what lies behind the screen still
    /// comes through, while the royal screen at 0.55 covers slightly more.
    /// </summary>
    public static readonly Color WonBackground = new(0.1f, 0.12f, 0.3f, 0.45f);
    public static readonly Color RoyalBackground = new(0.45f, 0.2f, 0.6f, 0.55f);

    /// <summary>The battle-lost screen (<see cref="PanelType.UIBattleLost"/>); the result chest is brought in when shown.</summary>
    public static SceneObject BattleLost(RectTransform root)
    {
        var panel = UiLook.Screen(root, PanelType.UIBattleLost.ToString(), ResultLook.LostBackground);
        var rect = UiLook.Rect(panel);
        var screen = panel.AddComponent<UIBattleFailPanel>();
        Header(rect, LostHeaderKey, out screen._headerText, out screen._HeaderStartPoint, out screen._initialPosition);
        // Left empty because UIBattleFailPanel.OnShow writes the text from its template.
        screen._finishPlaceText = ResultLook.Text(rect, "FinishPlace", "", 620f, 100f);
        screen._spawnCoinPoint = SpawnPoint(rect, new Vector2(0f, 330f));

        // The save button is a child of this object, so when UIBattleFailPanel hides
        // _roundCashPanel after the reward, the button goes with it.
        var offer = UiFactory.CreateObject(rect, "RoundCashPanel");
        UiLook.Place(offer, new Vector2(0f, -300f), new Vector2(700f, 200f));
        ResultLook.Button(UiLook.Rect(offer), "SaveCashButton", SaveCashKey, ResultLook.MainButton, Vector2.Zero, new Vector2(660f, 180f), 76f,
            KeyShortcut.MainKeys, screen.G_SaveCash);
        screen._roundCashPanel = offer;

        // Give-up and continue stand on the same spot, (0, -560). UIBattleFailPanel turns both off
        // on show, brings give-up in after a delay, and swaps it for continue once the save video
        // is paid, so the two are not meant to be active together.
        var cancel = ResultLook.Button(rect, "CancelButton", ResultLook.GiveUpKey, ResultLook.BackButton, new Vector2(0f, -560f), new Vector2(440f, 120f), 60f,
            KeyShortcut.BackKeys, screen.G_Cancel);
        screen.CancelButton = cancel.SceneObject;
        screen._noThanksInterstitialWarning = Gate(UiLook.Rect(cancel.SceneObject), new Vector2(320f, 0f));
        // Can take AnyKey because the save and give-up buttons, which listen to the main and back
        // keys, are switched off by the time UIBattleFailPanel shows this one.
        screen._continueButton = ResultLook.Button(rect, "ContinueButton", ResultLook.ContinueKey, ResultLook.MainButton, new Vector2(0f, -560f), new Vector2(480f, 130f), 64f,
            AnyKey, screen.G_Continue).SceneObject;
        return panel;
    }

    /// <summary>The save-cash screen (<see cref="PanelType.UIStageSaveCash"/>).</summary>
    public static SceneObject SaveCash(RectTransform root)
    {
        var panel = UiLook.Screen(root, PanelType.UIStageSaveCash.ToString(), ResultLook.LostBackground);
        var rect = UiLook.Rect(panel);
        var screen = panel.AddComponent<UISaveCashPanel>();
        Header(rect, LostHeaderKey, out screen._headerText, out screen._HeaderStartPoint, out screen._initialPosition);
        screen._finishPlaceText = ResultLook.Text(rect, "FinishPlace", "", 620f, 100f);
        screen._spawnCoinPoint = SpawnPoint(rect, new Vector2(0f, 330f));

        // Holds just the offer text here, unlike on the lost screen: the save button below hangs
        // on the screen itself, so hiding this object does not hide the button.
        var offer = UiFactory.CreateObject(rect, "RoundCashPanel");
        UiLook.Place(offer, new Vector2(0f, -120f), new Vector2(700f, 120f));
        ResultLook.Localized(UiLook.Rect(offer), "OfferText", SaveCashKey, 0f, 70f);
        screen._roundCashPanel = offer;

        screen.SaveCashButton = ResultLook.Button(rect, "SaveCashButton", SaveCashKey, ResultLook.MainButton, new Vector2(0f, -330f), new Vector2(660f, 180f), 76f,
            KeyShortcut.MainKeys, screen.G_SaveCash);
        // Cancel and continue share the position (0, -560) and would cover each other if both were
        // active. Each carries its own gate, stored in a separate field.
        screen.CancelButton = ResultLook.Button(rect, "CancelButton", NoThanksKey, ResultLook.BackButton, new Vector2(0f, -560f), new Vector2(440f, 120f), 60f,
            KeyShortcut.BackKeys, screen.G_Cancel);
        screen._cancelInterstitialWarning = Gate(UiLook.Rect(screen.CancelButton.SceneObject), new Vector2(320f, 0f));
        var go = ResultLook.Button(rect, "ContinueButton", ResultLook.ContinueKey, ResultLook.MainButton, new Vector2(0f, -560f), new Vector2(480f, 130f), 64f,
            KeyShortcut.MainKeys, screen.G_Continue);
        screen.ContinueButton = go.SceneObject;
        screen._continueInterstitialWarning = Gate(UiLook.Rect(go.SceneObject), new Vector2(340f, 0f));
        return panel;
    }

    /// <summary>The battle-won screen (<see cref="PanelType.UIBattleWin"/>), seen through over the final's chest and winner.</summary>
    public static SceneObject BattleWin(RectTransform root)
    {
        var panel = UiLook.Screen(root, PanelType.UIBattleWin.ToString(), WonBackground);
        var rect = UiLook.Rect(panel);
        var screen = panel.AddComponent<UIBattleWinPanel>();
        ResultLook.Localized(rect, "Header", WonHeaderKey, 770f, 120f);
        // UIBattleWinPanel.OnShow fills this counter with the level's bonus coins, or 0 when there
        // is no level.
        screen._playerCoinsForLevel = WidgetBuilders.CashView(rect, "ChestCoins", 120f, withBack: true);
        UiLook.Rect(screen._playerCoinsForLevel.SceneObject).AnchoredPosition = new Vector2(0f, 560f);
        screen._spawnCoinPoint = SpawnPoint(rect, new Vector2(0f, 0f));
        screen._openChestButton = ResultLook.Button(rect, "OpenChestButton", OpenChestKey, ResultLook.MainButton, new Vector2(0f, -520f), new Vector2(660f, 180f), 76f,
            KeyShortcut.MainKeys, screen.G_GetCoinsFromChest);
        // Continue and cancel share a place, the back keys and the handler G_Continue.
        // UIBattleWinPanel keeps one of them active at most: cancel appears after a delay, and a
        // paid chest video replaces it with continue.
        var go = ResultLook.Button(rect, "ContinueButton", ResultLook.ContinueKey, ResultLook.MainButton, new Vector2(0f, -720f), new Vector2(480f, 130f), 64f,
            KeyShortcut.BackKeys, screen.G_Continue);
        screen._continueButton = go.SceneObject;
        screen._continueInterstitialWarning = Gate(UiLook.Rect(go.SceneObject), new Vector2(340f, 0f));
        var cancel = ResultLook.Button(rect, "CancelButton", NoThanksKey, ResultLook.BackButton, new Vector2(0f, -720f), new Vector2(440f, 120f), 60f,
            KeyShortcut.BackKeys, screen.G_Continue);
        screen._cancelButton = cancel.SceneObject;
        return panel;
    }

    /// <summary>The royal-king screen (<see cref="PanelType.UIRoyalKingPanel"/>).</summary>
    public static SceneObject RoyalKing(RectTransform root)
    {
        var panel = UiLook.Screen(root, PanelType.UIRoyalKingPanel.ToString(), RoyalBackground);
        var rect = UiLook.Rect(panel);
        var screen = panel.AddComponent<UIRoyalKingPanel>();
        ResultLook.Localized(rect, "Header", RoyalHeaderKey, 770f, 120f);
        screen._spawnCoinPoint = SpawnPoint(rect, new Vector2(0f, 100f));

        // Groups the cash counter and the triple button so that one switch on _mulCash shows or
        // hides both. Their positions are relative to this group, not to the screen.
        var mul = UiFactory.CreateObject(rect, "MulCash");
        UiLook.Place(mul, new Vector2(0f, -420f), new Vector2(700f, 360f));
        var mrt = UiLook.Rect(mul);
        screen._mulCashView = WidgetBuilders.CashView(mrt, "MulCashView", 110f, withBack: true);
        UiLook.Rect(screen._mulCashView.SceneObject).AnchoredPosition = new Vector2(0f, 110f);
        ResultLook.Button(mrt, "TripleButton", TripleKey, ResultLook.MainButton, new Vector2(0f, -70f), new Vector2(560f, 170f), 80f,
            KeyShortcut.MainKeys, screen.G_MulCash);
        screen._mulCash = mul;

        // Outside the MulCash group, so collecting stays possible when that group is hidden.
        var collect = ResultLook.Button(rect, "GetCashButton", ResultLook.CollectKey, ResultLook.BackButton, new Vector2(0f, -720f), new Vector2(440f, 120f), 60f,
            KeyShortcut.BackKeys, screen.G_GetCash_Continue);
        screen.GetCash_Button = collect.SceneObject;
        return panel;
    }

    // A localized header that slides in from the right to its rest point.
    private static void Header(RectTransform rect, string key, out RectTransform? header, out RectTransform? start, out RectTransform? rest)
    {
        // Start and rest are empty markers of zero size, of which only the position matters.
        // UIBattleFailPanel puts the header on the start marker and moves it to the rest marker,
        // here from x = 1200 to x = 0 at the same height of 780.
        var s = UiFactory.CreateObject(rect, "HeaderStartPoint");
        UiLook.Place(s, new Vector2(1200f, 780f), Vector2.Zero);
        var r = UiFactory.CreateObject(rect, "HeaderRestPoint");
        UiLook.Place(r, new Vector2(0f, 780f), Vector2.Zero);
        var h = UiFactory.CreateObject(rect, "Header");
        // Placed at the rest point already, so the header stands correctly even if no slide is
        // played.
        UiLook.Place(h, new Vector2(0f, 780f), new Vector2(1040f, 170f));
        var text = UiFactory.CreateText(UiLook.Rect(h), "HeaderText", key, 110f, Color.White);
        UiLook.Rect(text).Stretch();
        // The raw key given to CreateText is only a first value; this component carries the key
        // for the localized text.
        text.AddComponent<Foundation.Texts.UILocalizedText>().Key = key;
        header = UiLook.Rect(h);
        start = UiLook.Rect(s);
        rest = UiLook.Rect(r);
    }

    /// <summary>
    /// Returns the Transform of an empty, zero-size object that marks where the flying coins start.
    /// The screens pass it to ResultFlow.Fly.
    /// </summary>
    private static Engine.Objects.Transform SpawnPoint(RectTransform rect, Vector2 position)
    {
        var o = UiFactory.CreateObject(rect, "SpawnCoinPoint");
        UiLook.Place(o, position, Vector2.Zero);
        return o.Transform;
    }

    // The gate with its ad-break notice beside the button; the notice shows only while an interstitial would.
    internal static InterstitialWarning Gate(RectTransform button, Vector2 offset)
    {
        // A child of the button, so it disappears when the button is turned off. Offsets run from
        // centre to centre: beside a 440-wide button, 320 - 220 - 55 leaves a gap of 45, and
        // beside a 480-wide one 340 - 240 - 55 leaves 45 again. A wider button needs a larger
        // offset.
        var notice = UiFactory.CreatePanel(button, "AdBreakNotice", Sprites.Get("ui/rounded-small"), new Color(1f, 0.85f, 0.2f));
        UiLook.Place(notice, offset, new Vector2(110f, 70f));
        // Keeps the notice from catching pointer input, since it is information and not a control.
        notice.GetComponent<Image>()!.RaycastTarget = false;
        var text = UiFactory.CreateText(UiLook.Rect(notice), "Text", "AD", 44f, new Color(0.2f, 0.15f, 0.05f));
        UiLook.Rect(text).Stretch();
        var group = notice.AddComponent<CanvasGroup>();
        // Starts invisible; the gate gets the group in its list below and can then fade the notice
        // in. Placement and lock are not set here but by the screen when it is shown.
        group.Alpha = 0f;
        var gate = notice.AddComponent<InterstitialWarning>();
        gate._infoCanvases.Add(group);
        return gate;
    }
}
