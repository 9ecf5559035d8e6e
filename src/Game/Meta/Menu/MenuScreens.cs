/*
 * Builds two full-screen panels in code, the main menu and the lobby. MainMenu and Lobby each
 * create a stretched panel, add the component that runs it (MenuCanvas or UIPlayerConnectedPanel),
 * then store in that component the texts, images and objects it works on. NameField, CastleButton,
 * FlagPicker and CustomBanner build larger pieces of the menu, while Rect, Anchor and Label do the
 * repeated placing and captioning. The menu component must exist before the buttons, because their
 * click listeners are methods of that instance. Apart from the fixed keys and colours nothing is
 * kept here: a second call builds a second, separate panel.
 */
using System.Numerics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.Text;
using TypingParty.Engine.UI;
using TypingParty.Engine.UI.Controls;
using TypingParty.Game.Foundation.Assets;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.Texts;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Meta.House;

namespace TypingParty.Game.Meta.Menu;

/// <summary>
/// Builds the main-menu screen and the lobby screen on the user-interface root. The middle of both is see-through, so
/// the menu level shows; the left side is kept free for the shop, customization and settings buttons.
/// </summary>
internal static class MenuScreens
{
    /// <summary>
    /// These keys serve twice: as the text an element is created with and as the key of its
    /// UILocalizedText. A changed value must therefore also change wherever the texts are stored.
    /// </summary>
    public const string PlayKey = "mainmenu_play";
    public const string PrinterKey = "mainmenu_printer";
    public const string NamePlaceholderKey = "mainmenu_name_placeholder";
    public const string LobbyHeaderKey = "lobby_header";
    public const string LobbyPlayersKey = "lobby_players";
    public const string FlagsHeaderKey = "flags_header";
    public const string UnlockFlagsKey = "flags_unlock_all";

    public static readonly Color White = Color.White;
    public static readonly Color Ink = new(0.16f, 0.14f, 0.3f);
    /// <summary>
    /// Partly transparent (alpha 0.75), so the level stays visible behind the counters and headers
    /// while white text on it remains readable.
    /// </summary>
    public static readonly Color Shade = new(0.12f, 0.15f, 0.3f, 0.75f);
    public static readonly Color FieldBack = new(1f, 1f, 1f, 0.95f);
    public static readonly Color Selection = new(0.45f, 0.7f, 1f, 0.55f);
    /// <summary>
    /// Also tints the name field's apply icon, so a new colour here changes both.
    /// </summary>
    public static readonly Color PlayColor = new(0.2f, 0.78f, 0.35f);
    public static readonly Color PrinterColor = new(0.36f, 0.45f, 0.95f);
    /// <summary>
    /// Shared by the castle button and the house banner's picture.
    /// </summary>
    public static readonly Color CastleColor = new(0.99f, 0.75f, 0.25f);
    public static readonly Color NotifierColor = new(0.95f, 0.25f, 0.25f);
    public static readonly Color Dim = new(0.05f, 0.05f, 0.12f, 0.6f);
    public static readonly Color Window = new(0.97f, 0.96f, 1f);
    public static readonly Color UnlockColor = new(0.98f, 0.55f, 0.15f);
    public static readonly Color CloseColor = new(0.95f, 0.36f, 0.36f);
    public static readonly Color Outline = new(1f, 0.8f, 0.1f);

