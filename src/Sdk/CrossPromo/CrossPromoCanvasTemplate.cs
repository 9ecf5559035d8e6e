/*
 * Builds the scene object template that holds the CrossPromoCanvas component and both ad views.
 * Build creates the root, then BuildBanner and BuildPanel each add a view component to that root,
 * create the visible parts beneath it and store references to them in the view's internal fields.
 * Those fields are the link between this layout and the views' behaviour, so a part that is moved
 * or renamed must still be assigned. Offsets are relative to the anchors with y pointing up, so
 * distances from the top or right edge are negative.
 */
using System.Numerics;
using LumoraSDK.Module.Localization;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Text;
using TypingParty.Engine.UI;
using TypingParty.Engine.UI.Controls;

namespace LumoraSDK.Module.CrossPromo;

/// <summary>
/// The built-in overlay: a canvas in points (density units) just below the mediation banner strip, holding the house
/// banner (hidden until shown) and the in-game panel (320 × 400, hidden until shown).
/// </summary>
public static class CrossPromoCanvasTemplate
{
    /// <summary>Above the game's screens and the privacy window, just below the stand-ins' banner strip and ad cards.</summary>
    public const int SortingOrder = 32040;

    public static readonly Color AdTagColor = new(0.15f, 0.15f, 0.2f, 0.75f);
    public static readonly Color InstallColor = new(0.2f, 0.72f, 0.36f, 1f);
    public static readonly Color PanelColor = new(0.12f, 0.1f, 0.22f, 0.96f);
    public static readonly Color CloseColor = new(0.35f, 0.33f, 0.45f, 1f);

    public static SceneObject Build()
    {
        // The root needs a RectTransform: the banner view casts its own Transform to one and takes
        // its width for full-width banners.
        var root = SceneObject.CreateTemplate(CrossPromoViewTemplates.CanvasTemplateName, new RectTransform());
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        var rootRect = (RectTransform)root.Transform;
        var canvas = root.AddComponent<CrossPromoCanvas>();
        // Both view fields must be set, because CrossPromoCanvas.Create returns null when either
        // is missing.
        canvas._bannerView = BuildBanner(root, rootRect);
        canvas._inGamePanel = BuildPanel(root, rootRect);
        return root;
    }

    private static CrossPromoBannerView BuildBanner(SceneObject root, RectTransform rootRect)
    {
        var view = root.AddComponent<CrossPromoBannerView>();
        var banner = UiFactory.CreateImage(rootRect, "CrossPromoBanner", null, Color.White);
        var bannerRect = (RectTransform)banner.Transform;
        // Starting geometry only: the banner view's Layout overwrites anchors, pivot, position and
        // size from the settings on Show.
        bannerRect.AnchorMin = bannerRect.AnchorMax = bannerRect.Pivot = new Vector2(0.5f, 1f);
        bannerRect.SizeDelta = new Vector2(320f, 50f);
        view._bannerRect = bannerRect;
        view._background = banner.GetComponent<Image>();
        // Sits on the background object, which spans the banner, so the whole area acts as one
        // click target.
        view._bannerButton = banner.AddComponent<Button>();

        var content = UiFactory.CreateImage(bannerRect, "Content", null, Color.White);
        var contentImage = content.GetComponent<Image>()!;
        contentImage.PreserveAspect = true;
        // The picture takes no pointer hits, leaving taps on it to the banner's button.
        contentImage.RaycastTarget = false;
        // Fixed 42 wide (x from 4 to 46) and stretched in height with margins of 4, which is a 42
        // × 42 square on a banner 50 high.
        Anchor(content, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(4f, 4f), new Vector2(4f + 42f, -4f));
        view._content = contentImage;

        var name = UiFactory.CreateText(bannerRect, "AppName", "", 16f, Color.White);
        var nameText = name.GetComponent<UiText>()!;
        nameText.HorizontalAlignment = TextHorizontalAlignment.Left;
        nameText.AutoSize = true;
        nameText.MinFontSize = 8f;
        nameText.MaxFontSize = 16f;
        // Takes the width left between picture and button: on a 320 wide banner it runs from 54 to
        // 216, 8 after the picture and 6 before the button at 222.
        Anchor(name, new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(54f, 4f), new Vector2(-104f, -4f));
        view._appName = nameText;

        var tag = UiFactory.CreateImage(bannerRect, "AdTag", null, AdTagColor);
        tag.GetComponent<Image>()!.RaycastTarget = false;
        // A 22 × 12 label in the top left corner, overlapping the corner of the picture.
        Anchor(tag, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, -12f), new Vector2(22f, 0f));
        var tagText = UiFactory.CreateText((RectTransform)tag.Transform, "Text", "Ad", 9f, Color.White);
        ((RectTransform)tagText.Transform).Stretch();
        tagText.AddComponent<TextLocalizer>().TextKey = CrossPromoTextKeys.Ad;

