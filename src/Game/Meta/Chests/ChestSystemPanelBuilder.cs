/*
 * Assembles the chest screen's object tree and hands its pieces to the components that run it.
 * Build adds UIChestSystemPanel first, because later steps fill its fields and bind buttons to its
 * methods. It calls PipRow for each key row and Chest for each of the six chests, which in turn
 * calls Look for the closed and open pictures. Visibility is left to the components:
 * UIChestSystemItem, for instance, hides the open look, coins and gift frame in Close.
 */
using System.Numerics;
using TypingParty.Engine.Animation;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.UI;
using TypingParty.Engine.UI.Controls;
using TypingParty.Game.Foundation.SceneBuilders;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Meta.Battle;
using TypingParty.Game.Meta.Results;
using TypingParty.Game.Meta.Widgets;

namespace TypingParty.Game.Meta.Chests;

/// <summary>
/// Builds the chest screen as a scene author sets it up: the prize to hunt, three key pips (four in the row for keys
/// won by video), six chests in two rows, the hint, the more-keys video beside a "NO THANKS" way on, and the continue.
/// </summary>
public static class ChestSystemPanelBuilder
{
    public const string HeaderKey = "chest_header";
    public const string HelpKey = "chest_help";
    public const string MoreKeysKey = "chest_more_keys";
    public const string PrizeKey = "chest_prize";
    public const string KeyEmoji = "1f511";
    /// <summary>
    /// The layout in Build puts three chests in a row, so six fill two rows; a larger count would
    /// add rows further down, towards the hint and the buttons.
    /// </summary>
    public const int ChestCount = 6;

    public static readonly Color Background = new(0.16f, 0.42f, 0.36f);
    public static readonly Color PipBack = new(0f, 0f, 0f, 0.3f);
    public static readonly Color ShadowColor = new(0f, 0f, 0f, 0.3f);
    public static readonly Color OpenedTint = new(1f, 0.92f, 0.7f);
    /// <summary>
    /// Shared by the frame of the hunted prize and the gift frame inside each chest.
    /// </summary>
    public static readonly Color FrameColor = new(1f, 1f, 1f, 0.9f);