    /// <summary>
    /// Children are added from back to front: the flag picker comes after the ordinary buttons so
    /// that its dimming layer lies over them.
    /// </summary>
    public static SceneObject MainMenu(RectTransform root)
    {
        // The object takes its name from the PanelType value, so renaming the enum member renames
        // the object too; Lobby does the same.
        var panel = UiFactory.CreateObject(root, PanelType.UIMainMenu.ToString());
        var rect = Rect(panel);
        rect.Stretch();
        var menu = panel.AddComponent<MenuCanvas>();

        // Top: the coin counter's row (built by the user-interface root), then the name field with the flag beside it, then the battle counter.
        menu.UserNameInputField = NameField(rect);
        // Hooked up here rather than in NameField, which knows nothing of the menu component.
        menu.UserNameInputField.onValueChanged.AddListener(menu.OnInputValueChanged);
        var flag = UiFactory.CreateButton(rect, "FlagButton", "", Sprites.Get("ui/rounded-small"), White);
        // Continues the name field's row: the field is 620 wide around x = -100 and so ends at
        // 210, the flag is 170 wide around 310 and starts at 225, which leaves a gap of 15. Move
        // or resize the two together.
        Anchor(flag, new Vector2(0.5f, 1f), new Vector2(310f, -190f), new Vector2(170f, 120f), new Vector2(0.5f, 1f));
        // Created without a sprite; CurrentCountryIconImage below gives the menu the image on
        // which to set one.
        var flagIcon = UiFactory.CreateImage(Rect(flag), "CurrentCountryIcon", null, White);
        Rect(flagIcon).SizeDelta = new Vector2(130f, 96f);
        var flagImage = flagIcon.GetComponent<Image>()!;
        // The icon lies on top of its button, so it must not take pointer hits itself, or clicks
        // in the middle would miss the button.
        flagImage.RaycastTarget = false;
        menu.CurrentCountryIconImage = flagImage;
        flag.GetComponent<Button>()!.OnClick.AddListener(menu.G_DisplayFlags);

        var counterBack = UiFactory.CreatePanel(rect, "BattleCounter", Sprites.Get("ui/rounded"), Shade);
        // The name row starts 190 below the top and is 120 high, so it ends at 310; starting at
        // 350 leaves 40 between them.
        Anchor(counterBack, new Vector2(0.5f, 1f), new Vector2(0f, -350f), new Vector2(520f, 110f), new Vector2(0.5f, 1f));
        counterBack.GetComponent<Image>()!.RaycastTarget = false;
        var counter = UiFactory.CreateText(Rect(counterBack), "Text", "", 64f, White);
        Rect(counter).Stretch();
        menu._battleCounter = counter.GetComponent<UiText>();

        // Side: the castle button with its marker.
        menu._castleButton = CastleButton(rect, menu);

        // Left side: the shop and customization shortcuts, and the settings gear.
        Customization.MenuShortcuts.Build(rect);

        // Bottom: the two battle starts; Enter and Space press PLAY while the keyboard is hidden.
        var starts = UiFactory.CreateObject(rect, "StartButtons");
        // The 420 height holds PLAY (210) against the top edge and the printer button (150)
        // against the bottom edge, with 60 free between them.
        Anchor(starts, new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(700f, 420f), new Vector2(0.5f, 0f));
        var play = UiFactory.CreateButton(Rect(starts), "PlayButton", PlayKey, null, PlayColor);
        Anchor(play, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(640f, 210f), new Vector2(0.5f, 1f));
        Label(play, PlayKey, 100f);
        var playButton = play.GetComponent<Button>()!;
        playButton.OnClick.AddListener(menu.G_PlayMixed);
        KeyShortcut.Add(playButton, KeyShortcut.MainKeys);
        var printer = UiFactory.CreateButton(Rect(starts), "PrinterButton", PrinterKey, null, PrinterColor);
        Anchor(printer, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(480f, 150f), new Vector2(0.5f, 0f));
        Label(printer, PrinterKey, 64f);
        printer.GetComponent<Button>()!.OnClick.AddListener(menu.G_PlayPrinter);
        // Both starts are hidden at first. They share this parent, so switching the one object
        // stored in _tornaqButton shows or hides the pair.
        starts.SetActive(false);
        menu._tornaqButton = starts;

        menu.FlagSelectionShop = FlagPicker(rect, menu);
        Settings.SettingsBuilder.Build(rect);
        CustomBanner(rect);
        return panel;
    }

