/*
 * Creates the object trees of the keyboard shop and fills the fields of the components that run
 * it. Panel makes the overlay: a swipe gallery over a content strip, with dots, arrows and a close
 * button wired to the gallery and the panel. PageTemplate and TileTemplate make the models for one
 * page and one tile, with empty titles and pictures. The sizes depend on each other: a page is as
 * large as the gallery area, and the tiles are measured to fit the page's grid.
 */
using System.Numerics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.UI;
using TypingParty.Engine.UI.Controls;
using TypingParty.Game.Foundation.SceneBuilders;
using TypingParty.Game.Foundation.Texts;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Meta.Results;
using TypingParty.Game.Meta.Widgets;

namespace TypingParty.Game.Meta.Shop;

/// <summary>
/// Builds the keyboard-skin shop as a scene author sets it up: the overlay with its gallery, arrows, dots and close
/// button, and the page and tile templates ("UI/UIShopPage", "UI/UIShopPanelItem"). Tiles, the unlock and the video
/// are clicked; Escape closes the shop.
/// </summary>
public static class ShopBuilder
{
    public const string PageTemplateName = "UI/UIShopPage";
    public const string TileTemplateName = "UI/UIShopPanelItem";
    public const string HeaderKey = "shop_header";
    public const string UnlockKey = "shop_unlock";
    public const string VideoKey = "shop_get_coins";
    public const string CloseKey = "shop_close";

    public static readonly Color Background = new(0.2f, 0.16f, 0.4f);
    public static readonly Color TileBack = new(1f, 1f, 1f, 0.16f);
    public static readonly Color SelectedColor = new(1f, 0.85f, 0.2f);
    public static readonly Color LockShade = new(0f, 0f, 0f, 0.35f);
    public static readonly Color VideoButton = new(0.95f, 0.45f, 0.25f);

    /// <summary>The shop overlay under <paramref name="root"/>, hidden; its panel answers "Show" and "Hide".</summary>
    public static UIShopPanel Panel(RectTransform root)
    {
        // The panel sits on this holder while only the screen below it is hidden, so the component
        // stays on an active object and can show the shop again.
        var holder = UiFactory.CreateObject(root, "UIShopPanel");
        UiLook.Rect(holder).Stretch();
        var panel = holder.AddComponent<UIShopPanel>();
        var screen = UiLook.Screen(UiLook.Rect(holder), "ShopRoot", Background);
        var rect = UiLook.Rect(screen);
        panel.Root = screen;
        ResultLook.Localized(rect, "Title", HeaderKey, 800f, 100f);

        // The gallery takes drags over the whole page area; the pages stand side by side on its strip.
        var area = UiFactory.CreateImage(rect, "Gallery", Sprites.Get("ui/white"), new Color(1f, 1f, 1f, 0f));
        // The image has zero alpha: it is there to be hit by drags, not to be seen. Its size must
        // stay equal to the page template's.
        UiLook.Place(area, new Vector2(0f, -40f), new Vector2(1080f, 1400f));
        var gallery = area.AddComponent<UISwipeGallery>();
        gallery.DragComponent = area.AddComponent<UIDragAndDrop>();
        var strip = UiFactory.CreateObject(UiLook.Rect(area), "Content");
        UiLook.Place(strip, Vector2.Zero, new Vector2(1080f, 1400f));
        // Gallery and panel are given the same strip, so the pages the panel works with are the
        // ones the gallery swipes.
        gallery.Content = UiLook.Rect(strip);
        panel.Gallery = gallery;
        panel.Content = UiLook.Rect(strip);

        var dots = UiFactory.CreateObject(rect, "Dots");
        UiLook.Place(dots, new Vector2(0f, -780f), new Vector2(400f, 60f));
        var points = dots.AddComponent<UIGalleryPoints>();
        var layout = dots.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 40f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        points.anchor = UiLook.Rect(dots);
        // The dots are not made here; the points component gets a template for them, and the
        // layout group centres them in a row.
        points.dotPrefab = DotTemplate();
        points.notActivePointImage = Sprites.Get("ui/circle");
        gallery.pointDisplay = points;

        // Created after the gallery, so the arrows lie above its drag area and can be tapped.
        Arrow(rect, "LeftArrow", "<", -470f, gallery.SwipeLeft);
        Arrow(rect, "RightArrow", ">", 470f, gallery.SwipeRigth);
        ResultLook.Button(rect, "CloseButton", CloseKey, ResultLook.BackButton, new Vector2(0f, -880f), new Vector2(380f, 110f), 56f,
            KeyShortcut.BackKeys, panel.G_Close);
        // Only the screen is switched off, after everything on it has been wired.
        screen.SetActive(false);
        return panel;
    }

