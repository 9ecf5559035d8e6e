/*
 * Assembles the word-wall final in code, as a template made of scene objects, components and the
 * references between them. Register makes the level and its animator controller known by name;
 * Create then builds the root and calls the helpers for cameras, pillars, contestants and canvas,
 * whose results end up in the fields of WallPrefabLevel and the widgets. The level component has
 * to be on the root before the cameras and canvas are built, because both helpers write into it.
 * Objects that belong to later phases are left inactive for the level to switch on.
 */
using System.Numerics;
using TypingParty.Engine.Cameras;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Physics;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.Spatial;
using TypingParty.Engine.Text;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.Assets;
using TypingParty.Game.Foundation.Characters;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.Racers;
using TypingParty.Game.Foundation.Texts;
using TypingParty.Game.Foundation.Track;
using TypingParty.Game.Foundation.Widgets;

namespace TypingParty.Game.Modes.Arena.FinalWall;

/// <summary>
/// The word-wall final's template "Levels/FinalWallLevel": the player's pillar in front of 19 bot pillars over the
/// water ("Finish"), the overview, play, last-mission, duel and winner cameras with the duel's places, the hammer,
/// the crown, the camera shake and the canvas with the phrase, counter, stopwatch, board and last-mission banner.
/// </summary>
public static class WallLevelTemplate
{
    public const string Name = "Levels/FinalWallLevel";
    /// <summary>
    /// Together with the player's pillar this makes the 20 of WallPrefabLevel.ContestantsPerBattle.
    /// CheckCanRun compares the pillars with the number of bots the missions use up, so a lower
    /// count can make a question set unplayable.
    /// </summary>
    public const int BotPillars = 19;
    public const int PiecesPerPillar = 4;
    public const int CanvasSortingOrder = -10;
    public const string LastMissionKey = "wall_last_mission";

    public static readonly Color PanelColor = new(0.13f, 0.16f, 0.32f, 0.92f);
    /// <summary>
    /// The f suffixes keep the division fractional; 235 / 255 in integers would be 0 and turn the
    /// yellow red.
    /// </summary>
    public static readonly Color PhraseColor = new(1f, 235f / 255f, 4f / 255f, 1f);
    public static readonly Color TypedColor = Color.White;
    /// <summary>
    /// Starting tint. StandCylinder.Clear, run when a contestant is placed, fades the capsule to
    /// the pillar's default answer colour, so that one decides how an idle pillar looks.
    /// </summary>
    public static readonly Color PillarColor = new(0.9f, 0.9f, 0.95f);
    public static readonly Color WaterColor = new(0.16f, 0.5f, 0.86f);
    public static readonly Color RowColor = new(0.13f, 0.16f, 0.32f, 0.9f);

    public static void Register()
    {
        // The level is registered as a factory, whereas the controller is built here at once.
        // WallAnimator.Load looks it up under the same AssetName when contestants are made.
        Templates.Register(Name, Create);
        Engine.Content.Resources.Register(WallAnimator.AssetName, WallAnimator.Create());
    }

