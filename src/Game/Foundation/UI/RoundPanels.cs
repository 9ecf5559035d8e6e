/*
 * Creates the objects of the loading, intro and in-game panels, adds the component that drives
 * each one and hands it the controls it updates. The builders only assemble: each returns its
 * panel object to the caller, and UIController.ShowPanel can switch a panel only once it stands in
 * that controller's table. The player count and round numbers are filled in later by the panel
 * components. Static labels get a UILocalizedText carrying their key, through a shared helper.
 */
using System.Numerics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.UI;
using TypingParty.Engine.UI.Controls;
using TypingParty.Game.Foundation.SceneBuilders;
using TypingParty.Game.Foundation.Texts;

namespace TypingParty.Game.Foundation.UI;

/// <summary>
/// Builds the three panels of the round flow on the user-interface root: the loading panel, the round's intro and the
/// see-through in-game panel with its round counter and home button. Labels are set by localization key.
/// </summary>
internal static class RoundPanels
{
    /// <summary>
    /// The label keys serve twice, as the text a label is created with and as the key its
    /// UILocalizedText gets.
    /// </summary>
    public const string LoadingHeaderKey = "loading_battle_header";
    public const string LoadingPlayersKey = "loading_battle_players";
    public const string IntroStartKey = "level_started_start";
    public const string HomeKey = "ingame_home";

    /// <summary>How far below the screen's top edge the in-game controls start (reference units): under the banner's strip.</summary>
    public const float TopBandBelowBanner = 200f;

    /// <summary>
    /// An alpha of 0.45 keeps what lies behind the intro partly visible.
    /// </summary>
    public static readonly Color IntroShade = new(0.08f, 0.06f, 0.2f, 0.45f);
    public static readonly Color StartColor = new(0.2f, 0.78f, 0.35f);
    public static readonly Color HomeColor = new(0.95f, 0.36f, 0.36f);
    public static readonly Color CounterShade = new(0.12f, 0.15f, 0.3f, 0.75f);

    public static SceneObject Loading(RectTransform root)
    {
        var panel = UiLook.Screen(root, PanelType.UILoadingBattle.ToString(), UiLook.ScreenBackground);
        var rect = UiLook.Rect(panel);
        // The parent is passed as well, so that Localize can look there for the title's shadow
        // copy.
        Localize(UiLook.Title(rect, "Title", LoadingHeaderKey, 420f, 110f), LoadingHeaderKey, shadowOf: rect);
        // The "0" stands until UILoadingPanel writes the battle's player count on being enabled;
        // being a number, it gets no localization key.
        var count = UiFactory.CreateText(rect, "PlayersLeft", "0", 300f, UiLook.TitleColor);
        UiLook.Place(count, new Vector2(0f, 20f), new Vector2(800f, 360f));
        var label = UiFactory.CreateText(rect, "PlayersLabel", LoadingPlayersKey, 80f, UiLook.TitleColor);
        UiLook.Place(label, new Vector2(0f, -230f), new Vector2(900f, 120f));
        Localize(label, LoadingPlayersKey);
        panel.AddComponent<UILoadingPanel>()._playersLeft = count.GetComponent<UiText>();
        return panel;
    }

    public static SceneObject Intro(RectTransform root)
    {
        var panel = UiLook.Screen(root, PanelType.UIOnLevelStarted.ToString(), IntroShade);
        var rect = UiLook.Rect(panel);
        var intro = panel.AddComponent<UIOnLevelStartedPanel>();
        intro.BattleCounter = Counter(rect, new Vector2(0f, 260f), 120f);

        var start = UiFactory.CreateButton(rect, "StartButton", IntroStartKey, null, StartColor);
        UiLook.Place(start, new Vector2(0f, -200f), new Vector2(520f, 170f));
        // The label is looked up by the child name "Text"; without such a child this throws
        // instead of leaving the button unlabelled.
        var startText = start.Transform.Find("Text")!.SceneObject;
        startText.GetComponent<UiText>()!.FontSize = 80f;
        Localize(startText, IntroStartKey);
        var button = start.GetComponent<Button>()!;
        KeyShortcut.Add(button, KeyShortcut.MainKeys);
        // No click listener is added here, because UIOnLevelStartedPanel adds its own when enabled
        // and removes it when disabled.
        intro.StartButton = button;
        return panel;
    }