    /// <summary>The page template: title with shadow and icon, the tiles' grid, the unlock with its price and the video with its reward.</summary>
    public static SceneObject PageTemplate()
    {
        var o = SceneObject.CreateTemplate("UIShopPage", new RectTransform());
        var rect = UiLook.Rect(o);
        // The same 1080 by 1400 as the gallery area and its strip; change the three together.
        rect.SizeDelta = new Vector2(1080f, 1400f);
        var page = o.AddComponent<UIShopPage>();

        // Created before the header so that it is drawn beneath it, 6 units to the right and 6
        // down. Moving one text means moving the other.
        var shadow = UiFactory.CreateText(rect, "HeaderShadow", "", 90f, Color.Black);
        UiLook.Place(shadow, new Vector2(6f, 594f), new Vector2(900f, 130f));
        var header = UiFactory.CreateText(rect, "Header", "", 90f, Color.White);
        UiLook.Place(header, new Vector2(0f, 600f), new Vector2(900f, 130f));
        page._header = header.GetComponent<UiText>();
        page._headerShadow = shadow.GetComponent<UiText>();
        var icon = UiFactory.CreateImage(rect, "HeaderIcon", null, Color.White);
        UiLook.Place(icon, new Vector2(-330f, 600f), new Vector2(110f, 110f));
        // Decoration only; drags that start on the icon go through to the gallery.
        icon.GetComponent<Image>()!.RaycastTarget = false;
        page._headerIcon = icon.GetComponent<Image>();

        var grid = UiFactory.CreateObject(rect, "Content");
        UiLook.Place(grid, new Vector2(0f, 60f), new Vector2(900f, 900f));
        var layout = grid.AddComponent<GridLayoutGroup>();
        // Three cells of 280 and two gaps of 30 fill the 900 width exactly, and three rows take
        // 840 of the 900 height, so nine tiles fit. A wider cell or gap would cost a column.
        layout.CellSize = new Vector2(280f, 260f);
        layout.Spacing = new Vector2(30f, 30f);
        layout.ChildAlignment = TextAnchor.UpperCenter;
        // Tiles have to become children of this transform for the grid to arrange them.
        page.Content = grid.Transform;

        // Unlock and video are a pair of equal size, mirrored at -230 and 230. Each has its label
        // in the upper part and an amount of coins below.
        var unlock = UiFactory.CreateButton(rect, "UnlockButton", UnlockKey, null, ResultLook.MainButton);
        UiLook.Place(unlock, new Vector2(-230f, -520f), new Vector2(420f, 200f));
        Label(unlock, UnlockKey, 34f);
        page._unlockKeyboardButton = unlock.GetComponent<Button>();
        page._UnlocRandomkPriceView = Price(UiLook.Rect(unlock), "Price");

        var video = UiFactory.CreateButton(rect, "VideoButton", VideoKey, null, VideoButton);
        UiLook.Place(video, new Vector2(230f, -520f), new Vector2(420f, 200f));
        Label(video, VideoKey, 34f);
        page._getRewardButton = video.GetComponent<Button>();
        page._RewardView = Price(UiLook.Rect(video), "Reward");
        Customization.CustomizationBuilder.AddEarnHint(video);
        return o;
    }

