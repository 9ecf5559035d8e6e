/*
 * Assembles two square buttons on the left edge of the menu and wires each to the component that
 * opens its screen. Build calls the Button helper once per shortcut; the helper lays out label,
 * icon and marker, and hands the marker back hidden. Build then passes that marker to the shortcut
 * component, whose Update switches it by the player's coins. No state is kept here, so calling
 * Build twice on one menu adds a second pair of buttons.
 */
using System.Numerics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.UI;
using TypingParty.Engine.UI.Controls;
using TypingParty.Game.Foundation.SceneBuilders;
using TypingParty.Game.Foundation.Texts;

namespace TypingParty.Game.Meta.Customization;

/// <summary>
/// Builds the main menu's shop and customization shortcuts on its left side, each with a marker for "something can be
/// bought" over a slowly turning shine.
/// </summary>
public static class MenuShortcuts
{
    public const string ShopKey = "mainmenu_shop";
    public const string CustomizeKey = "mainmenu_customize";

    public static readonly Color ShopColor = new(0.36f, 0.45f, 0.95f);
    public static readonly Color CustomizeColor = new(0.92f, 0.36f, 0.62f);
    public static readonly Color NotifierColor = new(0.95f, 0.25f, 0.25f);
    public static readonly Color ShineColor = new(1f, 0.95f, 0.55f, 0.85f);

    /// <summary>Both buttons under the menu screen <paramref name="menu"/>.</summary>
    public static void Build(RectTransform menu)
    {
        var shop = Button(menu, "ShopButton", ShopKey, ShopColor, new Vector2(40f, 260f), Sprites.Get("emoji", "1f381"), out var shopMarker);
        var shopButton = shop.AddComponent<UIDisplayShopButton>();
        shopButton.IsPLayerCanPurchase = shopMarker;
        shop.GetComponent<Button>()!.OnClick.AddListener(shopButton.G_DisplayShop);

        // The colour part FFFFFF makes Draw fill the shirt with white, outlined in a grey of 0.55.
        var shirt = WearableIcons.Draw(WearableIcons.Prefix + "FFFFFF", EquipmentType.CLOTH);
        var custom = Button(menu, "CustomizationButton", CustomizeKey, CustomizeColor, new Vector2(40f, 20f), shirt, out var customMarker);
        var customButton = custom.AddComponent<UICustomizationShopButton>();
        customButton.Notifier = customMarker;
        custom.GetComponent<Button>()!.OnClick.AddListener(customButton.G_DisplayCustomization);
    }

    private static SceneObject Button(RectTransform parent, string name, string key, Color color, Vector2 position, Sprite? icon, out SceneObject marker)
    {
        var o = UiFactory.CreateButton(parent, name, "", Sprites.Get("ui/rounded"), color);
        var rt = UiLook.Rect(o);
        // Anchors and pivot share the left-middle point, so the position runs from the menu's
        // left-middle to the button's. At 200 high, y 260 covers 160 to 360 and y 20 covers -80 to
        // 120, which leaves a gap of 40.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0f, 0.5f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = new Vector2(200f, 200f);
        var label = o.Transform.Find("Text")!;
        var lr = (RectTransform)label;
        // The label's anchors span the button's bottom edge, so a width of 0 means the full button
        // width; it is 60 high and sits 8 above the edge.
        lr.AnchorMin = new Vector2(0f, 0f);
        lr.AnchorMax = new Vector2(1f, 0f);
        lr.Pivot = new Vector2(0.5f, 0f);
        lr.SizeDelta = new Vector2(0f, 60f);
        lr.AnchoredPosition = new Vector2(0f, 8f);
        var text = label.SceneObject.GetComponent<UiText>()!;
        text.FontSize = 38f;
        text.AutoSize = true;
        text.MinFontSize = 22f;
        text.MaxFontSize = 38f;
        label.SceneObject.AddComponent<UILocalizedText>().Key = key;

        var image = UiFactory.CreateImage(rt, "Icon", icon, Color.White);
        UiLook.Place(image, new Vector2(0f, 22f), new Vector2(120f, 120f));
        var ii = image.GetComponent<Image>()!;
        // The icon, the shine and the dot take no raycasts, so they do not catch a tap meant for
        // the button beneath them.
        ii.RaycastTarget = false;
        ii.PreserveAspect = true;

        marker = UiFactory.CreateObject(rt, "Notifier");
        var mr = UiLook.Rect(marker);
        // Pinned by its own top right corner to the button's, then moved by 20 each way, so the
        // marker sticks out past the corner.
        mr.AnchorMin = mr.AnchorMax = mr.Pivot = new Vector2(1f, 1f);
        mr.AnchoredPosition = new Vector2(20f, 20f);
        mr.SizeDelta = new Vector2(72f, 72f);
        var shine = UiFactory.CreateImage(mr, "Shine", Sprites.Get("emoji", "2b50"), ShineColor);
        UiLook.Place(shine, Vector2.Zero, new Vector2(130f, 130f));
        shine.GetComponent<Image>()!.RaycastTarget = false;
        shine.AddComponent<UIRotateAroundZ>();
        var dot = UiFactory.CreateImage(mr, "Dot", Sprites.Get("ui/circle"), NotifierColor);
        UiLook.Rect(dot).Stretch();
        dot.GetComponent<Image>()!.RaycastTarget = false;
        var mark = UiFactory.CreateText(UiLook.Rect(dot), "Text", "!", 52f, Color.White);
        UiLook.Rect(mark).Stretch();
        marker.SetActive(false);
        return o;
    }
}
