/*
 * Assembles the customization screen's objects, layout and click wiring in code, and leaves its
 * behaviour to the components it attaches. Panel is the entry point: it creates the holder and the
 * full-size root, adds the shades, title, close, gender and turn controls, then calls BuildSheet
 * for the tabs and the two coin buttons. Each control is stored in a field of UICustomizationPanel
 * or bound to one of its G_ methods, so the panel component has to exist before the controls are
 * made. Nearly every rect is placed through Anchor, and siblings created later draw over earlier
 * ones, so creation order matters. The class keeps no state between calls.
 */
using System.Numerics;
using TypingParty.Engine.Animation;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.UI;
using TypingParty.Engine.UI.Controls;
using TypingParty.Game.Foundation.SceneBuilders;
using TypingParty.Game.Foundation.Texts;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Meta.Ads;
using TypingParty.Game.Meta.Results;
using TypingParty.Game.Meta.Widgets;

namespace TypingParty.Game.Meta.Customization;

/// <summary>
/// Builds the customization screen as a scene author sets it up: a see-through middle where the menu character stands,
/// the gender toggles and turn buttons around it, and a bottom sheet with three tabs (HATS, CLOTH, BOOTS), the tiles,
/// the random unlock and the coins video. The tile template is "UI/UICustomizationItem". Escape presses close.
/// </summary>
public static class CustomizationBuilder
{
    public const string TileTemplateName = "UI/UICustomizationItem";
    /// <summary>
    /// These keys serve twice: each is passed as the initial text of its label and then set as the
    /// Key of the UILocalizedText on that label.
    /// </summary>
    public const string HeaderKey = "customization_header";
    public const string MaleKey = "customization_male";
    public const string FemaleKey = "customization_female";
    public const string UnlockKey = "customization_unlock";
    public const string VideoKey = "customization_get_coins";
    public const string HatsKey = "customization_tab_hats";
    public const string ClothKey = "customization_tab_cloth";
    public const string BootsKey = "customization_tab_boots";

    public static readonly Color Sheet = new(0.2f, 0.16f, 0.4f, 1f);
    /// <summary>
    /// Same red, green and blue as Sheet, so the shades and the sheet read as one surface; the 0.96
    /// alpha lets a trace of the menu through.
    /// </summary>
    public static readonly Color SideShade = new(0.2f, 0.16f, 0.4f, 0.96f);
    public static readonly Color TabSelected = new(1f, 0.8f, 0.2f);
    public static readonly Color TabNotSelected = new(0.45f, 0.42f, 0.7f);
    public static readonly Color TileBack = new(1f, 1f, 1f, 0.2f);
    public static readonly Color SelectionColor = new(1f, 0.85f, 0.2f);
    public static readonly Color LockShade = new(0.1f, 0.08f, 0.22f, 0.72f);
    public static readonly Color ToggleColor = new(0.36f, 0.45f, 0.95f);
    public static readonly Color TurnColor = new(1f, 1f, 1f, 0.35f);
    public static readonly Color VideoColor = new(0.95f, 0.45f, 0.25f);

    /// <summary>
    /// The order here sets the tab index: entry i gives TabButtons[i], Tabs[i] and the number
    /// passed to G_ShowTab, so all three move together when entries are reordered. The button
    /// spacing in BuildSheet is centred for exactly three entries.
    /// </summary>
    private static readonly (EquipmentType Type, string Key)[] TabKinds =
        [(EquipmentType.HATS, HatsKey), (EquipmentType.CLOTH, ClothKey), (EquipmentType.BOOTS, BootsKey)];