    /// <summary>The tile template: the skin's picture over a soft card, a lock shade, an unlocked mark and the selection frame.</summary>
    public static SceneObject TileTemplate()
    {
        var o = SceneObject.CreateTemplate("UIShopPanelItem", new RectTransform());
        var rect = UiLook.Rect(o);
        rect.SizeDelta = new Vector2(280f, 260f);
        // Created first so that it lies behind the card.
        var selected = UiFactory.CreateImage(rect, "Selected", Sprites.Get("ui/rounded"), SelectedColor);
        UiLook.Rect(selected).Stretch();
        // Pushes the frame 10 units past every edge, 300 by 280 behind a tile of 280 by 260, so a
        // rim shows around the card. The grid's gap of 30 leaves room for it.
        UiLook.Rect(selected).OffsetMin = new Vector2(-10f, -10f);
        UiLook.Rect(selected).OffsetMax = new Vector2(10f, 10f);
        selected.GetComponent<Image>()!.RaycastTarget = false;
        // The card over the frame takes the taps for the tile's button.
        var back = UiFactory.CreateImage(rect, "Back", Sprites.Get("ui/rounded"), TileBack);
        UiLook.Rect(back).Stretch();
        var tile = o.AddComponent<UIShopPanelItem>();
        o.AddComponent<Button>().OnClick.AddListener(tile.G_Select);

        var icon = UiFactory.CreateImage(rect, "Icon", null, Color.White);
        // The box has the same 4:3 shape as the 160 by 120 pictures that ShopItemIcons draws for
        // keyboard skins, so they are not distorted.
        UiLook.Place(icon, new Vector2(0f, 10f), new Vector2(240f, 180f));
        icon.GetComponent<Image>()!.RaycastTarget = false;
        tile.Icon = icon.GetComponent<Image>();

        // Comes after the icon so that it darkens the picture. The question mark is its child and
        // appears and disappears with it.
        var lockShade = UiFactory.CreateImage(rect, "Lock", Sprites.Get("ui/rounded"), LockShade);
        UiLook.Rect(lockShade).Stretch();
        lockShade.GetComponent<Image>()!.RaycastTarget = false;
        var mark = UiFactory.CreateText(UiLook.Rect(lockShade), "Mark", "?", 120f, Color.White);
        UiLook.Rect(mark).Stretch();
        tile._lockObject = lockShade;

        // Created after the lock shade, so the shade never covers it.
        var check = UiFactory.CreateImage(rect, "Unlocked", Sprites.Get("ui/check"), new Color(0.3f, 0.9f, 0.45f));
        UiLook.Place(check, new Vector2(105f, -95f), new Vector2(56f, 56f));
        check.GetComponent<Image>()!.RaycastTarget = false;
        // Despite their names, this field and the next hold scene objects to show or hide, not
        // flags.
        tile._isUnlocked = check;
        tile._isSelected = selected;
        return o;
    }

    /// <summary>
    /// One gallery dot: a plain circle with a coloured one stretched over it. The dot component
    /// holds the coloured circle as its active indicator.
    /// </summary>
    private static SceneObject DotTemplate()
    {
        var dot = SceneObject.CreateTemplate("Dot", new RectTransform());
        ((RectTransform)dot.Transform).SizeDelta = new Vector2(6f, 6f);
        var image = dot.AddComponent<Image>();
        image.Sprite = Sprites.Get("ui/circle");
        // Dots show the position only and let taps pass.
        image.RaycastTarget = false;
        var marker = UiFactory.CreateImage((RectTransform)dot.Transform, "Active", Sprites.Get("ui/circle"), SelectedColor);
        ((RectTransform)marker.Transform).Stretch();
        marker.GetComponent<Image>()!.RaycastTarget = false;
        dot.AddComponent<UISwipeGalleryPointItem>()._activeIndicator = marker;
        return dot;
    }

    /// <summary>
    /// A round, faint button at the given x, with the text as its sign. It needs the factory's
    /// label child to be called "Text".
    /// </summary>
    private static void Arrow(RectTransform parent, string name, string text, float x, Action onClick)
    {
        var o = UiFactory.CreateButton(parent, name, text, Sprites.Get("ui/circle"), new Color(1f, 1f, 1f, 0.25f));
        UiLook.Place(o, new Vector2(x, 60f), new Vector2(110f, 110f));
        o.Transform.Find("Text")!.SceneObject.GetComponent<UiText>()!.FontSize = 70f;
        o.GetComponent<Button>()!.OnClick.AddListener(onClick);
    }

    /// <summary>
    /// Prepares a button's label to share the button with a coin amount, and makes it localized.
    /// </summary>
    private static void Label(SceneObject button, string key, float size)
    {
        var text = button.Transform.Find("Text")!;
        var rt = (RectTransform)text;
        // Raises the label's bottom edge by 90 units, which keeps the lower part of the 200-high
        // button free for the view made by Price.
        rt.OffsetMin = new Vector2(0f, 90f);
        var ui = text.SceneObject.GetComponent<UiText>()!;
        // The given size is scaled up: 34 becomes 54.4.
        ui.FontSize = size * 1.6f;
        text.SceneObject.AddComponent<UILocalizedText>().Key = key;
    }

    /// <summary>
    /// Adds a coin view to a button and returns it for the page to keep. It is moved 45 units down,
    /// into the space that Label leaves free, so the two offsets belong together.
    /// </summary>
    private static UICashView Price(RectTransform parent, string name)
    {
        var view = WidgetBuilders.CashView(parent, name, 80f, withBack: true);
        ((RectTransform)view.Transform).AnchoredPosition = new Vector2(0f, -45f);
        return view;
    }
}