    public static SceneObject Create()
    {
        var root = SceneObject.CreateTemplate("FinalWallLevel");
        // BuildCanvas fetches this component from the root without a null check, so it must be
        // added before that call.
        var level = root.AddComponent<WallPrefabLevel>();
        level.ThisLevelType = DebugLevelType.FinalWall;
        level.IsShowTutor = false;
        level.EntityDataOnLevel = root.AddComponent<EntityDataOnLevelController>();
        level.CrownGameplayController = root.AddComponent<CrownGameplayController>();
        // The three times given here win over the initial values in WallConfig, so changing them
        // there has no effect on this level. The times left out keep WallConfig's values.
        level.WallConfig = new WallConfig
        {
            PlayerPrefab = BuildContestant(true),
            EnemyPrefab = BuildContestant(false),
            TimeBeforeEntitiesDrops = 1f,
            TimeOfLastStageAnimation = 2f,
            DelayBeforeSmashedEnemyPushed = 0.2f,
        };
        level.HammerPrefab = Templates.Resolve(WearableTemplates.Hammer);

        var sun = root.CreateChild("Sun");
        sun.Transform.Rotation = Rotation.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>().Color = new Color(1f, 0.97f, 0.9f);
        BuildCameras(root, level);

        var water = root.CreateChild("Water");
        water.Tag = EntityWall.WaterTag;
        water.Transform.LocalPosition = new Vector3(0f, -7f, 4f);
        water.Transform.LocalScale = new Vector3(80f, 2f, 60f);
        water.AddComponent<MeshFilter>().Mesh = Mesh.GetPrimitive(PrimitiveType.Cube);
        water.AddComponent<MeshRenderer>().SharedMaterial = new Material { Color = WaterColor };
        // As a trigger the water lets falling bodies pass into it instead of stopping them at the
        // surface.
        water.AddComponent<BoxCollider>().IsTrigger = true;

        var pillars = root.CreateChild("Pillars");
        level.PlayerCylinder = BuildPillar(pillars, "PlayerCylinder", new Vector3(0f, 0f, 0f));
        for (var i = 0; i < BotPillars; i++)
        {
            // Four rows behind the player, each wider than the last.
            var row = i < 4 ? 0 : i < 9 ? 1 : i < 14 ? 2 : 3;
            // inRow restarts at 0 in each row: i = 0 to 3 fill row 0, 4 to 8 row 1, 9 to 13 row 2
            // and 14 to 18 row 3. For i = 11 this gives row 2, place 2. A larger BotPillars would
            // lengthen row 3 to the right, since count stays 5.
            var inRow = row == 0 ? i : row == 1 ? i - 4 : row == 2 ? i - 9 : i - 14;
            var count = row == 0 ? 4 : 5;
            // Centres the row on x = 0 at steps of 2.3. Row 0 is pushed apart by 1.2 on both sides
            // to leave room for the player's pillar: its x values are -4.65, -2.35, 2.35 and 4.65,
            // against -4.6 to 4.6 in the others.
            var x = (inRow - (count - 1) * 0.5f) * 2.3f + (row == 0 ? (inRow < 2 ? -1.2f : 1.2f) : 0f);
            // Height and depth grow with the row: row 0 is at y 0.4 and z 0, the player's own
            // depth, row 1 at y 0.8 and z 3.6, and row 3 at y 1.6 and z 8.4.
            level.EnemyCylinders.Add(BuildPillar(pillars, "EnemyCylinder" + i, new Vector3(x, 0.4f * (row + 1), 2.4f * (row + (row == 0 ? 0 : 0.5f)))));
        }

        var effects = TrackTemplates.BuildCelebration();
        effects.Transform.SetParent(root.Transform, false);
        effects.Transform.LocalPosition = new Vector3(0f, 0f, 6f);
        effects.SceneObject.SetActive(false);
        level.EndGameEffects = effects.SceneObject;

        var shake = root.CreateChild("CameraImpulseSource");
        level.CameraImpulseSource = shake.AddComponent<ImpulseSource>();

        level.PrefabLevelCanvas = BuildCanvas(root);
        return root;
    }