    public static SceneObject Build(RectTransform root)
    {
        var panel = UiLook.Screen(root, PanelType.UIChestSystemPanel.ToString(), Background);
        var rect = UiLook.Rect(panel);
        var screen = panel.AddComponent<UIChestSystemPanel>();
        ResultLook.Localized(rect, "Title", HeaderKey, 800f, 100f);

        // The prize to hunt, in a frame.
        var frame = UiFactory.CreatePanel(rect, "Prize", Sprites.Get("ui/rounded"), FrameColor);
        UiLook.Place(frame, new Vector2(0f, 560f), new Vector2(280f, 280f));
        frame.GetComponent<Image>()!.RaycastTarget = false;
        // Created without a sprite; the image is handed to the screen through PrizeView so that
        // the picture can be set later.
        var prize = UiFactory.CreateImage(UiLook.Rect(frame), "PrizeView", null, Color.White);
        UiLook.Place(prize, new Vector2(0f, 10f), new Vector2(220f, 220f));
        prize.GetComponent<Image>()!.RaycastTarget = false;
        screen.PrizeView = prize.GetComponent<Image>();
        var prizeLabel = UiFactory.CreateText(UiLook.Rect(frame), "PrizeLabel", PrizeKey, 50f, new Color(0.2f, 0.2f, 0.3f));
        UiLook.Place(prizeLabel, new Vector2(0f, -170f), new Vector2(300f, 70f));
        // The key doubles as the label's initial text, and this component holds it for
        // localisation.
        prizeLabel.AddComponent<Foundation.Texts.UILocalizedText>().Key = PrizeKey;

        // PipRow puts both rows at the same position, so they overlap whenever both are active.
        screen.KeyContainer = PipRow(rect, "KeyContainer", 3, out screen.KeysIndikators);
        screen.AdditionalKeyContainer = PipRow(rect, "AdditionalKeyContainer", 4, out screen.AdditionalKeysIndikators);

        var chests = UiFactory.CreateObject(rect, "ChestsContainer");
        UiLook.Place(chests, new Vector2(0f, -60f), new Vector2(1000f, 640f));
        // The screen receives the container rather than a list, so the chests are reachable as its
        // children.
        screen.ChestsContainer = chests;
        for (var i = 0; i < ChestCount; i++)
        {
            // Column and row come from the index: i = 4 gives column 1 and row 1, so the chest
            // stands at (0, -170). Steps of 320 and 330 around chests of 280 by 300 leave gaps of
            // 40 and 30.
            var column = i % 3;
            var row = i / 3;
            Chest(UiLook.Rect(chests), "Chest" + (i + 1), new Vector2((column - 1) * 320f, 160f - row * 330f));
        }

        var help = UiFactory.CreateText(rect, "HelpText", HelpKey, 60f, Color.White);
        UiLook.Place(help, new Vector2(0f, -500f), new Vector2(1000f, 90f));
        help.AddComponent<Foundation.Texts.UILocalizedText>().Key = HelpKey;
        screen.HelpText = help;

        var buttons = UiFactory.CreateObject(rect, "ButtonsContainers");
        UiLook.Place(buttons, new Vector2(0f, -640f), new Vector2(1000f, 340f));
        var brt = UiLook.Rect(buttons);
        // This button and the continue button below both answer to the main keys, and their areas
        // overlap, so which of them is active matters.
        screen.AdsButton = ResultLook.Button(brt, "AdsButton", MoreKeysKey, ResultLook.MainButton, new Vector2(0f, 60f), new Vector2(620f, 170f), 72f,
            KeyShortcut.MainKeys, screen.G_GetMoreKeys);
        var pulse = screen.AdsButton.SceneObject.AddComponent<Animator>();
        pulse.Controller = AnimatorController.Create("MoreKeys").State("Pulse", 1f, loop: true).Build();
        // Calls the same G_Continue as the continue button. No reference is kept, so it is shown
        // and hidden together with its container.
        ResultLook.Button(brt, "NoThanksButton", BattleScreensBuilder.NoThanksKey, ResultLook.BackButton, new Vector2(0f, -120f), new Vector2(420f, 110f), 56f,
            KeyShortcut.BackKeys, screen.G_Continue);
        screen.ButtonsContainers = buttons;

        var go = ResultLook.Button(rect, "ContinueButton", ResultLook.ContinueKey, ResultLook.MainButton, new Vector2(0f, -640f), new Vector2(560f, 170f), 76f,
            KeyShortcut.MainKeys, screen.G_Continue);
        screen.ContinueButton = go.SceneObject;
        return panel;
    }

    /// <summary>
    /// Builds a centred row and returns its indicators in left-to-right order, so an index in the
    /// array matches the pip's place on screen.
    /// </summary>
    private static SceneObject PipRow(RectTransform parent, string name, int count, out UIChestKeyIndicator[] pips)
    {
        var row = UiFactory.CreateObject(parent, name);
        UiLook.Place(row, new Vector2(0f, 340f), new Vector2(count * 130f, 120f));
        pips = new UIChestKeyIndicator[count];
        for (var i = 0; i < count; i++)
        {
            var back = UiFactory.CreateImage(UiLook.Rect(row), "Pip" + (i + 1), Sprites.Get("ui/circle"), PipBack);
            // Subtracting half of (count - 1) centres the row: 3 pips stand at -130, 0 and 130,
            // and 4 pips at -195, -65, 65 and 195.
            UiLook.Place(back, new Vector2((i - (count - 1) * 0.5f) * 130f, 0f), new Vector2(110f, 110f));
            back.GetComponent<Image>()!.RaycastTarget = false;
            var key = UiFactory.CreateImage(UiLook.Rect(back), "HasKey", Sprites.Get("emoji", KeyEmoji), Color.White);
            UiLook.Place(key, Vector2.Zero, new Vector2(86f, 86f));
            key.GetComponent<Image>()!.RaycastTarget = false;
            // The indicator sits on the back while HasKey points at the child image, so popping a
            // key in or out leaves the empty pip visible.
            var pip = back.AddComponent<UIChestKeyIndicator>();
            pip.HasKey = key.GetComponent<Image>();
            pips[i] = pip;
        }
        return row;
    }

