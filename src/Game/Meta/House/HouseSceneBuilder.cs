/*
 * Assembles the castle-upgrade scene in code and connects its parts by assigning component
 * references. Build loads the configuration, then makes the canvas, the island, the camera rig and
 * finally the controller, which receives references to nearly everything made before it. TopPanel
 * and CardTemplate each build a branch of UI objects and return the component that drives it, so
 * that Build can hand it on. No state is kept between calls: the static members are fixed layout
 * values and colours, and every object is created afresh. Layout numbers depend on one another, so
 * a change to a size or offset usually needs its neighbours checked.
 */
using System.Numerics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.SceneManagement;
using TypingParty.Engine.Spatial;
using TypingParty.Engine.UI;
using TypingParty.Engine.UI.Controls;
using TypingParty.Game.Foundation.Assets;
using TypingParty.Game.Foundation.Characters;
using TypingParty.Game.Foundation.Profile;
using TypingParty.Game.Foundation.SceneBuilders;
using TypingParty.Game.Foundation.Texts;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Meta.Ads;
using TypingParty.Game.Meta.Menu;
using TypingParty.Game.Meta.Widgets;

namespace TypingParty.Game.Meta.House;

/// <summary>
/// Builds the house scene "CastleUpgrade": an island with one container per house unit, the camera rig, and a canvas
/// with the drag surface, the unit cards and the top bar. The top bar (with the scene's own profile store) is made
/// before the controller, so the profile is loaded when the controller's cards register.
/// </summary>
public sealed class HouseSceneBuilder : ISceneBuilder
{
    public const string SceneName = GameScenes.CastleUpgrade;
    public const string VideoLabelKey = "house_video_upgrade";
    public const string DoneKey = "house_done";
    public const string BackKey = "house_back";

    /// <summary>
    /// Midway between the outermost containers: (−0.9 + 2.9) / 2 = 1. The beach, the grass, the
    /// camera's world centre and the fallback container position all use it, so moving it leaves
    /// the listed containers behind unless they move too.
    /// </summary>
    public static readonly Vector3 IslandCentre = new(1f, 0f, 0f);
    /// <summary>
    /// Chosen together with CameraEuler: from height 10, a view tilted 72° down along +X meets the
    /// ground about 10 / tan 72° ≈ 3.25 further on, near x = 0.85 and so close to the island's
    /// centre. Change one and the other needs adjusting.
    /// </summary>
    public static readonly Vector3 RigPosition = new(-2.4f, 10f, 0f);
    public static readonly Vector3 CameraEuler = new(72f, 90f, 0f);

    /// <summary>Where each unit's container stands, by unit id; a unit not listed stands at the island's centre.</summary>
    public static readonly Dictionary<string, Vector3> ContainerPositions = new(StringComparer.Ordinal)
    {
        ["FENCE"] = new Vector3(-0.9f, 0f, 0f),
        ["VILLAGE"] = new Vector3(0.9f, 0f, 0f),
        ["CASTLE"] = new Vector3(2.9f, 0f, 0f),
    };

    public static readonly Color Sky = new(0.55f, 0.8f, 1f);
    public static readonly Color Grass = new(0.42f, 0.75f, 0.32f);
    public static readonly Color Sand = new(0.93f, 0.85f, 0.6f);
    public static readonly Color Sea = new(0.2f, 0.5f, 0.85f);
    public static readonly Color CardBack = new(0.97f, 0.96f, 1f, 0.96f);
    public static readonly Color Ink = new(0.16f, 0.14f, 0.3f);
    public static readonly Color BarBack = new(0.82f, 0.82f, 0.9f);
    public static readonly Color BarFill = new(0.3f, 0.78f, 0.4f);
    public static readonly Color CoinButton = new(0.2f, 0.72f, 0.32f);
    public static readonly Color VideoButton = new(0.55f, 0.3f, 0.9f);
    public static readonly Color NotifierColor = new(0.95f, 0.25f, 0.25f);
    public static readonly Color DoneColor = new(0.15f, 0.62f, 0.3f);
    public static readonly Color BackColor = new(0.45f, 0.5f, 0.62f);