    /// <summary>The screen under <paramref name="root"/>; its panel answers "Show" and "Hide" and starts hidden.</summary>
    public static UICustomizationPanel Panel(RectTransform root)
    {
        var holder = UiFactory.CreateObject(root, "UICustomizationPanel");
        UiLook.Rect(holder).Stretch();
        holder.AddComponent<UIHomeCustomizationPanel>();
        var gate = holder.AddComponent<InterstitialWarning>();
        var panel = holder.AddComponent<UICustomizationPanel>();
        panel._onHideInterstitialWarning = gate;
        // Taken from the template's root object, so a template registered under TileTemplateName
        // needs its UICustomizationItem there and not on a child; otherwise ItemPrefab ends up
        // null.
        panel.ItemPrefab = Templates().GetComponent<UICustomizationItem>();

        // The root takes every tap so the menu below stays put, but draws nothing in the middle.
        var screen = UiFactory.CreateImage(UiLook.Rect(holder), "Root", Sprites.Get("ui/white"), new Color(0f, 0f, 0f, 0f));
        var rect = UiLook.Rect(screen);
        rect.Stretch();
        panel.Root = screen;

        // The menu's own controls are covered above and at the sides; the character stands in the clear middle.
        Shade(rect, "TopShade", new Vector2(0.5f, 1f), new Vector2(1080f, 500f));
        // The side shades rise 1420 from the bottom corners, and the sheet, built later, covers
        // their lower part. With a parent 1080 wide, 1080 - 2 * 300 leaves 480 clear for the
        // character.
        Shade(rect, "LeftShade", new Vector2(0f, 0f), new Vector2(300f, 1420f));
        Shade(rect, "RightShade", new Vector2(1f, 0f), new Vector2(300f, 1420f));
        var title = UiFactory.CreateText(rect, "Title", HeaderKey, 84f, Color.White);
        Anchor(title, new Vector2(0.5f, 1f), new Vector2(0f, -210f), new Vector2(700f, 110f));
        title.AddComponent<UILocalizedText>().Key = HeaderKey;

        var close = UiFactory.CreateButton(rect, "CloseButton", "X", Sprites.Get("ui/circle"), ResultLook.LostBackground);
        // Below the ad banner's strip at the top.
        Anchor(close, new Vector2(0f, 1f), new Vector2(40f, -190f), new Vector2(120f, 120f));
        close.Transform.Find("Text")!.SceneObject.GetComponent<UiText>()!.FontSize = 64f;
        var closeButton = close.GetComponent<Button>()!;
        closeButton.OnClick.AddListener(panel.G_Close);
        KeyShortcut.Add(closeButton, KeyShortcut.BackKeys);
        panel.CloseButton = closeButton;

        // The toggles are 340 wide and centred at -190 and 190, so they span -360 to -20 and 20 to
        // 360, with a gap of 40. They start 350 below the top, under the title, which ends at 210
        // + 110 = 320.
        panel.MaleButton = Toggle(rect, "MaleButton", MaleKey, new Vector2(-190f, -350f));
        panel.Femalebutton = Toggle(rect, "FemaleButton", FemaleKey, new Vector2(190f, -350f));

        panel.RotateCharLeft = Turn(rect, "RotateLeft", "<", -450f);
        panel.RotateCharRight = Turn(rect, "RotateRight", ">", 450f);

        // Comes last so that the sheet draws over the lower ends of the side shades.
        BuildSheet(rect, panel);
        return panel;
    }

    /// <summary>The tile template: a soft card (the tap of an unlocked tile), the picture, the selection frame and the lock cover.</summary>
    public static SceneObject TileTemplate()
    {
        // Child order is the layering: selection frame, card, icon, then lock cover on top. The
        // root itself has no image, so taps land on the card or the cover.
        var o = SceneObject.CreateTemplate("UICustomizationItem", new RectTransform());
        var rect = UiLook.Rect(o);
        // Equal to the grid's CellSize in BuildSheet; change both together, since the frame, icon
        // and spacing are sized around 210.
        rect.SizeDelta = new Vector2(210f, 210f);
        var tile = o.AddComponent<UICustomizationItem>();

        var selection = UiFactory.CreateImage(rect, "Selection", Sprites.Get("ui/rounded"), SelectionColor);
        var sr = UiLook.Rect(selection);
        sr.Stretch();
        // Pushes the frame 9 units past the tile on each side, making it 228 wide. Neighbouring
        // tiles are 30 apart, so two frames would still be 12 apart.
        sr.OffsetMin = new Vector2(-9f, -9f);
        sr.OffsetMax = new Vector2(9f, 9f);
        selection.GetComponent<Image>()!.RaycastTarget = false;
        selection.SetActive(false);
        tile.Selection = selection;

        var card = UiFactory.CreateImage(rect, "UnlockedState", Sprites.Get("ui/rounded"), TileBack);
        UiLook.Rect(card).Stretch();
        card.AddComponent<Button>().OnClick.AddListener(tile.G_EuipItem);
        tile.UnlockedState = card;

        var icon = UiFactory.CreateImage(rect, "Icon", null, Color.White);
        UiLook.Place(icon, Vector2.Zero, new Vector2(160f, 160f));
        var iconImage = icon.GetComponent<Image>()!;
        // The icon lies over the card, so it must let taps through; with its raycast on, a tap on
        // the picture would not reach the card's button.
        iconImage.RaycastTarget = false;
        iconImage.PreserveAspect = true;
        tile.Icon = iconImage;

        // The cover lies over the card and keeps its raycast, so a locked tile's tap stops here: it cannot be worn.
        var cover = UiFactory.CreateImage(rect, "LockState", Sprites.Get("ui/rounded"), LockShade);
        UiLook.Rect(cover).Stretch();
        var mark = UiFactory.CreateText(UiLook.Rect(cover), "Mark", "?", 110f, Color.White);
        UiLook.Rect(mark).Stretch();
        tile.LockState = cover;
        return o;
    }