    /// <summary>See-through: nothing of it covers the level, so the world and the level's canvas show and take presses.</summary>
    public static SceneObject InGame(RectTransform root)
    {
        var panel = UiFactory.CreateObject(root, PanelType.UIInGame.ToString());
        var rect = UiLook.Rect(panel);
        rect.Stretch();
        var inGame = panel.AddComponent<UIInGamePanel>();

        var counterBack = UiFactory.CreatePanel(rect, "BattleCounter", Sprites.Get("ui/rounded"), CounterShade);
        var back = UiLook.Rect(counterBack);
        // With anchors and pivot all at the top centre, the offset measures from the screen's top
        // edge to the control's own: the counter spans 200 to 320 units below it at any screen
        // height.
        back.AnchorMin = back.AnchorMax = new Vector2(0.5f, 1f);
        back.Pivot = new Vector2(0.5f, 1f);
        // The top band is left to the banner, which the game shows while the keyboard is hidden.
        back.AnchoredPosition = new Vector2(0f, -TopBandBelowBanner);
        back.SizeDelta = new Vector2(560f, 120f);
        // The counter only displays, so presses on it go through to the level behind.
        counterBack.GetComponent<Image>()!.RaycastTarget = false;
        var counter = counterBack.AddComponent<UIBattleCounter>();
        var text = UiFactory.CreateText(back, "Text", "", 72f, UiLook.TitleColor);
        UiLook.Rect(text).Stretch();
        var uiText = text.GetComponent<UiText>()!;
        // The counter's template holds a color tag, which would show as plain characters without
        // rich text.
        uiText.RichText = true;
        counter.BattleCounterText = uiText;
        inGame.BattleCounter = counter;

        var home = UiFactory.CreateButton(rect, "HomeButton", HomeKey, null, HomeColor);
        var homeRect = UiLook.Rect(home);
        // Anchored and pivoted at the top left corner, the button spans 40 to 260 units from the
        // left edge and lines up with the counter's row.
        homeRect.AnchorMin = homeRect.AnchorMax = new Vector2(0f, 1f);
        homeRect.Pivot = new Vector2(0f, 1f);
        homeRect.AnchoredPosition = new Vector2(40f, -TopBandBelowBanner);
        homeRect.SizeDelta = new Vector2(220f, 120f);
        Localize(home.Transform.Find("Text")!.SceneObject, HomeKey);
        var homeButton = home.AddComponent<UIHomeButton>();
        var button = home.GetComponent<Button>()!;
        // The order matters: the battle is reported as given up first, and only then does G_Home
        // reset the flow to the menu and switch panels.
        button.OnClick.AddListener(homeButton.OnLevelExit);
        button.OnClick.AddListener(homeButton.G_Home);
        KeyShortcut.Add(button, KeyShortcut.BackKeys);
        return panel;
    }

    /// <summary>
    /// The intro's counter is a bare text without a backing, so the component sits on the text
    /// object itself. The box height follows the font size: 120 gives 192.
    /// </summary>
    private static UIBattleCounter Counter(RectTransform parent, Vector2 position, float size)
    {
        var o = UiFactory.CreateText(parent, "BattleCounter", "", size, UiLook.TitleColor);
        UiLook.Place(o, position, new Vector2(1000f, size * 1.6f));
        var text = o.GetComponent<UiText>()!;
        text.RichText = true;
        var counter = o.AddComponent<UIBattleCounter>();
        counter.BattleCounterText = text;
        return counter;
    }

    private static void Localize(SceneObject text, string key, RectTransform? shadowOf = null)
    {
        text.AddComponent<UILocalizedText>().Key = key;
        // The title's shadow copy shows the same text.
        var shadow = shadowOf?.Find(text.Name + "Shadow");
        // Nothing happens here when no parent was passed or it has no such child. A shadow left
        // without the key would keep its first text behind the translated title.
        if (shadow != null) shadow.SceneObject.AddComponent<UILocalizedText>().Key = key;
    }
}