    // A chest: its shadow, closed and open looks, the coins found and the gift's frame; tapping it opens it.
    private static void Chest(RectTransform parent, string name, Vector2 position)
    {
        // Fully transparent, but its raycast target is left on, unlike the pictures inside it, so
        // the whole 280 by 300 area takes the tap for the button.
        var o = UiFactory.CreateImage(parent, name, Sprites.Get("ui/white"), new Color(1f, 1f, 1f, 0f));
        UiLook.Place(o, position, new Vector2(280f, 300f));
        var rt = UiLook.Rect(o);
        var item = o.AddComponent<UIChestSystemItem>();
        var animator = o.AddComponent<Animator>();
        // The state names must be the item's constants: UIChestSystemItem plays them by name and
        // UIChestBob compares the current state with IdleState.
        animator.Controller = AnimatorController.Create("ChestSystemItem")
            .State(UIChestSystemItem.IdleState, 2f, loop: true)
            .State(UIChestSystemItem.WaitOpenState, 1f, loop: true)
            .Build();
        item.animator = animator;
        o.AddComponent<Button>().OnClick.AddListener(item.Open);

        var shadow = UiFactory.CreateImage(rt, "Shadow", Sprites.Get("ui/circle"), ShadowColor);
        UiLook.Place(shadow, new Vector2(0f, -110f), new Vector2(230f, 60f));
        shadow.GetComponent<Image>()!.RaycastTarget = false;
        item.Shadow = shadow;

        var closed = Look(rt, "Closed", Color.White, lidOpen: false);
        item.Closed = closed;
        var bob = o.AddComponent<UIChestBob>();
        bob.Animator = animator;
        // The bob moves the closed look and not the chest's root, so the shadow and the tap area
        // stay still.
        bob.Target = UiLook.Rect(closed);
        // Read after Look has placed the object, because the bob offsets this position and returns
        // to it.
        bob.RestPosition = UiLook.Rect(closed).AnchoredPosition;
        item.Opened = Look(rt, "Opened", OpenedTint, lidOpen: true);

        var coins = WidgetBuilders.CashView(rt, "CashView", 80f, withBack: true);
        UiLook.Rect(coins.SceneObject).AnchoredPosition = new Vector2(0f, 0f);
        item._cashView = coins;

        var prize = UiFactory.CreatePanel(rt, "PrizeContainer", Sprites.Get("ui/rounded"), FrameColor);
        UiLook.Place(prize, new Vector2(0f, 10f), new Vector2(220f, 220f));
        prize.GetComponent<Image>()!.RaycastTarget = false;
        // Has no sprite yet; UIChestSystemItem.Init fills it when a chest gift is pending.
        var picture = UiFactory.CreateImage(UiLook.Rect(prize), "PrizeImage", null, Color.White);
        UiLook.Place(picture, Vector2.Zero, new Vector2(180f, 180f));
        picture.GetComponent<Image>()!.RaycastTarget = false;
        item.prizeContainer = prize;
        item.prizeImage = picture.GetComponent<Image>();
    }

    /// <summary>
    /// Body and lid hang under one object, so the item can scale, shake or hide the whole picture
    /// at once. The two looks differ in tint and in the lid.
    /// </summary>
    private static SceneObject Look(RectTransform parent, string name, Color tint, bool lidOpen)
    {
        var look = UiFactory.CreateObject(parent, name);
        UiLook.Place(look, new Vector2(0f, 0f), new Vector2(240f, 240f));
        var body = UiFactory.CreateImage(UiLook.Rect(look), "Body", WidgetSprites.Get(WidgetSprites.ChestBody), tint);
        UiLook.Place(body, new Vector2(0f, -40f), new Vector2(230f, 150f));
        body.GetComponent<Image>()!.RaycastTarget = false;
        var lid = UiFactory.CreateImage(UiLook.Rect(look), "Lid", WidgetSprites.Get(WidgetSprites.ChestLid), tint);
        // The open lid sits 30 to the left and 35 higher than the closed one, and the next line
        // tilts it by 0.35 radians, about 20 degrees.
        UiLook.Place(lid, lidOpen ? new Vector2(-30f, 90f) : new Vector2(0f, 55f), new Vector2(240f, 90f));
        if (lidOpen) lid.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.35f);
        lid.GetComponent<Image>()!.RaycastTarget = false;
        return look;
    }
}