    /// <summary>
    /// Has no buttons: the panel only reports progress, through the two texts handed to
    /// UIPlayerConnectedPanel.
    /// </summary>
    public static SceneObject Lobby(RectTransform root)
    {
        var panel = UiFactory.CreateObject(root, PanelType.UIPlayerConnected.ToString());
        var rect = Rect(panel);
        rect.Stretch();
        var lobby = panel.AddComponent<UIPlayerConnectedPanel>();

        var header = UiFactory.CreatePanel(rect, "Header", Sprites.Get("ui/rounded"), Shade);
        Anchor(header, new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(960f, 330f), new Vector2(0.5f, 1f));
        header.GetComponent<Image>()!.RaycastTarget = false;
        var title = UiFactory.CreateText(Rect(header), "Title", LobbyHeaderKey, 60f, White);
        Anchor(title, new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(920f, 90f), new Vector2(0.5f, 1f));
        title.AddComponent<UILocalizedText>().Key = LobbyHeaderKey;
        // Begins at "1", the same value at which MenuPrefabLevel starts its player count, so the
        // screen is right before the first update.
        var count = UiFactory.CreateText(Rect(header), "PlayerCounter", "1", 130f, White);
        Anchor(count, new Vector2(0.5f, 0f), new Vector2(-80f, 30f), new Vector2(360f, 180f), new Vector2(0.5f, 0f));
        lobby._playerCounter = count.GetComponent<UiText>();
        var label = UiFactory.CreateText(Rect(header), "PlayersLabel", LobbyPlayersKey, 56f, White);
        // Its middle lies 60 + 120 / 2 = 120 above the header's bottom edge, as does the counter's
        // (30 + 180 / 2), which keeps number and word on one line.
        Anchor(label, new Vector2(0.5f, 0f), new Vector2(180f, 60f), new Vector2(360f, 120f), new Vector2(0.5f, 0f));
        label.AddComponent<UILocalizedText>().Key = LobbyPlayersKey;

        var nameBack = UiFactory.CreatePanel(rect, "UserName", Sprites.Get("ui/rounded"), Shade);
        Anchor(nameBack, new Vector2(0.5f, 0f), new Vector2(0f, 160f), new Vector2(700f, 120f), new Vector2(0.5f, 0f));
        nameBack.GetComponent<Image>()!.RaycastTarget = false;
        // Empty until the name is written through _userName.
        var name = UiFactory.CreateText(Rect(nameBack), "Text", "", 64f, White);
        Rect(name).Stretch();
        lobby._userName = name.GetComponent<UiText>();
        return panel;
    }

    /// <summary>
    /// Assembles the field's parts and assigns them to the UIInputField. The selection is created
    /// before the text so that the highlight is drawn behind the letters.
    /// </summary>
    private static UIInputField NameField(RectTransform parent)
    {
        var back = UiFactory.CreatePanel(parent, "NameField", Sprites.Get("ui/rounded-small"), FieldBack);
        // Below the coin counter's row, so a long coin amount never runs into it.
        Anchor(back, new Vector2(0.5f, 1f), new Vector2(-100f, -190f), new Vector2(620f, 120f), new Vector2(0.5f, 1f));
        var field = back.AddComponent<UIInputField>();
        var rect = Rect(back);

        var selection = UiFactory.CreateImage(rect, "TextSelection", Sprites.Get("ui/white"), Selection);
        var sel = Rect(selection);
        sel.AnchorMin = sel.AnchorMax = new Vector2(0f, 0.5f);
        // With anchor and pivot on the left edge, a change of width makes the highlight grow to
        // the right from a fixed start. The x of 30 below equals the text's left margin; change
        // them together.
        sel.Pivot = new Vector2(0f, 0.5f);
        sel.AnchoredPosition = new Vector2(30f, 0f);
        var selectionImage = selection.GetComponent<Image>()!;
        selectionImage.RaycastTarget = false;
        selection.SetActive(false);
        field.TextSelection = selectionImage;

        var text = UiFactory.CreateText(rect, "Text", "", 56f, Ink);
        var tr = Rect(text);
        tr.Stretch();
        var ui = text.GetComponent<UiText>()!;
        ui.HorizontalAlignment = TextHorizontalAlignment.Left;
        // The right margin of 100 keeps the name clear of the icons: the wider one takes 64 plus
        // its 24 inset, 88 in all.
        ui.Margins = new Vector4(30f, 0f, 100f, 0f);
        // With wrapping off, a long name stays on one line and shrinks from size 56 down to 28 at
        // the least.
        ui.AutoSize = true;
        ui.MinFontSize = 28f;
        ui.MaxFontSize = 56f;
        ui.WordWrap = false;
        field.text = ui;

        var placeholder = UiFactory.CreateText(rect, "PlaceHolder", NamePlaceholderKey, 52f, new Color(0.5f, 0.5f, 0.6f));
        Rect(placeholder).Stretch();
        var ph = placeholder.GetComponent<UiText>()!;
        ph.HorizontalAlignment = TextHorizontalAlignment.Left;
        // Same margins as the typed text, so the hint and the name start at the same x.
        ph.Margins = new Vector4(30f, 0f, 100f, 0f);
        placeholder.AddComponent<UILocalizedText>().Key = NamePlaceholderKey;
        field.PlaceHolder = placeholder;

        var edit = UiFactory.CreateImage(rect, "EditIcon", Sprites.Get("ui/ring"), Ink);
        Anchor(edit, new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(60f, 60f), new Vector2(1f, 0.5f));
        edit.GetComponent<Image>()!.RaycastTarget = false;
        field.EditIconObject = edit;
        var apply = UiFactory.CreateImage(rect, "ApplyIcon", Sprites.Get("ui/check"), PlayColor);
        Anchor(apply, new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(64f, 64f), new Vector2(1f, 0.5f));
        apply.GetComponent<Image>()!.RaycastTarget = false;
        // The edit and apply icons share one place at the right edge, so the field starts with the
        // edit icon showing and this one off.
        apply.SetActive(false);
        field.ApplyIconObject = apply;
        return field;
    }