    /// <summary>
    /// This method's name hides the Templates class inside this type, which is why the call below
    /// spells out the namespace. When no template is registered under the name, a new one is built
    /// in code.
    /// </summary>
    private static SceneObject Templates() =>
        Foundation.Assets.Templates.Resolve(TileTemplateName) ?? TileTemplate();

    private static void BuildSheet(RectTransform parent, UICustomizationPanel panel)
    {
        var sheet = UiFactory.CreatePanel(parent, "Sheet", Sprites.Get("ui/rounded"), Sheet);
        // Pivot and anchor are both at the bottom centre, so the sheet's lowest 40 units fall
        // below the parent's edge and its top stands 780 above it.
        Anchor(sheet, new Vector2(0.5f, 0f), new Vector2(0f, -40f), new Vector2(1060f, 820f));
        var s = UiLook.Rect(sheet);

        var buttons = new UICustomizationTabButton[TabKinds.Length];
        var tabs = new UICustomizationTab[TabKinds.Length];
        for (var i = 0; i < TabKinds.Length; i++)
        {
            var (type, key) = TabKinds[i];
            var b = UiFactory.CreateButton(s, "TabButton" + i, key, Sprites.Get("ui/rounded-small"), Color.White);
            // Offsets come out as -330, 0 and 330; at 310 wide that leaves gaps of 20. A fourth
            // entry would sit at 660, outside the sheet's half width of 530.
            Anchor(b, new Vector2(0.5f, 1f), new Vector2((i - 1) * 330f, -30f), new Vector2(310f, 110f));
            var label = b.Transform.Find("Text")!.SceneObject;
            label.GetComponent<UiText>()!.FontSize = 52f;
            label.AddComponent<UILocalizedText>().Key = key;
            var image = b.GetComponent<Image>()!;
            image.Color = TabNotSelected;
            var tabButton = b.AddComponent<UICustomizationTabButton>();
            tabButton.BackGround = image;
            tabButton.Selected = TabSelected;
            tabButton.NotSelected = TabNotSelected;
            // The lambda needs its own copy: a for loop shares one i among its closures, so every
            // button would otherwise pass 3, past the last tab.
            var index = i;
            b.GetComponent<Button>()!.OnClick.AddListener(() => panel.G_ShowTab(index));
            buttons[i] = tabButton;

            var tab = UiFactory.CreateObject(s, "Tab_" + type);
            Anchor(tab, new Vector2(0.5f, 1f), new Vector2(0f, -180f), new Vector2(1000f, 240f));
            var grid = tab.AddComponent<GridLayoutGroup>();
            // Four tiles take 4 * 210 + 3 * 30 = 930 of the tab's 1000 width, and its 240 height
            // holds one row.
            grid.CellSize = new Vector2(210f, 210f);
            grid.Spacing = new Vector2(30f, 30f);
            grid.ChildAlignment = TextAnchor.UpperCenter;
            var component = tab.AddComponent<UICustomizationTab>();
            component.TabType = type;
            // Each tab starts inactive, so no tiles show until a tab is activated.
            tab.SetActive(false);
            tabs[i] = component;
        }
        panel.TabButtons = buttons;
        panel.Tabs = tabs;

        var unlock = UiFactory.CreateButton(s, "UnlockButton", UnlockKey, null, ResultLook.MainButton);
        // The unlock button spans -480 to -20 and the video button 20 to 480, both reaching 330
        // above the sheet's bottom.
        Anchor(unlock, new Vector2(0.5f, 0f), new Vector2(-250f, 110f), new Vector2(460f, 220f));
        Label(unlock, UnlockKey);
        var unlockButton = unlock.GetComponent<Button>()!;
        unlockButton.OnClick.AddListener(panel.G_Unlock);
        panel.UnlockButton = unlockButton;
        panel.UnlockPriceCashView = Price(UiLook.Rect(unlock), "Price");

        var video = UiFactory.CreateButton(s, "VideoButton", VideoKey, null, VideoColor);
        Anchor(video, new Vector2(0.5f, 0f), new Vector2(250f, 110f), new Vector2(460f, 220f));
        Label(video, VideoKey);
        var videoButton = video.GetComponent<Button>()!;
        videoButton.OnClick.AddListener(panel.G_GetCoinsReward);
        panel.RewardButton = videoButton;
        panel.VideoRewardCashView = Price(UiLook.Rect(video), "Reward");
        AddEarnHint(video);
    }

