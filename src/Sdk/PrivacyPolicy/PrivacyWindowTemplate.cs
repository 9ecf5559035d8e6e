/*
 * Builds the built-in privacy window as a template object in code. Build creates the canvas root,
 * the blocker and the safe-area frame, then calls BuildLayout once per orientation and hands the
 * resulting views to the controller on the root. PrivacyWindowTemplates registers Build under
 * Name, caches its result and instantiates live windows from it. Both layouts leave here inactive
 * and with empty texts; the view's setters fill them, and its UpdateViewSize sizes the panel.
 * Without a sprite of the game's own, the icon drawn by DefaultIcon is at hand.
 */
using System.Numerics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.Text;
using TypingParty.Engine.UI;
using TypingParty.Engine.UI.Controls;

namespace LumoraSDK.Module.PrivacyPolicy;

/// <summary>
/// The built-in privacy window: a canvas above the loader that blocks what lies below, a safe-area frame and two
/// layouts (portrait 0.9 × 0.7 of the frame, landscape 0.6 × 0.85, both at most 900 wide), each a rounded panel with
/// the icon, the header, the description (wrapped and shrunk to fit, never cut), two link buttons and "Continue".
/// Enter and Space press "Continue".
/// </summary>
public static class PrivacyWindowTemplate
{
    /// <summary>
    /// Also the registry key: PrivacyWindowTemplates registers Build under this name and falls back
    /// to it when another template cannot be used.
    /// </summary>
    public const string Name = "PrivacyPolicyWindow";
    public const int SortingOrder = 200;
    /// <summary>
    /// Goes into each view's _maxWidth. The portrait panel reaches it once the frame is 1000 wide
    /// (0.9 × 1000 = 900), the landscape panel at 1500 (0.6 × 1500). The views' _maxHeight stays 0,
    /// which means no limit on height.
    /// </summary>
    public const int MaxPanelWidth = 900;

    public static readonly Color BlockerColor = new(0f, 0f, 0f, 0.45f);
    public static readonly Color PanelColor = Color.White;
    public static readonly Color HeaderColor = new(0.36f, 0.22f, 0.78f);
    public static readonly Color DescriptionColor = new(0.2f, 0.2f, 0.26f);
    public static readonly Color LinkColor = new(0.9f, 0.94f, 1f);
    public static readonly Color LinkTextColor = new(0.22f, 0.45f, 0.9f);
    public static readonly Color AcceptColor = new(0.99f, 0.75f, 0.25f);
    public static readonly Color AcceptTextColor = new(0.24f, 0.14f, 0.5f);

    private static readonly Color IconBackground = new(0.36f, 0.22f, 0.78f);
    private static readonly Color IconKey = new(0.99f, 0.75f, 0.25f);
    private static readonly Color IconKeyShade = new(0.85f, 0.55f, 0.12f);

    /// <summary>
    /// Returns the template, not a live window. PrivacyWindowTemplates rejects a template whose
    /// root has no PrivacyPolicyController, and this one is its last resort, so the controller must
    /// stay on the root.
    /// </summary>
    public static SceneObject Build()
    {
        var root = SceneObject.CreateTemplate(Name, new RectTransform());
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        var rootRect = (RectTransform)root.Transform;

        // Child of the root and not of the safe area, so that it stretches over the whole canvas,
        // including the margins the safe area may leave out.
        var blocker = UiFactory.CreateImage(rootRect, "Blocker", null, BlockerColor);
        ((RectTransform)blocker.Transform).Stretch();

        var safeArea = UiFactory.CreateObject(rootRect, "SafeArea");
        var safeRect = (RectTransform)safeArea.Transform;
        safeRect.Stretch();

        // The controller finds its parts through these fields alone as far as this template goes;
        // a part that is added or replaced has to be assigned here too.
        var controller = root.AddComponent<PrivacyPolicyController>();
        controller._canvasScaler = scaler;
        controller._safeAreaRect = safeRect;
        controller._defaultIcon = DefaultIcon();
        controller._portraitWindow = BuildLayout(safeRect, "Portrait", 0.9f, 0.7f, landscape: false);
        controller._landscapeWindow = BuildLayout(safeRect, "Landscape", 0.6f, 0.85f, landscape: true);
        return root;
    }