    // The banner strip at the top belongs to the ad banner, so the house banner there is switched off.
    private static void CustomBanner(RectTransform parent)
    {
        // This image gives the mask its shape and, with ShowMaskGraphic on, is drawn as well. The
        // strip is 150 high, which ends 40 above the name field's top at 190.
        var mask = UiFactory.CreateImage(parent, "CustomBanner", Sprites.Get("ui/white"), White);
        Anchor(mask, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(960f, 150f), new Vector2(0.5f, 1f));
        var maskImage = mask.GetComponent<Image>()!;
        maskImage.RaycastTarget = false;
        mask.AddComponent<Mask>().ShowMaskGraphic = true;
        var picture = UiFactory.CreateImage(Rect(mask), "BannerImage", Sprites.Get("ui/rounded"), CastleColor);
        Rect(picture).Stretch();
        picture.GetComponent<Image>()!.RaycastTarget = false;
        var banner = mask.AddComponent<UICustomBanner>();
        banner.BannerMask = maskImage;
        banner._bannerImage = picture.GetComponent<Image>();
        // The picture and mask are still built and assigned; this switch is what tells
        // UICustomBanner to keep the banner off.
        banner.DisableCustomBanner = true;
        var note = mask.AddComponent<InformationNote>();
        note.TextInfo = "The ad banner shows in this strip; the house banner stays off.";
    }

    /// <summary>
    /// Returns the component rather than the object, since MainMenu stores it in the menu; the
    /// click itself goes to the menu, not to the castle component.
    /// </summary>
    private static UICastleButton CastleButton(RectTransform parent, MenuCanvas menu)
    {
        var o = UiFactory.CreateButton(parent, "CastleButton", "", Sprites.Get("ui/rounded"), CastleColor);
        Anchor(o, new Vector2(1f, 0.5f), new Vector2(-40f, 260f), new Vector2(200f, 200f), new Vector2(1f, 0.5f));
        var icon = UiFactory.CreateImage(Rect(o), "Icon", Sprites.Get("emoji", "1f3f0"), White);
        Rect(icon).SizeDelta = new Vector2(140f, 140f);
        icon.GetComponent<Image>()!.RaycastTarget = false;
        var notifier = UiFactory.CreateImage(Rect(o), "Notifier", Sprites.Get("ui/circle"), NotifierColor);
        // Pinned by its own top right corner and shifted by 10 each way, so the marker sticks out
        // 10 beyond the button's corner.
        Anchor(notifier, new Vector2(1f, 1f), new Vector2(10f, 10f), new Vector2(64f, 64f), new Vector2(1f, 1f));
        notifier.GetComponent<Image>()!.RaycastTarget = false;
        var mark = UiFactory.CreateText(Rect(notifier), "Text", "!", 48f, White);
        Rect(mark).Stretch();
        notifier.SetActive(false);
        var castle = o.AddComponent<UICastleButton>();
        castle.Notifier = notifier;
        castle.Config = ConfigAssets.LoadOrDefault<HomeCustomizationSystemConfig>(HomeCustomizationSystemConfig.AssetName);
        o.GetComponent<Button>()!.OnClick.AddListener(menu.G_CastleUpgrade);
        return castle;
    }