    /// <summary>
    /// GameCam has the lowest priority and stays active as the fallback. ViewCam outranks it until
    /// the countdown hides it. The cameras with 30, 40 and 50 start inactive and are switched on in
    /// that order for the last mission, the duel and the winner, so a later one takes over without
    /// the earlier ones being switched off.
    /// </summary>
    private static void BuildCameras(SceneObject root, WallPrefabLevel level)
    {
        var camera = root.CreateChild("LevelCamera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.LocalPosition = new Vector3(0f, 5f, -8f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 4f));
        var cam = camera.AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = new Color(0.55f, 0.8f, 0.95f);
        cam.FarClipPlane = 500f;
        camera.AddComponent<CameraBrain>().DefaultBlendTime = 1f;

        Cam(root, "GameCam", 10, new Vector3(0f, 6f, -9f), new Vector3(0f, 0f, 4f), true);
        level.ViewCam = Cam(root, "ViewCam", 20, new Vector3(12f, 10f, -8f), new Vector3(0f, 0f, 4f), true);
        level.LastStageCam = Cam(root, "LastStageCam", 30, new Vector3(0f, 4f, -6f), new Vector3(0f, 1f, 3f), false);
        level.EndGameCamera = Cam(root, "EndGameCamera", 40, new Vector3(0f, 4f, -9f), new Vector3(0f, 1f, -2f), false);
        level.WinnerSceneCamera = Cam(root, "WinnerSceneCamera", 50, new Vector3(0f, 3f, -12f), new Vector3(0f, 1.5f, -6f), false);
        // Places for the duel: the level moves the whole pillars here, winner left and loser
        // right, at the same z = -2 that EndGameCamera looks at.
        level.PosOfWinner = Point(root, "PosOfWinner", new Vector3(-1.5f, 0f, -2f));
        level.PosOfLoser = Point(root, "PosOfLoser", new Vector3(1.5f, 0f, -2f));
        level.RoyalKingPlayerPosition = Point(root, "RoyalKingPlayerPosition", new Vector3(0f, 0f, -6f));
    }

    private static Transform Point(SceneObject root, string name, Vector3 position)
    {
        var o = root.CreateChild(name);
        o.Transform.LocalPosition = position;
        return o.Transform;
    }

    /// <summary>
    /// Makes a virtual camera aimed once at a fixed point. The position is set before LookAt,
    /// because the direction is worked out from where the object stands.
    /// </summary>
    private static SceneObject Cam(SceneObject root, string name, int priority, Vector3 position, Vector3 lookAt, bool active)
    {
        var o = root.CreateChild(name);
        o.Transform.LocalPosition = position;
        o.Transform.LookAt(lookAt);
        var vcam = o.AddComponent<VirtualCamera>();
        vcam.Priority = priority;
        vcam.FieldOfView = 55f;
        o.SetActive(active);
        return o;
    }

    /// <summary>
    /// Builds a pillar in its unbroken state: capsule visible, pieces present but hidden and inert.
    /// StandCylinder.Drop reverses this, so the flags set here and the ones changed there must
    /// match.
    /// </summary>
    private static StandCylinder BuildPillar(SceneObject parent, string name, Vector3 position)
    {
        var o = parent.CreateChild(name);
        o.Transform.LocalPosition = position;
        var pillar = o.AddComponent<StandCylinder>();
        var capsule = o.CreateChild("MainCapsule");
        capsule.Transform.LocalPosition = new Vector3(0f, -2.5f, 0f);
        capsule.Transform.LocalScale = new Vector3(1.3f, 2.5f, 1.3f);
        capsule.AddComponent<MeshFilter>().Mesh = Mesh.GetPrimitive(PrimitiveType.Cylinder);
        pillar._mainCapsuleRenderer = capsule.AddComponent<MeshRenderer>();
        pillar._mainCapsuleRenderer.SharedMaterial = new Material { Color = PillarColor };
        pillar._mainCapsule = capsule;

        var bodies = new Rigidbody[PiecesPerPillar];
        var colliders = new Collider[PiecesPerPillar];
        var renderers = new MeshRenderer[PiecesPerPillar];
        for (var i = 0; i < PiecesPerPillar; i++)
        {
            var piece = o.CreateChild("Piece" + i);
            // Stacks the pieces downwards inside the capsule: scaled to 1.1 on a step of 1.2, at y
            // -0.6, -1.8, -3.0 and -4.2.
            piece.Transform.LocalPosition = new Vector3(0f, -0.6f - 1.2f * i, 0f);
            piece.Transform.LocalScale = new Vector3(1.1f, 1.1f, 1.1f);
            piece.AddComponent<MeshFilter>().Mesh = Mesh.GetPrimitive(PrimitiveType.Cube);
            var renderer = piece.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = new Material { Color = PillarColor };
            // Hidden, without solid collision and kinematic until Drop: otherwise the pieces would
            // show through the capsule, or push one another and fall as soon as the level runs.
            renderer.Enabled = false;
            var box = piece.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            var body = piece.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            bodies[i] = body;
            colliders[i] = box;
            renderers[i] = renderer;
        }
        pillar._partRigidbodies = bodies;
        pillar._partColliders = colliders;
        pillar._partRenderer = renderers;

        var pos = o.CreateChild("EntityPos");
        // Half a turn makes the contestant face negative z, the side where the cameras stand.
        // InitEntity takes over this rotation for the copy.
        pos.Transform.LocalRotation = Rotation.Euler(0f, 180f, 0f);
        pillar.EntityPos = pos.Transform;
        return pillar;
    }

    /// <summary>
    /// Player and bot share one build and differ in name, tag and overhead plate. The result is a
    /// template; StandCylinder.InitEntity makes the copies that stand on the pillars.
    /// </summary>
    private static SceneObject BuildContestant(bool isPlayer)
    {
        var o = SceneObject.CreateTemplate(isPlayer ? "WallPlayer" : "WallBot");
        o.Tag = isPlayer ? CrossFinish.PlayerTag : CrossFinish.EnemyTag;
        var holder = o.CreateChild("ModelHolder");
        var model = o.AddComponent<EntityModelController>();
        model._modelHolder = holder.Transform;
        model._gameplayCrown = Templates.Resolve(WearableTemplates.LeaderCrown);
        var animation = o.AddComponent<EntityWallAnimatorController>();
        // Load rather than Create, so contestants use the controller Register has stored, if it is
        // there.
        animation.AnimatorController = WallAnimator.Load();
        var hammer = o.AddComponent<HammerController>();
        hammer._entityModelController = model;

        var plate = PanelOverHeadTemplates.Build(isPlayer).SceneObject;
        plate.Transform.SetParent(o.Transform, false);
        plate.Transform.LocalPosition = new Vector3(0f, RacerBuilder.PlateHeight, 0f);

        var collider = o.AddComponent<CapsuleCollider>();
        collider.Radius = 0.3f;
        collider.Height = 1.8f;
        // Half of the height 1.8, so the capsule's lower end lies at the contestant's origin, the
        // point placed on the pillar.
        collider.Center = new Vector3(0f, 0.9f, 0f);
        var body = o.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.FreezeRotation = true;

        var entity = o.AddComponent<EntityWall>();
        entity._animationController = animation;
        entity._entityModelController = model;
        entity._panelOverHead = plate.GetComponent<PanelOverHead>();
        entity._hammerController = hammer;
        entity._rb = body;
        entity.WinnerCrownPrefab = Templates.Resolve(WearableTemplates.Crown);
        var splash = o.CreateChild("WaterDrop");
        splash.Transform.LocalScale = new Vector3(1.4f, 0.1f, 1.4f);
        splash.AddComponent<MeshFilter>().Mesh = Mesh.GetPrimitive(PrimitiveType.Cube);
        splash.AddComponent<MeshRenderer>().SharedMaterial = new Material { Color = new Color(0.85f, 0.95f, 1f, 0.8f) };
        splash.SetActive(false);
        entity._waterDropEffect = splash;
        return o;
    }

    /// <summary>
    /// Builds the screen in two layers. The hint, banner and chest hang directly on the canvas and
    /// can show without the gameplay panel; phrase, stopwatch, counter and board are children of
    /// that panel, which stays inactive until GetAnswers opens a mission.
    /// </summary>
    private static WallUiPanel BuildCanvas(SceneObject root)
    {
        var canvasObject = root.CreateChild("WallCanvas", new RectTransform());
        canvasObject.AddComponent<CanvasScaler>();
        canvasObject.AddComponent<Canvas>().SortingOrder = CanvasSortingOrder;
        var canvas = canvasObject.AddComponent<WallUiPanel>();
        var rect = (RectTransform)canvasObject.Transform;
        var level = root.GetComponent<WallPrefabLevel>()!;
        // The timer goes to the level, not the canvas: OnStart hooks the end of its countdown to
        // open the first mission.
        level.StartGameTimer = TimerTemplates.BuildStartGameTimer(UiFactory.CreateObject(rect, "StartGameTimer"));

        var hint = UiFactory.CreateText(rect, "TutorialInputText", "", 60f, PhraseColor);
        var hintRect = Top((RectTransform)hint.Transform, -420f, new Vector2(1000f, 200f));
        hint.GetComponent<UiText>()!.WordWrap = true;
        _ = hintRect;
        canvas.TutorialInputText = hint.AddComponent<TutorialTextInput>();
        canvas.TutorialInputText._missionText = hint.GetComponent<UiText>();

        var gameplay = UiFactory.CreateObject(rect, "GameplayUiPanel");
        ((RectTransform)gameplay.Transform).Stretch();
        canvas._gameplayUiPanel = gameplay;
        var gp = (RectTransform)gameplay.Transform;

        canvas._inputWordMissionUiPanel = BuildPhrase(gp);

        var stopwatch = UiFactory.CreatePanel(gp, "WallStopwatch", null, PanelColor);
        var swRect = (RectTransform)stopwatch.Transform;
        // Anchor and pivot both sit in the top right corner, so the position is an inset: 40 from
        // the right and 200 from the top. The counter mirrors this on the left.
        swRect.AnchorMin = swRect.AnchorMax = new Vector2(1f, 1f);
        swRect.Pivot = new Vector2(1f, 1f);
        swRect.AnchoredPosition = new Vector2(-40f, -200f);
        swRect.SizeDelta = new Vector2(260f, 110f);
        var swText = UiFactory.CreateText(swRect, "TimeText", "0.00", 64f, Color.White);
        ((RectTransform)swText.Transform).Stretch();
        var sw = stopwatch.AddComponent<WallStopwatch>();
        sw._bgImage = stopwatch.GetComponent<Image>();
        sw._timeText = swText.GetComponent<UiText>();
        canvas._stopwatch = sw;

        var counter = UiFactory.CreatePanel(gp, "PlayersCounter", null, PanelColor);
        var cRect = (RectTransform)counter.Transform;
        cRect.AnchorMin = cRect.AnchorMax = new Vector2(0f, 1f);
        cRect.Pivot = new Vector2(0f, 1f);
        cRect.AnchoredPosition = new Vector2(40f, -200f);
        cRect.SizeDelta = new Vector2(260f, 110f);
        var cText = UiFactory.CreateText(cRect, "CounterText", "0 / 0", 64f, Color.White);
        ((RectTransform)cText.Transform).Stretch();
        var counterUi = counter.AddComponent<CurrentPlayersCounterPanelUI>();
        counterUi._counterText = cText.GetComponent<UiText>();
        counterUi.GoodColorGradient = TwoColours(new Color(1f, 0.85f, 0.2f), new Color(0.2f, 0.9f, 0.3f));
        counter.SetActive(false);
        canvas._currentPlayersCounterPanelUI = counterUi;

        canvas._nameLeaderboard = BuildBoard(gp, rect);

        var banner = UiFactory.CreatePanel(rect, "FinalStageObject", null, new Color(0.9f, 0.2f, 0.25f, 0.95f));
        Top((RectTransform)banner.Transform, -700f, new Vector2(900f, 150f));
        var bannerText = UiFactory.CreateText((RectTransform)banner.Transform, "Text", "LAST MISSION!", 80f, Color.White);
        ((RectTransform)bannerText.Transform).Stretch();
        bannerText.AddComponent<UILocalizedText>().Key = LastMissionKey;
        banner.SetActive(false);
        canvas.FinalStageObject = banner;

        var chest = Meta.Widgets.WidgetBuilders.ResultChest(rect, "FinalChest", 420f);
        // includeInactive is needed to find the chest if its object is inactive, as a plain search
        // would skip it. OnInit hides the chest afterwards.
        level.FinalChest = chest.SceneObject.GetComponentInChildren<Meta.Chests.UIChest>(includeInactive: true);

        gameplay.SetActive(false);
        return canvas;
    }

    /// <summary>
    /// Stacks the parts in one panel 240 high: phrase above, pointer and type hint below. The
    /// colours are handed to the widget as data, so a new palette is set here and not in the
    /// widget.
    /// </summary>
    private static InputWordMissionUiPanel BuildPhrase(RectTransform parent)
    {
        var holder = UiFactory.CreateObject(parent, "InputWordMission");
        Top((RectTransform)holder.Transform, -340f, new Vector2(1000f, 240f));
        var phrase = holder.AddComponent<InputWordMissionUiPanel>();
        var panel = UiFactory.CreatePanel((RectTransform)holder.Transform, "MissionTextPanel", null, PanelColor);
        var pr = (RectTransform)panel.Transform;
        pr.Stretch();
        phrase._missionTextPanel = panel;
        phrase._missionPanelBg = panel.GetComponent<Image>();
        phrase._normalMissionPanelBg = PanelColor;
        phrase._normalTextColor = PhraseColor;
        phrase._enteredTextColor = TypedColor;
        phrase._errorTextColor = new Color(1f, 0.3f, 0.3f, 1f);

        var flash = UiFactory.CreatePanel(pr, "MissionPanelBgEffect", null, new Color(1f, 1f, 1f, 0.35f));
        ((RectTransform)flash.Transform).Stretch();
        flash.GetComponent<Image>()!.RaycastTarget = false;
        flash.SetActive(false);
        phrase._missionPanelBgEffect = flash;

        var text = UiFactory.CreateText(pr, "MissionText", "", 64f, PhraseColor);
        var tr = (RectTransform)text.Transform;
        tr.AnchoredPosition = new Vector2(0f, 20f);
        tr.SizeDelta = new Vector2(960f, 160f);
        var ui = text.GetComponent<UiText>()!;
        ui.WordWrap = true;
        // Long phrases wrap and shrink from 64 towards 36 to stay within the 960 by 160 box; below
        // 36 the shrinking stops.
        ui.AutoSize = true;
        ui.MinFontSize = 36f;
        ui.MaxFontSize = 64f;
        phrase._missionText = ui;

        var copy = UiFactory.CreateText(pr, "TypeHint", "TYPE!", 34f, new Color(1f, 1f, 1f, 0.7f));
        var cr = (RectTransform)copy.Transform;
        cr.AnchoredPosition = new Vector2(0f, -95f);
        cr.SizeDelta = new Vector2(400f, 50f);
        phrase._copyThisObject = copy;

        var pointer = UiFactory.CreateImage(pr, "Pointer", Sprites.Get("ui/circle"), PhraseColor);
        var pointerRect = (RectTransform)pointer.Transform;
        pointerRect.AnchoredPosition = new Vector2(0f, -50f);
        pointerRect.SizeDelta = new Vector2(22f, 22f);
        pointer.GetComponent<Image>()!.RaycastTarget = false;
        phrase._pointerTransform = pointer.Transform;
        return phrase;
    }

    private static NameLeaderboardPanelUi BuildBoard(RectTransform parent, RectTransform canvasRect)
    {
        var board = UiFactory.CreateObject(parent, "NameLeaderboard");
        var br = (RectTransform)board.Transform;
        br.AnchorMin = br.AnchorMax = new Vector2(1f, 1f);
        br.Pivot = new Vector2(1f, 1f);
        br.AnchoredPosition = new Vector2(-40f, -600f);
        br.SizeDelta = new Vector2(560f, 500f);
        var layout = board.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 8f;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        var ui = board.AddComponent<NameLeaderboardPanelUi>();
        ui._verticalLayoutGroup = layout;
        // The row templates are children of the canvas, not of the board, so the board's layout
        // group has no templates among the rows it arranges.
        ui._namePanelPrefab = BuildRow(canvasRect, "NamePanel", false);
        ui._nameEllipsisPanelPrefab = BuildRow(canvasRect, "NameEllipsisPanel", true);
        var pieces = WidgetTemplates.BuildRowPieces();
        pieces.Transform.SetParent(canvasRect, false);
        pieces.SceneObject.SetActive(false);
        ui._destructPanelObject = pieces.SceneObject;
        board.SetActive(false);
        return ui;
    }

    /// <summary>
    /// Builds either a full row or the lower "..." row. The latter has no flag, time or arrow, and
    /// those fields stay null, which UiRatingPanelWithTime accepts.
    /// </summary>
    private static UiRatingPanelWithTime BuildRow(RectTransform parent, string name, bool ellipsis)
    {
        var row = UiFactory.CreatePanel(parent, name, null, RowColor);
        var rr = (RectTransform)row.Transform;
        rr.SizeDelta = new Vector2(540f, ellipsis ? 50f : 80f);
        var ui = row.AddComponent<UiRatingPanelWithTime>();
        ui.objectRectTransform = rr;
        ui.bgImage = row.GetComponent<Image>();
        var nameText = UiFactory.CreateText(rr, "Name", ellipsis ? "..." : "", 40f, Color.White);
        var nr = (RectTransform)nameText.Transform;
        nr.AnchoredPosition = new Vector2(ellipsis ? 0f : -30f, 0f);
        nr.SizeDelta = new Vector2(ellipsis ? 520f : 340f, 70f);
        var nt = nameText.GetComponent<UiText>()!;
        if (!ellipsis)
        {
            nt.HorizontalAlignment = TextHorizontalAlignment.Left;
            nt.WordWrap = false;
            nt.AutoSize = true;
            nt.MinFontSize = 22f;
            nt.MaxFontSize = 40f;
        }
        // The ellipsis row withholds its text from the widget, so InitPanel cannot overwrite the
        // dots with a place and name.
        ui.nameText = ellipsis ? null : nt;
        if (!ellipsis)
        {
            var flag = UiFactory.CreateImage(rr, "Flag", null, Color.White);
            var fr = (RectTransform)flag.Transform;
            fr.AnchoredPosition = new Vector2(-235f, 0f);
            fr.SizeDelta = new Vector2(50f, 34f);
            ui.flagImage = flag.GetComponent<Image>();
            var time = UiFactory.CreateText(rr, "Time", "", 40f, Color.White);
            var tr = (RectTransform)time.Transform;
            tr.AnchoredPosition = new Vector2(195f, 0f);
            tr.SizeDelta = new Vector2(140f, 70f);
            ui.timeText = time.GetComponent<UiText>();
            var arrow = UiFactory.CreateImage(rr, "PlayerArrow", Sprites.Get("ui/circle"), new Color(0f, 1f, 0f, 1f));
            var ar = (RectTransform)arrow.Transform;
            // With centred anchors the 540 wide row ends at -270, so the arrow, from -302 to -278,
            // stands just outside it on the left.
            ar.AnchoredPosition = new Vector2(-290f, 0f);
            ar.SizeDelta = new Vector2(24f, 24f);
            arrow.SetActive(false);
            ui.playerArrow = arrow;
        }
        row.SetActive(false);
        return ui;
    }

    /// <summary>
    /// Pins an element to the middle of the parent's top edge. Since the pivot is at the element's
    /// own top, y is the gap below that edge, negated: -340 with a height of 240 covers 340 to 580.
    /// </summary>
    private static RectTransform Top(RectTransform rect, float y, Vector2 size)
    {
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(0f, y);
        rect.SizeDelta = size;
        return rect;
    }

    private static Gradient TwoColours(Color from, Color to)
    {
        var g = new Gradient();
        // Both alpha keys are 1, so the gradient stays opaque while the colour runs from the first
        // to the second.
        g.SetKeys([new GradientColorKey(from, 0f), new GradientColorKey(to, 1f)], [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f)]);
        return g;
    }
}