    /// <summary>Puts the animated "earn" hint on a reward button: it breathes while the button can be pressed.</summary>
    public static EarnButton AddEarnHint(SceneObject button)
    {
        // One animator with a single looping state is shared by EarnButton and EarnHintLook, so
        // both work from the same animation. The object passed in should already carry a Button,
        // because it is looked up here and not added.
        var animator = button.AddComponent<Animator>();
        animator.Controller = AnimatorController.Create("Earn").State("Earn", 1.2f, loop: true).Build();
        var earn = button.AddComponent<EarnButton>();
        earn._animator = animator;
        earn._button = button.GetComponent<Button>();
        var look = button.AddComponent<EarnHintLook>();
        look.Animator = animator;
        look.Target = button.Transform;
        return earn;
    }

    private static ToggleButton Toggle(RectTransform parent, string name, string key, Vector2 position)
    {
        var o = UiFactory.CreateButton(parent, name, key, Sprites.Get("ui/rounded-small"), ToggleColor);
        Anchor(o, new Vector2(0.5f, 1f), position, new Vector2(340f, 110f));
        var label = o.Transform.Find("Text")!.SceneObject;
        label.GetComponent<UiText>()!.FontSize = 52f;
        label.AddComponent<UILocalizedText>().Key = key;
        var marker = UiFactory.CreateImage(UiLook.Rect(o), "IsActive", Sprites.Get("ui/check"), SelectionColor);
        // Hangs the 64-unit check mark 20 units beyond the button's top right corner, leaving 44
        // over the button. It starts inactive and is handed to ToggleButton as IsActive.
        Anchor(marker, new Vector2(1f, 1f), new Vector2(20f, 20f), new Vector2(64f, 64f));
        marker.GetComponent<Image>()!.RaycastTarget = false;
        marker.SetActive(false);
        var toggle = o.AddComponent<ToggleButton>();
        toggle.IsActive = marker;
        return toggle;
    }

    private static void Shade(RectTransform parent, string name, Vector2 anchor, Vector2 size)
    {
        var o = UiFactory.CreateImage(parent, name, Sprites.Get("ui/white"), SideShade);
        Anchor(o, anchor, Vector2.Zero, size);
        o.GetComponent<Image>()!.RaycastTarget = false;
    }

    private static UIPressableButton Turn(RectTransform parent, string name, string text, float x)
    {
        var o = UiFactory.CreateButton(parent, name, text, Sprites.Get("ui/circle"), TurnColor);
        Anchor(o, new Vector2(0.5f, 0.5f), new Vector2(x, 200f), new Vector2(140f, 140f));
        o.Transform.Find("Text")!.SceneObject.GetComponent<UiText>()!.FontSize = 80f;
        return o.AddComponent<UIPressableButton>();
    }

    private static void Label(SceneObject button, string key)
    {
        // Requires a child named "Text", as CreateButton supplies; its bottom edge is raised by
        // 100 so the lower part of the 220-high button is free for the cash view that Price moves
        // down by 45.
        var text = button.Transform.Find("Text")!;
        ((RectTransform)text).OffsetMin = new Vector2(0f, 100f);
        text.SceneObject.GetComponent<UiText>()!.FontSize = 50f;
        text.SceneObject.AddComponent<UILocalizedText>().Key = key;
    }

    private static UICashView Price(RectTransform parent, string name)
    {
        var view = WidgetBuilders.CashView(parent, name, 80f, withBack: true);
        ((RectTransform)view.Transform).AnchoredPosition = new Vector2(0f, -45f);
        return view;
    }

    /// <summary>
    /// Uses one point as anchor and pivot, so position is the offset between the same point on
    /// parent and child. For the close button, (0, 1) with (40, -190) puts its top left corner 40
    /// in and 190 down. Size is absolute because both anchors coincide.
    /// </summary>
    private static void Anchor(SceneObject o, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = UiLook.Rect(o);
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = anchor;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
    }
}