    /// <summary>
    /// The picker component sits on a holder that stays active, and what is seen hangs under Root,
    /// so hiding the window does not switch off the component.
    /// </summary>
    private static UICountrySelectionPanel FlagPicker(RectTransform parent, MenuCanvas menu)
    {
        var holder = UiFactory.CreateObject(parent, "FlagSelection");
        Rect(holder).Stretch();
        var picker = holder.AddComponent<UICountrySelectionPanel>();

        var rootObject = UiFactory.CreateImage(Rect(holder), "Root", Sprites.Get("ui/white"), Dim);
        var root = Rect(rootObject);
        root.Stretch();
        picker.Root = rootObject;

        var window = UiFactory.CreatePanel(root, "Window", Sprites.Get("ui/rounded"), Window);
        Anchor(window, new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(940f, 1300f), new Vector2(0.5f, 0.5f));
        var w = Rect(window);
        var title = UiFactory.CreateText(w, "Title", FlagsHeaderKey, 64f, Ink);
        Anchor(title, new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(760f, 110f), new Vector2(0.5f, 1f));
        title.AddComponent<UILocalizedText>().Key = FlagsHeaderKey;

        var close = UiFactory.CreateButton(w, "CloseButton", "X", Sprites.Get("ui/circle"), CloseColor);
        Anchor(close, new Vector2(1f, 1f), new Vector2(-24f, -24f), new Vector2(100f, 100f), new Vector2(1f, 1f));
        close.Transform.Find("Text")!.SceneObject.GetComponent<UiText>()!.FontSize = 56f;
        var closeButton = close.GetComponent<Button>()!;
        // The same handler as the flag button's, so one menu method serves both for opening and
        // for closing.
        closeButton.OnClick.AddListener(menu.G_DisplayFlags);
        KeyShortcut.Add(closeButton, KeyShortcut.BackKeys);

        var viewport = UiFactory.CreateImage(w, "Viewport", Sprites.Get("ui/white"), Window);
        var vp = Rect(viewport);
        vp.AnchorMin = new Vector2(0f, 0f);
        vp.AnchorMax = new Vector2(1f, 1f);
        // The insets make room for the window's other parts: the title ends 140 below the top (160
        // kept free), the unlock button ends 190 above the bottom (220 kept free). The 940 by 1300
        // window leaves a viewport of 860 by 920.
        vp.OffsetMin = new Vector2(40f, 220f);
        vp.OffsetMax = new Vector2(-40f, -160f);
        // Clips the cells to the viewport without drawing the mask's own image.
        viewport.AddComponent<Mask>().ShowMaskGraphic = false;
        var content = UiFactory.CreateObject(vp, "Content");
        var cr = Rect(content);
        cr.AnchorMin = new Vector2(0f, 1f);
        cr.AnchorMax = new Vector2(1f, 1f);
        // A top pivot with top anchors makes the content grow downwards as rows are added, so the
        // first row stays at the top. The fitter below sets the height from the grid; the width
        // follows the viewport.
        cr.Pivot = new Vector2(0.5f, 1f);
        cr.SizeDelta = Vector2.Zero;
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(190f, 150f);
        grid.Spacing = new Vector2(20f, 24f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        // Four columns take 4 × 190 + 3 × 20 = 820 of the 860 available; a fifth would need 1030.
        grid.ConstraintCount = 4;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        picker.Content = cr;
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.Content = cr;
        scroll.Viewport = vp;
        scroll.Horizontal = false;
        picker._scrollRect = scroll;

        var unlock = UiFactory.CreateButton(w, "UnlockAllButton", UnlockFlagsKey, null, UnlockColor);
        Anchor(unlock, new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(620f, 140f), new Vector2(0.5f, 0f));
        Label(unlock, UnlockFlagsKey, 56f);
        unlock.GetComponent<Button>()!.OnClick.AddListener(picker.G_UnlockFlags);
        picker._unlockAllButton = unlock;

        picker._itemPrefab = CountryCell();
        // Hidden last, once the tree is complete; the dimming layer and the window go off
        // together.
        rootObject.SetActive(false);
        return picker;
    }

    /// <summary>
    /// Makes the template from which the picker's cells are copied. References set here point
    /// inside the template's own tree.
    /// </summary>
    private static SceneObject CountryCell()
    {
        // The RectTransform is passed in explicitly because Rect casts the object's transform to
        // that type.
        var cell = SceneObject.CreateTemplate("CountryItem", new RectTransform());
        // Keep equal to the grid's CellSize in FlagPicker.
        Rect(cell).SizeDelta = new Vector2(190f, 150f);
        var back = cell.AddComponent<Image>();
        back.Sprite = Sprites.Get("ui/rounded-small");
        back.Type = ImageType.Sliced;
        back.Color = new Color(0.88f, 0.88f, 0.95f);
        var item = cell.AddComponent<UICountryItem>();
        item._canvasGroup = cell.AddComponent<CanvasGroup>();
        // The picker binds each copy's button to the copy's own cell.
        cell.AddComponent<Button>();

        var outline = UiFactory.CreateImage(Rect(cell), "SelectionOutline", Sprites.Get("ui/rounded-small"), Outline);
        var or = Rect(outline);
        or.Stretch();
        // Reaches 8 beyond the cell on each side, 206 by 166 in all. With 20 between columns, 12
        // remain before the neighbouring cell.
        or.OffsetMin = new Vector2(-8f, -8f);
        or.OffsetMax = new Vector2(8f, 8f);
        outline.GetComponent<Image>()!.RaycastTarget = false;
        outline.SetActive(false);
        outline.Transform.SetAsFirstSibling();
        item.SelectionOutline = outline;

        var icon = UiFactory.CreateImage(Rect(cell), "Icon", null, White);
        Rect(icon).SizeDelta = new Vector2(150f, 110f);
        var iconImage = icon.GetComponent<Image>()!;
        iconImage.RaycastTarget = false;
        // Flags differ in proportions; each is fitted into 150 by 110 without being stretched.
        iconImage.PreserveAspect = true;
        item.Icon = iconImage;
        return cell;
    }

    /// <summary>
    /// Expects the button's caption in a child named "Text" and fails with a null reference if
    /// there is none. Call it once per button, as each call adds another UILocalizedText.
    /// </summary>
    private static void Label(SceneObject button, string key, float size)
    {
        var text = button.Transform.Find("Text")!.SceneObject;
        text.GetComponent<UiText>()!.FontSize = size;
        text.AddComponent<UILocalizedText>().Key = key;
    }

    /// <summary>
    /// Pins an object to a single point of its parent. Because both anchors coincide, SizeDelta is
    /// the actual size and not a difference from the parent's. Example: anchor and pivot (0.5, 1),
    /// position (0, -350) and size (520, 110) give a centred box from 350 to 460 below the parent's
    /// top. Without a pivot the anchor's value is used.
    /// </summary>
    private static void Anchor(SceneObject o, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var rt = Rect(o);
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = pivot ?? anchor;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
    }

    /// <summary>
    /// Throws an InvalidCastException for an object with a plain Transform, so pass user-interface
    /// objects only.
    /// </summary>
    private static RectTransform Rect(SceneObject o) => (RectTransform)o.Transform;
}