    /// <summary>
    /// Width and height are fractions of the layout's frame, kept in the view for UpdateViewSize. A
    /// 400 × 800 frame gives a portrait panel of 360 × 560.
    /// </summary>
    private static PrivacyWindowView BuildLayout(RectTransform parent, string name, float width, float height, bool landscape)
    {
        var layout = UiFactory.CreateObject(parent, name);
        var layoutRect = (RectTransform)layout.Transform;
        layoutRect.Stretch();
        var view = layout.AddComponent<PrivacyWindowView>();
        view._widthRelativeToScreen = width;
        view._heightRelativeToScreen = height;
        view._maxWidth = MaxPanelWidth;

        var panel = UiFactory.CreatePanel(layoutRect, "Panel", null, PanelColor);
        var panelRect = (RectTransform)panel.Transform;
        // UpdateViewSize returns at once when this is null, so without it the panel would not get
        // its size.
        view._popupRect = panelRect;

        var icon = UiFactory.CreateImage(panelRect, "Icon", null, Color.White);
        // The icon is decoration and must not catch pointer input.
        icon.GetComponent<Image>()!.RaycastTarget = false;
        icon.GetComponent<Image>()!.PreserveAspect = true;
        view._iconSource = icon.GetComponent<Image>();

        var header = UiFactory.CreateText(panelRect, "Header", "", 22f, HeaderColor);
        var headerText = header.GetComponent<UiText>()!;
        headerText.WordWrap = true;
        headerText.AutoSize = true;
        headerText.MinFontSize = 12f;
        headerText.MaxFontSize = 22f;
        view._headerText = headerText;

        var description = UiFactory.CreateText(panelRect, "Description", "", 14f, DescriptionColor);
        var descriptionText = description.GetComponent<UiText>()!;
        descriptionText.WordWrap = true;
        descriptionText.AutoSize = true;
        // The low minimum lets a long description keep shrinking in the space between the header
        // and the buttons; past that, Overflow lets the rest run over the edge where it would
        // otherwise be cut.
        descriptionText.MinFontSize = 4f;
        descriptionText.MaxFontSize = 14f;
        descriptionText.Overflow = TextOverflow.Overflow;
        view._descriptionText = descriptionText;

        var privacy = LinkButton(panelRect, "PrivacyLinkButton", out view._privacyLinkText);
        view._privacyLinkButton = privacy.GetComponent<Button>();
        var terms = LinkButton(panelRect, "TermsLinkButton", out view._termsLinkText);
        view._termsLinkButton = terms.GetComponent<Button>();

        var accept = UiFactory.CreateButton(panelRect, "AcceptButton", "", null, AcceptColor);
        var acceptText = accept.GetComponentInChildren<UiText>()!;
        acceptText.FontSize = 20f;
        acceptText.Color = AcceptTextColor;
        view._acceptButtonText = acceptText;
        view._acceptButton = accept.GetComponent<Button>();
        ButtonShortcuts.Request(view._acceptButton!, ShortcutKind.Main);

        // Offsets are measured from the panel's edges, so the fixed rows keep their height and the
        // description takes what remains: the panel's height less 136 in landscape (60 + 76) and
        // less 230 in portrait (112 + 118). When a row is moved, the description's offsets must
        // move with it.
        if (landscape)
        {
            // Icon beside the header; links and "Continue" in one row.
            Anchor(icon, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(14f, -70f), new Vector2(70f, -14f));
            Anchor(header, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(80f, -70f), new Vector2(-14f, -14f));
            Anchor(description, new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(18f, 60f), new Vector2(-18f, -76f));
            // The row is split at 0.3 and 0.6 of the width. On a panel 600 wide the buttons span
            // 12 to 176, 184 to 356 and 364 to 588, leaving gaps of 8.
            Anchor(privacy, new Vector2(0f, 0f), new Vector2(0.3f, 0f), new Vector2(12f, 12f), new Vector2(-4f, 48f));
            Anchor(terms, new Vector2(0.3f, 0f), new Vector2(0.6f, 0f), new Vector2(4f, 12f), new Vector2(-4f, 48f));
            Anchor(accept, new Vector2(0.6f, 0f), new Vector2(1f, 0f), new Vector2(4f, 10f), new Vector2(-12f, 50f));
        }
        else
        {
            Anchor(icon, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(-30f, -72f), new Vector2(30f, -12f));
            Anchor(header, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(14f, -112f), new Vector2(-14f, -76f));
            Anchor(description, new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(18f, 112f), new Vector2(-18f, -118f));
            Anchor(privacy, new Vector2(0f, 0f), new Vector2(0.5f, 0f), new Vector2(12f, 66f), new Vector2(-4f, 102f));
            Anchor(terms, new Vector2(0.5f, 0f), new Vector2(1f, 0f), new Vector2(4f, 66f), new Vector2(-12f, 102f));
            // Portrait stacks from the bottom: "Continue" at 12 to 56, the links at 66 to 102, the
            // description from 112 up.
            Anchor(accept, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(24f, 12f), new Vector2(-24f, 56f));
        }

        // Hidden in the template, so a new window shows neither layout until one is activated.
        layout.SetActive(false);
        return view;
    }