    public void Build(Scene scene)
    {
        // One configuration instance serves the top bar, the containers and the controller, so all
        // three work from the same units.
        var config = ConfigAssets.LoadOrDefault<HomeCustomizationSystemConfig>(HomeCustomizationSystemConfig.AssetName);

        // The canvas and the top bar first: its creation loads the profile.
        var canvasObject = UiFactory.CreateCanvas("HouseCanvas", MenuSceneBuilder.UserInterfaceSortingOrder);
        var canvas = canvasObject.GetComponent<Canvas>()!;
        var root = UiLook.Rect(canvasObject);
        // The image is fully transparent and exists only to receive drags over the whole canvas.
        // It is created before the cards and the top bar so that they lie over it; added later, it
        // would cover their buttons.
        var drag = UiFactory.CreateImage(root, "DragInput", Sprites.Get("ui/white"), new Color(1f, 1f, 1f, 0f));
        UiLook.Rect(drag).Stretch();
        drag.AddComponent<UIDragCameraInput>();
        var cards = UiFactory.CreateObject(root, "HUDContainer");
        var cardsRect = UiLook.Rect(cards);
        // Both anchors lie on the bottom edge and span its width, so a SizeDelta X of 0 means full
        // width, while the height is that of one card. The strip runs from 40 to 580 units above
        // the bottom.
        cardsRect.AnchorMin = new Vector2(0f, 0f);
        cardsRect.AnchorMax = new Vector2(1f, 0f);
        cardsRect.Pivot = new Vector2(0.5f, 0f);
        cardsRect.AnchoredPosition = new Vector2(0f, 40f);
        cardsRect.SizeDelta = new Vector2(0f, CardSize.Y);
        var row = cards.AddComponent<HorizontalLayoutGroup>();
        // Three cards take 3 × 320 + 2 × 24 = 1008 units of width; a further unit adds 344.
        row.Spacing = 24f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        // Made before the top bar because the back button stores a reference to it.
        var loading = FirstSceneBuilder.BuildLoader();
        var top = TopPanel(root, config, loading);

        // The world.
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Rotation.Euler(50f, 60f, 0f);
        sun.AddComponent<Light>().Color = new Color(1f, 0.97f, 0.9f);
        var world = new SceneObject("Island");
        // The layers are stacked by height, with centres at −0.35, −0.16 and −0.05, so that sand
        // shows above the sea and grass above the sand. The grass is 10 across on a beach of 11.5,
        // which leaves a ring of sand 0.75 wide.
        ShapeKit.Add(world, "Sea", PrimitiveType.Cube, ShapeKit.Lit(Sea, "Sea"), new Vector3(0f, -0.35f, 0f), new Vector3(80f, 0.1f, 80f));
        ShapeKit.Add(world, "Beach", PrimitiveType.Cylinder, ShapeKit.Lit(Sand, "Beach"), IslandCentre + new Vector3(0f, -0.16f, 0f), new Vector3(11.5f, 0.12f, 11.5f));
        ShapeKit.Add(world, "Grass", PrimitiveType.Cylinder, ShapeKit.Lit(Grass, "Grass"), IslandCentre + new Vector3(0f, -0.05f, 0f), new Vector3(10f, 0.05f, 10f));
        var centre = ShapeKit.Node(world, "WorldCenter", IslandCentre);

        var unitsRoot = new SceneObject("Root");
        foreach (var unit in config.HouseUnits)
        {
            // The same test as in HouseProgress, so a unit that can hold a level also has a
            // container here. Keep the two in step.
            if (unit == null || string.IsNullOrEmpty(unit.UniqueId)) continue;
            var container = unitsRoot.CreateChild(unit.UniqueId);
            // The lookup is case-sensitive: "CASTLE" stands at x = 2.9, whereas "Castle" would
            // fall back to the island's centre at x = 1, almost on top of "VILLAGE" at 0.9.
            container.Transform.LocalPosition = ContainerPositions.TryGetValue(unit.UniqueId, out var at) ? at : IslandCentre;
        }

        // The rig carries the position and its child camera the tilt, so moving the rig shifts the
        // view without changing its angle.
        var rig = new SceneObject("CameraRig");
        rig.Transform.Position = RigPosition;
        var camera = rig.CreateChild("SceneCamera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.LocalRotation = Rotation.Euler(CameraEuler);
        var cam = camera.AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Sky;
        var houseCamera = rig.AddComponent<HouseUpgradeCamera>();
        houseCamera.SceneCamera = cam;
        houseCamera.WorldCenter = centre.Transform;
        // Holds the opening pose, position and tilt together, outside the rig's hierarchy. Moving
        // the rig therefore leaves this target where it is.
        var defaultView = new SceneObject("DefaultView");
        defaultView.Transform.SetPositionAndRotation(RigPosition, Rotation.Euler(CameraEuler));

        // The fields are filled in only after AddComponent has returned, so code that runs while
        // the component is being attached cannot rely on them.
        var controller = new SceneObject("HomeCustomizationController").AddComponent<HomeCustomizationController>();
        controller.Config = config;
        controller.Root = unitsRoot.Transform;
        controller.CameraTarget = defaultView.Transform;
        controller.UpgradeCamera = houseCamera;
        controller.HUDContainer = cardsRect;
        controller.HUDCanvas = canvas;
        controller.HUDPrefab = CardTemplate();
        top.Config = config;
    }

    /// <summary>
    /// Also sets the height of the card strip. The card's contents are placed at fixed offsets that
    /// reach 520 units down (410 + 110), leaving a margin of 20, so a shorter card would need them
    /// moved.
    /// </summary>
    public static readonly Vector2 CardSize = new(320f, 540f);

    /// <summary>The top row sits below the ad banner's strip, so the back button (and Escape) stay reachable while a banner shows.</summary>
    public const float TopRowOffset = 170f;

    /// <summary>
    /// Builds the strip along the top edge with the coin counter on the right and the back button
    /// on the left. The loader object must already exist, since the back button keeps it.
    /// </summary>
    private static UITopPanelController TopPanel(RectTransform root, HomeCustomizationSystemConfig config, SceneObject loading)
    {
        var panel = UiFactory.CreateObject(root, "TopPanel");
        var rect = UiLook.Rect(panel);
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        // The height covers the offset plus 150 for the row itself: 320 in all. The back button
        // occupies 170 to 280 of it.
        rect.SizeDelta = new Vector2(0f, TopRowOffset + 150f);
        rect.AnchoredPosition = Vector2.Zero;
        var saveSystem = panel.AddComponent<SaveSystem>();
        var top = panel.AddComponent<UITopPanelController>();
        top.SaveSystem = saveSystem;
        top.Config = config;

        var coins = WidgetBuilders.CashView(rect, "PlayerCoins", 100f, withBack: true);
        var crt = UiLook.Rect(coins.SceneObject);
        crt.AnchorMin = crt.AnchorMax = new Vector2(1f, 1f);
        crt.Pivot = new Vector2(1f, 1f);
        crt.AnchoredPosition = new Vector2(-40f, -TopRowOffset);
        top.PlayerCoins = coins;

        var back = UiFactory.CreateButton(rect, "BackButton", "", Sprites.Get("ui/rounded"), BackColor);
        var brt = UiLook.Rect(back);
        brt.AnchorMin = brt.AnchorMax = new Vector2(0f, 1f);
        brt.Pivot = new Vector2(0f, 1f);
        brt.AnchoredPosition = new Vector2(40f, -TopRowOffset);
        brt.SizeDelta = new Vector2(260f, 110f);
        // Relies on CreateButton naming its label child "Text"; under another name the lookup
        // would find nothing and the scene build would fail here. The label starts empty because
        // its wording comes from the localisation key.
        var label = back.Transform.Find("Text")!.SceneObject;
        label.GetComponent<UiText>()!.FontSize = 52f;
        label.AddComponent<UILocalizedText>().Key = BackKey;
        var loader = back.AddComponent<UILoadSceneButton>();
        loader.SceneToLoad = GameScenes.Menu;
        loader._loadingScreen = loading;
        loader._toMenuInterstitialWarning = Notice(brt);
        var button = back.GetComponent<Button>()!;
        // The shortcut is attached to the button and not to G_Load, so key and click lead to the
        // same listener.
        button.OnClick.AddListener(loader.G_Load);
        KeyShortcut.Add(button, KeyShortcut.BackKeys);
        return top;
    }

    // The ad-break notice beside the back button; it shows only while an interstitial would.
    private static InterstitialWarning Notice(RectTransform button)
    {
        // Parented to the back button so that it moves with it. Its left edge is pinned 16 units
        // beyond the button's right edge: the button spans 40 to 300 across, the notice 316 to
        // 416.
        var notice = UiFactory.CreatePanel(button, "AdBreakNotice", Sprites.Get("ui/rounded-small"), new Color(1f, 0.85f, 0.2f));
        var rt = UiLook.Rect(notice);
        rt.AnchorMin = rt.AnchorMax = new Vector2(1f, 0.5f);
        rt.Pivot = new Vector2(0f, 0.5f);
        rt.AnchoredPosition = new Vector2(16f, 0f);
        rt.SizeDelta = new Vector2(100f, 64f);
        notice.GetComponent<Image>()!.RaycastTarget = false;
        var text = UiFactory.CreateText(rt, "Text", "AD", 40f, new Color(0.2f, 0.15f, 0.05f));
        UiLook.Rect(text).Stretch();
        var group = notice.AddComponent<CanvasGroup>();
        // Hidden by alpha instead of by deactivation, because the InterstitialWarning that
        // controls this group sits on the same object.
        group.Alpha = 0f;
        var gate = notice.AddComponent<InterstitialWarning>();
        gate._infoCanvases.Add(group);
        return gate;
    }

    /// <summary>The unit card: title, icon, bar with its counter, the coin and video buttons in one place, the marker and the done mark.</summary>
    public static UIHomeUnitHud CardTemplate()
    {
        // Made as a template, not as a visible card; the controller receives it as HUDPrefab. Each
        // call builds a new one, and the component's references all point to objects inside this
        // card.
        var o = SceneObject.CreateTemplate("UnitCard", new RectTransform());
        var rt = UiLook.Rect(o);
        rt.SizeDelta = CardSize;
        var back = o.AddComponent<Image>();
        back.Sprite = Sprites.Get("ui/rounded");
        back.Type = ImageType.Sliced;
        back.Color = CardBack;
        var card = o.AddComponent<UIHomeUnitHud>();

        var title = UiFactory.CreateText(rt, "Title", "", 48f, Ink);
        Place(title, new Vector2(0f, -24f), new Vector2(300f, 70f));
        card._UnitName = title.GetComponent<UiText>();
        var icon = UiFactory.CreateImage(rt, "Icon", null, Color.White);
        Place(icon, new Vector2(0f, -100f), new Vector2(140f, 140f));
        var iconImage = icon.GetComponent<Image>()!;
        iconImage.RaycastTarget = false;
        iconImage.PreserveAspect = true;
        card._UnitIcon = iconImage;

        var bar = UiFactory.CreatePanel(rt, "Progress", Sprites.Get("ui/rounded-small"), BarBack);
        Place(bar, new Vector2(0f, -262f), new Vector2(260f, 36f));
        bar.GetComponent<Image>()!.RaycastTarget = false;
        // The fill is stretched over the whole bar and revealed through FillAmount, not by
        // resizing: at 0.5 it shows 130 of the 260 units. It starts at 0, so a new card shows an
        // empty bar.
        var fill = UiFactory.CreateImage(UiLook.Rect(bar), "Fill", Sprites.Get("ui/white"), BarFill);
        UiLook.Rect(fill).Stretch();
        var fillImage = fill.GetComponent<Image>()!;
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillAmount = 0f;
        fillImage.RaycastTarget = false;
        var progress = bar.AddComponent<UIFilledProgressbar>();
        progress._FilledImage = fillImage;
        progress.Smoothnes = 4f;
        card._upgradeProgress = progress;
        var counter = UiFactory.CreateText(rt, "Counter", "", 40f, Ink);
        Place(counter, new Vector2(0f, -310f), new Vector2(260f, 56f));
        card._updateProgressInfo = counter.GetComponent<UiText>();

        // The coin button, the video button and the done mark share one slot, 270 by 110 at −410.
        // Only the coin button starts active; whatever switches between them must turn the others
        // off or they overlap.
        var coins = UiFactory.CreateButton(rt, "CoinButton", "", Sprites.Get("ui/rounded"), CoinButton);
        Place(coins, new Vector2(0f, -410f), new Vector2(270f, 110f));
        var coinsRect = UiLook.Rect(coins);
        var coinIcon = UiFactory.CreateImage(coinsRect, "Coin", WidgetSprites.Get(WidgetSprites.Coin), Color.White);
        var cirt = UiLook.Rect(coinIcon);
        cirt.AnchorMin = cirt.AnchorMax = new Vector2(0f, 0.5f);
        cirt.Pivot = new Vector2(0f, 0.5f);
        cirt.AnchoredPosition = new Vector2(18f, 0f);
        cirt.SizeDelta = new Vector2(72f, 72f);
        coinIcon.GetComponent<Image>()!.RaycastTarget = false;
        var price = coinsRect.Find("Text")!.SceneObject;
        // Renamed only after the lookup by "Text" above; the other way round, the lookup would
        // fail.
        price.Name = "Price";
        var priceRect = UiLook.Rect(price);
        // Moves the price's left edge to where the coin icon ends: 18 + 72 = 90.
        priceRect.OffsetMin = new Vector2(90f, 0f);
        var priceText = price.GetComponent<UiText>()!;
        priceText.FontSize = 56f;
        card.UpgradePriceText = priceText;
        card._coinsUpdate = coins.GetComponent<Button>();

        var video = UiFactory.CreateButton(rt, "VideoButton", VideoLabelKey, Sprites.Get("ui/rounded"), VideoButton);
        Place(video, new Vector2(0f, -410f), new Vector2(270f, 110f));
        var videoLabel = UiLook.Rect(video).Find("Text")!.SceneObject;
        videoLabel.Name = "VideoLabel";
        videoLabel.GetComponent<UiText>()!.FontSize = 52f;
        videoLabel.AddComponent<UILocalizedText>().Key = VideoLabelKey;
        // This is the same text component that the localisation key fills, so anything written
        // through this reference lands on the localised label.
        card.VideoUpgradePriceText = videoLabel.GetComponent<UiText>();
        card._videoUpgrade = video.GetComponent<Button>();
        Customization.CustomizationBuilder.AddEarnHint(video);
        video.SetActive(false);

        // A plain object without a button, so the finished state offers nothing to press.
        var done = UiFactory.CreateObject(rt, "Done");
        Place(done, new Vector2(0f, -410f), new Vector2(270f, 110f));
        var check = UiFactory.CreateImage(UiLook.Rect(done), "Check", Sprites.Get("ui/check"), DoneColor);
        var chrt = UiLook.Rect(check);
        chrt.AnchorMin = chrt.AnchorMax = new Vector2(0f, 0.5f);
        chrt.Pivot = new Vector2(0f, 0.5f);
        chrt.AnchoredPosition = new Vector2(14f, 0f);
        chrt.SizeDelta = new Vector2(84f, 84f);
        check.GetComponent<Image>()!.RaycastTarget = false;
        var doneText = UiFactory.CreateText(UiLook.Rect(done), "Text", DoneKey, 50f, Color.White);
        var dtr = UiLook.Rect(doneText);
        dtr.Stretch();
        dtr.OffsetMin = new Vector2(96f, 0f);
        doneText.AddComponent<UILocalizedText>().Key = DoneKey;
        done.SetActive(false);
        card.DoneObject = done;

        // Centred 16 units in from the top right corner and 64 wide, so it sticks out of the card
        // by 16 on both sides. Created last so that it lies over the rest of the card, and
        // inactive until something turns it on.
        var notifier = UiFactory.CreateImage(rt, "Notifier", Sprites.Get("ui/circle"), NotifierColor);
        var nrt = UiLook.Rect(notifier);
        nrt.AnchorMin = nrt.AnchorMax = new Vector2(1f, 1f);
        nrt.Pivot = new Vector2(0.5f, 0.5f);
        nrt.AnchoredPosition = new Vector2(-16f, -16f);
        nrt.SizeDelta = new Vector2(64f, 64f);
        notifier.GetComponent<Image>()!.RaycastTarget = false;
        var mark = UiFactory.CreateText(nrt, "Text", "!", 48f, Color.White);
        UiLook.Rect(mark).Stretch();
        notifier.SetActive(false);
        card._Notifier = notifier;
        return card;
    }

    // Top-centred placement inside the card.
    private static void Place(SceneObject o, Vector2 position, Vector2 size)
    {
        // Both anchors and the pivot sit at the top centre, so size is the real size and a
        // negative Y is the distance down from the card's top to the element's top. The title at
        // −24 with height 70 covers 24 to 94, just clear of the icon that starts at 100.
        var rt = UiLook.Rect(o);
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
    }
}