        var install = UiFactory.CreateButton(bannerRect, "DownloadButton", "Install", null, InstallColor);
        // Keeps a width of 92 at the right edge whatever the banner's width; on a height of 50 the
        // margins of 8 leave it 34 high.
        Anchor(install, new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(-98f, 8f), new Vector2(-6f, -8f));
        var installText = install.GetComponentInChildren<UiText>()!;
        installText.FontSize = 14f;
        installText.AutoSize = true;
        installText.MinFontSize = 7f;
        installText.MaxFontSize = 14f;
        installText.SceneObject.AddComponent<TextLocalizer>().TextKey = CrossPromoTextKeys.Install;
        // One object supplies both references: the view may swap the image's sprite for the
        // creative's own, and wires the button to the same click handler as the banner.
        view._downloadButton = install.GetComponent<Image>();
        view._downloadButtonButton = install.GetComponent<Button>();

        // Hides the banner object alone; the view component is on the root, so it is not
        // deactivated along with it.
        banner.SetActive(false);
        return view;
    }

    private static CrossPromoInGamePanel BuildPanel(SceneObject root, RectTransform rootRect)
    {
        var view = root.AddComponent<CrossPromoInGamePanel>();
        var panel = UiFactory.CreatePanel(rootRect, "CrossPromoInGamePanel", null, PanelColor);
        var panelRect = (RectTransform)panel.Transform;
        panelRect.AnchorMin = panelRect.AnchorMax = panelRect.Pivot = new Vector2(0.5f, 0.5f);
        panelRect.SizeDelta = new Vector2(320f, 400f);
        view._panelRect = panelRect;

        var name = UiFactory.CreateText(panelRect, "AppName", "", 20f, Color.White);
        // On the 320 wide panel the name spans 12 to 220, ending 8 before the close button, which
        // starts at 228.
        Anchor(name, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(12f, -44f), new Vector2(-100f, -8f));
        view._appName = name.GetComponent<UiText>();

        var close = UiFactory.CreateButton(panelRect, "CloseButton", "Close", null, CloseColor);
        Anchor(close, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-92f, -42f), new Vector2(-8f, -8f));
        var closeText = close.GetComponentInChildren<UiText>()!;
        closeText.FontSize = 14f;
        closeText.AutoSize = true;
        closeText.MinFontSize = 7f;
        closeText.MaxFontSize = 14f;
        closeText.SceneObject.AddComponent<TextLocalizer>().TextKey = CrossPromoTextKeys.Close;
        view._closeButton = close.GetComponent<Button>();

        var video = UiFactory.CreateImage(panelRect, "Video", null, Color.White);
        video.GetComponent<Image>()!.PreserveAspect = true;
        // Leaves 52 at the top for the name and close button and 64 at the bottom for the install
        // button, whose top is at 54; the area is 296 × 284 on the 320 × 400 panel.
        Anchor(video, new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(12f, 64f), new Vector2(-12f, -52f));
        view._video = video.GetComponent<Image>();
        // The video picture itself is the click area, so unlike the banner's picture it keeps its
        // RaycastTarget setting.
        view._clickArea = video.AddComponent<Button>();

        var countdown = UiFactory.CreateText((RectTransform)video.Transform, "Countdown", "", 16f, Color.White);
        // Parented to the video, so this 30 × 24 box is placed from the video's top right corner,
        // not the panel's.
        Anchor(countdown, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-34f, -28f), new Vector2(-4f, -4f));
        view._countdown = countdown.GetComponent<UiText>();

        var install = UiFactory.CreateButton(panelRect, "InstallButton", "Install", null, InstallColor);
        // Stretches with the panel at 40 from each side, 240 wide here, with a fixed height of 42.
        Anchor(install, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(40f, 12f), new Vector2(-40f, 54f));
        var installText = install.GetComponentInChildren<UiText>()!;
        installText.FontSize = 20f;
        installText.SceneObject.AddComponent<TextLocalizer>().TextKey = CrossPromoTextKeys.Install;
        view._installButton = install.GetComponent<Button>();

        panel.SetActive(false);
        return view;
    }

    /// <summary>
    /// Where min and max are equal on an axis, the size is fixed at offsetMax minus offsetMin: x
    /// offsets of -98 and -6 give 92. Where they differ, the object stretches and the offsets act
    /// as margins. Anchors are set first because the offsets are measured from them.
    /// </summary>
    private static void Anchor(SceneObject o, Vector2 min, Vector2 max, Vector2 offsetMin, Vector2 offsetMax)
    {
        var rect = (RectTransform)o.Transform;
        rect.AnchorMin = min;
        rect.AnchorMax = max;
        rect.OffsetMin = offsetMin;
        rect.OffsetMax = offsetMax;
    }
}