    /// <summary>
    /// Passes the label out so that the caller can store it in the view; the label shrinks from 14
    /// to 8 for long translations.
    /// </summary>
    private static SceneObject LinkButton(RectTransform parent, string name, out UiText? text)
    {
        var button = UiFactory.CreateButton(parent, name, "", null, LinkColor);
        text = button.GetComponentInChildren<UiText>()!;
        text.FontSize = 14f;
        text.Color = LinkTextColor;
        text.AutoSize = true;
        text.MinFontSize = 8f;
        text.MaxFontSize = 14f;
        return button;
    }

    /// <summary>
    /// The anchors are fractions of the parent and the offsets are distances from them, so children
    /// follow when the panel is resized. Equal anchors on an axis give a fixed size: the portrait
    /// icon runs from -30 to 30, 60 wide.
    /// </summary>
    private static void Anchor(SceneObject o, Vector2 min, Vector2 max, Vector2 offsetMin, Vector2 offsetMax)
    {
        var rect = (RectTransform)o.Transform;
        rect.AnchorMin = min;
        rect.AnchorMax = max;
        rect.OffsetMin = offsetMin;
        rect.OffsetMax = offsetMax;
    }

    /// <summary>The game's icon drawn from primitives: a yellow key cap on a purple rounded square.</summary>
    internal static Sprite DefaultIcon()
    {
        const int size = 128;
        // Four bytes per pixel in the order R, G, B, A, row after row; pixel (1, 1) starts at (128
        // + 1) × 4 = 516.
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var color = Color.Clear;
            // Later shapes paint over earlier ones, so the order matters. The shade covers rows 22
            // to 105 and the key rows 34 to 105 with the same sides, which leaves the shade
            // visible as a rim along rows 22 to 33 and round the key's corners there.
            if (InRoundedRect(x, y, 0, 0, size, size, 28)) color = IconBackground;
            if (InRoundedRect(x, y, 26, 22, 76, 84, 16)) color = IconKeyShade;
            if (InRoundedRect(x, y, 26, 34, 76, 72, 16)) color = IconKey;
            var i = (y * size + x) * 4;
            // The cast drops the fraction: 0.36 × 255 = 91.8 becomes 91. Channels must lie in 0 to
            // 1 to fit a byte.
            pixels[i] = (byte)(color.R * 255f);
            pixels[i + 1] = (byte)(color.G * 255f);
            pixels[i + 2] = (byte)(color.B * 255f);
            pixels[i + 3] = (byte)(color.A * 255f);
        }
        var texture = new Texture(size, size, "PrivacyDefaultIcon");
        texture.SetPixels(pixels);
        return Sprite.Create(texture);
    }

    /// <summary>
    /// Clamps the point to the rectangle of the corner centres and compares the squared distance to
    /// it with the squared radius. For the 128 square with radius 28, (0, 0) clamps to (28, 28) and
    /// 784 + 784 exceeds 784, so it is outside; (0, 64) is exactly 28 away and inside. Width and
    /// height must exceed twice the radius, or Math.Clamp throws because its minimum passes its
    /// maximum.
    /// </summary>
    private static bool InRoundedRect(int x, int y, int left, int bottom, int width, int height, int radius)
    {
        if (x < left || y < bottom || x >= left + width || y >= bottom + height) return false;
        var cx = Math.Clamp(x, left + radius, left + width - 1 - radius);
        var cy = Math.Clamp(y, bottom + radius, bottom + height - 1 - radius);
        var dx = x - cx;
        var dy = y - cy;
        return dx * dx + dy * dy <= radius * radius;
    }
}
